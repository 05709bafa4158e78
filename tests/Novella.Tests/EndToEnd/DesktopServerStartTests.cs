/*
 * Starts the real desktop app against a prepared data folder and reads the outcome from its exit
 * code, its output and the files it leaves. Each test first spoils the sample server's place on
 * disk, then runs the app through DesktopProcess, and Dispose removes the folder afterwards.
 */
using Novella.TestSupport.Window;

namespace Novella.Tests.EndToEnd;

/// <summary>The built-in sample server's start as the desktop app meets it: a damaged state goes on, a failure is a message.</summary>
public sealed class DesktopServerStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets a folder of its own and no state
    /// passes between them.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "novella-desktop-" + Guid.NewGuid().ToString("N"));

    private string ServerDir => Path.Combine(dataDir, "state", "sample-server");

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [WindowFact]
    public void A_damaged_server_state_is_set_aside_and_the_game_still_logs_in()
    {
        Directory.CreateDirectory(ServerDir);
        File.WriteAllBytes(Path.Combine(ServerDir, "state.json"), [0x7B, 0x22, 0x75, 0x73]);

        var (exit, output) = DesktopProcess.Run("--data-dir", dataDir, "--quit-after", "6");

        Assert.True(exit == 0, $"exit {exit}: {output}");
        Assert.Contains("state.json.damaged-1", output, StringComparison.Ordinal);
        Assert.Contains("Novella: logged in", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(ServerDir, "state.json.damaged-1")));
    }

    [Fact]
    public void A_server_that_cannot_start_ends_the_app_with_a_message_and_its_own_exit_code()
    {
        // a file where the server's folder should be
        Directory.CreateDirectory(Path.GetDirectoryName(ServerDir)!);
        // The server's path is now taken by a file, so no folder can be made there; only the
        // parent was created above.
        File.WriteAllText(ServerDir, "not a folder");

        var (exit, output) = DesktopProcess.Run("--data-dir", dataDir, "--quit-after", "1");

        Assert.True(exit == 4, $"exit {exit}: {output}");
        Assert.Contains("Novella cannot start: the built-in sample server did not start", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
    }
}

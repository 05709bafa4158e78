using Novella.TestSupport.Window;

namespace Novella.Tests.EndToEnd;

/// <summary>The desktop app started as a player starts it, in a process of its own.</summary>
public sealed class DesktopDataFolderTests
{
    [WindowFact]
    public void A_run_with_a_data_dir_writes_nothing_beside_that_folder()
    {
        var parent = Path.Combine(Path.GetTempPath(), "novella-datadir-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(parent);
        try
        {
            var before = Directory.GetFileSystemEntries(parent);
            var dataDir = Path.Combine(parent, "game");

            var (exit, output) = DesktopProcess.Run("--data-dir", dataDir, "--quit-after", "4");

            Assert.True(exit == 0, $"exit {exit}: {output}");
            Assert.Contains("built-in sample server", output, StringComparison.Ordinal);
            Assert.Empty(before);
            Assert.Equal([dataDir], Directory.GetFileSystemEntries(parent));
            // the sample server's users live in the state folder, which the first-launch wipe leaves alone
            Assert.True(Directory.Exists(Path.Combine(dataDir, "state", "sample-server")));
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }
}

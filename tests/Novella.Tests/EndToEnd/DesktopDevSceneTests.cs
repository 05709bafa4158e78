/*
 * Starts the desktop app as a separate process with developer switches and judges it by exit code,
 * printed output and files written. Exit 0 means the run went through, 1 that the requested
 * episode was not found, 2 that the switches themselves were wrong. The runs that play something
 * get a temp folder of their own, deleted afterwards.
 */
using Novella.TestSupport.Window;

namespace Novella.Tests.EndToEnd;

/// <summary>The desktop's developer switches: a scene's steps played in real time, and the switch's mistakes.</summary>
public sealed class DesktopDevSceneTests
{
    [WindowFact]
    public void The_bubble_check_plays_its_steps_prints_each_check_writes_its_pictures_and_exits_0()
    {
        var dir = Path.Combine(Path.GetTempPath(), "novella-devscene-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shot = Path.Combine(dir, "check.png");

            var (exit, output) = DesktopProcess.Run("--data-dir", Path.Combine(dir, "data"), "--dev-scene", "bubble-check", "--dev-steps", "--screenshot", shot);

            Assert.True(exit == 0, $"exit {exit}: {output}");
            Assert.Contains("Novella: ok until six bubbles at positions 1 to 6", output, StringComparison.Ordinal);
            Assert.DoesNotContain("FAILED", output, StringComparison.Ordinal);
            // Step pictures go beside the screenshot and take its name as a prefix: check.png
            // gives check-talk-normal.png.
            Assert.True(File.Exists(Path.Combine(dir, "check-talk-normal.png")));
            Assert.True(File.Exists(shot));
        }
        finally
        {
            // The app creates this folder, not the test. If it failed earlier, an unguarded delete
            // would throw and hide the real assertion.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [WindowFact]
    public void An_episode_handed_over_by_the_play_switch_plays_through_its_choices_to_its_end_and_exits_0()
    {
        var dir = Path.Combine(Path.GetTempPath(), "novella-devplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            // the normal ending: two choice sets on the way
            var (exit, output) = DesktopProcess.Run("--data-dir", dir, "--dev-play", "1/1004");

            Assert.True(exit == 0, $"exit {exit}: {output}");
            Assert.Contains("Novella: episode 1/1004 ended", output, StringComparison.Ordinal);

            (exit, output) = DesktopProcess.Run("--data-dir", dir, "--dev-play", "1/9999");

            // 1/9999 is well formed but names no episode of the story, hence 1 and not the usage
            // error's 2.
            Assert.Equal(1, exit);
            Assert.Contains("episode 9999 is not in story 1", output, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>
    /// The cases are a story without an episode, a path in place of an id, two modes at once, steps
    /// without a scene, an unknown scene and a missing name.
    /// </summary>
    [Theory]
    [InlineData("--dev-play", "1")]
    [InlineData("--dev-play", "../1/1001")]
    [InlineData("--dev-play", "1/1001", "--dev-scene", "tools")]
    [InlineData("--dev-steps")]
    [InlineData("--dev-scene", "lobby")]
    [InlineData("--dev-scene")]
    public void A_wrong_developer_switch_exits_2_with_the_usage(params string[] args)
    {
        var (exit, output) = DesktopProcess.Run(args);

        Assert.Equal(2, exit);
        Assert.Contains("--dev-scene NAME", output, StringComparison.Ordinal);
    }
}

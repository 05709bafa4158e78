/*
 * Runs the shared screen walk from a fresh device in a real window and saves one PNG each time the
 * walk calls back with a name. The callback numbers the file, captures the host and notes flat
 * pictures. After the walk, the counter and that list are checked against the folder, which is why
 * the folder is emptied first.
 */
using Novella.Engine.Graphics;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Story;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;
using Novella.Tests.Story;

namespace Novella.Tests.EndToEnd;

/// <summary>
/// The screen walk with the real renderer: one numbered picture per screen and stage state
/// (episode 1001 played with taps on the way) in artifacts/screens under the repository.
/// </summary>
public sealed class ScreenshotSetTests : IDisposable
{
    public static string Folder => Path.Combine(RepoPaths.Root, "artifacts", "screens");

    public void Dispose()
    {
        StoryManager.enterGameScene = false;
        UserManager.ClearHooks();
        GameManager.SetNewGame();
    }

    [WindowFact]
    public void The_walk_pictures_every_screen_and_stage_state_and_none_is_blank()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
        Directory.CreateDirectory(Folder);
        GameManager.SetNewGame();
        // Blocks instead of awaiting, so the whole test stays on the thread it started on.
        var bed = GameBed.StartFreshDeviceAsync(ScreenWalk.Korean).GetAwaiter().GetResult();
        var blank = new List<string>();
        var count = 0;
        try
        {
            var walk = new ScreenWalk(bed, name =>
            {
                var file = $"{++count:00}-{name}.png";
                var picture = TestWindow.Capture(bed.Host);
                picture.SavePng(Path.Combine(Folder, file));
                if (IsFlat(picture))
                {
                    // Collected rather than asserted here, so the walk goes on and a failure lists
                    // each blank file.
                    blank.Add(file);
                }
            });
            bed.LoadLobby();

            walk.Run();

            Assert.Empty(walk.Watch.Faults());
        }
        finally
        {
            bed.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        Assert.Empty(blank);
        // The number in front keeps names distinct even when the walk repeats one, so files and
        // callbacks must match.
        Assert.Equal(count, Directory.GetFiles(Folder, "*.png").Length);
        Assert.True(count > 40, $"only {count} pictures");
    }

    /// <summary>One colour, or nearly: fewer than 2% of a coarse grid differs from the first pixel.</summary>
    private static bool IsFlat(ImageData picture)
    {
        var first = TestWindow.Luma(picture.GetPixel(0, 0));
        int samples = 0, differing = 0;
        for (var y = 0; y < picture.Height; y += 16)
        {
            for (var x = 0; x < picture.Width; x += 16)
            {
                samples++;
                if (Math.Abs(TestWindow.Luma(picture.GetPixel(x, y)) - first) > 12)
                {
                    differing++;
                }
            }
        }
        // Integer division: a 720 by 1280 picture gives 45 × 80 = 3600 samples, so 71 differing
        // ones are still flat and 72 are not.
        return differing < samples / 50;
    }
}

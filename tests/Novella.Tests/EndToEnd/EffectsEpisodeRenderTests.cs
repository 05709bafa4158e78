/*
 * Plays episode 1913 in a window and proves that its screen effects change the picture. The loop
 * confirms popups, and at each line waiting for a touch it lets the effects run, captures the
 * stage and compares it with the first capture. The captures and a text list naming the row and
 * active effects of each go to the temp folder, and the count of changed pictures decides the
 * test.
 */
using Novella.Engine.Graphics;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Effects;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;
using Novella.Tests.Stage;

namespace Novella.Tests.EndToEnd;

/// <summary>The effects episode drawn in a real window on the night roof with the three characters (pictures kept in the temp folder).</summary>
public sealed class EffectsEpisodeRenderTests
{
    [WindowFact]
    public void The_rooftop_night_shows_its_effects_over_the_stage()
    {
        // The test blocks rather than awaits, so its own code stays on one thread from start to
        // disposal; after an await it could go on with another.
        var game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
        try
        {
            game.OpenStory("1").HandOver("1913");
            game.WaitForPage();
            Assert.True(game.Bed.Pump(() => GameManager.main is { isPlaying: true } && ViewGame.main is { IsVisible: true }));
            // the background and the characters put on the stage by hand, as their commands will
            StageSamples.Background("rooftop_night_wide");
            StageSamples.PlaceCharacters(game.Director.modelPillar!);
            var rows = game.Director.currentPage!.ListRows;
            var shots = new List<string>();
            ImageData? plain = null;
            var changed = 0;
            // The bound stops an episode that hangs; the assertion on isPlaying after the loop
            // then fails.
            for (var i = 0; i < 30000 && game.Director.isPlaying; i++)
            {
                if (game.Bed.VisiblePopup is { Buttons.Count: > 0 } popup)
                {
                    game.Tap((Novella.Engine.UI.UINode)popup.Buttons[0].Node);
                }
                else if (game.Director.isWaitingScreenTouch)
                {
                    for (var k = 0; k < 45; k++)
                    {
                        game.Bed.Step();
                    }
                    var on = EffectBed.Describe(ScreenEffectManager.main!);
                    var shot = Render(game);
                    // The first waiting line gives the reference picture and is itself not counted
                    // as changed.
                    if (plain is null)
                    {
                        plain = shot;
                    }
                    else if (on.Length > 0 && MeanDifference(plain, shot) > 2)
                    {
                        changed++;
                    }
                    var name = $"novella-1913-{shots.Count + 1:00}.png";
                    shot.SavePng(Path.Combine(Path.GetTempPath(), name));
                    // playRow is already one past the row on show, hence the - 1.
                    shots.Add($"{name}: row {game.Director.currentPage!.playRow - 1} {rows[game.Director.currentPage.playRow - 1].template} [{on}]");
                    game.Tap();
                }
                game.Bed.Step();
            }
            File.WriteAllLines(Path.Combine(Path.GetTempPath(), "novella-1913.txt"), shots);
            Assert.False(game.Director.isPlaying);
            Assert.Empty(game.Host.Errors);
            Assert.True(changed > 30, $"{changed} of {shots.Count} lines showed an effect on the picture");
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static ImageData Render(EpisodeHarness game)
    {
        return TestWindow.Capture(game.Host, null, 2);
    }

    // the stage above the bubbles, every 5th pixel
    private static double MeanDifference(ImageData a, ImageData b)
    {
        // Gives the mean difference per colour channel, which is why the sum is divided by 3 * n:
        // a pixel differing by 3, 0 and 6 adds 9, or 3 on average. Both pictures need the same
        // size, since a's width bounds the reads from both.
        double sum = 0;
        var n = 0;
        for (var y = 100; y < 900; y += 5)
        {
            for (var x = 0; x < a.Width; x += 5)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n++;
            }
        }
        return sum / (3.0 * n);
    }
}

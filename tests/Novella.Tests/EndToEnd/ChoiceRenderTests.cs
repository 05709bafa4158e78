using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Stage.Choices;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.EndToEnd;

/// <summary>The choice set of side episode 1912 drawn in a real window (pictures kept in the temp folder).</summary>
public sealed class ChoiceRenderTests
{
    // canvas rows (from the top) through the middle of the three buttons
    private static readonly int[] ButtonRows = [1280 - 640 - 250, 1280 - 640 - 130, 1280 - 640 - 10];

    [WindowFact]
    public void The_open_set_a_half_filled_button_and_the_commit_with_its_burst_look_right()
    {
        var game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
        try
        {
            game.OpenStory("1").HandOver("1912");
            game.WaitForPage();
            UserManager.main!.tutorialStep = 2;
            // the riverside by hand, as the background command will put it
            StageSamples.Background("riverside_wide");
            game.PlayUntil(() => game.ChoicesTakeInput);
            game.Bed.Frames.For(0.4);

            // normal, unlocked and locked over the dim layer, with the hint at the bottom
            var shot = Render(game, "novella-choice-set.png");
            var normal = Pixel(shot, 600, ButtonRows[0]);
            var locked = Pixel(shot, 600, ButtonRows[2]);
            Assert.True(TestWindow.Luma(normal) > 200, $"normal button {normal}");
            Assert.True(Math.Abs(locked.R - locked.B) < 16 && TestWindow.Luma(locked) < TestWindow.Luma(normal) - 20, $"locked button {locked}");
            // the hint's white words at the bottom, over the dimmed path
            Assert.Contains(Enumerable.Range(190, 340), x => TestWindow.Luma(Pixel(shot, x, 1280 - 156)) > 180);
            var unlockIcon = Pixel(shot, 34 + 40 + 24, ButtonRows[1]);
            Assert.True(unlockIcon.R > unlockIcon.B + 40, $"unlock icon {unlockIcon}");

            // half a second into the hold the fill has reached the middle
            var input = game.Host.InjectedInput();
            var first = game.Director.ListGameSelection[0];
            input.Press(first.buttonImage!.UINode!.WorldCenter);
            game.Bed.Step();
            game.Bed.Frames.For(0.5 - (1.0 / 60));
            shot = Render(game, "novella-choice-half-filled.png", step: false);
            var filled = Pixel(shot, 120, ButtonRows[0]);
            var empty = Pixel(shot, 600, ButtonRows[0]);
            Assert.True(filled.B + 30 < empty.B, $"filled {filled} empty {empty}");
            Assert.True(TestWindow.Luma(Pixel(shot, 600, ButtonRows[1])) < TestWindow.Luma(empty), "the others dimmed");

            // the commit: the burst over the chosen button while the others fade out
            Assert.True(game.Bed.Pump(() => first.isButtonSelected, 40));
            input.Release();
            game.Bed.Frames.For(0.15);
            shot = Render(game, "novella-choice-commit.png");
            Assert.True(first.particleSelect!.IsPlaying);
            Assert.Equal(SelectionClips.TRIGGER_OUT, game.Director.ListGameSelection[1].anim!.CurrentClip?.Name);
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static ImageData Render(EpisodeHarness game, string file, bool step = true)
    {
        if (step)
        {
            game.Bed.Step();
        }
        return TestWindow.Capture(game.Host, file, 2);
    }

    private static (byte R, byte G, byte B, byte A) Pixel(ImageData img, int x, int y) => img.GetPixel(x, y);

}

/*
 * Draws two popups over the running game scene and checks them by pixel brightness and label text.
 * The test starts episode 1001 through EpisodeHarness, shows the missing-component report, closes
 * it, then queues the tutorial card. Render steps the game once before each capture, so a popup
 * just asked for is in the picture.
 */
using Novella.TestSupport.Beds;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Graphics;
using Novella.TestSupport.Window;
using Novella.Foundation;
using Novella.Foundation.Popups;
using Novella.Player;
using Novella.Screens;

namespace Novella.Tests.EndToEnd;

/// <summary>The director's popups over the game scene in a real window (pictures kept in the temp folder).</summary>
public sealed class GamePopupRenderTests
{
    [WindowFact]
    public void The_script_fault_report_and_the_tutorial_card_look_right_over_the_game_scene()
    {
        // Blocking instead of awaiting keeps the test on the thread it began on; an await could
        // resume on another, and an OpenGL context is current on one thread at a time.
        var game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
        try
        {
            game.OpenStory("1").HandOver("1001");
            game.WaitForPage();
            Assert.True(game.Bed.Pump(() => game.Director.isPlaying && EpisodeHarness.Settled()));

            GameManager.ShowMissingComponent("screen_effect", "wobble");
            var missing = Render(game, "novella-game-missing-popup.png");
            Assert.Equal("기능 없음 screen_effect/wobble", game.Bed.VisibleText);
            // the dim layer over the black stage, the white card in the middle
            Assert.True(TestWindow.Luma(missing.GetPixel(20, 20)) < 20);
            Assert.True(TestWindow.Luma(missing.GetPixel(100, 640)) > 240);
            // Closed first, so that the visible popup read below is the tutorial card and not the
            // report.
            game.Bed.Popups.Close(game.Bed.Popups.Visible!);

            SystemManager.ShowQueuedPopUp(new PopupContent(GameManager.POPUP_TUTORIAL_STEP2));
            var tutorial = Render(game, "novella-game-tutorial.png");
            var labels = game.Bed.VisiblePopup!.Labels.Select(l => l.Text).ToArray();
            Assert.Equal([ScreenPopupLooks.TutorialTitle, ScreenPopupLooks.TutorialLine1, ScreenPopupLooks.TutorialLine2], labels);
            Assert.All(game.Bed.VisiblePopup.Labels, l => Assert.False(l.IsTextTruncated));
            Assert.True(TestWindow.Luma(tutorial.GetPixel(100, 640)) > 240);
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static ImageData Render(EpisodeHarness game, string file)
    {
        game.Bed.Step();
        return TestWindow.Capture(game.Host, file, 3);
    }

}

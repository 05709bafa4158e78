/*
 * Walks the game scene through its screens in one run of episode 1001 and samples single pixels of
 * each capture. The order matters, since each picture builds on the state the last one left:
 * loading screen, waiting narration, stage units, menu, options, exit question. Pump and the
 * harness move the game to each point, Render captures it and Pixel reads the result. The
 * brightness and colour limits are loose, so they catch a missing element rather than a small
 * change of shade.
 */
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Screens;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.EndToEnd;

/// <summary>The game scene's screens drawn in a real window over episode 1001 (pictures kept in the temp folder).</summary>
public sealed class GameScreenRenderTests
{
    [WindowFact]
    public void The_loading_screen_stage_game_screen_menu_options_and_exit_question_look_right()
    {
        var game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
        try
        {
            game.OpenStory("1").HandOver("1001");
            game.WaitForPage();
            var loading = (ViewLoadingGame)UIEvents.FindView("LoadingGame")!;
            // Waits for the downloaded picture and for the fade image to go inactive too; a fade
            // still lying over the screen would change the pixels read below.
            Assert.True(game.Bed.Pump(() => loading.IsVisible && loading.textInfo!.Text.Length > 0 && loading.loadingImage!.downloadedTexture is not null && !loading.fadeImage!.Node.ActiveSelf));
            // the gauge held at half for the picture
            loading.loadingBar!.SetValueImmediately(0.5f);
            // No step here: another frame would let the loading go on and could move the gauge off
            // the half just set.
            var shot = Render(game, "novella-game-loading.png", step: false);
            // Both pixels lie on row 1280 - 247 = 1033. With the gauge at half, x 200 falls in the
            // filled part and x 560 in the empty one. The red limits exclude each other (above
            // 200, below 200), so a gauge of one colour fails.
            var fill = Pixel(shot, 200, 1280 - 247);
            var track = Pixel(shot, 560, 1280 - 247);
            Assert.True(fill.R > 200 && fill.G < 160, $"gauge fill {fill}");
            Assert.True(track.R < 200, $"gauge track {track}");
            Assert.True(TestWindow.Luma(Pixel(shot, 360, 400)) > 30, "the loading picture");

            // the narration waits with its voice: the game screen with the microphone
            Assert.True(game.Bed.Pump(() => game.Played.Any(r => r.Index == 3) && ViewGame.main is { IsVisible: true } && EpisodeHarness.Settled()));
            Assert.True(ViewGame.main!.microphoneIcon!.ActiveSelf);
            shot = Render(game, "novella-game-screen-voice.png");
            var mic = Pixel(shot, 72, 72);
            Assert.True(TestWindow.Luma(mic) > 20, $"microphone {mic}");

            // the stage units: a background and three characters put in their slots by hand
            StageSamples.Background("cafe");
            StageSamples.PlaceCharacters(game.Director.modelPillar!);
            game.Bed.Step();
            // The corners are read 4 pixels in from each edge of the 720 by 1280 canvas: 719 - 4 =
            // 715 and 1279 - 4 = 1275.
            shot = Render(game, "novella-game-stage-units.png");
            // the background fills the canvas to its corners
            Assert.All(new[] { (4, 4), (715, 4), (4, 1275), (715, 1275) }, p => Assert.True(Pixel(shot, p.Item1, p.Item2).A == 255 && TestWindow.Luma(Pixel(shot, p.Item1, p.Item2)) > 10, $"corner {p}"));
            Assert.Equal(1, game.Director.modelPillar!.Children.Count(c => c.Name == "haru"));

            var menu = game.OpenMenu();
            menu.ChangeSkipIcon(true);
            shot = Render(game, "novella-game-menu-skip.png");
            Assert.Equal(64f, menu.skipButtonIcon!.UINode!.Size.X);
            menu.ChangeSkipIcon(false);
            shot = Render(game, "novella-game-menu-noskip.png");
            Assert.Equal(25f, menu.skipButtonIcon.UINode.Size.X);

            game.TapMenu("Option");
            var option = (ViewInGameOption)UIEvents.FindView("InGameOption")!;
            Assert.True(option.IsVisible);
            Render(game, "novella-game-options.png");
            UIEvents.Raise(ViewInGameOption.EVENT_CLOSE);

            game.TapMenu("Exit");
            Assert.Equal(Novella.Foundation.SystemManager.GetLocalizedText("6037"), game.Bed.VisibleText);
            Render(game, "novella-game-exit.png");
            Assert.All(game.Bed.VisiblePopup!.Labels, l => Assert.False(l.IsTextTruncated));
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static ImageData Render(EpisodeHarness game, string file, bool step = true)
    {
        // Callers that must keep the exact state they have set pass step: false; the others get
        // one frame for their changes to take effect.
        if (step)
        {
            game.Bed.Step();
        }
        return TestWindow.Capture(game.Host, file, 2);
    }

    private static (byte R, byte G, byte B, byte A) Pixel(ImageData img, int x, int y) => img.GetPixel(x, y);

}

/*
 * Captures the phone, messenger, log, place card and intermission in one run of episode 1002. The
 * test moves forward by row index: PlayUntil or Pump brings the game to the row that shows a
 * panel, Render takes the picture, and a few pixels or nodes are checked. Panels opened by hand,
 * the place card and the log, are finished or closed again before play goes on. The row numbers
 * belong to the sample episode, so adding or removing rows there shifts them.
 */
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Player;
using Novella.Stage;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.EndToEnd;

/// <summary>The game screen's panels drawn in a real window over episode 1002 (pictures kept in the temp folder).</summary>
public sealed class PanelRenderTests
{
    [WindowFact]
    public void The_phone_call_messenger_log_place_card_and_intermission_look_right()
    {
        var game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
        try
        {
            game.OpenStory("1").HandOver("1002");
            game.WaitForPage();
            var view = ViewGame.main!;

            // the place card over Mina's first line, mid-typing
            Assert.True(game.Bed.Pump(() => game.Played.Any(r => r.Index == 3) && view.IsVisible && !game.Director.isThreadHold));
            // The test starts the card itself on a sequence of its own, which lets it stop in the
            // middle and complete it later.
            var sequence = game.Host.Tweens.Sequence();
            view.PlaceNameAnim(sequence, "그날 저녁, 별빛 카페 앞");
            game.Bed.Frames.For(2.4);
            var shot = Render(game, "novella-panel-place-card.png");
            Assert.True(view.placeTextBG!.Node.ActiveSelf);
            Assert.Equal("EPISODE. 2", view.episodeNum!.Text);
            // The full text has 14 characters, so a length from 3 to 12 shows that typing has
            // begun and not ended.
            Assert.InRange(view.placeNameText!.Text.Length, 3, 12);
            sequence.Complete();

            game.PlayUntil(() => game.PhoneRinging);
            game.Bed.Frames.For(0.45);
            shot = Render(game, "novella-panel-phone-ringing.png");
            Assert.True(Luma(Pixel(shot, 360, 640)) > 20, "the phone");

            game.AnswerPhone();
            Assert.True(game.Bed.Pump(() => game.Played.Any(r => r.Index == 7) && !game.Director.isThreadHold));
            game.Bed.Frames.For(3.2);
            shot = Render(game, "novella-panel-call.png");
            // Only the start is compared, which leaves the last digit free to run on with the
            // call.
            Assert.StartsWith("0:0", view.callTime!.Text, StringComparison.Ordinal);
            Assert.True(view.callBackground!.Node.ActiveSelf);

            game.PlayUntil(() => game.Played.Any(r => r.Index == 10) && !game.Director.isThreadHold);
            shot = Render(game, "novella-panel-message.png");
            Assert.Equal(1f, view.messageAlert!.Alpha, 2);

            // the last line's tap plays the call row (no tap of its own); the end row comes the frame after
            game.PlayUntil(() => game.Played.Any(r => r.Index == 18) && !game.Director.isThreadHold);
            // The tap is made by hand, pressed for one frame and released in the next, because
            // PlayUntil checks its condition at its own pace and the picture needs the frame right
            // after row 19.
            var input = game.Host.InjectedInput();
            input.Press(EpisodeHarness.ScreenMiddle);
            game.Bed.Step();
            input.Release();
            game.Bed.Step();
            Assert.Contains(game.Played, r => r.Index == 19);
            // Another step would bring the end row, so the capture takes the messenger as it
            // stands.
            shot = Render(game, "novella-panel-messenger.png", step: false);
            Assert.Contains(view.messengerContent!.Children, c => c.Name == "ImageRow");
            Assert.Equal("CallRow", view.messengerContent.Children[^1].Name);

            // Play stops at the choice until one is made; the first option leads on to row 23,
            // whose text is in the log by then.
            game.PlayUntil(() => game.ChoicesTakeInput);
            game.Choose(0);
            game.PlayUntil(() => game.Played.Any(r => r.Index == 23) && !game.Director.isThreadHold);
            view.ShowLog();
            shot = Render(game, "novella-panel-log.png");
            Assert.True(view.closeLogBtn!.ActiveSelf);
            Assert.True(Luma(Pixel(shot, 40, 640)) > 200, "the log's paper");
            view.DisableGameLog();

            game.Director.EndGame();
            Assert.True(game.Bed.Pump(() => game.Host.Scenes.ActiveSceneName == IntermissionManager.SCENE_INTERMISSION));
            shot = Render(game, "novella-panel-intermission.png", step: false);
            Assert.True(Luma(Pixel(shot, 360, 640)) < 5, "black");
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static ImageData Render(EpisodeHarness game, string file, bool step = true)
    {
        // Skipped when the frame just reached is the one to be drawn.
        if (step)
        {
            game.Bed.Step();
        }
        return TestWindow.Capture(game.Host, file, frames: 2);
    }

    private static (byte R, byte G, byte B, byte A) Pixel(ImageData img, int x, int y) => img.GetPixel(x, y);

    private static float Luma((byte R, byte G, byte B, byte A) p) => TestWindow.Luma(p);
}

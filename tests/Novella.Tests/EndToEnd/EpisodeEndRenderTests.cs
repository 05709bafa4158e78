/*
 * Takes pictures of a time card, the end screen of episode 1001 and the ending notices, and checks
 * their brightness at chosen points. The test waits for row 3, stages the card in both colour
 * schemes, plays on to the end, then closes the mission, the award and the reward explanation one
 * after the other, capturing between. The ending notices are queued directly, without playing an
 * episode that has one.
 */
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Graphics;
using Novella.Foundation;
using Novella.Foundation.Popups;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Screens;
using Novella.Tests.Story;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.EndToEnd;

/// <summary>The time-passes card, the ending notice and the end screen of a first clear in a real window (pictures kept in the temp folder).</summary>
public sealed class EpisodeEndRenderTests
{
    [WindowFact]
    public void The_card_the_ending_notices_and_the_end_screen_of_a_first_clear_look_right()
    {
        var game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
        try
        {
            game.OpenStory("1").HandOver("1001");
            game.WaitForPage();
            // the end screen shows the episode's picture from the store
            var picture = File.ReadAllBytes(Path.Combine(RepoPaths.Root, "content", "sample", "stories", "1", "ep1001_popup.png"));
            // Written before play reaches the end, so the picture is in the store when the end
            // screen needs it.
            game.Bed.Services.Store.WriteBytes("1/ep1001_popup.png", picture);
            Assert.True(game.Bed.Pump(() => game.Played.Any(r => r.Index == 3) && ViewGame.main is { IsVisible: true } && EpisodeHarness.Settled()));

            // the card mid-typing: black with white text, then reversed
            var view = ViewGame.main!;
            view.FlowTimeAnim("밤 열한 시\\마지막 손님이 떠났다", "", reversal: false, isBackground: false);
            // 1.45 seconds land in the middle of the typing, so the check below relies only on the
            // start of the text.
            game.Bed.Frames.For(1.45);
            var black = Render(game, "novella-flow-time-black.png");
            Assert.StartsWith("밤 열", view.flowTimeText!.Text, StringComparison.Ordinal);
            Assert.True(TestWindow.Luma(black.GetPixel(40, 40)) < 10);
            view.FlowTimeAnim("밤 열한 시\\마지막 손님이 떠났다", "", reversal: true, isBackground: false);
            game.Bed.Frames.For(1.45);
            var white = Render(game, "novella-flow-time-white.png");
            Assert.True(TestWindow.Luma(white.GetPixel(40, 40)) > 245);
            // Four more seconds let the card run out before the rows are played on.
            game.Bed.Frames.For(4);

            game.PlayToEnd();
            Assert.True(game.Bed.Pump(() => ViewGameEnd.main is { IsVisible: true } && EpisodeHarness.Settled()));
            // the mission first, then the award over the end screen while the side's row slides up
            Assert.Equal(UserManagerPopup, game.Bed.Popups.Visible!.Name);
            // Only the mission popup is tapped away; ConfirmPopups would close the award as well,
            // before its picture is taken.
            game.Tap((Engine.UI.UINode)game.Bed.VisiblePopup!.Buttons[0].Node);
            game.Bed.Frames.For(1.3);
            Assert.Equal(ViewGameEnd.POPUP_CLEAR_AWARD, game.Bed.Popups.Visible!.Name);
            var award = Render(game, "novella-end-first-clear.png");
            Assert.True(TestWindow.Luma(award.GetPixel(360, 640)) > 240);
            game.ConfirmPopups();
            Render(game, "novella-end-first-reward.png");
            // The explanation lies over the end screen, so it is closed before the plain picture
            // is taken.
            EndScreen.CloseFirstRewardExplain();
            var end = Render(game, "novella-end-screen.png");
            // the episode's picture at the top, the dark ground below the buttons
            Assert.True(TestWindow.Luma(end.GetPixel(360, 280)) > 20);
            Assert.Equal(picture.Length > 0, EndScreen.imageThumbnail!.Texture is not null);

            foreach (var (name, color, text) in new[] { ("hidden", GameManager.COLOR_HIDDEN_ENDING, "5087"), ("final", GameManager.COLOR_FINAL_ENDING, "5088") })
            {
                SystemManager.ShowQueuedPopUp(new PopupContent(GameManager.POPUP_ENDING_ALERT, color + SystemManager.GetLocalizedText(text), "'별이 내리는 옥상'에 도달했습니다."));
                var notice = Render(game, "novella-ending-alert-" + name + ".png");
                Assert.True(TestWindow.Luma(notice.GetPixel(360, 640)) > 200);
                // Confirmed before the next turn, as the next queued popup would otherwise wait
                // behind this one.
                game.ConfirmPopups();
            }
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private const string UserManagerPopup = Novella.Foundation.User.UserManager.POPUP_ACHIEVE_COLLECTION;

    private static ViewGameEnd EndScreen => ViewGameEnd.main!;

    private static ImageData Render(EpisodeHarness game, string file)
    {
        // One step carries changes made just before, such as a closed popup, into the frame that
        // is captured.
        game.Bed.Step();
        return TestWindow.Capture(game.Host, file, 3);
    }

}

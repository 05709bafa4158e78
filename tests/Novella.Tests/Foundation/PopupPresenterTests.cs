/*
 * Runs the real popup presenter on a fixed-step host and drives it by taps, as a player would.
 * Enqueue takes a PopupContent, the presenter builds it from the template of that name, and
 * FindPopup gives the live popup for inspection. The tests cover who frees the textures handed to
 * a popup, and how a text too long for the card is cut while its buttons stay reachable.
 */
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Popups;

namespace Novella.Tests.Foundation;

public sealed class PopupPresenterTests : IDisposable
{
    private readonly GameHost host = new(fixedStep: true);
    private readonly UiPopupPresenter presenter;

    public PopupPresenterTests()
    {
        // The taps in these tests reach the buttons through this event system, so it is installed
        // before the presenter is used.
        UIEventSystem.Install(host);
        presenter = UiPopupPresenter.Create();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void What_a_popup_owns_is_freed_when_it_closes_and_when_it_cannot_be_shown()
    {
        var picture = new Texture(new ImageData(2, 2));
        var mission = new PopupContent(SystemManager.POPUP_ACHIEVE_COLLECTION, "Mission complete", "First step", "Reward");
        mission.SetImage(0, new Sprite(picture));
        // Hands the texture over: from here the popup content disposes it, and the test must not.
        mission.Own(picture);
        presenter.Enqueue(mission);
        host.Step();
        Assert.False(picture.IsDisposed);

        host.Tap(presenter.FindPopup(mission)!.Buttons[0].Node);
        host.Step();
        Assert.True(picture.IsDisposed);

        var orphan = new Texture(new ImageData(2, 2));
        var unknown = new PopupContent("NoSuchPopup", "x");
        unknown.Own(orphan);
        presenter.Enqueue(unknown);
        // With no template of that name there is no close to wait for, so what it owns is freed
        // inside Enqueue, before the host steps.
        Assert.True(orphan.IsDisposed);
    }

    /// <summary>
    /// Two ways to be too long: 40 lines of 30 characters make the text too tall, and a single line
    /// of 1,048,576 characters makes it too large as a whole.
    /// </summary>
    [Theory]
    [InlineData(40, 30)]
    [InlineData(1, 1024 * 1024)]
    public void A_long_server_text_is_cut_in_a_card_that_keeps_its_buttons_on_screen(int lines, int lineLength)
    {
        var line = new string('점', lineLength);
        var text = string.Join("\n", Enumerable.Repeat(line, lines));
        var notice = new PopupContent(SystemManager.POPUP_SIMPLE_MESSAGE, text);
        var question = new PopupContent(SystemManager.POPUP_CONFIRM, "다시 시도하시겠습니까?");
        presenter.Enqueue(notice);
        presenter.Enqueue(question);
        host.Step();

        var popup = presenter.FindPopup(notice)!;
        var panel = (UINode)popup.Panel!;
        Assert.InRange(panel.Rect.Height, 1, PopupTemplates.MaxPanelHeight);
        var shown = popup.Labels[0].Text;
        Assert.EndsWith(PopupTemplates.Ellipsis, shown, StringComparison.Ordinal);
        // The one extra character is the ellipsis added after the cut.
        Assert.InRange(shown.Length, 1, PopupTemplates.MaxTextLength + 1);
        // The text must already be short enough when it reaches the label, rather than being
        // clipped again by the label itself.
        Assert.False(popup.Labels[0].IsTextTruncated);
        var ok = (UINode)popup.Buttons[0].Node;
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        ok.GetWorldCorners(corners);
        foreach (var corner in corners)
        {
            // The button's corners must lie within a screen 720 wide and 1280 high, or the player
            // could not close the popup.
            Assert.InRange(corner.Y, 0, 1280);
            Assert.InRange(corner.X, 0, 720);
        }

        // the question behind it can be reached
        host.Tap(ok);
        host.Step();
        Assert.Same(question, presenter.Visible);
    }

    [Fact]
    public void A_text_that_fits_is_shown_whole()
    {
        var message = new PopupContent(SystemManager.POPUP_SIMPLE_MESSAGE, "서버와의 연결이 끊겼습니다.\n통신 환경이 좋은 곳에서 다시 연결을 시도해보십시오.");
        presenter.Enqueue(message);
        host.Step();

        // Nothing is cut and no ellipsis is added when two lines fit, including the line break.
        Assert.Equal(message.Text, presenter.FindPopup(message)!.Labels[0].Text);
    }
}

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
        Assert.True(orphan.IsDisposed);
    }
}

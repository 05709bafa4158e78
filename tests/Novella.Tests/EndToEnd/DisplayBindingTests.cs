using System.Numerics;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Display;
using Novella.Scenes;

namespace Novella.Tests.EndToEnd;

public sealed class DisplayBindingTests
{
    [Theory]
    [InlineData(1200, 1920)]
    [InlineData(1600, 1280)]
    public void The_letterbox_of_the_canvas_matches_where_the_window_draws_it(int width, int height)
    {
        using var host = new GameHost(fixedStep: true);
        var target = new CanvasScissorTarget();
        var node = new Node("Scissor");
        node.SetActive(false);
        var scissor = node.AddComponent<ScissorCtrl>();
        scissor.Target = target;
        scissor.ScreenWidth = width;
        scissor.ScreenHeight = height;
        node.SetActive(true);

        var drawn = RaylibWindow.Letterbox(width, height);
        Assert.Equal(drawn.X / width, target.CanvasViewport.X, 4);
        Assert.Equal(drawn.Width / width, target.CanvasViewport.Width, 4);
        Assert.Equal(2, target.Bars.Count);
        Assert.Equal(drawn.X / width, target.Bars[0].Width, 4);
    }

    [Fact]
    public void A_tap_on_the_lobby_makes_a_ripple_where_it_ended_and_a_drag_makes_none()
    {
        using var host = new GameHost(fixedStep: true);
        UIEventSystem.Install(host);
        var canvas = new Canvas("Effects");
        var ripple = new UINode("Ripple", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(88, 88), new Vector2(0.5f, 0.5f));
        ripple.AddComponent<RippleFade>();
        ripple.SetActive(false);
        var touch = canvas.AddComponent<TouchEffect>();
        touch.touchEffect = ripple;
        touch.Pointer = new InputPointerSource(host);
        host.Step();

        host.Tap(new Vector2(200, 300));

        var made = Assert.IsType<UINode>(touch.effect);
        Assert.Same(canvas, made.Parent);
        Assert.Equal(new Vector2(200, 300), made.WorldCenter);
        host.Step(0.5);
        host.Step();
        Assert.False(made.IsAlive);

        host.Drag(new Vector2(200, 300), new Vector2(260, 300));
        Assert.Same(made, touch.effect);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    [InlineData(3f, true)]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(41f, false)]
    [InlineData(120f, false)]
    public void The_lobby_ripple_takes_a_jittery_tap_for_a_tap_and_a_drag_for_a_drag(float jitter, bool ripple)
    {
        using var host = new GameHost(fixedStep: true);
        UIEventSystem.Install(host);
        var touch = LobbyScene.CreateTouchEffect()!;
        host.Step();

        host.Drag(new Vector2(200, 300), new Vector2(200 + jitter, 300 - jitter));

        Assert.Equal(ripple, touch.effect is not null);
        if (touch.effect is UINode made)
        {
            // drawn where the finger left the screen
            Assert.Equal(200 + jitter, made.WorldCenter.X, 3);
            Assert.Equal(300 - jitter, made.WorldCenter.Y, 3);
        }
    }

    [Fact]
    public void A_screen_fills_itself_on_every_show_by_its_ui_event()
    {
        using var host = new GameHost(fixedStep: true);
        var node = new UINode("Screen", new Canvas());
        var screen = node.AddComponent<CountingScreen>();
        screen.ShowEvents.Add(SystemManager.EVENT_GO_LOBBY);
        screen.HideEvents.Add(SystemManager.EVENT_GO_TITLE);

        UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);
        UIEvents.Raise(SystemManager.EVENT_GO_TITLE);
        UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);

        Assert.Equal(2, screen.Views);
        Assert.True(screen.IsVisible);
    }

    private sealed class CountingScreen : UIViewer
    {
        public int Views { get; private set; }

        protected override void OnView()
        {
            base.OnView();
            Views++;
        }
    }
}

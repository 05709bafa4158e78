/*
 * Checks how display and input reach the screen: the 9:16 letterbox, the ripple left by a tap, and
 * screens opened by UI events. Each test makes its own GameHost with a fixed step, builds the
 * nodes it needs and drives them by steps, taps, drags or raised events. The letterbox tests share
 * Scissor, which wires a ScissorCtrl to a CanvasScissorTarget whose viewport and bars are then
 * read.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Display;
using Novella.Scenes;

namespace Novella.Tests.EndToEnd;

public sealed class DisplayBindingTests
{
    /// <summary>
    /// Bars are fractions of the screen: 1200x1920 leaves 1200 - 1080 = 120 pixels, 60 a side,
    /// which is 60 / 1200 = 0.05; 1080x2400 leaves 480 rows, and 240 / 2400 = 0.1 above and below.
    /// 1088x1920 is 8 pixels too wide, yet is expected to stay full with no bars.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 0f)]
    [InlineData(1200, 1920, 0.05f, 0f)]
    [InlineData(1088, 1920, 0f, 0f)]
    [InlineData(1080, 2400, 0f, 0.1f)]
    public void The_letterbox_narrows_the_canvas_to_9_16_with_bars_beside_it(int width, int height, float side, float top)
    {
        using var host = new GameHost(fixedStep: true);
        var target = Scissor(new CanvasViewport(), width, height);

        var expected = side > 0
            ? new ViewportRect(side, 0, 1 - (2 * side), 1)
            : new ViewportRect(0, top, 1, 1 - (2 * top));
        Assert.Equal(expected.X, target.CanvasViewport.X, 4);
        Assert.Equal(expected.Y, target.CanvasViewport.Y, 4);
        Assert.Equal(expected.Width, target.CanvasViewport.Width, 4);
        Assert.Equal(expected.Height, target.CanvasViewport.Height, 4);
        Assert.Equal(side + top > 0 ? 2 : 0, target.Bars.Count);
        // the window draws the canvas where the letterbox put it
        var drawn = target.Screen.Viewport;
        Assert.Equal((target.CanvasViewport.X, target.CanvasViewport.Y, target.CanvasViewport.Width, target.CanvasViewport.Height), (drawn.X, drawn.Y, drawn.Width, drawn.Height));
    }

    [Fact]
    public void The_letterbox_follows_the_screen_when_its_size_changes()
    {
        using var host = new GameHost(fixedStep: true);
        var screen = new CanvasViewport { ScreenWidth = 540, ScreenHeight = 960 };
        var target = Scissor(screen, 540, 960, follow: true);
        host.Step();
        Assert.Equal(CanvasViewport.Full, screen.Viewport);

        // what the window reports after a resize
        (screen.ScreenWidth, screen.ScreenHeight) = (1280, 720);
        // The height decides here: 720 * 9 / 16 = 405 pixels of width, leaving (1280 - 405) / 2 =
        // 437.5 on each side.
        host.Step();
        Assert.Equal(437.5f / 1280f, screen.Viewport.X, 4);
        Assert.Equal(405f / 1280f, screen.Viewport.Width, 4);
        Assert.Equal(2, target.Bars.Count);

        (screen.ScreenWidth, screen.ScreenHeight) = (450, 1000);
        // Now the width decides: 450 * 16 / 9 = 800 of 1000 rows, so 0.8 high with 0.1 above.
        host.Step();
        Assert.Equal((0f, 0.1f, 1f, 0.8f), (screen.Viewport.X, screen.Viewport.Y, screen.Viewport.Width, MathF.Round(screen.Viewport.Height, 4)));
        Assert.Equal(2, target.Bars.Count);
    }

    internal static CanvasScissorTarget Scissor(CanvasViewport screen, int width, int height, bool follow = false)
    {
        var target = new CanvasScissorTarget(screen);
        var node = new Node("Scissor");
        // The node stays inactive until the fields are set, so the component does not come to life
        // without its target and size. The fixed-size test reads the result without a single step.
        node.SetActive(false);
        var scissor = node.AddComponent<ScissorCtrl>();
        scissor.Target = target;
        // Without follow the size stays at the numbers passed in; with it the controller is given
        // the screen whose size the test changes.
        scissor.Screen = follow ? screen : null;
        scissor.ScreenWidth = width;
        scissor.ScreenHeight = height;
        node.SetActive(true);
        return target;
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
        // Half a second and one step more are enough for the ripple to be destroyed.
        host.Step(0.5);
        host.Step();
        Assert.False(made.IsAlive);

        host.Drag(new Vector2(200, 300), new Vector2(260, 300));
        // The field still holds the first, destroyed ripple, so the drag put no new one in its
        // place.
        Assert.Same(made, touch.effect);
    }

    /// <summary>
    /// The finger moves by jitter on both axes, so 40 means about 56.6 units in all and 41 about
    /// 58; the limit between tap and drag has to lie between them.
    /// </summary>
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
        // The hide in between makes the second lobby event a fresh show, so OnView has to run
        // twice.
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

/*
 * Checks three display helpers without a real screen: the letterbox component, the tap ripple and
 * the pulsing scale. The first two run as components on nodes under a fixed-step GameHost, and the
 * letterbox reports to a RecordingTarget whose lists the test reads afterwards. The scale is a
 * pure function of time and needs no host.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Foundation.Display;

namespace Novella.Tests.Foundation;

public sealed class DisplayHelperTests
{
    /// <summary>
    /// The ratios are 1080/1920 = 0.5625, 1091/1920 = 0.568 and 1200/1920 = 0.625, so just the last
    /// passes 0.57. Its margin brings the picture back to 0.5625: 0.5625 / 0.625 leaves 0.9 of the
    /// width, and the remaining 0.1 is split into two bars of 0.05.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 0)]
    [InlineData(1200, 1920, true, 0.05)]
    [InlineData(1091, 1920, false, 0)]
    public void Only_screens_wider_than_0_57_are_letterboxed_with_side_bars(int width, int height, bool letterboxed, double margin)
    {
        using var host = new GameHost(fixedStep: true);
        var target = new RecordingTarget();
        var node = new Node("Scissor");
        // The node stays inactive while the component gets its size and target, so they are in
        // place when activation starts it.
        node.SetActive(false);
        var scissor = node.AddComponent<ScissorCtrl>();
        scissor.ScreenWidth = width;
        scissor.ScreenHeight = height;
        scissor.Target = target;
        node.SetActive(true);

        Assert.Equal(letterboxed ? 2 : 0, target.Bars.Count);
        if (letterboxed)
        {
            var m = (float)margin;
            Assert.Equal(m, target.Bars[0].Width, 4);
            Assert.Equal(1 - m, target.Bars[1].X, 4);
            Assert.Equal(m, target.Viewports[0].X, 4);
            Assert.Equal(1 - 2 * m, target.Viewports[0].Width, 4);
            Assert.Equal(1f, target.Viewports[0].Height, 4);
        }
    }

    /// <summary>
    /// Moves of 0.3 and 0.35 on both axes still count as a tap, while 0.5 on one axis is already a
    /// drag. The last row moves down in y, so the direction does not matter.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0.0f, 0.3f, 0.3f, true)]
    [InlineData(0.0f, 0.0f, 0.5f, 0.0f, false)]
    [InlineData(2.0f, 2.0f, 2.35f, 1.65f, true)]
    public void A_tap_makes_a_ripple_that_lasts_half_a_second_and_a_drag_makes_none(float inX, float inY, float outX, float outY, bool ripple)
    {
        using var host = new GameHost(fixedStep: true);
        var template = new Node("Ripple");
        template.SetActive(false);
        var node = new Node("Touch");
        var touch = node.AddComponent<TouchEffect>();
        touch.touchEffect = template;
        touch.touchInPos = new Vector3(inX, inY, 0);
        touch.touchOutPos = new Vector3(outX, outY, 0);

        touch.CheckOutPosition();

        Assert.Equal(ripple, touch.effect is not null);
        if (touch.effect is { } effect)
        {
            Assert.Equal(new Vector2(outX, outY), effect.WorldPosition);
            host.Step(0.25);
            Assert.True(effect.IsAlive);
            host.Step(0.25);
            // The two quarter steps add up to exactly 0.5 seconds; this small step goes past the
            // end before the ripple is checked to be gone.
            host.Step(0.01);
            Assert.False(effect.IsAlive);
        }
    }

    [Fact]
    public void A_release_without_a_press_compares_against_the_origin()
    {
        using var host = new GameHost(fixedStep: true);
        var touch = new Node("Touch").AddComponent<TouchEffect>();
        touch.touchEffect = new Node("Ripple");
        // touchInPos is left at its zero default, so the move is measured as 0.3 and -0.2 from the
        // origin and counts as a tap.
        touch.touchOutPos = new Vector3(0.3f, -0.2f, 0);

        touch.CheckOutPosition();

        Assert.NotNull(touch.effect);
    }

    /// <summary>
    /// One pulse takes 0.8 seconds: up to 1.1 at 0.4 and back to 1.0, passing 1.05 halfway on each
    /// side.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0f)]
    [InlineData(0.2, 1.05f)]
    [InlineData(0.4, 1.1f)]
    [InlineData(0.6, 1.05f)]
    [InlineData(0.8, 1.0f)]
    public void The_loop_scale_pulses_between_1_and_1_1(double seconds, float scale) =>
        Assert.Equal(scale, LoopScaleEffect.ScaleAt(seconds), 4);

    private sealed class RecordingTarget : IScissorTarget
    {
        /// <summary>
        /// One full-screen viewport is there from the start, so the component has an index 0 to
        /// shrink.
        /// </summary>
        public List<ViewportRect> Viewports { get; } = [new ViewportRect(0, 0, 1, 1)];

        public List<ViewportRect> Bars { get; } = [];

        /// <summary>
        /// Hands out a copy, so SetViewport can replace entries while the caller still walks the
        /// list.
        /// </summary>
        public IReadOnlyList<ViewportRect> GetEnabledViewports() => Viewports.ToArray();

        public void SetViewport(int index, ViewportRect viewport) => Viewports[index] = viewport;

        public void AddBar(ViewportRect viewport) => Bars.Add(viewport);
    }
}

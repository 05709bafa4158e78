/*
 * Checks the easing curves by their ends, by known points between and by whether they leave the
 * range from 0 to 1. The list of curves comes from the enum itself, so a newly added one is tested
 * at the ends without a change here.
 */
using Novella.Engine.Tweens;

namespace Novella.Engine.Tests.Tweens;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one_exactly(Ease ease)
    {
        // Exact equality is meant: a tween has to land on its target and not a rounding error
        // beside it.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // out of range input clamps
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // and the curve is continuous at both ends
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        // A ten-thousandth from either end must still be near the end value. This catches a curve
        // that merely special-cases 0 and 1 and jumps in between.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected)
    {
        // The values follow from the formulas: InQuad is 0.5² = 0.25, and OutQuad its mirror, 1 -
        // 0.25 = 0.75. OutBounce first touches 1 at 1/2.75, the end of its first arc.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InBack, true, false)]
    [InlineData(Ease.OutBack, false, true)]
    [InlineData(Ease.InElastic, true, false)]
    [InlineData(Ease.OutElastic, false, true)]
    [InlineData(Ease.OutBounce, false, false)]
    [InlineData(Ease.InOutQuad, false, false)]
    public void Only_back_and_elastic_leave_the_unit_range(Ease ease, bool dipsBelow, bool overshoots)
    {
        // Starting from 0 and 1 means that just values outside the range can move these two.
        var min = 0f;
        var max = 1f;
        for (var i = 1; i < 1000; i++)
        {
            var v = Easing.Evaluate(ease, i / 1000f);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        // Equal checks both directions, so a curve that should overshoot and does not fails as
        // well. The margin of 0.01 ignores rounding.
        Assert.Equal(dipsBelow, min < -0.01f);
        Assert.Equal(overshoots, max > 1.01f);
    }
}

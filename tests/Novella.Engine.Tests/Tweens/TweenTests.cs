/*
 * Drives tweens with a GameHost, whose steps advance time by 1/60 s, and checks the values they
 * write, when they end and what remains in host.Tweens. Most tests start a tween on the shared
 * node or widget, or on a local variable through To, run a counted number of frames and then read
 * the value back. Durations are chosen to give whole frame counts, such as 30 frames for 0.5 s.
 * The rest cover loops, delays, killing, destroyed targets, throwing setters and allocation.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Tweens;

namespace Novella.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly Node node = new("N");
    private readonly Widget widget;

    public TweenTests()
    {
        // Keeps reported errors out of the test output; they are still collected in host.Errors,
        // which the tests on destroyed targets and throwing setters read.
        host.ErrorSink = _ => { };
        widget = node.AddComponent<Widget>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_tween_lands_on_its_end_value_after_exactly_its_frames_and_completes_once()
    {
        // Starts the tween late on the clock, so its frames must be counted from its own start and
        // not from time zero.
        host.RunFrames(500);
        var completed = 0;
        var t = node.TweenPosition(new Vector2(10, -4), 0.5f).SetEase(Ease.OutBack).OnComplete(() => completed++);
        // 0.5 s is 30 frames, so after 29 the tween must still be running and the next step must
        // finish it.
        host.RunFrames(29);
        Assert.True(t.IsActive);
        Assert.NotEqual(new Vector2(10, -4), node.LocalPosition);
        host.Step();
        Assert.Equal(new Vector2(10, -4), node.LocalPosition);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        // Further frames would raise the count above 1 if a finished tween were still updated.
        host.RunFrames(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, host.Tweens.Count);
    }

    /// <summary>
    /// The first value picks the arm in both switches of the test below. The second is compared as
    /// a boxed object, so its type must match the property too: the counter writes text and
    /// therefore expects the string "1250", not a number.
    /// </summary>
    public static TheoryData<string, object> TargetTweens => new()
    {
        { "alpha", 0.75f },
        { "color", new Vector4(1, 0.5f, 0.25f, 1) },
        { "volume", 0.3f },
        { "anchored", new Vector2(360, -640) },
        { "material", 2.5f },
        { "scale", new Vector2(-1, 2) },
        { "rotation", 270f },
        { "text", "안녕 <b>세상</b>!" },
        { "counter", "1250" },
    };

    [Theory]
    [MemberData(nameof(TargetTweens))]
    public void Every_target_kind_reaches_its_end_value(string kind, object expected)
    {
        Tween t = kind switch
        {
            "alpha" => widget.TweenAlpha(0.75f, 0.4f),
            "color" => widget.TweenColor(new Vector4(1, 0.5f, 0.25f, 1), 0.4f),
            "volume" => widget.TweenVolume(0.3f, 0.4f),
            "anchored" => widget.TweenAnchoredPosition(new Vector2(360, -640), 0.4f),
            "material" => widget.TweenMaterial("_Blur", 2.5f, 0.4f),
            "scale" => node.TweenScale(new Vector2(-1, 2), 0.4f),
            "rotation" => node.TweenRotation(270f, 0.4f),
            "text" => widget.TweenText("안녕 <b>세상</b>!", 0.4f),
            "counter" => widget.TweenCounter(1000, 1250, 0.4f),
            _ => throw new ArgumentException(kind),
        };
        // 0.4 s is 24 frames, so this stops halfway and the next 12 frames bring the tween to its
        // end.
        host.RunFrames(12);
        Assert.True(t.IsActive);
        host.RunFrames(12);
        Assert.True(t.IsComplete);
        // Text and counter both write to widget.Text and share the default arm.
        object actual = kind switch
        {
            "alpha" => widget.Alpha,
            "color" => widget.Color,
            "volume" => widget.Volume,
            "anchored" => widget.AnchoredPosition,
            "material" => widget.GetFloat("_Blur"),
            "scale" => node.LocalScale,
            "rotation" => node.LocalRotation,
            _ => widget.Text,
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Typing_shows_markup_whole_never_splits_a_surrogate_pair_and_writes_only_on_change()
    {
        widget.TweenText("가<i>나</i>😀", 0.5f);
        host.RunFrames(30);
        // Three visible characters give four writes over 30 frames, starting with the empty text.
        // A tag comes along with the character before it, so <i> appears with 가 and </i> with 나.
        // The emoji is two UTF-16 units but arrives in one write.
        Assert.Equal(["", "가<i>", "가<i>나</i>", "가<i>나</i>😀"], widget.Texts);
    }

    [Fact]
    public void A_counter_writes_each_shown_number_once_and_ends_exactly()
    {
        widget.TweenCounter(0, 5, 1f).SetEase(Ease.Linear);
        host.RunFrames(60);
        // 60 frames produce only six writes, because a frame that would show the same number again
        // writes nothing.
        Assert.Equal(["0", "1", "2", "3", "4", "5"], widget.Texts);
    }

    [Fact]
    public void A_punch_swings_and_settles_back_on_the_start()
    {
        // The punch is an offset from the current scale: with a start of 2 and a strength of 0.5
        // the swing must pass 2.2, then end on exactly 2.
        node.LocalScale = new Vector2(2, 2);
        var seen = 0f;
        node.TweenPunchScale(new Vector2(0.5f, 0.5f), 0.5f).OnUpdate(() => seen = Math.Max(seen, node.LocalScale.X));
        host.RunFrames(30);
        Assert.True(seen > 2.2f);
        Assert.Equal(new Vector2(2, 2), node.LocalScale);
    }

    /// <summary>
    /// One loop is 30 frames. Yoyo at frame 45 is halfway through its second, backward leg, so the
    /// value is 0.5; two legs end on 0 and three on 1. Frame 6000 completes 200 legs, an even
    /// number, so the value is back at 0. Restart at frame 89 is 29 frames into its third loop,
    /// giving 29/30.
    /// </summary>
    public static TheoryData<LoopType, int, int, float, bool> LoopCases => new()
    {
        // loop type, loops, frames run (0.5 s per loop at 60 fps), value, still running
        { LoopType.Yoyo, 2, 15, 0.5f, true },
        { LoopType.Yoyo, 2, 30, 1f, true },
        { LoopType.Yoyo, 2, 45, 0.5f, true },
        { LoopType.Yoyo, 2, 60, 0f, false },
        { LoopType.Yoyo, 3, 90, 1f, false },
        { LoopType.Yoyo, -1, 6000, 0f, true },
        { LoopType.Yoyo, -1, 6015, 0.5f, true },
        { LoopType.Restart, 3, 45, 0.5f, true },
        { LoopType.Restart, 3, 89, 29f / 30f, true },
        { LoopType.Restart, 3, 90, 1f, false },
        { LoopType.Restart, -1, 6015, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_or_go_there_and_back(LoopType type, int loops, int frames, float expected, bool running)
    {
        var value = 0f;
        var completed = 0;
        var t = host.Tweens.To(() => value, v => value = v, 1f, 0.5f)
            .SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        host.RunFrames(frames);
        Assert.Equal(expected, value, 4);
        Assert.Equal(running, t.IsActive);
        // A loop boundary is not a completion: the callback runs once after the last loop, and not
        // at all while the tween still runs.
        Assert.Equal(running ? 0 : 1, completed);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_taken_when_it_ends()
    {
        // The delay is 15 frames. The node moves to x = 4 after 10 of them, so a start value taken
        // at creation would be 0 instead of 4.
        var t = node.TweenPosition(new Vector2(10, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        host.RunFrames(10);
        Assert.False(t.HasStarted);
        node.LocalPosition = new Vector2(4, 0);
        host.RunFrames(5);
        Assert.Equal(new Vector2(4, 0), t.StartValue);
        host.RunFrames(15);
        // Halfway from 4 to 10 is 7, which also shows that the delay did not use up any of the
        // tween's own 30 frames.
        Assert.Equal(7f, node.LocalPosition.X, 4);
        host.RunFrames(15);
        Assert.Equal(new Vector2(10, 0), node.LocalPosition);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_tween_without_a_usable_duration_lands_on_the_first_step(float duration)
    {
        // A NaN delay must count as no delay, otherwise the tween could not land on the first
        // step.
        var t = widget.TweenAlpha(0.5f, duration).SetDelay(float.NaN);
        host.Step();
        Assert.Equal(0.5f, widget.Alpha);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        var scaled = 0f;
        var unscaled = 0f;
        host.Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        host.Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUnscaledTime();
        // With the scale at 0 the scaled tween gets no time at all, while the unscaled one
        // finishes its 30 frames.
        host.Clock.TimeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_target_stops_only_that_targets_tweens(bool complete)
    {
        var other = new Node("Other");
        var completed = new List<string>();
        node.TweenPosition(new Vector2(100, 0), 1f).OnComplete(() => completed.Add("move"));
        node.TweenRotation(90f, 1f).OnComplete(() => completed.Add("turn"));
        widget.TweenAlpha(1f, 1f);
        other.TweenPosition(new Vector2(100, 0), 1f);
        host.RunFrames(10);
        var x = node.LocalPosition.X;

        // Two, not three: the alpha tween belongs to the widget, and a component is a target of
        // its own even though it sits on this node.
        Assert.Equal(2, node.KillTweens(complete));
        host.RunFrames(10);

        Assert.Equal(complete ? 100f : x, node.LocalPosition.X);
        Assert.Equal(complete ? 90f : node.LocalRotation, node.LocalRotation);
        // Completing runs the callbacks in the order the tweens were created; a plain kill runs
        // none.
        Assert.Equal(complete ? ["move", "turn"] : [], completed);
        Assert.False(host.Tweens.IsTweening(node));
        Assert.True(host.Tweens.IsTweening(widget));
        Assert.True(other.LocalPosition.X > x);
        // The widget's alpha tween and the other node's move are left.
        Assert.Equal(2, host.Tweens.Count);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 40)]
    [InlineData(LoopType.Restart, 40)]
    [InlineData(LoopType.Restart, 0)]
    public void Killing_an_endless_loop_with_completion_lands_on_the_end_value(LoopType type, int frames)
    {
        var value = 0f;
        // To only knows a getter and a setter, so SetTarget is what lets widget.KillTweens find
        // this tween.
        var t = host.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetLoops(-1, type).SetTarget(widget);
        host.RunFrames(frames);
        Assert.Equal(1, widget.KillTweens(complete: true));
        // At frame 40 the yoyo case is 10 frames into its way back, yet completion gives the end
        // value 1 and not the start. With 0 frames the tween has never been stepped and must still
        // land there.
        Assert.Equal(1f, value);
        Assert.True(t.IsComplete);
    }

    [Theory]
    [InlineData("node")]
    [InlineData("component")]
    public void A_tween_dies_silently_with_its_target(string which)
    {
        var completed = false;
        Tween t = which == "node"
            ? node.TweenScale(3f, 1f).OnComplete(() => completed = true)
            : widget.TweenAlpha(1f, 1f).OnComplete(() => completed = true);
        host.RunFrames(5);
        if (which == "node")
        {
            Node.Destroy(node);
        }
        else
        {
            Node.Destroy(widget);
        }
        // 100 frames are more than the 60 the tween lasts, so a tween that outlived its target
        // would have completed by now.
        host.RunFrames(100);
        Assert.False(t.IsActive);
        Assert.False(completed);
        Assert.Empty(host.Errors);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void A_throwing_setter_ends_its_tween_and_the_others_go_on()
    {
        var good = 0f;
        var bad = host.Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 0.5f);
        host.Tweens.To(() => good, v => good = v, 1f, 0.5f);
        host.RunFrames(30);
        Assert.False(bad.IsActive);
        // One error over 30 frames shows that the setter is not called again after it throws.
        Assert.Single(host.Errors);
        Assert.Equal(1f, good);
    }

    [Fact]
    public void Any_value_type_can_be_tweened_with_its_own_interpolation()
    {
        var colour = (R: (byte)0, G: (byte)0);
        // The tuple has no built-in interpolation, so the caller passes one. The casts cut off
        // fractions, but at t = 1 the sum is exactly 255 and 100.
        host.Tweens.To(() => colour, v => colour = v, (R: (byte)255, G: (byte)100), 0.5f,
            (a, b, t) => ((byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t))));
        host.RunFrames(30);
        Assert.Equal(((byte)255, (byte)100), colour);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        for (var i = 0; i < 20; i++)
        {
            var n = new Node("T" + i);
            n.TweenPosition(new Vector2(i, i), 0.5f).SetLoops(-1, LoopType.Yoyo);
            n.TweenScale(2f, 0.3f).SetEase(Ease.OutElastic).SetLoops(-1);
            widget.TweenAlpha(1f, 0.7f).SetLoops(-1, LoopType.Yoyo);
        }
        // One pass lasts 0.2 + 0.1 + 0.2 = 0.5 s, or 30 frames, so the warm-up below plays the
        // sequence once in full and the measured 100 frames include its turns.
        host.Tweens.Sequence()
            .Append(node.TweenRotation(90f, 0.2f))
            .AppendInterval(0.1f)
            .Append(node.TweenRotation(0f, 0.2f))
            .SetLoops(-1, LoopType.Yoyo);
        host.RunFrames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

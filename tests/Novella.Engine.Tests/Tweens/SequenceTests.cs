/*
 * Checks tween sequences by running a host frame by frame and comparing a node's position, scale
 * and rotation with values worked out by hand. Most tests share the sequence from Build, which
 * lasts 1.25 s, or 75 frames at 60 a second. Its callbacks write their frame number to the log, so
 * the log shows order and time together. Looping, killing and dead targets are then tried on that
 * same timeline.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Tweens;

namespace Novella.Engine.Tests.Tweens;

public sealed class SequenceTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly Node node = new("N");
    private readonly List<string> log = [];

    public SequenceTests()
    {
        // Swallows reported errors as output.
        host.ErrorSink = _ => { };
    }

    public void Dispose() => host.Dispose();

    // move to x 10 (0.5 s) with a scale beside it, wait 0.25 s, call back, move on to x 20 (0.5 s);
    // a turn inserted at 0 runs the whole 1.25 s
    private Sequence Build() => host.Tweens.Sequence()
        .Append(node.TweenPosition(new Vector2(10, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add($"moved@{host.Clock.FrameCount}")))
        .Join(node.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
        .AppendInterval(0.25f)
        .AppendCallback(() => log.Add($"callback@{host.Clock.FrameCount}"))
        .Append(node.TweenPosition(new Vector2(20, 0), 0.5f).SetEase(Ease.Linear))
        .Insert(0f, node.TweenRotation(125f, 1.25f).SetEase(Ease.Linear))
        .OnComplete(() => log.Add($"done@{host.Clock.FrameCount}"));

    /// <summary>
    /// Worked out from Build at 60 frames a second. Frame 15 is 0.25 s: half of the first move (x
    /// 5), half of the scaling (1.5) and a fifth of the turn (25). Frame 40 falls in the pause,
    /// where just the turn goes on. Frame 60 is 1 s, halfway from 10 to 20. Frame 90 is past the
    /// end, and the values hold.
    /// </summary>
    public static TheoryData<int, float, float, float> Timeline => new()
    {
        // frame, x, scale, rotation
        { 15, 5f, 1.5f, 25f },
        { 30, 10f, 2f, 50f },
        { 40, 10f, 2f, 66.6667f },
        { 60, 15f, 2f, 100f },
        { 75, 20f, 2f, 125f },
        { 90, 20f, 2f, 125f },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void Appended_joined_and_inserted_parts_play_on_one_timeline(int frame, float x, float scale, float rotation)
    {
        var s = Build();
        // 0.5 + 0.25 + 0.5; the joined and the inserted part run beside these and add no time.
        Assert.Equal(1.25, s.Duration, 9);
        host.RunFrames(frame);
        Assert.Equal(x, node.LocalPosition.X, 3);
        Assert.Equal(scale, node.LocalScale.X, 3);
        Assert.Equal(rotation, node.LocalRotation, 3);
    }

    [Fact]
    public void Callbacks_and_completions_fire_once_at_their_time()
    {
        var s = Build();
        host.RunFrames(100);
        // 0.5 s, 0.75 s and 1.25 s fall on frames 30, 45 and 75. The 25 frames run after that must
        // not add entries.
        Assert.Equal(["moved@30", "callback@45", "done@75"], log);
        Assert.True(s.IsComplete);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void A_later_part_starts_from_where_the_earlier_one_left_the_value()
    {
        node.LocalPosition = new Vector2(-10, 0);
        host.Tweens.Sequence()
            .Append(node.TweenPosition(new Vector2(0, 0), 0.25f))
            .Append(node.TweenPosition(new Vector2(0, 30), 0.25f).SetEase(Ease.Linear));
        host.RunFrames(23);
        Assert.Equal(0f, node.LocalPosition.X);
        // The first part takes 15 of the 23 frames, leaving 8 of the second's 15: 30 × 8 / 15 =
        // 16. X is exactly 0, so the second part began at the first one's end and not at the -10
        // held when the sequence was built.
        Assert.Equal(16f, node.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 20f)]
    [InlineData(LoopType.Restart, 2, 20f)]
    public void A_looping_sequence_ends_where_its_last_loop_ends(LoopType type, int loops, float x)
    {
        var s = Build().SetLoops(loops, type);
        // Stops one frame before the end, so the next Step must be the one that finishes the last
        // loop.
        host.RunFrames((75 * loops) - 1);
        Assert.True(s.IsActive);
        host.Step();
        Assert.False(s.IsActive);
        Assert.Equal(x, node.LocalPosition.X, 3);
        // An even number of yoyo loops ends back at the start, with scale 1; an odd number, or a
        // restart, ends at the far end with scale 2.
        Assert.Equal(x == 0f ? 1f : 2f, node.LocalScale.X, 3);
    }

    [Fact]
    public void A_restarting_sequence_plays_its_parts_again_each_loop()
    {
        Build().SetLoops(2, LoopType.Restart);
        host.RunFrames(75 + 15);
        // 15 frames into the second loop x is 5 again, so the loop went back to the first start
        // and did not carry on from 20.
        Assert.Equal(5f, node.LocalPosition.X, 3);
        host.RunFrames(60);
        // Callbacks of the parts fire again in the second loop, 75 frames later (30 + 75 = 105, 45
        // + 75 = 120), while the sequence's own completion comes once, after the last loop.
        Assert.Equal(["moved@30", "callback@45", "moved@105", "callback@120", "done@150"], log);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_through_its_parts()
    {
        Build().SetLoops(2, LoopType.Yoyo);
        host.RunFrames(75 + 15);
        // 15 frames back from the end is 1 s on the timeline, where x is 15. The 45 frames after
        // that lead back to 0.25 s, where x is 5 and the scale 1.5.
        Assert.Equal(15f, node.LocalPosition.X, 3);
        host.RunFrames(45);
        Assert.Equal(5f, node.LocalPosition.X, 3);
        Assert.Equal(1.5f, node.LocalScale.X, 3);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_runs_what_is_left()
    {
        var s = Build();
        host.RunFrames(10);
        s.Kill(complete: true);
        Assert.Equal(20f, node.LocalPosition.X);
        // Completing jumps to the end within the current frame, yet the callbacks still to come
        // run, in timeline order.
        Assert.Equal(["moved@10", "callback@10", "done@10"], log);
    }

    [Fact]
    public void A_part_whose_target_died_is_skipped_and_the_rest_plays()
    {
        var doomed = new Node("Doomed");
        var done = false;
        host.Tweens.Sequence()
            .Append(doomed.TweenScale(2f, 0.25f))
            .Append(node.TweenPosition(new Vector2(5, 0), 0.25f))
            .OnComplete(() => done = true);
        // Destroyed after the sequence was built but before its first frame, so the part finds its
        // target dead when its turn comes.
        Node.Destroy(doomed);
        // 30 frames cover both parts of 0.25 s.
        host.RunFrames(30);
        Assert.True(done);
        Assert.Equal(new Vector2(5, 0), node.LocalPosition);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_tween_belongs_to_one_sequence_only()
    {
        var t = node.TweenScale(2f, 0.25f);
        var s = host.Tweens.Sequence().Append(t);
        Assert.Throws<InvalidOperationException>(() => host.Tweens.Sequence().Append(t));
        // A sequence is a tween too, so adding it to itself has to be refused, or it would contain
        // itself.
        Assert.Throws<InvalidOperationException>(() => s.Append(s));
        // The refused second Append must leave the first owner in place.
        Assert.Same(s, t.Parent);
    }
}

/*
 * Runs position shakes through a GameHost frame by frame and checks where the node goes. The Path
 * helper plays one shake to its end and returns the offset from rest on each update; the tests
 * compare those lists for reach, fading, repeatability and direction. Two further tests skip the
 * helper: one passes durations with no usable time, the other measures the memory that running
 * shakes allocate.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Tweens;

namespace Novella.Engine.Tests.Tweens;

public sealed class ShakeTests : IDisposable
{
    private readonly GameHost host = new(seed: 7);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns one offset per update, with the rest position already subtracted, so (0, 0) means at
    /// rest. The rest position is not the origin, so a shake that ended on zero instead of its
    /// start would fail here.
    /// </summary>
    private static List<Vector2> Path(GameHost h, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, float duration = 1f)
    {
        // Several hosts can be alive in one test, so the node and its tween are created while h is
        // the current one.
        using var scope = h.MakeCurrent();
        var node = new Node("camera") { LocalPosition = new Vector2(3, -2) };
        var seen = new List<Vector2>();
        var t = node.TweenShakePosition(duration, strength, vibrato, randomness, fadeOut).OnUpdate(() => seen.Add(node.LocalPosition - new Vector2(3, -2)));
        h.RunUntil(() => !t.IsActive, 600);
        Assert.True(t.IsComplete);
        // back at rest exactly, not near it
        Assert.Equal(new Vector2(3, -2), node.LocalPosition);
        return seen;
    }

    [Fact]
    public void A_shake_stays_within_its_strength_fades_out_and_lands_back_where_it_started()
    {
        var path = Path(host, new Vector2(0.5f, 0.2f));
        Assert.Equal(60, path.Count);
        Assert.All(path, p => Assert.True(MathF.Abs(p.X) <= 0.5f + 1e-5f && MathF.Abs(p.Y) <= 0.2f + 1e-5f, $"{p}"));
        // Divides by the strength per axis, so the narrow y swing weighs as much as the wide x
        // swing.
        float Reach(IEnumerable<Vector2> part) => part.Max(p => (p / new Vector2(0.5f, 0.2f)).Length());
        Assert.True(Reach(path.Take(15)) > 0.6f);
        Assert.True(Reach(path.Skip(45)) < Reach(path.Take(15)) / 2f);

        // without the fade the last swings are as wide as the first
        var steady = Path(host, new Vector2(0.5f, 0.2f), fadeOut: false);
        // Leaves out the last 3 of the 60 updates, because even an unfaded shake has to come back
        // to rest at the end.
        Assert.True(Reach(steady.Skip(45).Take(12)) > 0.6f);
    }

    [Fact]
    public void The_host_seed_decides_the_path_and_randomness_0_keeps_it_on_one_line()
    {
        using var same = new GameHost(seed: 7);
        using var other = new GameHost(seed: 8);
        var a = Path(same, new Vector2(1f));
        Assert.Equal(a, Path(host, new Vector2(1f)));
        Assert.NotEqual(a, Path(other, new Vector2(1f)));

        var line = Path(host, new Vector2(1f), vibrato: 20, randomness: 0f);
        var dir = Vector2.Normalize(line.First(p => p.Length() > 0.1f));
        // The cross product with dir is 0 for points on the line, whichever side of rest they lie
        // on.
        Assert.All(line, p => Assert.True(MathF.Abs((p.X * dir.Y) - (p.Y * dir.X)) < 1e-4f, $"{p} off the line {dir}"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_shake_without_time_ends_at_once_at_rest(float duration)
    {
        var node = new Node("n") { LocalPosition = new Vector2(1, 1) };
        var t = node.TweenShakePosition(duration, 2f);
        host.Step();
        Assert.True(t.IsComplete);
        Assert.Equal(new Vector2(1, 1), node.LocalPosition);
    }

    [Fact]
    public void Running_shakes_allocate_nothing_per_frame()
    {
        for (var i = 0; i < 10; i++)
        {
            new Node("n" + i).TweenShakePosition(3f, 1f, 30).SetLoops(-1);
        }
        // Lets first-run allocations happen before the measured frames.
        host.RunFrames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

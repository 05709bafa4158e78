/*
 * Checks GameHost's frame loop: error handling, posted work, the clock, phase order, allocation
 * and the random seed. Nodes and MainThread.Post act on the current host, which is the one made in
 * the field, so tests need not pass it along. They advance it with Step, RunFrames or RunUntil and
 * then read its clock, its error list or a log written by callbacks.
 */
using Novella.Engine.Core;

namespace Novella.Engine.Tests.Core;

public sealed class HostTests : IDisposable
{
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_throwing_callback_is_reported_on_stderr_and_the_loop_goes_on()
    {
        var updates = 0;
        // Added before the good component, so an exception that escaped would keep the later one
        // from updating.
        new Node("Bad").AddComponent(new ActionComponent { OnUpdate = () => throw new InvalidOperationException("boom") });
        new Node("Good").AddComponent(new ActionComponent { OnUpdate = () => updates++ });
        MainThread.Post(() => throw new FormatException("posted"));
        var stderr = new StringWriter();
        var old = Console.Error;
        Console.SetError(stderr);
        try
        {
            host.RunFrames(3);
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is put back even if a frame
            // throws.
            Console.SetError(old);
        }

        Assert.Equal(3, updates);
        // Three failed updates, one per frame, plus the one failed post.
        Assert.Equal(4, host.Errors.Count);
        Assert.Contains("boom", stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains("posted", stderr.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Work posted from inside posted work waits for the following frame. Without that rule an
    /// action that reposts itself would keep a frame from ending.
    /// </summary>
    [Fact]
    public void Posted_work_runs_once_on_the_next_frame_in_order()
    {
        var seen = new List<int>();
        MainThread.Post(() => seen.Add(1));
        MainThread.Post(() =>
        {
            seen.Add(2);
            MainThread.Post(() => seen.Add(3));
        });
        Assert.Empty(seen);
        host.Step();
        Assert.Equal([1, 2], seen);
        host.Step();
        Assert.Equal([1, 2, 3], seen);
    }

    /// <summary>
    /// Sixty steps of a sixtieth make one second. With a time scale of 0 the scaled delta is 0 and
    /// Time stays at 1.0, while the unscaled delta is still a full step.
    /// </summary>
    [Fact]
    public void The_fixed_clock_steps_one_sixtieth_and_scales()
    {
        host.RunFrames(60);
        Assert.Equal(60, host.Clock.FrameCount);
        Assert.Equal(1.0, host.Clock.Time, 9);
        host.Clock.TimeScale = 0;
        host.Step();
        Assert.Equal(0f, host.Clock.DeltaTime);
        Assert.Equal(1f / 60f, host.Clock.UnscaledDeltaTime, 6);
        Assert.Equal(1.0, host.Clock.Time, 9);
    }

    /// <summary>
    /// The delayed destroy is due at 1.5: the node is alive after a step of 1.0 and gone once 0.5
    /// more has passed. The two steps also show that the given length replaces the usual sixtieth.
    /// </summary>
    [Fact]
    public void An_explicit_step_passes_exactly_the_time_asked_for()
    {
        var node = new Node("N");
        node.AddComponent(new ActionComponent());
        Node.Destroy(node, 1.5f);
        host.Step(1.0);
        Assert.Equal(1.0, host.Clock.Time, 9);
        Assert.True(node.IsAlive);
        host.Step(0.5);
        Assert.False(node.IsAlive);
    }

    /// <summary>
    /// The second call starts at frame 5 and uses up its limit of 10, so it returns false at frame
    /// 15.
    /// </summary>
    [Fact]
    public void RunUntil_stops_when_the_predicate_holds_or_the_limit_is_reached()
    {
        Assert.True(host.RunUntil(() => host.Clock.FrameCount == 5));
        Assert.Equal(5, host.Clock.FrameCount);
        Assert.False(host.RunUntil(() => false, maxFrames: 10));
        Assert.Equal(15, host.Clock.FrameCount);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        for (var i = 0; i < 50; i++)
        {
            var n = new Node("N" + i);
            n.AddComponent(new ActionComponent());
            _ = new Node("Child", n).AddComponent(new Recorder([], "r"));
        }
        // the recorders' logs grow, so keep them out of the measured frames
        foreach (var root in host.Scenes.ActiveScene.Roots)
        {
            // Removes just the component, so the list of roots being walked does not change and
            // the child nodes stay in the measured tree.
            Node.Destroy(root.Children[0].GetComponent<Recorder>());
        }
        // Warm-up frames let the destroyed recorders go and first-use allocations happen before
        // the count begins.
        host.RunFrames(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class PhaseProbe(List<string> log, FramePhase phase) : IFrameSystem
    {
        public void Tick(GameHost host) => log.Add(phase.ToString());
    }

    [Fact]
    public void Every_phase_ticks_its_systems_in_frame_order_after_the_components_of_that_phase()
    {
        var log = new List<string>();
        // registered backwards: the phase decides the order, not the registration
        foreach (var phase in Enum.GetValues<FramePhase>().Reverse())
        {
            host.AddSystem(phase, new PhaseProbe(log, phase));
        }
        new Node("N").AddComponent(new Recorder(log, "r"));
        host.Step();
        // Drops what the first frame and the waking of the recorder logged, so that a steady frame
        // is compared.
        log.Clear();
        host.Step();

        Assert.Equal(
            ["Input", "MainThreadQueue", "r.Update", "Update", "Routines", "Tweens", "Animations", "r.LateUpdate", "LateUpdate", "Audio", "Render"],
            log);
    }

    /// <summary>
    /// With a fixed step and no seed the host falls back to DefaultSeed, which makes such runs
    /// repeatable; a given seed is used in either mode. Three draws are compared with a Random
    /// built from the expected seed.
    /// </summary>
    [Theory]
    [InlineData(true, null, GameHost.DefaultSeed)]
    [InlineData(true, 7, 7)]
    [InlineData(false, 7, 7)]
    public void The_random_source_follows_its_seed(bool fixedStep, int? seed, int expected)
    {
        using var other = new GameHost(fixedStep, seed);
        var reference = new Random(expected);
        Assert.Equal(expected, other.RandomSeed);
        Assert.Equal([reference.Next(), reference.Next(), reference.Next()], new[] { other.Random.Next(), other.Random.Next(), other.Random.Next() });
    }
}

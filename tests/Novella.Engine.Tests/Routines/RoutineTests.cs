/*
 * Tests when routines start, resume and stop, by running a host frame by frame and comparing a log
 * of entries such as "a1@3", meaning step 1 of routine a in frame 3. Each test starts routines on
 * the shared owner component, moves time with Step or RunFrames, and reads the log or the returned
 * handle. StartRoutine runs the first segment itself, so entries appear before a frame has passed.
 * Expected frame numbers count from the new host that each test gets.
 */
using System.Collections;
using Novella.Engine.Core;
using Novella.Engine.Routines;
using Novella.Engine.Tests.Core;
using Novella.Engine.Tweens;

namespace Novella.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly List<string> log = [];
    private readonly Node node;
    private readonly ActionComponent owner;

    public RoutineTests()
    {
        // Replaces the sink with one that does nothing. Errors are still collected in host.Errors,
        // which the failure tests read.
        host.ErrorSink = _ => { };
        node = new Node("Owner");
        owner = node.AddComponent(new ActionComponent());
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes count + 1 entries and ends count frames after it starts. Steps("a", 2) started in
    /// frame 2 logs a0@2, a1@3 and aend@4.
    /// </summary>
    private IEnumerator Steps(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"{name}{i}@{host.Clock.FrameCount}");
            yield return null;
        }
        log.Add($"{name}end@{host.Clock.FrameCount}");
    }

    [Fact]
    public void The_first_segment_runs_at_once_and_each_null_waits_one_frame()
    {
        host.RunFrames(2);
        var r = owner.StartRoutine(Steps("a", 2));
        Assert.Equal(["a0@2"], log);
        Assert.True(r.IsRunning);
        host.RunFrames(2);
        Assert.Equal(["a0@2", "a1@3", "aend@4"], log);
        Assert.Equal(RoutineState.Finished, r.State);
    }

    /// <summary>
    /// Frames are seconds × rate ÷ time scale for scaled waits: 0.5 s at 60 frames and half speed
    /// is 60. Real waits leave the scale out, so they end even at scale 0. A wait of zero or NaN
    /// seconds still takes one frame.
    /// </summary>
    public static TheoryData<string, float, float, double, int> TimedWaits => new()
    {
        // kind, seconds, time scale, frame rate, frames until resumed
        { "scaled", 0.5f, 1f, 60, 30 },
        { "scaled", 1f, 1f, 60, 60 },
        { "scaled", 0.1f, 1f, 60, 6 },
        { "scaled", 0.5f, 1f, 30, 15 },
        { "scaled", 0.25f, 1f, 120, 30 },
        { "scaled", 0.5f, 0.5f, 60, 60 },
        { "real", 0.5f, 0.5f, 60, 30 },
        { "real", 0.5f, 0f, 60, 30 },
        { "scaled", 0f, 1f, 60, 1 },
        { "scaled", float.NaN, 1f, 60, 1 },
        { "real", float.NaN, 1f, 60, 1 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void Timed_waits_last_exactly_their_frames(string kind, float seconds, float timeScale, double fps, int frames)
    {
        host.Clock.TargetFrameRate = fps;
        host.Clock.TimeScale = timeScale;
        // start mid-run so the clock has already summed many steps
        host.RunFrames(1000);
        var resumed = false;
        owner.StartRoutine(Wait());
        // Stopping one frame short and then stepping once pins the exact frame, so resuming too
        // early fails as well as too late. For a one-frame wait this runs no frames.
        host.RunFrames(frames - 1);
        Assert.False(resumed);
        host.Step();
        Assert.True(resumed);

        IEnumerator Wait()
        {
            yield return kind == "real" ? new WaitRealSeconds(seconds) : new WaitSeconds(seconds);
            resumed = true;
        }
    }

    [Fact]
    public void Frame_and_predicate_waits_resume_on_the_right_frame()
    {
        var gate = false;
        var waitFrames = new WaitFrames(3);
        owner.StartRoutine(Run());
        host.RunFrames(3);
        Assert.Equal(["frames@3"], log);
        // The gate is still closed, so these frames take the clock to 8 without a new entry.
        // Opening it lets the next step log in frame 9.
        host.RunFrames(5);
        Assert.Equal(["frames@3"], log);
        gate = true;
        host.Step();
        Assert.Equal(["frames@3", "until@9"], log);
        // WaitWhile was reached in frame 9 with the gate open, so it holds until the gate closes
        // and resumes in frame 10.
        gate = false;
        host.Step();
        Assert.Equal(["frames@3", "until@9", "while@10"], log);

        IEnumerator Run()
        {
            yield return waitFrames;
            log.Add($"frames@{host.Clock.FrameCount}");
            yield return new WaitUntil(() => gate);
            log.Add($"until@{host.Clock.FrameCount}");
            yield return new WaitWhile(() => gate);
            log.Add($"while@{host.Clock.FrameCount}");
        }
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_which_goes_on_the_frame_it_ends()
    {
        owner.StartRoutine(Parent());
        Assert.Equal(["p0@0", "c0@0"], log);
        // The child ends in frame 2 and the parent goes on in that same frame, so nesting adds no
        // extra frame of delay.
        host.RunFrames(2);
        Assert.Equal(["p0@0", "c0@0", "c1@1", "cend@2", "p1@2"], log);

        IEnumerator Parent()
        {
            log.Add($"p0@{host.Clock.FrameCount}");
            yield return Steps("c", 2);
            log.Add($"p1@{host.Clock.FrameCount}");
        }
    }

    [Fact]
    public void Yielding_a_handle_waits_for_that_routine_to_end_or_stop()
    {
        var other = new Node("Other").AddComponent(new ActionComponent());
        // Left alone, this routine would run until frame 5, so a waiter that resumes in frame 3
        // can only have been released by the Stop call.
        var slow = other.StartRoutine(Steps("s", 5));
        owner.StartRoutine(Waiter());
        host.RunFrames(2);
        Assert.DoesNotContain(log, e => e.StartsWith("waited", StringComparison.Ordinal));
        slow.Stop();
        host.Step();
        Assert.Contains("waited@3", log);

        IEnumerator Waiter()
        {
            yield return slow;
            log.Add($"waited@{host.Clock.FrameCount}");
        }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate-parent")]
    [InlineData("destroy-component")]
    [InlineData("stop-handle")]
    [InlineData("stop-all")]
    public void A_routine_stops_with_its_owner_or_when_asked(string how)
    {
        var parent = new Node("Parent");
        node.SetParent(parent);
        // With 100 steps the routine cannot finish by itself during the test, so a Stopped state
        // comes from the chosen case. The bystander on another node shows that the stop does not
        // spread.
        var r = owner.StartRoutine(Steps("a", 100));
        var bystander = new Node("B").AddComponent(new ActionComponent()).StartRoutine(Steps("b", 100));
        host.Step();
        switch (how)
        {
            case "destroy": Node.Destroy(node); break;
            case "deactivate": node.SetActive(false); break;
            case "deactivate-parent": parent.SetActive(false); break;
            case "destroy-component": Node.Destroy(owner); break;
            case "stop-handle": owner.StopRoutine(r); break;
            case "stop-all": owner.StopAllRoutines(); break;
        }
        // A step runs before the entries are counted, so a stop that takes effect during the next
        // frame is accepted too.
        host.Step();
        // Makes the nodes active again to show that a stopped routine does not come back to life.
        node.SetActive(true);
        parent.SetActive(true);
        var count = log.Count(e => e.StartsWith('a'));
        host.RunFrames(3);

        Assert.Equal(RoutineState.Stopped, r.State);
        Assert.Equal(count, log.Count(e => e.StartsWith('a')));
        Assert.True(bystander.IsRunning);
    }

    [Fact]
    public void Deactivating_stops_at_once_and_disabling_the_component_does_not()
    {
        var r = owner.StartRoutine(Steps("a", 100));
        owner.Enabled = false;
        host.Step();
        Assert.True(r.IsRunning);
        node.SetActive(false);
        // Checked without a step in between, since deactivation has to stop the routine within the
        // SetActive call.
        Assert.True(r.IsDone);
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void Stopping_runs_the_routines_finally_blocks()
    {
        var r = owner.StartRoutine(Guarded());
        // Both iterators are now suspended inside their try blocks. Stop has to unwind the nested
        // one first, so the inner entry comes before the outer.
        host.Step();
        r.Stop();
        Assert.Equal(["inner-finally", "outer-finally"], log);

        IEnumerator Guarded()
        {
            try
            {
                yield return Inner();
            }
            finally
            {
                log.Add("outer-finally");
            }
        }

        IEnumerator Inner()
        {
            try
            {
                while (true)
                {
                    yield return null;
                }
            }
            finally
            {
                log.Add("inner-finally");
            }
        }
    }

    [Fact]
    public void A_throwing_routine_is_reported_and_stopped_and_the_others_go_on()
    {
        var bad = owner.StartRoutine(Throws());
        var good = owner.StartRoutine(Steps("g", 3));
        // The last entry of the good routine falls in frame 3, so this is just enough for it to
        // finish.
        host.RunFrames(3);
        Assert.Equal(RoutineState.Stopped, bad.State);
        Assert.IsType<InvalidOperationException>(Assert.Single(host.Errors));
        Assert.Equal(RoutineState.Finished, good.State);

        IEnumerator Throws()
        {
            // Waiting one frame moves the exception out of StartRoutine and into the host's frame,
            // where the other routine is also due.
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
    }

    [Fact]
    public void A_routine_on_an_inactive_owner_does_not_run()
    {
        node.SetActive(false);
        // Starting does not throw here: the handle comes back already stopped, the first segment
        // is not run and an error is recorded.
        var r = owner.StartRoutine(Steps("a", 1));
        Assert.Empty(log);
        Assert.Equal(RoutineState.Stopped, r.State);
        Assert.Single(host.Errors);
    }

    [Fact]
    public void Routines_resume_in_start_order_after_Update()
    {
        owner.OnUpdate = () => log.Add("update");
        owner.StartRoutine(Steps("a", 2));
        owner.StartRoutine(Steps("b", 2));
        // Drops a0 and b0, which were logged by the StartRoutine calls, so only the order within
        // the next frame is compared.
        log.Clear();
        host.Step();
        Assert.Equal(["update", "a1@1", "b1@1"], log);
    }

    [Fact]
    public void A_routine_can_wait_for_a_scene_load()
    {
        host.Scenes.Register("Game", _ => { });
        // The owner has to survive the scene change, because a routine stops when its node is
        // destroyed.
        Node.DontDestroyOnLoad(node);
        owner.StartRoutine(Load());
        Assert.Equal("", host.Scenes.ActiveSceneName);
        host.Step();
        Assert.Equal("Game", host.Scenes.ActiveSceneName);
        // The scene became active in frame 1, and the waiting routine sees this one frame later,
        // in frame 2.
        host.Step();
        Assert.Equal(["loaded Game@2"], log);

        IEnumerator Load()
        {
            yield return host.Scenes.LoadSceneAsync("Game");
            log.Add($"loaded {host.Scenes.ActiveSceneName}@{host.Clock.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        var t = node.TweenScale(2f, 0.5f);
        owner.StartRoutine(WaitTween());
        // the tween lands in frame 30's tween phase, after the routines ran
        host.RunFrames(31);
        Assert.Equal(["tweened 2@31"], log);

        IEnumerator WaitTween()
        {
            yield return t;
            log.Add($"tweened {node.LocalScale.X}@{host.Clock.FrameCount}");
        }
    }

    [Fact]
    public void Waiting_routines_allocate_nothing_per_frame()
    {
        // One wait object is made up front and shared by the loops, as a new one per round would
        // itself count as an allocation.
        var wait = new WaitSeconds(0.25f);
        for (var i = 0; i < 20; i++)
        {
            owner.StartRoutine(NullLoop());
            owner.StartRoutine(TimedLoop());
        }
        // Warm-up: at 60 frames per second a wait lasts 15 frames, so each timed loop goes round
        // twice before measuring starts and one-time allocations are out of the way.
        host.RunFrames(30);
        // This counter covers the current thread only, so work by other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        IEnumerator NullLoop()
        {
            while (true)
            {
                yield return null;
            }
        }

        IEnumerator TimedLoop()
        {
            while (true)
            {
                yield return wait;
            }
        }
    }
}

using System.Collections;
using Novella.Engine.Core;

namespace Novella.Engine.Routines;

/// <summary>
/// Resumes routines once per frame in the Routines phase, in start order. A routine's first
/// segment runs inside <see cref="Start"/>; after that it is resumed at the earliest on the next
/// frame. Yielding an <see cref="IEnumerator"/> runs it nested (its first segment at once); the
/// outer one goes on in the same frame the inner one ends.
/// </summary>
public sealed class RoutineRunner : IFrameSystem
{
    private readonly GameHost host;
    private readonly List<Routine> routines = [];
    private bool anyEnded;

    internal RoutineRunner(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Routines still running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in routines)
            {
                if (r.IsRunning)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>
    /// Starts a routine on <paramref name="owner"/> and runs it up to its first yield. An owner
    /// that is gone or inactive runs nothing: the error is reported and a stopped handle returned.
    /// </summary>
    public Routine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, owner);
        if (!OwnerRuns(owner))
        {
            r.State = RoutineState.Stopped;
            host.Report(new InvalidOperationException(
                $"A routine cannot start on '{owner.GetType().Name}': its node is destroyed or inactive."));
            return r;
        }
        owner.routineCount++;
        routines.Add(r);
        r.Stack.Add(routine);
        Step(r);
        return r;
    }

    public void Stop(Routine? routine)
    {
        if (routine is null || !routine.IsRunning)
        {
            return;
        }
        End(routine, RoutineState.Stopped);
    }

    /// <summary>Stops every routine running on <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        for (var i = 0; i < routines.Count && owner.routineCount > 0; i++)
        {
            var r = routines[i];
            if (r.Owner == owner && r.IsRunning)
            {
                End(r, RoutineState.Stopped);
            }
        }
    }

    /// <summary>Stops every routine of this host.</summary>
    public void StopAllRoutines()
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (routines[i].IsRunning)
            {
                End(routines[i], RoutineState.Stopped);
            }
        }
    }

    void IFrameSystem.Tick(GameHost host)
    {
        var frame = this.host.Clock.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            // a routine is never resumed in the frame it last yielded (or started)
            if (!r.IsRunning || r.LastStepFrame == frame)
            {
                continue;
            }
            if (!OwnerRuns(r.Owner))
            {
                End(r, RoutineState.Stopped);
                continue;
            }
            if (IsReady(r))
            {
                Step(r);
            }
        }
        if (anyEnded)
        {
            anyEnded = false;
            routines.RemoveAll(static r => !r.IsRunning);
        }
    }

    private static bool OwnerRuns(Component owner) =>
        owner.IsAlive && owner.Node is not null && owner.Node.IsAlive && owner.Node.ActiveInHierarchy;

    private bool IsReady(Routine r)
    {
        var clock = host.Clock;
        switch (r.WaitKind)
        {
            case RoutineWaitKind.NextFrame:
                return true;
            case RoutineWaitKind.Frames:
                return clock.FrameCount >= r.ResumeFrame;
            case RoutineWaitKind.Seconds:
                return clock.Time + GameHost.TimeEpsilon >= r.ResumeTime;
            case RoutineWaitKind.RealSeconds:
                return clock.UnscaledTime + GameHost.TimeEpsilon >= r.ResumeTime;
            case RoutineWaitKind.Routine:
                return ((Routine)r.WaitObject!).IsDone;
            case RoutineWaitKind.SceneLoad:
                return ((SceneLoadOperation)r.WaitObject!).IsDone;
            case RoutineWaitKind.Custom:
                try
                {
                    return !((IRoutineWait)r.WaitObject!).KeepWaiting;
                }
                catch (Exception ex)
                {
                    host.Report(ex);
                    End(r, RoutineState.Stopped);
                    return false;
                }
            default:
                return true;
        }
    }

    // Runs the routine to its next suspending yield (or its end).
    private void Step(Routine r)
    {
        var clock = host.Clock;
        r.LastStepFrame = clock.FrameCount;
        r.WaitObject = null;
        while (true)
        {
            var top = r.Stack[^1];
            bool moved;
            r.Stepping = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                r.Stepping = false;
                host.Report(ex);
                End(r, RoutineState.Stopped);
                return;
            }
            r.Stepping = false;
            if (!r.IsRunning)
            {
                // stopped from inside its own segment
                DisposeStack(r);
                return;
            }
            if (!moved)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                DisposeQuietly(top);
                if (r.Stack.Count == 0)
                {
                    End(r, RoutineState.Finished);
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.WaitKind = RoutineWaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                case Routine other:
                    if (other.IsDone)
                    {
                        continue;
                    }
                    r.WaitKind = RoutineWaitKind.Routine;
                    r.WaitObject = other;
                    return;
                case WaitFrames f:
                    r.WaitKind = RoutineWaitKind.Frames;
                    r.ResumeFrame = clock.FrameCount + Math.Max(1, f.Frames);
                    return;
                case WaitSeconds s:
                    r.WaitKind = RoutineWaitKind.Seconds;
                    r.ResumeTime = clock.Time + Seconds(s.Seconds);
                    return;
                case WaitRealSeconds s:
                    r.WaitKind = RoutineWaitKind.RealSeconds;
                    r.ResumeTime = clock.UnscaledTime + Seconds(s.Seconds);
                    return;
                case SceneLoadOperation op:
                    r.WaitKind = RoutineWaitKind.SceneLoad;
                    r.WaitObject = op;
                    return;
                case IRoutineWait w:
                    r.WaitKind = RoutineWaitKind.Custom;
                    r.WaitObject = w;
                    return;
                default:
                    // anything else just waits a frame
                    r.WaitKind = RoutineWaitKind.NextFrame;
                    return;
            }
        }
    }

    // a NaN wait (a bad number from data) would never end: it waits one frame instead
    private static double Seconds(float seconds) => seconds > 0f ? seconds : 0;

    private void End(Routine r, RoutineState state)
    {
        if (!r.IsRunning)
        {
            return;
        }
        r.State = state;
        r.WaitObject = null;
        r.Owner.routineCount--;
        anyEnded = true;
        if (!r.Stepping)
        {
            DisposeStack(r);
        }
    }

    // Disposing runs the iterators' finally blocks, innermost first.
    private void DisposeStack(Routine r)
    {
        for (var i = r.Stack.Count - 1; i >= 0; i--)
        {
            DisposeQuietly(r.Stack[i]);
        }
        r.Stack.Clear();
    }

    private void DisposeQuietly(IEnumerator e)
    {
        if (e is not IDisposable d)
        {
            return;
        }
        try
        {
            d.Dispose();
        }
        catch (Exception ex)
        {
            host.Report(ex);
        }
    }
}

using System.Collections;
using Novella.Engine.Core;

namespace Novella.Engine.Routines;

/// <summary>
/// A running routine: an iterator resumed by the host, plus the iterators it is nested in.
/// Yield it from another routine to wait for its end; <see cref="Stop"/> ends it early.
/// </summary>
public sealed class Routine
{
    private readonly RoutineRunner runner;

    // nested iterators, innermost last
    internal readonly List<IEnumerator> Stack = new(2);
    internal RoutineWaitKind WaitKind;
    internal long ResumeFrame;
    internal double ResumeTime;
    internal object? WaitObject;
    internal long LastStepFrame = long.MinValue;
    internal bool Stepping;

    internal Routine(RoutineRunner runner, Component owner)
    {
        this.runner = runner;
        Owner = owner;
    }

    /// <summary>The component the routine runs on; it stops when that goes away or its node goes inactive.</summary>
    public Component Owner { get; }

    public RoutineState State { get; internal set; }

    public bool IsRunning => State == RoutineState.Running;

    /// <summary>Finished or stopped.</summary>
    public bool IsDone => State != RoutineState.Running;

    public void Stop() => runner.Stop(this);
}

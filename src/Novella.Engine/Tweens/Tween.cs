using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Routines;

namespace Novella.Engine.Tweens;

/// <summary>
/// Something that changes over time: a <see cref="Tweener{T}"/> or a <see cref="Sequence"/>.
/// Options are set fluently (<see cref="TweenOptions"/>) right after creation; the runner starts
/// advancing it in the Tweens phase of the frame it was made in. A tween whose target node or
/// component is gone (or whose material is disposed) is killed silently. A routine that yields a tween waits until it has
/// completed or been killed.
/// </summary>
public abstract class Tween : IRoutineWait
{
    private object? target;
    private Node? linkNode;
    private Component? linkComponent;
    private Material? linkMaterial;

    internal TweenRunner? Runner;
    internal Action? CompleteCallback;
    internal Action? UpdateCallback;

    // seconds since the tween was made, delay included (standalone tweens only)
    internal double Position;
    internal bool WasComplete;
    private TweenEdge edge;

    /// <summary>The object the tween works on; <see cref="TweenRunner.Kill"/> finds tweens by it.</summary>
    public object? Target
    {
        get => target;
        internal set
        {
            target = value;
            linkNode = value as Node;
            linkComponent = value as Component;
            linkMaterial = value as Material;
        }
    }

    /// <summary>The sequence this tween plays in, if any (then the sequence drives it).</summary>
    public Sequence? Parent { get; internal set; }

    public float Delay { get; internal set; }

    /// <summary>Number of plays; -1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Runs on real time, ignoring the clock's time scale.</summary>
    public bool UnscaledTime { get; internal set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive { get; internal set; } = true;

    /// <summary>Reached its end (or was killed with completion).</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>True once the delay has passed and start values were taken.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Length of one loop in seconds.</summary>
    public abstract double Duration { get; }

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (Duration * Math.Max(1, Loops));

    // the length a sequence gives this tween: endless loops count once there
    internal double SpanInSequence => Delay + (Duration * Math.Max(1, Loops));

    // a material has no node: its tweens end when it is disposed
    internal bool TargetAlive =>
        (linkNode is null || linkNode.IsAlive) && (linkComponent is null || linkComponent.IsAlive) && (linkMaterial is null || !linkMaterial.IsDisposed);

    bool IRoutineWait.KeepWaiting => IsActive;

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        IsActive = false;
        Runner?.NoteEnded();
        if (complete)
        {
            IsComplete = true;
            if (Loops < 0)
            {
                // endless loops end on the end value of one loop
                if (!HasStarted)
                {
                    HasStarted = true;
                    Begin();
                }
                ApplyAt(1, 0);
                UpdateCallback?.Invoke();
            }
            else
            {
                Goto(FullDuration);
            }
            CompleteCallback?.Invoke();
        }
    }

    /// <summary>Jumps to the end and runs the completion.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>
    /// Shows the state at <paramref name="position"/> seconds after the start (delay included).
    /// Returns true at or past the end. Before the delay nothing is touched, unless the tween has
    /// already started (a sequence playing backwards), in which case it shows its start.
    /// </summary>
    internal bool Goto(double position)
    {
        if (position + GameHost.TimeEpsilon < Delay)
        {
            // before the start: untouched until started, then shown at its start once
            // (a sequence moving back), so an earlier part on the same value is not overridden
            if (!HasStarted || edge == TweenEdge.BeforeStart)
            {
                return false;
            }
            edge = TweenEdge.BeforeStart;
            ApplyAt(0, 0);
            UpdateCallback?.Invoke();
            return false;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            Begin();
        }
        var local = Math.Max(0, position - Delay);
        var d = Duration;
        var loops = Loops == 0 ? 1 : Loops;
        bool done;
        int loop;
        double frac;
        if (d <= 0)
        {
            done = true;
            loop = Math.Max(loops, 1) - 1;
            frac = 1;
        }
        else if (loops > 0 && local + GameHost.TimeEpsilon >= d * loops)
        {
            done = true;
            loop = loops - 1;
            frac = 1;
        }
        else
        {
            done = false;
            loop = (int)Math.Min(int.MaxValue - 1, Math.Floor(local / d));
            frac = Math.Clamp((local - (loop * d)) / d, 0, 1);
        }
        if (done)
        {
            // past the end: shown at its end once, for the same reason
            if (edge == TweenEdge.AfterEnd)
            {
                return true;
            }
            edge = TweenEdge.AfterEnd;
        }
        else
        {
            edge = TweenEdge.None;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            frac = 1 - frac;
        }
        ApplyAt(frac, loop);
        UpdateCallback?.Invoke();
        return done;
    }

    /// <summary>Takes the start values (first time the tween runs after its delay).</summary>
    protected abstract void Begin();

    /// <summary>Shows the tween at <paramref name="fraction"/> of one loop (already mirrored for yoyo), in loop number <paramref name="loop"/>.</summary>
    internal abstract void ApplyAt(double fraction, int loop);
}

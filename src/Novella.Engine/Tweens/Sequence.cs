namespace Novella.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline: <see cref="Append"/> after what is there,
/// <see cref="Join"/> alongside the last appended one, <see cref="Insert"/> at a time, intervals and
/// callbacks. The sequence drives its children; loops and yoyo apply to the whole timeline.
/// Callbacks run when the timeline passes them going forward.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> items = [];
    private double end;
    private double lastAppendAt;
    private double playhead = -1;
    private int lastLoop = int.MinValue;

    internal Sequence()
    {
        Ease = Ease.Linear;
    }

    public override double Duration => end;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        lastAppendAt = end;
        items.Add(new SequenceItem(end, tween, null));
        end += tween.SpanInSequence;
        return this;
    }

    /// <summary>Adds a tween starting with the one appended (or joined) last.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        items.Add(new SequenceItem(lastAppendAt, tween, null));
        end = Math.Max(end, lastAppendAt + tween.SpanInSequence);
        return this;
    }

    /// <summary>Adds a tween starting at <paramref name="atSeconds"/> into the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        Adopt(tween);
        var at = atSeconds > 0 ? atSeconds : 0;
        items.Add(new SequenceItem(at, tween, null));
        end = Math.Max(end, at + tween.SpanInSequence);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        end += seconds > 0 ? seconds : 0;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        items.Add(new SequenceItem(end, null, callback));
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var at = atSeconds > 0 ? atSeconds : 0;
        items.Add(new SequenceItem(at, null, callback));
        end = Math.Max(end, at);
        return this;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent is not null)
        {
            throw new InvalidOperationException("A tween can be placed in one sequence only, once.");
        }
        if (HasStarted)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }
        tween.Parent = this;
        // the runner lets go of it; the sequence drives it from now on
        tween.Runner?.NoteEnded();
    }

    protected override void Begin()
    {
    }

    internal override void ApplyAt(double fraction, int loop)
    {
        var time = Easing.Evaluate(Ease, (float)fraction) * end;
        if (fraction >= 1)
        {
            time = end;
        }
        if (lastLoop == int.MinValue)
        {
            lastLoop = loop;
        }
        if (loop != lastLoop)
        {
            // finish the loop that was playing, then start the new one from its own end
            var previousForward = LoopType == LoopType.Restart || (lastLoop & 1) == 0;
            MoveTo(previousForward ? end : 0);
            if (LoopType == LoopType.Restart)
            {
                MoveTo(0);
                playhead = -1;
            }
            lastLoop = loop;
        }
        MoveTo(time);
    }

    private void MoveTo(double time)
    {
        if (time >= playhead)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Tween is not null)
                {
                    Drive(item.Tween, time - item.At);
                }
                else if (item.At > playhead && item.At <= time)
                {
                    item.Callback!();
                }
            }
        }
        else
        {
            // backwards: later tweens first, so earlier ones win on shared values
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Tween is not null)
                {
                    Drive(item.Tween, time - item.At);
                }
            }
        }
        playhead = time;
    }

    private static void Drive(Tween child, double position)
    {
        if (!child.IsActive)
        {
            return;
        }
        if (!child.TargetAlive)
        {
            child.IsActive = false;
            return;
        }
        if (child.Loops < 0)
        {
            // endless loops play once inside a sequence
            position = Math.Min(position, child.SpanInSequence);
        }
        var done = child.Goto(position);
        if (done && !child.WasComplete)
        {
            child.WasComplete = true;
            child.CompleteCallback?.Invoke();
        }
        else if (!done)
        {
            child.WasComplete = false;
        }
    }
}

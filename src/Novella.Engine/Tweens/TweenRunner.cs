using System.Numerics;
using Novella.Engine.Core;

namespace Novella.Engine.Tweens;

/// <summary>
/// Advances every running tween once per frame in the Tweens phase, in creation order. A tween
/// made before this phase (in Update or a routine) takes its first step in the same frame.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly GameHost host;
    private readonly List<Tween> tweens = [];
    private bool anyEnded;

    internal TweenRunner(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Running top-level tweens and sequences.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
            {
                if (t.IsActive && t.Parent is null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new Tweener<float>(getter, setter, endValue, duration, TweenMath.Float));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Tweener<Vector2>(getter, setter, endValue, duration, TweenMath.Vector2));

    /// <summary>Colours as RGBA vectors, or any four values.</summary>
    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Add(new Tweener<Vector4>(getter, setter, endValue, duration, TweenMath.Vector4));

    /// <summary>Any value type, with its own interpolation (for instance a colour struct).</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp) =>
        Add(new Tweener<T>(getter, setter, endValue, duration, lerp));

    /// <summary>Counts from one whole number to another; <paramref name="setter"/> runs only when the shown number changes.</summary>
    public Tweener<int> Counter(int from, int to, float duration, Action<int> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var shown = from;
        var first = true;
        var t = new Tweener<int>(() => from, v =>
        {
            if (first || v != shown)
            {
                first = false;
                shown = v;
                setter(v);
            }
        }, to, duration, TweenMath.Int);
        t.From(from);
        return Add(t);
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert, intervals and callbacks.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills the running tweens whose target is <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Parent is null && ReferenceEquals(t.Target, target))
            {
                n++;
                KillGuarded(t, complete);
            }
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Parent is null)
            {
                KillGuarded(t, complete);
            }
        }
    }

    /// <summary>True while a top-level tween on <paramref name="target"/> runs.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
        {
            if (t.IsActive && t.Parent is null && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }
        return false;
    }

    void IFrameSystem.Tick(GameHost host)
    {
        var clock = this.host.Clock;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.Parent is not null)
            {
                anyEnded = true;
                continue;
            }
            if (!t.TargetAlive)
            {
                t.IsActive = false;
                anyEnded = true;
                continue;
            }
            try
            {
                t.Position += t.UnscaledTime ? clock.UnscaledDeltaSeconds : clock.DeltaSeconds;
                // whatever a tween drives may be drawn (sound is not); a tween still in its delay changes nothing
                if (t.Position >= t.Delay && t.Target is not IVolumeTarget)
                {
                    host.MarkRedraw();
                }
                if (t.Goto(t.Position) && t.IsActive)
                {
                    t.IsActive = false;
                    t.IsComplete = true;
                    anyEnded = true;
                    t.CompleteCallback?.Invoke();
                }
            }
            catch (Exception ex)
            {
                // a throwing setter or callback ends its tween, not the frame
                t.IsActive = false;
                anyEnded = true;
                this.host.Report(ex);
            }
        }
        if (anyEnded)
        {
            anyEnded = false;
            tweens.RemoveAll(static t => !t.IsActive || t.Parent is not null);
        }
    }

    internal T Add<T>(T tween)
        where T : Tween
    {
        tween.Runner = this;
        tweens.Add(tween);
        return tween;
    }

    internal void NoteEnded() => anyEnded = true;

    private void KillGuarded(Tween t, bool complete)
    {
        try
        {
            t.Kill(complete);
        }
        catch (Exception ex)
        {
            host.Report(ex);
        }
    }
}

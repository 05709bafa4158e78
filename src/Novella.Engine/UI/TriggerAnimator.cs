using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Tweens;

namespace Novella.Engine.UI;

/// <summary>
/// Plays named clips on its node and the node's parts. <see cref="SetTrigger"/> starts the clip of
/// that name at once (tracks without a delay show their first value right away) and interrupts the
/// one playing, whose end event is then never raised. A trigger sent while the node is inactive or
/// the animator disabled is dropped, not kept for later; deactivating stops the clip where it is.
/// Clips advance on the scaled clock in the animations phase, where their end events are raised
/// through <see cref="OnEvent"/>.
/// </summary>
public sealed class TriggerAnimator : Component
{
    private Dictionary<string, AnimatorClip> clips = new(StringComparer.Ordinal);
    private List<string> clipNames = [];
    private TrackState[] states = [];
    private AnimatorClip? clip;
    private double position;
    private long holdFrame = -1;
    private TriggerAnimatorSystem? system;

    internal bool Listed;

    /// <summary>Receives a clip's end event name once the clip has played to its end.</summary>
    public UIAction<string> OnEvent { get; private set; } = new();

    /// <summary>The clip playing now, if any.</summary>
    public AnimatorClip? CurrentClip => clip;

    public bool IsPlaying => clip is not null;

    /// <summary>The names of the clips in the order they were first added.</summary>
    public IReadOnlyList<string> ClipNames => clipNames;

    /// <summary>Seconds into the current clip (within the loop for a looping one).</summary>
    public double ClipTime => clip is null ? 0 : position;

    protected internal override bool WantsUpdate => false;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public TriggerAnimator AddClip(AnimatorClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clips.TryAdd(clip.Name, clip))
        {
            clipNames.Add(clip.Name);
        }
        else
        {
            clips[clip.Name] = clip;
        }
        return this;
    }

    public TriggerAnimator AddClips(IEnumerable<AnimatorClip> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        foreach (var c in set)
        {
            AddClip(c);
        }
        return this;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>
    /// Starts the clip named <paramref name="name"/> from its beginning. False when dropped (the
    /// node is inactive, the animator disabled, or it is on no host). An unknown name is a fault
    /// of the caller and throws.
    /// </summary>
    public bool SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!clips.TryGetValue(name, out var next))
        {
            throw new KeyNotFoundException($"'{Node?.Name}' has no clip '{name}'.");
        }
        var host = Node?.Host;
        if (!IsActiveAndEnabled || host is null)
        {
            return false;
        }
        Stop();
        system ??= TriggerAnimatorSystem.For(host);
        clip = next;
        position = 0;
        holdFrame = system.Ticking ? host.Clock.FrameCount : -1;
        var tracks = next.Tracks;
        if (states.Length < tracks.Count)
        {
            states = new TrackState[tracks.Count];
        }
        for (var i = 0; i < tracks.Count; i++)
        {
            states[i] = new TrackState { Target = Resolve(tracks[i], host) };
        }
        system.Add(this);
        Evaluate(0);
        return true;
    }

    /// <summary>Stops the clip where it is, without its end event.</summary>
    public void Stop()
    {
        if (clip is null)
        {
            return;
        }
        clip = null;
        system?.NoteStopped();
    }

    protected internal override void OnDisable() => Stop();

    internal void Advance(GameHost host)
    {
        if (clip is not { } playing)
        {
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Stop();
            return;
        }
        if (holdFrame == host.Clock.FrameCount)
        {
            return;
        }
        position += host.Clock.DeltaSeconds;
        var length = playing.Length;
        if (playing.Loop)
        {
            if (position + GameHost.TimeEpsilon >= length)
            {
                // finish the cycle on its end values, then start it over
                Evaluate(length);
                position -= Math.Floor((position + GameHost.TimeEpsilon) / length) * length;
                position = Math.Max(0, position);
                for (var i = 0; i < playing.Tracks.Count; i++)
                {
                    states[i].Done = false;
                }
            }
            Evaluate(position);
            return;
        }
        Evaluate(position);
        if (clip == playing && position + GameHost.TimeEpsilon >= length)
        {
            Stop();
            if (playing.EndEvent is { } e)
            {
                OnEvent.Invoke(e);
            }
        }
    }

    private void Evaluate(double time)
    {
        var tracks = clip!.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            ref var s = ref states[i];
            var local = time - track.Delay;
            if (s.Done || s.Target is null || local + GameHost.TimeEpsilon < 0 || !TargetAlive(s.Target))
            {
                continue;
            }
            if (!s.Started)
            {
                s.Started = true;
                s.Start = Read(track.Property, s.Target);
            }
            // past its end a track is shown at its end once, so a later track on the same value takes over
            if (local + GameHost.TimeEpsilon >= track.Duration)
            {
                s.Done = true;
                local = track.Duration;
            }
            Write(track.Property, s.Target, Sample(track, s.Start, local));
        }
    }

    private static Vector4 Sample(ClipTrack track, Vector4 start, double t)
    {
        var keys = track.Keys;
        var offset = track.Relative ? start : Vector4.Zero;
        float prevTime;
        Vector4 prevValue;
        var j = 0;
        if (track.FromCurrent)
        {
            prevTime = 0f;
            prevValue = track.Relative ? Vector4.Zero : start;
        }
        else
        {
            prevTime = keys[0].Time;
            prevValue = keys[0].Value;
            j = 1;
        }
        for (; j < keys.Count; j++)
        {
            var k = keys[j];
            if (t < k.Time)
            {
                if (t <= prevTime)
                {
                    break;
                }
                var f = (float)((t - prevTime) / (k.Time - prevTime));
                return offset + Vector4.Lerp(prevValue, k.Value, Easing.Evaluate(track.Ease, f));
            }
            prevTime = k.Time;
            prevValue = k.Value;
        }
        return offset + prevValue;
    }

    private static bool TargetAlive(object target) => target is Node n ? n.IsAlive : ((Component)target).IsAlive;

    private static Vector4 Read(ClipProperty property, object target) => property switch
    {
        ClipProperty.Alpha => new Vector4(((IAlphaTarget)target).Alpha, 0, 0, 0),
        ClipProperty.Color => ((Graphic)target).Color.ToVector4(),
        ClipProperty.Scale => new Vector4(((Node)target).LocalScale, 0, 0),
        ClipProperty.AnchoredPosition => new Vector4(((UINode)target).AnchoredPosition, 0, 0),
        ClipProperty.Position => new Vector4(((Node)target).LocalPosition, 0, 0),
        _ => new Vector4(((Image)target).FillAmount, 0, 0, 0),
    };

    private static void Write(ClipProperty property, object target, Vector4 v)
    {
        switch (property)
        {
            case ClipProperty.Alpha:
                ((IAlphaTarget)target).Alpha = v.X;
                break;
            case ClipProperty.Color:
                ((Graphic)target).Color = Color.FromVector4(v);
                break;
            case ClipProperty.Scale:
                ((Node)target).LocalScale = new Vector2(v.X, v.Y);
                break;
            case ClipProperty.AnchoredPosition:
                ((UINode)target).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case ClipProperty.Position:
                ((Node)target).LocalPosition = new Vector2(v.X, v.Y);
                break;
            default:
                ((Image)target).FillAmount = v.X;
                break;
        }
    }

    // the part and component a track moves; a missing one is reported and the track skipped
    private object? Resolve(ClipTrack track, GameHost host)
    {
        var part = track.Part.Length == 0 ? Node : Node.Find(track.Part);
        object? target = null;
        if (part is not null)
        {
            target = track.Property switch
            {
                ClipProperty.Scale or ClipProperty.Position => part,
                ClipProperty.AnchoredPosition => part as UINode,
                ClipProperty.Alpha => track.Component is { } t ? Find(part, t) as IAlphaTarget : part.GetComponent<CanvasGroup>() ?? (object?)part.GetComponent<Graphic>(),
                ClipProperty.Color => (track.Component is { } t ? Find(part, t) : part.GetComponent<Graphic>()) as Graphic,
                _ => (track.Component is { } t ? Find(part, t) : part.GetComponent<Image>()) as Image,
            };
        }
        if (target is null)
        {
            host.Report(new InvalidOperationException(
                $"Clip '{clip?.Name}' on '{Node.Name}': no {track.Property} target at '{track.Part}'{(track.Component is { } c ? " (" + c.Name + ")" : "")}."));
        }
        return target;
    }

    private static Component? Find(Node node, Type type)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (type.IsInstanceOfType(comps[i]) && comps[i].IsAlive)
            {
                return comps[i];
            }
        }
        return null;
    }

    protected override void AfterClone(Component original)
    {
        // the copy shares the clips, not the playing state or the listener list
        clips = new Dictionary<string, AnimatorClip>(clips, StringComparer.Ordinal);
        clipNames = [.. clipNames];
        states = [];
        clip = null;
        position = 0;
        holdFrame = -1;
        system = null;
        Listed = false;
        OnEvent = OnEvent.Copy();
    }

    private struct TrackState
    {
        public object? Target;
        public Vector4 Start;
        public bool Started;
        public bool Done;
    }
}

namespace Novella.Engine.UI;

/// <summary>
/// A named set of tracks a <see cref="TriggerAnimator"/> plays when triggered by that name. It
/// lasts until its last track ends; then it raises <see cref="EndEvent"/> (when given), or with
/// <see cref="Loop"/> starts over and never ends. Plain data: share one clip among many animators.
/// </summary>
public sealed class AnimatorClip
{
    public AnimatorClip(string name, IReadOnlyList<ClipTrack> tracks, bool loop = false, string? endEvent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(tracks);
        var length = 0f;
        foreach (var t in tracks)
        {
            if (t is null)
            {
                throw new ArgumentException($"Clip '{name}' has a null track.", nameof(tracks));
            }
            Validate(name, t);
            length = MathF.Max(length, t.End);
        }
        if (loop && length <= 0f)
        {
            throw new ArgumentException($"Looping clip '{name}' needs a length.", nameof(loop));
        }
        if (loop && endEvent is not null)
        {
            // a loop never ends, so its end event could never be raised
            throw new ArgumentException($"Looping clip '{name}' cannot have an end event.", nameof(endEvent));
        }
        Name = name;
        Tracks = [.. tracks];
        Loop = loop;
        EndEvent = endEvent;
        Length = length;
    }

    public string Name { get; }

    public IReadOnlyList<ClipTrack> Tracks { get; }

    public bool Loop { get; }

    /// <summary>Raised through <see cref="TriggerAnimator.OnEvent"/> once the clip has played to its end (not when interrupted).</summary>
    public string? EndEvent { get; }

    /// <summary>Seconds: the latest end of its tracks.</summary>
    public float Length { get; }

    public override string ToString() => Name;

    private static void Validate(string clip, ClipTrack t)
    {
        if (!float.IsFinite(t.Delay) || t.Delay < 0f)
        {
            throw new ArgumentException($"Clip '{clip}': a track's delay must be zero or more.", nameof(t));
        }
        if (t.Keys.Count == 0)
        {
            throw new ArgumentException($"Clip '{clip}': a track needs at least one key.", nameof(t));
        }
        var previous = 0f;
        for (var i = 0; i < t.Keys.Count; i++)
        {
            var time = t.Keys[i].Time;
            if (!float.IsFinite(time) || time < previous)
            {
                throw new ArgumentException($"Clip '{clip}': key times must be finite, zero or more and in order.", nameof(t));
            }
            previous = time;
        }
        if (t.Component is { } type && !typeof(Core.Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"Clip '{clip}': {type.Name} is not a component.", nameof(t));
        }
    }
}

using System.Numerics;
using Novella.Engine.Tweens;

namespace Novella.Engine.UI;

/// <summary>
/// One animated value of a clip: the part (a descendant by a slash path of names, "" for the
/// animator's own node), optionally which component of it (<see cref="Component"/>), the property
/// and its keys. With <see cref="FromCurrent"/> the track starts from the value the part has when
/// the track starts; with <see cref="Relative"/> every key is an offset from that value, so one
/// clip serves parts placed at different positions. Each segment between keys uses <see cref="Ease"/>.
/// Plain data: one clip can be shared by many animators.
/// </summary>
public sealed record ClipTrack
{
    public ClipTrack(ClipProperty property, string part, IReadOnlyList<ClipKey> keys)
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(keys);
        Property = property;
        Part = part;
        Keys = keys;
    }

    public ClipProperty Property { get; init; }

    public string Part { get; init; }

    /// <summary>The component type to animate when the part has more than one that fits (a label's alpha rather than the canvas group's).</summary>
    public Type? Component { get; init; }

    public IReadOnlyList<ClipKey> Keys { get; init; }

    /// <summary>An implied first key at time 0 holding the part's value when the track starts.</summary>
    public bool FromCurrent { get; init; }

    /// <summary>Key values are added to the part's value when the track starts.</summary>
    public bool Relative { get; init; }

    public Ease Ease { get; init; } = Ease.Linear;

    /// <summary>Seconds after the clip starts before this track touches its part.</summary>
    public float Delay { get; init; }

    /// <summary>Time of the last key.</summary>
    public float Duration => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>Delay plus duration: where the track ends in its clip.</summary>
    public float End => Delay + Duration;

    public static ClipTrack Alpha(string part, float to, float duration, float? from = null) =>
        FromTo(ClipProperty.Alpha, part, new Vector4(to, 0, 0, 0), duration, from is { } f ? new Vector4(f, 0, 0, 0) : null);

    public static ClipTrack Color(string part, Graphics.Color to, float duration, Graphics.Color? from = null) =>
        FromTo(ClipProperty.Color, part, to.ToVector4(), duration, from?.ToVector4());

    public static ClipTrack Scale(string part, Vector2 to, float duration, Vector2? from = null) =>
        FromTo(ClipProperty.Scale, part, new Vector4(to, 0, 0), duration, from is { } f ? new Vector4(f, 0, 0) : null);

    public static ClipTrack AnchoredPosition(string part, Vector2 to, float duration, Vector2? from = null) =>
        FromTo(ClipProperty.AnchoredPosition, part, new Vector4(to, 0, 0), duration, from is { } f ? new Vector4(f, 0, 0) : null);

    public static ClipTrack Fill(string part, float to, float duration, float? from = null) =>
        FromTo(ClipProperty.FillAmount, part, new Vector4(to, 0, 0, 0), duration, from is { } f ? new Vector4(f, 0, 0, 0) : null);

    public static ClipTrack Keyframes(ClipProperty property, string part, params ClipKey[] keys) => new(property, part, keys);

    // without a start value the track starts from wherever the part is
    private static ClipTrack FromTo(ClipProperty property, string part, Vector4 to, float duration, Vector4? from)
    {
        var d = duration > 0f ? duration : 0f;
        return from is { } f
            ? new ClipTrack(property, part, [new ClipKey(0f, f), new ClipKey(d, to)])
            : new ClipTrack(property, part, [new ClipKey(d, to)]) { FromCurrent = true };
    }
}

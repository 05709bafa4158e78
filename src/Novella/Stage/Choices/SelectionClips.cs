/*
 * Builds one list of animator clips that fade, raise, fill and pop a choice button. A clip pairs a
 * trigger name with tracks, and a track drives one property of a part found by its path. Only
 * Appear and Fill carry an end event, which SelectionAnimationReceiver turns into a call on the
 * game manager or the button. The private helpers make most tracks, so easing and start values are
 * set in one place.
 */
using System.Numerics;
using Novella.Engine.Tweens;
using Novella.Engine.UI;

namespace Novella.Stage.Choices;

/// <summary>
/// The seven clips of a choice button's animator, over the parts the scene gives every button:
/// "Aura", "Base" and, under the base, "Fill", "Text" and "LockIcon". Plain data shared by all buttons.
/// </summary>
public static class SelectionClips
{
    /// <summary>
    /// Names a clip, not a part: PART_BASE has the same text but is a path.
    /// </summary>
    public const string TRIGGER_BASE = "Base";
    public const string TRIGGER_APPEAR = "Appear";
    public const string TRIGGER_FILL = "Fill";
    public const string TRIGGER_IDLE = "Idle";
    public const string TRIGGER_UNSELECT = "Unselect";
    public const string TRIGGER_OUT = "Out";
    public const string TRIGGER_SELECT = "Select";

    /// <summary>End events, relayed by <see cref="SelectionAnimationReceiver"/>.</summary>
    public const string EVENT_COMPLETE_APPEAR = "OnCompleteAppear";
    public const string EVENT_COMPLETE_FILL = "OnCompleteFill";

    public const string PART_AURA = "Aura";
    public const string PART_BASE = "Base";
    public const string PART_FILL = "Base/Fill";
    public const string PART_TEXT = "Base/Text";
    public const string PART_ICON = "Base/LockIcon";

    /// <summary>
    /// Shared by the fades and the rise, so the button stops moving just as it becomes opaque.
    /// </summary>
    public const float AppearTime = 0.35f;

    /// <summary>How long a button must be held: the fill clip's length.</summary>
    public const float FillTime = 1f;

    public const float OutTime = 0.3f;
    public const float AppearRise = 30f;

    private const float IdleTime = 0.2f;
    private const float UnselectTime = 0.2f;
    private const float UnselectAlpha = 0.45f;
    /// <summary>
    /// The pop's scale runs from 1 to 1.08 at 0.12 s and back to 1 at this time, so it must stay
    /// above 0.12 to keep the keys in order.
    /// </summary>
    private const float SelectTime = 0.36f;

    // the parts that fade together
    private static readonly string[] Faded = [PART_AURA, PART_BASE, PART_TEXT, PART_ICON, PART_FILL];

    /// <summary>
    /// Must stay below Faded: static initializers run in textual order, and Each reads that array
    /// while this list is built.
    /// </summary>
    public static IReadOnlyList<AnimatorClip> All { get; } =
    [
        new(TRIGGER_BASE, [.. Each(p => Alpha(p, 0f, 0f, 0f)), ClipTrack.Fill(PART_FILL, 0f, 0f, 0f)]),
        new(TRIGGER_APPEAR,
        [
            Alpha(PART_AURA, 1f, AppearTime, 0f),
            Alpha(PART_BASE, 1f, AppearTime, 0f),
            Alpha(PART_TEXT, 1f, AppearTime, 0f),
            Alpha(PART_ICON, 1f, AppearTime, 0f),
            Alpha(PART_FILL, 1f, 0f, 1f),
            Rise(PART_AURA),
            Rise(PART_BASE),
        ], endEvent: EVENT_COMPLETE_APPEAR),
        new(TRIGGER_FILL, [ClipTrack.Fill(PART_FILL, 1f, FillTime, 0f)], endEvent: EVENT_COMPLETE_FILL),
        new(TRIGGER_IDLE,
        [
            ClipTrack.Fill(PART_FILL, 0f, IdleTime) with { Ease = Ease.OutQuad },
            .. Each(p => p == PART_FILL ? null : Alpha(p, 1f, IdleTime)),
        ]),
        new(TRIGGER_UNSELECT,
        [
            Alpha(PART_AURA, 0f, UnselectTime),
            Alpha(PART_BASE, UnselectAlpha, UnselectTime),
            Alpha(PART_TEXT, UnselectAlpha, UnselectTime),
            Alpha(PART_ICON, UnselectAlpha, UnselectTime),
        ]),
        new(TRIGGER_OUT, [.. Each(p => Alpha(p, 0f, OutTime))]),
        new(TRIGGER_SELECT,
        [
            ClipTrack.Keyframes(ClipProperty.Scale, "", new ClipKey(0f, Vector2.One), new ClipKey(0.12f, new Vector2(1.08f)), new ClipKey(SelectTime, Vector2.One)) with { Ease = Ease.OutQuad },
            Alpha(PART_AURA, 1f, 0.12f),
        ]),
    ];

    private static ClipTrack Alpha(string part, float to, float duration, float? from = null) =>
        ClipTrack.Alpha(part, to, duration, from) with { Ease = Ease.OutQuad };

    /// <summary>
    /// Starts 30 units low and ends at zero, so the part's resting anchored position has to be
    /// zero. Text, icon and fill need no track because they move with the base.
    /// </summary>
    private static ClipTrack Rise(string part) =>
        ClipTrack.AnchoredPosition(part, Vector2.Zero, AppearTime, new Vector2(0f, -AppearRise)) with { Ease = Ease.OutCubic };

    /// <summary>
    /// A null from make leaves that part out. Idle uses this to skip the fill's alpha, since it
    /// drains the fill amount instead.
    /// </summary>
    private static IEnumerable<ClipTrack> Each(Func<string, ClipTrack?> make)
    {
        foreach (var part in Faded)
        {
            if (make(part) is { } track)
            {
                yield return track;
            }
        }
    }
}

using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Tweens;
using Novella.Engine.UI;

namespace Novella.Stage.Bubbles;

/// <summary>
/// The one effect a bubble plays at a time: the pop, the shake, a fade of its parts or the
/// scale-down. Starting one stops the one before on every part, so an effect left running by an
/// earlier show can never touch the bubble shown since. Its bubble advances it frame by frame
/// by the host's scaled time; once made it allocates nothing, however often it restarts.
/// </summary>
public sealed class BubbleEffect
{
    /// <summary>Parts a fade can take: body, outline, name tag, name, tail, tail outline, emoticon, text.</summary>
    public const int MaxParts = 8;

    // a step count of 1/60 s adds up to a little less than the length it means
    private const float EndSlack = 1e-4f;

    private readonly Graphic?[] parts = new Graphic?[MaxParts];
    private readonly float[] fromAlpha = new float[MaxParts];
    private readonly float[] toAlpha = new float[MaxParts];
    private int partCount;
    private Node? node;
    private Vector2 fromScale;
    private Vector2 toScale;
    private float fromRotation;
    private float punchDegrees;
    private int vibrato;
    private float elasticity;
    private float duration;
    private float elapsed;
    private Ease ease;

    public BubbleEffectKind Kind { get; private set; }

    public bool IsRunning => Kind != BubbleEffectKind.None;

    /// <summary>Seconds played of the running effect.</summary>
    public float Elapsed => elapsed;

    /// <summary>Length of the running effect in seconds.</summary>
    public float Duration => duration;

    /// <summary>Ends the running effect where it is.</summary>
    public void Stop()
    {
        Kind = BubbleEffectKind.None;
        Array.Clear(parts);
        partCount = 0;
        node = null;
    }

    /// <summary>Scales the node from where it is to <paramref name="to"/>: the pop, or the scale-down that hides the bubble.</summary>
    public void Scale(BubbleEffectKind kind, Node target, Vector2 to, float seconds, Ease curve)
    {
        ArgumentNullException.ThrowIfNull(target);
        Begin(kind, seconds, curve);
        node = target;
        fromScale = target.LocalScale;
        toScale = to;
    }

    /// <summary>Swings the node's rotation by up to <paramref name="degrees"/> and settles back where it was.</summary>
    public void Punch(Node target, float degrees, float seconds, int swings, float spring)
    {
        ArgumentNullException.ThrowIfNull(target);
        Begin(BubbleEffectKind.Shake, seconds, Ease.Linear);
        node = target;
        fromRotation = target.LocalRotation;
        punchDegrees = degrees;
        vibrato = Math.Max(1, swings);
        elasticity = Math.Clamp(spring, 0f, 1f);
    }

    /// <summary>Starts a fade of the parts added next with <see cref="AddFade"/>.</summary>
    public void Fade(BubbleEffectKind kind, float seconds) => Begin(kind, seconds, Ease.OutQuad);

    /// <summary>A part of the running fade goes from its alpha now to <paramref name="alpha"/>.</summary>
    public void AddFade(Graphic? part, float alpha)
    {
        if (part is null || partCount == MaxParts)
        {
            return;
        }
        parts[partCount] = part;
        fromAlpha[partCount] = part.Alpha;
        toAlpha[partCount] = alpha;
        partCount++;
    }

    /// <summary>Plays the effect on by <paramref name="seconds"/>; true when it has just ended and its bubble is to hide.</summary>
    public bool Advance(float seconds)
    {
        if (Kind == BubbleEffectKind.None)
        {
            return false;
        }
        elapsed += seconds;
        var done = elapsed + EndSlack >= duration;
        var t = done || duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        switch (Kind)
        {
            case BubbleEffectKind.Pop or BubbleEffectKind.ScaleDown:
                node!.LocalScale = Vector2.Lerp(fromScale, toScale, Easing.Evaluate(ease, t));
                break;
            case BubbleEffectKind.Shake:
                node!.LocalRotation = fromRotation + (punchDegrees * Swing(t, vibrato, elasticity));
                break;
            default:
                var k = Easing.Evaluate(ease, t);
                for (var i = 0; i < partCount; i++)
                {
                    parts[i]!.Alpha = fromAlpha[i] + ((toAlpha[i] - fromAlpha[i]) * k);
                }
                break;
        }
        if (!done)
        {
            return false;
        }
        var hides = Kind is BubbleEffectKind.FadeOut or BubbleEffectKind.ScaleDown;
        Stop();
        return hides;
    }

    /// <summary>A swing that starts and ends at 0 and dies away; with elasticity 0 it never swings back past the start.</summary>
    public static float Swing(float t, int swings, float spring)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }
        var wave = MathF.Sin(t * swings * MathF.PI);
        if (wave < 0f)
        {
            wave *= spring;
        }
        return wave * (1f - t);
    }

    private void Begin(BubbleEffectKind kind, float seconds, Ease curve)
    {
        Stop();
        Kind = kind;
        duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        elapsed = 0f;
        ease = curve;
    }
}

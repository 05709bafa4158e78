using System.Globalization;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Engine.Tweens;

/// <summary>Ready-made tweens on nodes and on the small target interfaces of this namespace. Each tween's target is the object it was made on.</summary>
public static class TweenExtensions
{
    public static Tweener<Vector2> TweenPosition(this Node node, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Runner(node).To(() => node.LocalPosition, v => node.LocalPosition = v, to, duration).SetTarget(node);
    }

    public static Tweener<Vector2> TweenScale(this Node node, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Runner(node).To(() => node.LocalScale, v => node.LocalScale = v, to, duration).SetTarget(node);
    }

    public static Tweener<Vector2> TweenScale(this Node node, float to, float duration) => TweenScale(node, new Vector2(to), duration);

    /// <summary>Rotation in degrees; no wrapping, so 0 to 360 turns once.</summary>
    public static Tweener<float> TweenRotation(this Node node, float toDegrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Runner(node).To(() => node.LocalRotation, v => node.LocalRotation = v, toDegrees, duration).SetTarget(node);
    }

    /// <summary>Shakes the position by <paramref name="punch"/> and settles back where it started.</summary>
    public static Tweener<Vector2> TweenPunchPosition(this Node node, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Punch(Runner(node), () => node.LocalPosition, v => node.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(node);
    }

    /// <summary>
    /// Shakes the position around where it is and lands back there exactly. The node jumps between
    /// about <paramref name="vibrato"/> points a second, each up to <paramref name="strength"/> away
    /// (per axis) in a direction that turns about half a circle from the last, give or take up to
    /// <paramref name="randomness"/> degrees (0: back and forth on one line, 180: anywhere);
    /// <paramref name="fadeOut"/> shrinks the swings to nothing by the end. The points are drawn
    /// from the host's seeded <see cref="GameHost.Random"/> when the tween is made.
    /// </summary>
    public static Tweener<Vector2> TweenShakePosition(this Node node, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(node);
        var runner = Runner(node);
        var random = (node.Host ?? GameHost.Current)!.Random;
        var points = TweenMath.ShakePoints(random, duration, strength, vibrato, randomness, fadeOut);
        var lerp = new Func<Vector2, Vector2, float, Vector2>((start, _, t) => start + TweenMath.Shake(points, t));
        return runner.To(() => node.LocalPosition, v => node.LocalPosition = v, Vector2.Zero, duration, lerp)
            .SetEase(Ease.Linear).SetTarget(node);
    }

    /// <summary>The same with one strength for both axes.</summary>
    public static Tweener<Vector2> TweenShakePosition(this Node node, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenShakePosition(node, duration, new Vector2(strength), vibrato, randomness, fadeOut);

    public static Tweener<Vector2> TweenPunchScale(this Node node, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Punch(Runner(node), () => node.LocalScale, v => node.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(node);
    }

    public static Tweener<float> TweenPunchRotation(this Node node, float punchDegrees, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(node);
        var lerp = new Func<float, float, float, float>((start, p, t) => start + (p * TweenMath.Punch(t, vibrato, elasticity)));
        return Runner(node).To(() => node.LocalRotation, v => node.LocalRotation = v, punchDegrees, duration, lerp)
            .SetEase(Ease.Linear).SetTarget(node);
    }

    public static Tweener<Vector2> TweenAnchoredPosition(this IAnchoredPositionTarget target, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner(target).To(() => target.AnchoredPosition, v => target.AnchoredPosition = v, to, duration).SetTarget(target);
    }

    public static Tweener<float> TweenAlpha(this IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner(target).To(() => target.Alpha, v => target.Alpha = v, to, duration).SetTarget(target);
    }

    public static Tweener<Vector4> TweenColor(this IColorTarget target, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner(target).To(() => target.Color, v => target.Color = v, to, duration).SetTarget(target);
    }

    /// <summary>The same with the engine's colour struct (graphics, sprites).</summary>
    public static Tweener<Vector4> TweenColor(this IColorTarget target, Color to, float duration) => TweenColor(target, to.ToVector4(), duration);

    public static Tweener<float> TweenVolume(this IVolumeTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner(target).To(() => target.Volume, v => target.Volume = v, to, duration).SetTarget(target);
    }

    /// <summary>Tweens one named value of a material or filter.</summary>
    public static Tweener<float> TweenMaterial(this IMaterialTarget target, string name, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(name);
        return Runner(target).To(() => target.GetFloat(name), v => target.SetFloat(name, v), to, duration).SetTarget(target);
    }

    /// <summary>
    /// Types <paramref name="text"/> into the target at an even pace, one character at a time.
    /// Markup tags (&lt;...&gt;) appear whole and take no time; a surrogate pair is never split.
    /// </summary>
    public static Tweener<int> TweenText(this ITextTarget target, string text, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(text);
        var cuts = TypingCuts(text);
        var shown = -1;
        var t = Runner(target).To(() => 0, k =>
        {
            k = Math.Clamp(k, 0, cuts.Length - 1);
            if (k != shown)
            {
                shown = k;
                target.Text = k == cuts.Length - 1 ? text : text[..cuts[k]];
            }
        }, cuts.Length - 1, duration, TweenMath.Int);
        return t.From(0).SetEase(Ease.Linear).SetTarget(target);
    }

    /// <summary>Counts the shown number from <paramref name="from"/> to <paramref name="to"/> (invariant digits); the text changes only when the number does.</summary>
    public static Tweener<int> TweenCounter(this ITextTarget target, int from, int to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner(target).Counter(from, to, duration, v => target.Text = v.ToString(CultureInfo.InvariantCulture)).SetTarget(target);
    }

    /// <summary>Kills the tweens made on this node (see <see cref="TweenRunner.Kill"/>).</summary>
    public static int KillTweens(this Node node, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.Host?.Tweens.Kill(node, complete) ?? 0;
    }

    /// <summary>Kills the tweens whose target is this component.</summary>
    public static int KillTweens(this Component component, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(component);
        return (component.Node?.Host ?? GameHost.Current)?.Tweens.Kill(component, complete) ?? 0;
    }

    private static Tweener<Vector2> Punch(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato, float elasticity)
    {
        var lerp = new Func<Vector2, Vector2, float, Vector2>((start, p, t) => start + (p * TweenMath.Punch(t, vibrato, elasticity)));
        return runner.To(getter, setter, punch, duration, lerp).SetEase(Ease.Linear);
    }

    // cut positions in the text after 0, 1, 2 ... visible characters
    private static int[] TypingCuts(string text)
    {
        var cuts = new List<int>(text.Length + 1);
        var i = 0;
        // leading tags show at once
        i = SkipTags(text, i);
        cuts.Add(i);
        while (i < text.Length)
        {
            i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            i = SkipTags(text, i);
            cuts.Add(i);
        }
        return [.. cuts];
    }

    private static int SkipTags(string text, int i)
    {
        while (i < text.Length && text[i] == '<')
        {
            var close = text.IndexOf('>', i + 1);
            if (close < 0)
            {
                break;
            }
            i = close + 1;
        }
        return i;
    }

    private static TweenRunner Runner(object target)
    {
        var host = target switch
        {
            Node n => n.Host,
            Component c => c.Node?.Host,
            _ => null,
        } ?? GameHost.Current;
        return host?.Tweens ?? throw new InvalidOperationException("Tweens need a running game host.");
    }
}

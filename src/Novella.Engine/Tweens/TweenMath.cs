using System.Numerics;

namespace Novella.Engine.Tweens;

/// <summary>Interpolations shared by the tween factories (cached, so making a tween allocates no new delegate for them).</summary>
internal static class TweenMath
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + ((b - a) * t);

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + ((b - a) * t);

    public static readonly Func<Vector4, Vector4, float, Vector4> Vector4 = static (a, b, t) => a + ((b - a) * t);

    public static readonly Func<int, int, float, int> Int = static (a, b, t) => (int)Math.Round(a + ((double)(b - a) * t), MidpointRounding.AwayFromZero);

    /// <summary>A swing that starts and ends at 0, decaying; <paramref name="elasticity"/> 0 never swings back past the start.</summary>
    public static float Punch(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }
        var swings = Math.Max(1, vibrato);
        var wave = MathF.Sin(t * swings * MathF.PI);
        if (wave < 0f)
        {
            wave *= Math.Clamp(elasticity, 0f, 1f);
        }
        return wave * (1f - t);
    }

    /// <summary>
    /// The points a shake passes through (offsets from the start), the last one back at 0: about
    /// <paramref name="vibrato"/> a second, each direction half a turn from the last give or take
    /// up to <paramref name="randomness"/> degrees, shrinking linearly when <paramref name="fadeOut"/>.
    /// </summary>
    public static Vector2[] ShakePoints(Random random, float duration, Vector2 strength, int vibrato, float randomness, bool fadeOut)
    {
        var d = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        var count = Math.Clamp((int)MathF.Round(Math.Max(1, vibrato) * d), 2, 10_000);
        var spread = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        var size = new System.Numerics.Vector2(float.IsFinite(strength.X) ? strength.X : 0f, float.IsFinite(strength.Y) ? strength.Y : 0f);
        var points = new System.Numerics.Vector2[count];
        var angle = random.NextSingle() * 360f;
        for (var i = 0; i < count - 1; i++)
        {
            if (i > 0)
            {
                angle += 180f + ((random.NextSingle() * 2f) - 1f) * spread;
            }
            var reach = fadeOut ? (count - 1f - i) / (count - 1f) : 1f;
            var rad = angle * (MathF.PI / 180f);
            points[i] = new System.Numerics.Vector2(MathF.Cos(rad) * size.X, MathF.Sin(rad) * size.Y) * reach;
        }
        return points;
    }

    /// <summary>Where a shake is at <paramref name="t"/> (0..1) along its points, moving evenly from one to the next.</summary>
    public static System.Numerics.Vector2 Shake(System.Numerics.Vector2[] points, float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return System.Numerics.Vector2.Zero;
        }
        var f = t * points.Length;
        var k = Math.Min((int)f, points.Length - 1);
        var from = k == 0 ? System.Numerics.Vector2.Zero : points[k - 1];
        return System.Numerics.Vector2.Lerp(from, points[k], f - k);
    }
}

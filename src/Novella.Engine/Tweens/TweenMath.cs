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
}

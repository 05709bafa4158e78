namespace Novella.Engine.Particles;

/// <summary>
/// A value over a particle's life (0 = born, 1 = gone): from <see cref="Start"/> to
/// <see cref="Peak"/> at <see cref="PeakAt"/>, then to <see cref="End"/>, in straight lines.
/// </summary>
public readonly record struct LifeCurve(float Start, float Peak, float End, float PeakAt = 0.5f)
{
    public static LifeCurve Constant(float value) => new(value, value, value);

    public static LifeCurve Linear(float from, float to) => new(from, from, to, 0f);

    /// <summary>Up from 0 to 1 by <paramref name="peakAt"/>, then down to 0 (sparks, dust).</summary>
    public static LifeCurve FadeInOut(float peakAt = 0.2f) => new(0f, 1f, 0f, peakAt);

    public float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var at = Math.Clamp(PeakAt, 0f, 1f);
        if (t <= at)
        {
            return at <= 0f ? Peak : Start + ((Peak - Start) * (t / at));
        }
        return at >= 1f ? Peak : Peak + ((End - Peak) * ((t - at) / (1f - at)));
    }
}

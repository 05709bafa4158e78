using System.Numerics;
using Novella.Engine.Core;

namespace Novella.Foundation.Display;

/// <summary>Pulses its object's scale 1 to 1.1 and back, 0.4 s each way, for as long as it is enabled.</summary>
public sealed class LoopScaleEffect : Component
{
    public const float PeakScale = 1.1f;
    public const float HalfPeriod = 0.4f;

    private double elapsed;

    protected override void OnEnable()
    {
        elapsed = 0;
        Node.LocalScale = Vector2.One;
    }

    protected override void Update()
    {
        elapsed += Node.Host?.Clock.DeltaTime ?? 0f;
        Node.LocalScale = new Vector2(ScaleAt(elapsed));
    }

    /// <summary>The scale this many seconds after the effect was enabled.</summary>
    public static float ScaleAt(double seconds)
    {
        var phase = seconds % (2 * HalfPeriod) / HalfPeriod;
        var t = phase <= 1 ? phase : 2 - phase;
        return (float)(1 + (PeakScale - 1) * t);
    }
}

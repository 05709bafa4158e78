/*
 * Drives a ripple's scale and opacity from its age in unscaled time, so slowing the game clock
 * does not hold it up.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.Foundation.Display;

/// <summary>The tap ripple's look: it grows and fades over its short life.</summary>
public sealed class RippleFade : Component
{
    private float age;

    public float Seconds { get; set; } = TouchEffect.RippleSeconds;

    protected override void OnEnable() => age = 0;

    protected override void Update()
    {
        age += Node.Host?.Clock.UnscaledDeltaTime ?? 0f;
        var t = Math.Clamp(age / Seconds, 0f, 1f);
        // Halfway through, t = 0.5 gives scale 1.0 and alpha 0.275.
        Node.LocalScale = new Vector2(0.6f + (0.8f * t));
        if (Node.GetComponent<Image>() is { } image)
        {
            image.Alpha = 0.55f * (1f - t);
        }
    }
}

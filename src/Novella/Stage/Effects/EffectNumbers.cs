using System.Globalization;

namespace Novella.Stage.Effects;

/// <summary>How effect parameters read as numbers, and how values are kept inside what a look is built for.</summary>
public static class EffectNumbers
{
    /// <summary>A signed decimal integer (invariant); false for anything else, an overflow included.</summary>
    public static bool TryReadInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>A decimal with a point (invariant); "NaN", infinities, overflows and other texts give false.</summary>
    public static bool TryReadFloat(string? text, out float value)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>The decimal, or 0 when it cannot be read.</summary>
    public static float ReadFloat(string? text) => TryReadFloat(text, out var v) ? v : 0f;

    /// <summary>Clamped into [min, max]; NaN becomes min, so no shader ever sees a non-finite value.</summary>
    public static float Clamp(float value, float min, float max) => float.IsNaN(value) ? min : Math.Clamp(value, min, max);
}

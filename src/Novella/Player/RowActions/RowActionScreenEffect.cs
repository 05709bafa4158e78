using System.Globalization;
using Novella.Engine.Graphics;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Full-screen effect. Completes at once until the effect manager exists; needs no tap.</summary>
public sealed class RowActionScreenEffect(ScriptRow row) : RowActionBase(row, needsTap: false)
{
    /// <summary>True when every character is a hexadecimal digit; the empty text too (callers test the length).</summary>
    public static bool IsHex(string chars)
    {
        foreach (var c in chars ?? "")
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>RRGGBB or RRGGBBAA (alpha 1 when left out); any other length gives white.</summary>
    public static Color HexToColor(string __hex)
    {
        if (__hex is not { Length: 6 or 8 })
        {
            return Color.White;
        }
        var alpha = __hex.Length == 8 ? Channel(6) : 1f;
        return new Color(Channel(0), Channel(2), Channel(4), alpha);

        float Channel(int at) =>
            int.TryParse(__hex.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value) ? value / 255f : 0f;
    }
}

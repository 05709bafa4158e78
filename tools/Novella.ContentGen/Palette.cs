/*
 * Holds the named colours the painters share, parsed from hex strings when the type is first set
 * up and read-only afterwards. SKColor is an immutable value, so WithAlpha on an entry gives a new
 * colour and leaves the shared one as it was.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>The client's own colours, shared by every UI picture so they sit together.</summary>
internal static class Palette
{
    public static readonly SKColor Ink = Draw.Hex("#3B3035");
    public static readonly SKColor Coral = Draw.Hex("#EF7A6A");
    /// <summary>
    /// Serves as the lower lip under Coral on the claim buttons, so the two should be changed
    /// together.
    /// </summary>
    public static readonly SKColor CoralDark = Draw.Hex("#C95A4C");
    public static readonly SKColor Amber = Draw.Hex("#F4B65E");
    public static readonly SKColor Gold = Draw.Hex("#F6C453");
    public static readonly SKColor GoldDark = Draw.Hex("#D9962B");
    public static readonly SKColor Teal = Draw.Hex("#4E9C94");
    public static readonly SKColor Lavender = Draw.Hex("#8C7BD8");
    public static readonly SKColor Blue = Draw.Hex("#6284FF");
    public static readonly SKColor Rose = Draw.Hex("#F2668B");
    public static readonly SKColor Cream = Draw.Hex("#FFF6EC");
    public static readonly SKColor Grey = Draw.Hex("#A59C98");
    public static readonly SKColor GreyLight = Draw.Hex("#D8D2CE");
    public static readonly SKColor Hidden = Draw.Hex("#9E10C1");
    public static readonly SKColor Final = Draw.Hex("#6941DB");
    public static readonly SKColor Green = Draw.Hex("#4CB782");
    public static readonly SKColor Red = Draw.Hex("#E5534B");
}

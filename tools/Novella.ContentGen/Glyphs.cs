/*
 * Turns a table of drawing methods into small white PNG glyphs on a clear ground. Write goes
 * through the table and hands each method to Paint, which maps the 64-unit grid onto the bitmap
 * and supplies the stroke pen. The drawing methods share one signature, canvas plus pen, and take
 * colour and alpha from the pen alone, so the same drawing serves full, dimmed and differently
 * sized output. Play, Pause, Restart and Check are also handed to the round buttons in Icons, so
 * reshaping one changes those images too.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>
/// Line glyphs of the client's buttons (assets/ui/glyphs), drawn white on a 64-unit grid so the
/// game can tint them; the "disabled" ones are the same glyph at low alpha.
/// </summary>
internal static class Glyphs
{
    /// <summary>
    /// Each name becomes the file name under glyphs/, so renaming an entry moves its output, and
    /// two equal names would target the same path.
    /// </summary>
    private static readonly (string Name, Action<SKCanvas, SKPaint> Glyph)[] All =
    [
        ("menu", Menu), ("close", Close), ("back", Back), ("arrow", Arrow), ("settings", Settings),
        ("play", Play), ("pause", Pause), ("restart", Restart), ("check", Check), ("skip", Skip),
        ("log", Log), ("auto", Auto), ("exit", Exit), ("sound_on", SoundOn), ("sound_off", SoundOff),
        ("mail", Mail), ("mic", Mic), ("lock", Lock), ("unlock", Unlock), ("star", Star), ("clock", Clock),
    ];

    public static void Write(Output output)
    {
        foreach (var (name, glyph) in All)
        {
            // At 64 x 64 the scale in Paint is 1, so here one grid unit is one pixel; 255 is full
            // opacity.
            output.ClearPng($"glyphs/{name}.png", 64, 64, c => Paint(c, 64, 64, glyph, 255));
        }

        // shown at 25 x 27 while a scene may not be skipped
        output.ClearPng("glyphs/skip_disabled.png", 50, 54, c => Paint(c, 50, 54, Skip, 110));
        // Alpha 110 of 255 is about 43% opacity; the shape is the very one the loop draws for
        // "auto".
        output.ClearPng("glyphs/auto_off.png", 64, 64, c => Paint(c, 64, 64, Auto, 110));
    }

    /// <summary>
    /// The caller owns the paint and disposes it. Round caps reach half the width past a line's
    /// ends, so at width 6 a stroke from x 14 to x 50 covers 11 to 53.
    /// </summary>
    public static SKPaint Pen(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Fits the square grid into the bitmap without stretching it: the shorter side sets the scale
    /// and the spare length is split evenly. For 50 x 54 the scale is 50 / 64 = 0.78125, the glyph
    /// fills 50 x 50 and moves down by 2 pixels.
    /// </summary>
    private static void Paint(SKCanvas c, int width, int height, Action<SKCanvas, SKPaint> glyph, byte alpha)
    {
        var scale = Math.Min(width, height) / 64f;
        c.Save();
        // Must come before the scaling, because the offset is counted in pixels and not in grid
        // units.
        c.Translate((width - (64 * scale)) / 2, (height - (64 * scale)) / 2);
        c.Scale(scale);
        // The width is in grid units and shrinks with the canvas: 6 becomes about 4.7 pixels in
        // the 50 x 54 image.
        using var pen = Pen(SKColors.White.WithAlpha(alpha), 6);
        glyph(c, pen);
        c.Restore();
    }

    /// <summary>
    /// Copies the pen's colour with its alpha, so filled parts of a dimmed glyph are as faint as
    /// its strokes. The caller disposes the result.
    /// </summary>
    private static SKPaint Solid(SKPaint pen) => new() { IsAntialias = true, Color = pen.Color, Style = SKPaintStyle.Fill };

    public static void Play(SKCanvas c, SKPaint pen)
    {
        // The triangle spans x 22 to 50, right of the middle, so that its centre of mass (about
        // 31.3, 32) falls near the grid's centre.
        using var fill = Solid(pen);
        using var tri = Draw.Polygon(new SKPoint(22, 14), new SKPoint(50, 32), new SKPoint(22, 50));
        fill.PathEffect = SKPathEffect.CreateCorner(4);
        c.DrawPath(tri, fill);
    }

    public static void Pause(SKCanvas c, SKPaint pen)
    {
        using var fill = Solid(pen);
        c.DrawRoundRect(new SKRect(18, 14, 28, 50), 3, 3, fill);
        c.DrawRoundRect(new SKRect(36, 14, 46, 50), 3, 3, fill);
    }

    public static void Restart(SKCanvas c, SKPaint pen)
    {
        // Angles run clockwise from the right, so the arc goes from the upper right, around the
        // bottom, to 230 degrees and leaves a 70 degree gap at the top. The head below sits on its
        // starting point, near (41, 16).
        c.DrawArc(new SKRect(14, 14, 50, 50), -60, 290, false, pen);
        using var fill = Solid(pen);
        using var head = Draw.Polygon(new SKPoint(36, 6), new SKPoint(50, 17), new SKPoint(34, 24));
        c.DrawPath(head, fill);
    }

    public static void Check(SKCanvas c, SKPaint pen) =>
        c.DrawPath(Line(new SKPoint(16, 33), new SKPoint(28, 45), new SKPoint(49, 21)), pen);

    private static void Menu(SKCanvas c, SKPaint pen)
    {
        c.DrawLine(14, 18, 50, 18, pen);
        c.DrawLine(14, 32, 50, 32, pen);
        c.DrawLine(14, 46, 50, 46, pen);
    }

    private static void Close(SKCanvas c, SKPaint pen)
    {
        c.DrawLine(18, 18, 46, 46, pen);
        c.DrawLine(46, 18, 18, 46, pen);
    }

    private static void Back(SKCanvas c, SKPaint pen) =>
        c.DrawPath(Line(new SKPoint(40, 14), new SKPoint(22, 32), new SKPoint(40, 50)), pen);

    /// <summary>Points down; the game turns it for "unfold".</summary>
    private static void Arrow(SKCanvas c, SKPaint pen) =>
        c.DrawPath(Line(new SKPoint(16, 24), new SKPoint(32, 40), new SKPoint(48, 24)), pen);

    private static void Settings(SKCanvas c, SKPaint pen)
    {
        using var fill = Solid(pen);
        for (var i = 0; i < 8; i++)
        {
            // Saving and restoring per tooth keeps the rotations from adding up: i = 2 gives
            // exactly 90 degrees, a tooth pointing right.
            c.Save();
            c.Translate(32, 32);
            c.RotateDegrees(i * 45);
            c.DrawRoundRect(new SKRect(-5, -26, 5, -14), 2, 2, fill);
            c.Restore();
        }

        // Width 8 on radius 14 covers 10 to 18 units from the centre, which overlaps the teeth (14
        // to 26) and joins them to the ring.
        using var ring = Pen(pen.Color, 8);
        c.DrawCircle(32, 32, 14, ring);
    }

    private static void Skip(SKCanvas c, SKPaint pen)
    {
        using var fill = Solid(pen);
        fill.PathEffect = SKPathEffect.CreateCorner(3);
        using var first = Draw.Polygon(new SKPoint(10, 16), new SKPoint(30, 32), new SKPoint(10, 48));
        using var second = Draw.Polygon(new SKPoint(28, 16), new SKPoint(48, 32), new SKPoint(28, 48));
        c.DrawPath(first, fill);
        c.DrawPath(second, fill);
        // A separate paint, since the bar gets its corners from the rounded rectangle and must not
        // take the corner effect as well.
        using var bar = Solid(pen);
        c.DrawRoundRect(new SKRect(48, 16, 55, 48), 2, 2, bar);
    }

    private static void Log(SKCanvas c, SKPaint pen)
    {
        c.DrawRoundRect(new SKRect(12, 10, 52, 54), 6, 6, pen);
        using var thin = Pen(pen.Color, 4);
        c.DrawLine(21, 23, 43, 23, thin);
        c.DrawLine(21, 32, 43, 32, thin);
        c.DrawLine(21, 41, 35, 41, thin);
    }

    /// <summary>Play inside a circling arrow: the story plays on by itself.</summary>
    private static void Auto(SKCanvas c, SKPaint pen)
    {
        // Ends at 320 degrees, leaving a 60 degree gap on the right that the arrow head fills.
        c.DrawArc(new SKRect(10, 10, 54, 54), 20, 300, false, pen);
        using var fill = Solid(pen);
        using var head = Draw.Polygon(new SKPoint(56, 22), new SKPoint(52, 38), new SKPoint(42, 26));
        c.DrawPath(head, fill);
        // Set only after the head is drawn, so the head keeps sharp corners while the play
        // triangle gets rounded ones.
        fill.PathEffect = SKPathEffect.CreateCorner(3);
        using var tri = Draw.Polygon(new SKPoint(27, 22), new SKPoint(42, 32), new SKPoint(27, 42));
        c.DrawPath(tri, fill);
    }

    private static void Exit(SKCanvas c, SKPaint pen)
    {
        c.DrawPath(Line(new SKPoint(30, 12), new SKPoint(14, 12), new SKPoint(14, 52), new SKPoint(30, 52)), pen);
        c.DrawLine(26, 32, 52, 32, pen);
        c.DrawPath(Line(new SKPoint(42, 22), new SKPoint(52, 32), new SKPoint(42, 42)), pen);
    }

    /// <summary>
    /// The part common to SoundOn and SoundOff. It stays within x 8 to 32, leaving the right half
    /// free for waves or a cross.
    /// </summary>
    private static void Speaker(SKCanvas c, SKPaint pen)
    {
        using var fill = Solid(pen);
        fill.PathEffect = SKPathEffect.CreateCorner(3);
        using var body = Draw.Polygon(new SKPoint(8, 24), new SKPoint(18, 24), new SKPoint(32, 12), new SKPoint(32, 52), new SKPoint(18, 40), new SKPoint(8, 40));
        c.DrawPath(body, fill);
    }

    private static void SoundOn(SKCanvas c, SKPaint pen)
    {
        Speaker(c, pen);
        using var thin = Pen(pen.Color, 5);
        c.DrawArc(new SKRect(30, 22, 44, 42), -55, 110, false, thin);
        c.DrawArc(new SKRect(30, 12, 56, 52), -55, 110, false, thin);
    }

    private static void SoundOff(SKCanvas c, SKPaint pen)
    {
        Speaker(c, pen);
        using var thin = Pen(pen.Color, 5);
        c.DrawLine(40, 24, 56, 40, thin);
        c.DrawLine(56, 24, 40, 40, thin);
    }

    private static void Mail(SKCanvas c, SKPaint pen)
    {
        c.DrawRoundRect(new SKRect(10, 16, 54, 48), 5, 5, pen);
        c.DrawPath(Line(new SKPoint(12, 19), new SKPoint(32, 35), new SKPoint(52, 19)), pen);
    }

    public static void Mic(SKCanvas c, SKPaint pen)
    {
        using var fill = Solid(pen);
        c.DrawRoundRect(new SKRect(24, 8, 40, 38), 8, 8, fill);
        using var thin = Pen(pen.Color, 5);
        // A sweep from 0 to 180 degrees passes through the bottom, so this is a cradle whose
        // lowest point, y 46, is where the stand begins.
        c.DrawArc(new SKRect(16, 20, 48, 46), 0, 180, false, thin);
        c.DrawLine(32, 46, 32, 55, thin);
        c.DrawLine(24, 56, 40, 56, thin);
    }

    private static void Lock(SKCanvas c, SKPaint pen)
    {
        using var fill = Solid(pen);
        c.DrawRoundRect(new SKRect(14, 28, 50, 56), 6, 6, fill);
        c.DrawPath(Line(new SKPoint(22, 28), new SKPoint(22, 20)), pen);
        c.DrawArc(new SKRect(22, 10, 42, 30), 180, 180, false, pen);
        c.DrawLine(42, 20, 42, 28, pen);
    }

    private static void Unlock(SKCanvas c, SKPaint pen)
    {
        using var fill = Solid(pen);
        c.DrawRoundRect(new SKRect(14, 28, 50, 56), 6, 6, fill);
        c.DrawArc(new SKRect(28, 6, 48, 26), 180, 180, false, pen);
        // The right leg stops at y 22, six units above the body, while the left one reaches it at
        // 28; that gap is what reads as open.
        c.DrawLine(48, 16, 48, 22, pen);
        c.DrawLine(28, 16, 28, 28, pen);
    }

    private static void Star(SKCanvas c, SKPaint pen)
    {
        using var fill = Solid(pen);
        fill.PathEffect = SKPathEffect.CreateCorner(2);
        // The outline comes from WideScenes.StarPath, so a change there also reshapes this glyph.
        using var star = WideScenes.StarPath(32, 34, 26, 11, 5);
        c.DrawPath(star, fill);
    }

    private static void Clock(SKCanvas c, SKPaint pen)
    {
        c.DrawCircle(32, 32, 22, pen);
        c.DrawPath(Line(new SKPoint(32, 18), new SKPoint(32, 32), new SKPoint(42, 38)), pen);
    }

    /// <summary>
    /// Builds a new path through the points in the given order. It stays open on purpose: closing
    /// it would turn the check mark and the arrows into triangles.
    /// </summary>
    private static SKPath Line(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, close: false);
        return path;
    }
}

/*
 * Supplies SkiaSharp paint factories, colour arithmetic and two canvas helpers. Each paint factory
 * returns a new SKPaint that the caller owns and should dispose, as Shape does with its own
 * stroke. The gradient paints clamp, so area beyond the last stop keeps the last colour; a glow
 * therefore needs a transparent final colour.
 */
using SkiaSharp;

namespace Novella.ModelGen;

/// <summary>Small paint and path helpers shared by the generators.</summary>
internal static class Draw
{
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Linear(SKPoint a, SKPoint b, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(a, b, colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint c, float r, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(c, r, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Blends each channel, alpha included, and drops the fraction: 0 to 255 at t = 0.5 gives 127.
    /// Keep t within 0 to 1, as it is not clamped.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + ((b.Red - a.Red) * t)),
        (byte)(a.Green + ((b.Green - a.Green) * t)),
        (byte)(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    /// <summary>
    /// Replaces the alpha of c instead of scaling it; 0.35 becomes 89.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)(Math.Clamp(alpha, 0f, 1f) * 255));

    /// <summary>Fills a path and outlines it.</summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKPaint fill, SKColor line, float width)
    {
        canvas.DrawPath(path, fill);
        using var s = Stroke(line, width);
        canvas.DrawPath(path, s);
    }

    /// <summary>A soft blurred blob, for shading and glows.</summary>
    public static SKPaint Soft(SKColor c, float sigma) => new()
    {
        IsAntialias = true,
        Color = c,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    /// <summary>Mirrors the drawing horizontally about x = <paramref name="cx"/> while <paramref name="body"/> runs.</summary>
    public static void Mirrored(SKCanvas canvas, float cx, bool mirror, Action body)
    {
        canvas.Save();
        if (mirror)
        {
            // Together these map x to 2 * cx - x, so with cx = 256 a point at 100 lands on 412.
            canvas.Translate(2 * cx, 0);
            canvas.Scale(-1, 1);
        }
        body();
        canvas.Restore();
    }
}

/*
 * Holds the stateless Skia helpers that the painters build their pictures from: paints, gradients,
 * lights, shadows, grain, spaced text and colour arithmetic. Most of them draw straight on the
 * canvas they are given and dispose their own paint. Fill, Stroke and Polygon instead return a new
 * object, which the caller owns and should dispose.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>Small drawing helpers shared by the painters: gradients, glows, soft shapes.</summary>
internal static class Draw
{
    /// <summary>
    /// The alpha argument replaces any alpha in the string, and Parse throws on text that is not a
    /// colour.
    /// </summary>
    public static SKColor Hex(string rgb, byte alpha = 255) =>
        SKColor.Parse(rgb).WithAlpha(alpha);

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    /// <summary>
    /// Stops run from 0 at the top of the rectangle to 1 at the bottom and should be given in
    /// rising order.
    /// </summary>
    public static void VerticalGradient(SKCanvas canvas, SKRect rect, params (float At, SKColor Color)[] stops)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(rect.MidX, rect.Top), new SKPoint(rect.MidX, rect.Bottom),
            stops.Select(s => s.Color).ToArray(), stops.Select(s => s.At).ToArray(), SKShaderTileMode.Clamp);
        canvas.DrawRect(rect, paint);
    }

    public static void LinearGradient(SKCanvas canvas, SKPath path, SKPoint from, SKPoint to, params (float At, SKColor Color)[] stops)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(from, to,
            stops.Select(s => s.Color).ToArray(), stops.Select(s => s.At).ToArray(), SKShaderTileMode.Clamp);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A soft round light: colour at the centre fading to nothing.</summary>
    public static void Glow(SKCanvas canvas, float x, float y, float radius, SKColor color, SKBlendMode mode = SKBlendMode.SrcOver)
    {
        // Alpha drops to 35% at 45% of the radius, so 200 becomes 70 there. The last stop keeps
        // the same red, green and blue, so the light fades without changing hue.
        using var paint = new SKPaint { IsAntialias = true, BlendMode = mode };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius,
            [color, color.WithAlpha((byte)(color.Alpha * 0.35f)), color.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawCircle(x, y, radius, paint);
    }

    public static void SoftRect(SKCanvas canvas, SKRect rect, float corner, SKColor color, float blur)
    {
        using var paint = Fill(color);
        // With no blur the mask filter is left out and the edges stay sharp; otherwise the
        // softness also spreads outside the rectangle.
        if (blur > 0)
        {
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        }

        canvas.DrawRoundRect(rect, corner, corner, paint);
    }

    public static void Shadow(SKCanvas canvas, SKRect rect, float corner, float blur, byte alpha) =>
        SoftRect(canvas, rect, corner, new SKColor(20, 10, 5, alpha), blur);

    /// <summary>Darkens the edges, the way a lens does.</summary>
    public static void Vignette(SKCanvas canvas, int width, int height, byte alpha)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // The radius is 62% of the diagonal and the first 55% of it stays clear. For 720 x 1280
        // that is about 910, with darkening from about 501 outwards.
        var radius = MathF.Sqrt((width * width) + (height * height)) * 0.62f;
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(width / 2f, height * 0.45f), radius,
            [new SKColor(10, 5, 20, 0), new SKColor(10, 5, 20, 0), new SKColor(10, 5, 20, alpha)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, width, height, paint);
    }

    /// <summary>Fine grain so wide gradients do not band.</summary>
    public static void Grain(SKCanvas canvas, int width, int height, Random random, int count, byte alpha)
    {
        using var light = Fill(new SKColor(255, 255, 255, alpha));
        using var dark = Fill(new SKColor(0, 0, 0, alpha));
        for (var i = 0; i < count; i++)
        {
            // Each grain takes two numbers from the caller's generator, x then y, so an equally
            // seeded one repeats the pattern. Light and dark alternate to keep the overall
            // brightness roughly level.
            var x = (float)(random.NextDouble() * width);
            var y = (float)(random.NextDouble() * height);
            canvas.DrawRect(x, y, 1.5f, 1.5f, (i & 1) == 0 ? light : dark);
        }
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, close: true);
        return path;
    }

    /// <summary>Text with extra room between the letters, centred on x.</summary>
    public static void Spaced(SKCanvas c, string text, float centerX, float y, float spacing, SKFont font, SKPaint paint)
    {
        var widths = text.Select(ch => font.MeasureText(ch.ToString(), paint)).ToArray();
        // There is one gap fewer than letters: three letters 10 wide with spacing 4 make 38, so
        // drawing starts 19 left of the centre. Empty text draws nothing.
        var total = widths.Sum() + (spacing * (text.Length - 1));
        var x = centerX - (total / 2);
        for (var i = 0; i < text.Length; i++)
        {
            c.DrawText(text[i].ToString(), x, y, SKTextAlign.Left, font, paint);
            x += widths[i] + spacing;
        }
    }

    /// <summary>
    /// Gives a at t = 0 and b at t = 1, dropping fractions: 200 to 100 at 0.25 is 175. Keep t
    /// within 0 to 1, as the byte casts do not clamp.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + ((b.Red - a.Red) * t)), (byte)(a.Green + ((b.Green - a.Green) * t)),
        (byte)(a.Blue + ((b.Blue - a.Blue) * t)), (byte)(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    /// <summary>
    /// Expects a factor from 0 to 1 and leaves alpha alone.
    /// </summary>
    public static SKColor Darker(SKColor color, float factor) =>
        new((byte)(color.Red * factor), (byte)(color.Green * factor), (byte)(color.Blue * factor), color.Alpha);

    /// <summary>Paints a scene drawn for 720 x 1280 into a smaller frame: scaled, then shifted.</summary>
    public static void Framed(SKCanvas c, Action<SKCanvas> scene, float scale, float dx, float dy)
    {
        c.Save();
        // Translating before scaling keeps dx and dy in frame pixels: with scale 0.5 and dx 10, a
        // scene x of 100 lands on 60.
        c.Translate(dx, dy);
        c.Scale(scale);
        scene(c);
        c.Restore();
    }
}

/*
 * Composes story covers and thumbnails by painting a caller's scene, darkening parts of it with
 * gradients and drawing the title on top. The order of the steps matters, since each one paints
 * over the last. Both methods draw on a canvas the caller supplies and share the typefaces taken
 * from the constructor argument.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>Story covers (720 x 1080, title drawn in) and story thumbnails (720 x 405).</summary>
internal sealed class Covers(Typefaces fonts)
{
    public const int CoverWidth = 720;
    public const int CoverHeight = 1080;
    public const int ThumbWidth = 720;
    public const int ThumbHeight = 405;

    private readonly SKTypeface titleFace = fonts.Title;
    private readonly SKTypeface labelFace = fonts.Label;
    private readonly SKTypeface textFace = fonts.Text;

    public void Cover(SKCanvas c, Action<SKCanvas> scene, float sceneOffsetY, string title, string subtitle, SKColor accent)
    {
        // Moves the scene up, so an offset of 100 puts its y = 100 at the top edge. Restoring
        // afterwards keeps the text and gradients at fixed cover positions.
        c.Save();
        c.Translate(0, -sceneOffsetY);
        scene(c);
        c.Restore();

        // The middle stop falls at y = 794, so the title's baseline at 884 already lies on more
        // than 150 alpha.
        Draw.VerticalGradient(c, new SKRect(0, 560, CoverWidth, CoverHeight),
            (0, new SKColor(12, 8, 20, 0)), (0.45f, new SKColor(12, 8, 20, 150)), (1, new SKColor(12, 8, 20, 235)));
        Draw.VerticalGradient(c, new SKRect(0, 0, CoverWidth, 160), (0, new SKColor(12, 8, 20, 120)), (1, new SKColor(12, 8, 20, 0)));

        using var label = new SKFont(labelFace, 20);
        using var labelPaint = Draw.Fill(new SKColor(255, 255, 255, 210));
        Draw.Spaced(c, "NOVELLA  STORY", CoverWidth / 2f, 64, 4, label, labelPaint);

        // One font serves both shadow and title, so their letters match. The width passed for
        // fitting is 620, leaving 50 on each side.
        using var titleFont = new SKFont(titleFace, Typefaces.FitSize(title, titleFace, 92, CoverWidth - 100));
        using (var shadow = Draw.Fill(new SKColor(0, 0, 0, 150)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.DrawText(title, CoverWidth / 2f, 890, SKTextAlign.Center, titleFont, shadow);
        }

        using (var titlePaint = new SKPaint { IsAntialias = true })
        {
            // The gradient is in canvas coordinates and spans the letters above the baseline at
            // 884, so it has to move with the title.
            titlePaint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 810), new SKPoint(0, 895),
                [SKColors.White, new SKColor(255, 238, 220)], [0, 1], SKShaderTileMode.Clamp);
            c.DrawText(title, CoverWidth / 2f, 884, SKTextAlign.Center, titleFont, titlePaint);
        }

        using (var line = Draw.Stroke(accent.WithAlpha(220), 2))
        {
            c.DrawLine((CoverWidth / 2f) - 150, 930, (CoverWidth / 2f) - 16, 930, line);
            c.DrawLine((CoverWidth / 2f) + 16, 930, (CoverWidth / 2f) + 150, 930, line);
        }

        using (var diamond = Draw.Fill(accent))
        {
            // Rotation turns about the origin, hence the translation first. The turned square
            // reaches about 8.5 each way and fits the gap of 16 on either side.
            c.Save();
            c.Translate(CoverWidth / 2f, 930);
            c.RotateDegrees(45);
            c.DrawRect(-6, -6, 12, 12, diamond);
            c.Restore();
        }

        using var sub = new SKFont(textFace, 28);
        using var subPaint = Draw.Fill(accent.WithAlpha(240));
        Draw.Spaced(c, subtitle.ToUpperInvariant(), CoverWidth / 2f, 985, 5, sub, subPaint);
    }

    /// <summary>
    /// Unlike the cover, the title has a fixed size of 40 and starts at the left. Its shadow goes
    /// first, 2 px right and 4 px down.
    /// </summary>
    public void Thumbnail(SKCanvas c, Action<SKCanvas> scene, float sceneOffsetY, string title)
    {
        c.Save();
        c.Translate(0, -sceneOffsetY);
        scene(c);
        c.Restore();
        Draw.VerticalGradient(c, new SKRect(0, 230, ThumbWidth, ThumbHeight), (0, new SKColor(12, 8, 20, 0)), (1, new SKColor(12, 8, 20, 200)));
        using var font = new SKFont(titleFace, 40);
        using var shadow = Draw.Fill(new SKColor(0, 0, 0, 160));
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        c.DrawText(title, 36, 368, SKTextAlign.Left, font, shadow);
        using var paint = Draw.Fill(SKColors.White);
        c.DrawText(title, 34, 364, SKTextAlign.Left, font, paint);
    }
}

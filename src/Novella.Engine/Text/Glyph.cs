using Novella.Engine.Graphics;

namespace Novella.Engine.Text;

/// <summary>One rasterised glyph: metrics at the font's raster size and its place in an atlas page.</summary>
public readonly struct Glyph
{
    internal Glyph(float advance, float offsetX, float offsetY, int width, int height, Texture? page, RectF uv, float scaleToRaster)
    {
        Advance = advance;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Width = width;
        Height = height;
        Page = page;
        Uv = uv;
        RasterScale = scaleToRaster;
    }

    /// <summary>Advance in raster pixels of the owning font.</summary>
    public float Advance { get; }

    public float OffsetX { get; }

    /// <summary>From the top of the line box to the top of the bitmap, raster pixels.</summary>
    public float OffsetY { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The atlas page (null for blank glyphs such as spaces).</summary>
    public Texture? Page { get; }

    /// <summary>Texture coordinates (0..1, v down).</summary>
    public RectF Uv { get; }

    /// <summary>Raster pixels per pixel-height unit of the primary font (fallback fonts differ).</summary>
    internal float RasterScale { get; }
}

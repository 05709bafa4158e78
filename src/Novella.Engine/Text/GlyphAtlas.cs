using Novella.Engine.Graphics;

namespace Novella.Engine.Text;

/// <summary>
/// Shelf-packed atlas pages that grow as glyphs arrive. Pixels are white with the glyph's coverage
/// in alpha, so a vertex colour tints them. Each page is a texture the backend updates when dirty.
/// The first page is small (a title screen needs a few dozen glyphs); each page that fills up is
/// followed by one twice its size, up to <see cref="MaxPageSize"/>.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    internal const int FirstPageSize = 512;
    internal const int MaxPageSize = 2048;
    private const int Padding = 2;
    private readonly List<Texture> pages = [];
    private int pageSize;
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public IReadOnlyList<Texture> Pages => pages;

    /// <summary>Copies an 8-bit coverage bitmap in and returns its page and uv rectangle.</summary>
    public unsafe (Texture Page, RectF Uv) Add(byte* coverage, int width, int height)
    {
        if (width + (2 * Padding) > MaxPageSize || height + (2 * Padding) > MaxPageSize)
        {
            throw new ArgumentException("Glyph larger than an atlas page.");
        }
        if (pages.Count == 0 || width + (2 * Padding) > pageSize || height + (2 * Padding) > pageSize)
        {
            NewPage(width, height);
        }
        if (shelfX + width + Padding > pageSize)
        {
            shelfY += shelfHeight + Padding;
            shelfX = Padding;
            shelfHeight = 0;
        }
        if (shelfY + height + Padding > pageSize)
        {
            NewPage(width, height);
        }
        var page = pages[^1];
        var px = page.Image!.Pixels;
        for (var y = 0; y < height; y++)
        {
            var row = ((shelfY + y) * pageSize) + shelfX;
            for (var x = 0; x < width; x++)
            {
                var i = (row + x) * 4;
                px[i] = 255;
                px[i + 1] = 255;
                px[i + 2] = 255;
                px[i + 3] = coverage[(y * width) + x];
            }
        }
        page.MarkDirty(shelfY, shelfY + height);
        var uv = new RectF(shelfX / (float)pageSize, shelfY / (float)pageSize, width / (float)pageSize, height / (float)pageSize);
        shelfX += width + Padding;
        shelfHeight = Math.Max(shelfHeight, height);
        return (page, uv);
    }

    private void NewPage(int width, int height)
    {
        var size = pages.Count == 0 ? FirstPageSize : Math.Min(MaxPageSize, pageSize * 2);
        while (size < MaxPageSize && (width + (2 * Padding) > size || height + (2 * Padding) > size))
        {
            size *= 2;
        }
        pageSize = size;
        var image = new ImageData(size, size);
        // transparent white so filtering at glyph edges does not darken
        var p = image.Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            p[i] = 255;
            p[i + 1] = 255;
            p[i + 2] = 255;
        }
        pages.Add(new Texture(image) { Name = "glyphs" + pages.Count });
        shelfX = Padding;
        shelfY = Padding;
        shelfHeight = 0;
    }

    public void Dispose()
    {
        foreach (var p in pages)
        {
            p.Dispose();
        }
        pages.Clear();
    }
}

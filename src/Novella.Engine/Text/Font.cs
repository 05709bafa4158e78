using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Novella.Engine.Text;

using RL = Raylib_cs.Raylib;

/// <summary>
/// A TrueType font whose glyphs are rasterised on demand (CPU, no window) into atlas pages as new
/// codepoints appear. Sizes are em sizes in canvas pixels. Codepoints the font lacks come from
/// <see cref="Fallbacks"/> (the system CJK font for Japanese and Chinese when one is installed).
/// </summary>
public sealed class Font : IDisposable
{
    /// <summary>Pixel height (ascent to descent) glyphs are rasterised at; drawing scales from it.</summary>
    public const int RasterSize = 64;

    private static Font? defaultRegular;
    private static Font? defaultBold;
    private static bool fallbackSearched;
    private static Font? systemFallback;

    private readonly byte[] data;
    private GCHandle pin;
    private readonly Dictionary<int, Glyph> glyphs = [];
    private readonly HashSet<int> missing = [];
    private readonly List<int> pending = [];
    private readonly GlyphAtlas atlas = new();
    private bool disposed;

    private Font(byte[] data, string name)
    {
        this.data = data;
        Name = name;
        ReadMetrics(data, out var unitsPerEm, out var ascender, out var descender, out var lineGap);
        var height = (float)(ascender - descender);
        // em size -> pixel height of ascent..descent
        EmToPixelHeight = height / unitsPerEm;
        AscentRatio = ascender / (float)unitsPerEm;
        LineHeightRatio = (height + lineGap) / unitsPerEm;
        pin = GCHandle.Alloc(this.data, GCHandleType.Pinned);
    }

    public string Name { get; }

    /// <summary>The bold face of this family, when there is one (else bold is drawn by doubling).</summary>
    public Font? Bold { get; set; }

    public List<Font> Fallbacks { get; } = [];

    /// <summary>Ascent-to-descent height per em.</summary>
    public float EmToPixelHeight { get; }

    /// <summary>Ascent per em (baseline below the line top).</summary>
    public float AscentRatio { get; }

    /// <summary>Natural line advance per em.</summary>
    public float LineHeightRatio { get; }

    internal IReadOnlyList<Graphics.Texture> AtlasPages => atlas.Pages;

    /// <summary>Codepoints rasterised so far (grows on demand).</summary>
    public int GlyphCount => glyphs.Count;

    /// <summary>True once a codepoint has been rasterised (or found missing).</summary>
    internal bool Knows(int codepoint) => glyphs.ContainsKey(codepoint) || missing.Contains(codepoint);

    public static Font FromBytes(byte[] ttf, string name = "font")
    {
        ArgumentNullException.ThrowIfNull(ttf);
        return new Font(ttf, name);
    }

    public static Font FromFile(string path) => new(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>Folder of the bundled fonts (copied next to every app and test).</summary>
    public static string BundledFontDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The bundled Hangul and Latin font (regular, with its bold face and the system CJK fallback).</summary>
    public static Font Default
    {
        get
        {
            if (defaultRegular is null)
            {
                var regular = FromFile(Path.Combine(BundledFontDirectory, "NanumGothic.ttf"));
                defaultBold = FromFile(Path.Combine(BundledFontDirectory, "NanumGothicBold.ttf"));
                regular.Bold = defaultBold;
                var fb = SystemFallback;
                if (fb is not null)
                {
                    regular.Fallbacks.Add(fb);
                    defaultBold.Fallbacks.Add(fb);
                }
                defaultRegular = regular;
            }
            return defaultRegular;
        }
    }

    /// <summary>A system font with Japanese and Chinese glyphs, or null when none is installed.</summary>
    public static Font? SystemFallback
    {
        get
        {
            if (!fallbackSearched)
            {
                fallbackSearched = true;
                var path = FindSystemFallback();
                if (path is not null)
                {
                    try
                    {
                        systemFallback = FromFile(path);
                    }
                    catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
                    {
                        systemFallback = null;
                    }
                }
            }
            return systemFallback;
        }
    }

    private static string? FindSystemFallback()
    {
        var env = Environment.GetEnvironmentVariable("NOVELLA_FALLBACK_FONT");
        if (!string.IsNullOrEmpty(env) && File.Exists(env))
        {
            return env;
        }
        // single-font files only: collections (.ttc) need a font index the rasteriser does not take
        string[] candidates =
        [
            "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
            "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
            "/usr/share/fonts/opentype/noto/NotoSansCJKjp-Regular.otf",
            "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
            "/usr/share/fonts/noto-cjk/NotoSansCJKjp-Regular.otf",
            "/usr/share/fonts/google-noto-cjk/NotoSansCJKjp-Regular.otf",
            "/usr/share/fonts/truetype/arphic-gkai00mp/gkai00mp.ttf",
        ];
        foreach (var c in candidates)
        {
            if (File.Exists(c))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Line height in pixels at an em size.</summary>
    public float LineHeight(float size) => size * LineHeightRatio;

    /// <summary>
    /// The glyph of a codepoint, rasterising it (and anything queued by <see cref="Prepare"/>) if new.
    /// False when neither this font nor a fallback has it.
    /// </summary>
    public bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        if (glyphs.TryGetValue(codepoint, out glyph))
        {
            return true;
        }
        if (missing.Contains(codepoint))
        {
            return TryFallback(codepoint, out glyph);
        }
        if (!pending.Contains(codepoint))
        {
            pending.Add(codepoint);
        }
        Rasterise();
        if (glyphs.TryGetValue(codepoint, out glyph))
        {
            return true;
        }
        return TryFallback(codepoint, out glyph);
    }

    /// <summary>Rasterises every new codepoint of a text in one pass (cheaper than one by one).</summary>
    public void Prepare(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp >= 32 && !glyphs.ContainsKey(cp) && !missing.Contains(cp) && !pending.Contains(cp))
            {
                pending.Add(cp);
            }
        }
        if (pending.Count > 0)
        {
            Rasterise();
        }
    }

    private bool TryFallback(int codepoint, out Glyph glyph)
    {
        foreach (var f in Fallbacks)
        {
            if (f != this && f.TryGetGlyph(codepoint, out var g))
            {
                // the fallback's raster pixels are of its own height; rescale to ours
                glyph = new Glyph(g.Advance, g.OffsetX, g.OffsetY, g.Width, g.Height, g.Page, g.Uv, g.RasterScale * (f.EmToPixelHeight / EmToPixelHeight));
                glyphs[codepoint] = glyph;
                return true;
            }
        }
        glyph = default;
        return false;
    }

    private unsafe void Rasterise()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (pending.Count == 0)
        {
            return;
        }
        var codes = CollectionsMarshal.AsSpan(pending);
        GlyphInfo* infos;
        fixed (int* cps = codes)
        {
            infos = RL.LoadFontData((byte*)pin.AddrOfPinnedObject(), data.Length, RasterSize, cps, codes.Length, FontType.Default);
        }
        if (infos == null)
        {
            foreach (var c in codes)
            {
                missing.Add(c);
            }
            pending.Clear();
            return;
        }
        try
        {
            for (var i = 0; i < codes.Length; i++)
            {
                var info = infos[i];
                var cp = codes[i];
                var img = info.Image;
                var hasBitmap = img.Data != null && img.Width > 0 && img.Height > 0;
                if (info.AdvanceX == 0 && !hasBitmap)
                {
                    missing.Add(cp);
                    continue;
                }
                Graphics.Texture? page = null;
                var uv = default(Graphics.RectF);
                if (hasBitmap && cp != ' ' && img.Format == PixelFormat.UncompressedGrayscale)
                {
                    (page, uv) = atlas.Add((byte*)img.Data, img.Width, img.Height);
                }
                glyphs[cp] = new Glyph(info.AdvanceX, info.OffsetX, info.OffsetY, page is null ? 0 : img.Width, page is null ? 0 : img.Height, page, uv, 1f);
            }
        }
        finally
        {
            RL.UnloadFontData(infos, codes.Length);
            pending.Clear();
        }
    }

    private static void ReadMetrics(byte[] ttf, out int unitsPerEm, out int ascender, out int descender, out int lineGap)
    {
        var span = ttf.AsSpan();
        if (span.Length < 12)
        {
            throw new InvalidDataException("Not a TrueType/OpenType font.");
        }
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        if (12 + (numTables * 16) > span.Length)
        {
            throw new InvalidDataException("Not a TrueType/OpenType font.");
        }
        int head = -1, hhea = -1;
        for (var i = 0; i < numTables; i++)
        {
            var rec = span.Slice(12 + (i * 16), 16);
            var tag = rec[..4];
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            if (tag.SequenceEqual("head"u8))
            {
                head = offset;
            }
            else if (tag.SequenceEqual("hhea"u8))
            {
                hhea = offset;
            }
        }
        if (head < 0 || hhea < 0 || head + 20 > span.Length || hhea + 10 > span.Length || head > span.Length || hhea > span.Length)
        {
            throw new InvalidDataException("The font has no head/hhea tables.");
        }
        unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(span[(head + 18)..]);
        ascender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]);
        descender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]);
        lineGap = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 8)..]);
        if (unitsPerEm <= 0 || ascender - descender <= 0)
        {
            throw new InvalidDataException("The font's metrics are unusable.");
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        atlas.Dispose();
        if (pin.IsAllocated)
        {
            pin.Free();
        }
    }
}

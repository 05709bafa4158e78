/*
 * Checks glyph lookup through fallback fonts, the files shipped beside the application, the growth
 * of the glyph atlas and the refusal of bad font data, using real font files and reading back the
 * pixels drawn.
 */
using Novella.Engine.Text;

namespace Novella.Engine.Tests.Text;

public sealed class FontTests
{
    [Fact]
    public void Codepoints_the_font_lacks_come_from_its_fallback()
    {
        const string latinOnly = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // The font belongs to the system, so on a machine without it the test passes without
        // checking anything.
        if (!File.Exists(latinOnly))
        {
            return;
        }
        using var primary = Font.FromFile(latinOnly);
        // Shows that this font really lacks the character, so the later success must come from the
        // fallback.
        Assert.False(primary.TryGetGlyph('한', out _));
        primary.Fallbacks.Add(Font.Default);
        Assert.True(primary.TryGetGlyph('한', out var g));
        Assert.NotNull(g.Page);
        var style = new TextStyle(primary, 32f);
        var width = TextLayout.Measure("한", style).X;
        // the borrowed glyph keeps its size in em terms
        Assert.Equal(TextLayout.Measure("한", new TextStyle(Font.Default, 32f)).X, width, 0);
    }

    [Fact]
    public void Bundled_fonts_and_licence_are_next_to_the_app()
    {
        Assert.True(File.Exists(Path.Combine(Font.BundledFontDirectory, "NanumGothic.ttf")));
        Assert.True(File.Exists(Path.Combine(Font.BundledFontDirectory, "NanumGothicBold.ttf")));
        Assert.Contains("SIL OPEN FONT LICENSE", File.ReadAllText(Path.Combine(Font.BundledFontDirectory, "OFL.txt")), StringComparison.Ordinal);
        Assert.NotNull(Font.Default.Bold);
    }

    [Fact]
    public void Atlas_pages_start_small_and_each_full_one_is_followed_by_a_larger_one()
    {
        // A font of its own, because Font.Default is shared and may already hold glyphs from other
        // tests.
        using var font = Font.FromFile(Path.Combine(Font.BundledFontDirectory, "NanumGothic.ttf"));
        Assert.True(font.TryGetGlyph('가', out var first));
        var page = Assert.Single(font.AtlasPages);
        Assert.Equal((512, 512), (page.Width, page.Height));

        var glyphs = new List<Glyph> { first };
        // Walks on through the Hangul block until a glyph no longer fits the first page; that
        // glyph opens the second page and is in the list too.
        for (var cp = '각'; font.AtlasPages.Count < 2; cp++)
        {
            Assert.True(font.TryGetGlyph(cp, out var g));
            glyphs.Add(g);
        }
        Assert.Equal((1024, 1024), (font.AtlasPages[1].Width, font.AtlasPages[1].Height));
        // every glyph's ink is where its uv says, on its own page
        foreach (var g in glyphs)
        {
            var img = g.Page!.Image!;
            // Uv is a fraction of the glyph's own page: 0.25 is pixel 128 on the 512 page but 256
            // on the 1024 one. Glyphs on the first page must therefore keep their place after the
            // second appears.
            var x0 = (int)(g.Uv.XMin * img.Width);
            var y0 = (int)(g.Uv.YMin * img.Height);
            var ink = 0;
            for (var y = y0; y < y0 + g.Height; y++)
            {
                for (var x = x0; x < x0 + g.Width; x++)
                {
                    ink += img.GetPixel(x, y).A > 128 ? 1 : 0;
                }
            }
            Assert.True(ink > 10, $"glyph at {g.Uv} on a {img.Width}² page has {ink} inked pixels");
        }
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => Font.FromBytes("not a font at all"u8.ToArray()));
    }
}

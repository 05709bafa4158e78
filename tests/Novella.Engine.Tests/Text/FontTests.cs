using Novella.Engine.Text;

namespace Novella.Engine.Tests.Text;

public sealed class FontTests
{
    [Fact]
    public void Codepoints_the_font_lacks_come_from_its_fallback()
    {
        const string latinOnly = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (!File.Exists(latinOnly))
        {
            return;
        }
        using var primary = Font.FromFile(latinOnly);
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
    public void A_file_that_is_not_a_font_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => Font.FromBytes("not a font at all"u8.ToArray()));
    }
}

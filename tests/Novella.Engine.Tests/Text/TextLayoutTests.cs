/*
 * Checks line breaking, measuring and alignment of text with the real default font. Expected sizes
 * are mostly not fixed numbers but come from measuring other strings, so the tests hold for
 * whatever widths the font has. Layout fills a result object with glyphs and lines, where a line
 * names its range of glyphs; Measure gives just the size. A box width of 0 turns wrapping off.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Text;

public sealed class TextLayoutTests
{
    private static readonly TextStyle Style = new(Font.Default, 32f);

    private static string LineText(string text, TextLayoutResult r, int line)
    {
        // Rebuilds a line from its glyphs, so the result shows what was laid out and in which
        // line, trailing spaces included.
        var l = r.Lines[line];
        var chars = new System.Text.StringBuilder();
        for (var i = l.FirstGlyph; i < l.FirstGlyph + l.GlyphCount; i++)
        {
            chars.Append(char.ConvertFromUtf32(r.Glyphs[i].Codepoint));
        }
        return chars.ToString();
    }

    [Theory]
    [InlineData("aaa bbb ccc", "aaa bbb", new[] { "aaa bbb ", "ccc" })]
    [InlineData("안녕하세요 반갑습니다 여러분", "안녕하세요 반갑습니다", new[] { "안녕하세요 반갑습니다 ", "여러분" })]
    [InlineData("aaa bbb ccc", "bbb", new[] { "aaa ", "bbb ", "ccc" })]
    public void Lines_wrap_at_spaces(string text, string firstLineFits, string[] lines)
    {
        // The extra pixel keeps rounding from pushing the fitting text onto the next line.
        var width = TextLayout.Measure(firstLineFits, Style).X + 1f;
        var r = new TextLayoutResult();
        TextLayout.Layout(text, Style, new Vector2(width, 0), r);
        Assert.Equal(lines.Length, r.Lines.Count);
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.Equal(lines[i], LineText(text, r, i));
            // The space at a break stays with the line it ends but is not counted in its width;
            // "aaa bbb " would otherwise be wider than a box made for "aaa bbb".
            Assert.True(r.Lines[i].Width <= width);
        }
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_between_characters()
    {
        var width = TextLayout.Measure("abcde", Style).X + 1f;
        var r = new TextLayoutResult();
        TextLayout.Layout("abcdefghijkl", Style, new Vector2(width, 0), r);
        // At five letters a line, 12 letters take three lines (5 + 5 + 2). Letter widths differ,
        // so more are accepted.
        Assert.True(r.Lines.Count >= 3);
        Assert.All(r.Lines, l => Assert.True(l.Width <= width));
        // Breaking inside a word neither loses a letter nor adds a hyphen.
        Assert.Equal(12, r.Glyphs.Count);
    }

    [Theory]
    [InlineData("a\nb", 2)]
    [InlineData("a\n\nb", 3)]
    [InlineData("a\n", 2)]
    [InlineData("one line", 1)]
    [InlineData("", 1)]
    public void Explicit_breaks_always_start_a_line(string text, int lines)
    {
        var r = new TextLayoutResult();
        TextLayout.Layout(text, Style, new Vector2(1000, 0), r);
        // A break at the very end opens an empty line, and empty text still has one, so a caller
        // can count on Lines[0].
        Assert.Equal(lines, r.Lines.Count);
        // Blank lines take the full line height, so "a\n\nb" is three lines tall.
        Assert.Equal(Font.Default.LineHeight(32f) * lines, r.Height, 2);
    }

    [Fact]
    public void Hangul_measures_wider_than_nothing_and_bold_measures_wider()
    {
        var hangul = TextLayout.Measure("한글", Style);
        Assert.True(hangul.X > 20f, $"width {hangul.X}");
        Assert.True(hangul.Y > 0f);
        var regular = TextLayout.Measure("Hello 세계 Bold", Style).X;
        var bold = TextLayout.Measure("Hello 세계 Bold", Style with { Bold = true }).X;
        Assert.True(bold > regular, $"bold {bold} vs {regular}");
        var rich = TextLayout.Measure("<b>Hello 세계 Bold</b>", Style).X;
        // Bold from a tag and bold from the style must use the same glyph widths.
        Assert.Equal(bold, rich, 3);
    }

    [Fact]
    public void Size_and_spacing_scale_the_measure()
    {
        var small = TextLayout.Measure("Novella 이야기", Style);
        var big = TextLayout.Measure("Novella 이야기", Style with { Size = 64f });
        // Compared in whole pixels, since glyph widths may be rounded at either size.
        Assert.Equal(small.X * 2f, big.X, 0);
        Assert.Equal(small.Y * 2f, big.Y, 1);
        var spaced = TextLayout.Measure("abcd", Style with { CharacterSpacing = 5f });
        // Spacing goes between characters and not after the last: four letters have three gaps, 3
        // × 5 = 15.
        Assert.Equal(TextLayout.Measure("abcd", Style).X + 15f, spaced.X, 2);
        var tall = TextLayout.Measure("a\nb", Style with { LineSpacing = 1.5f });
        // The factor applies to the whole height, the first line included, and not just to the gap
        // between the lines.
        Assert.Equal(TextLayout.Measure("a\nb", Style).Y * 1.5f, tall.Y, 2);
    }

    [Fact]
    public void Rich_size_makes_its_line_taller_and_tags_are_not_measured()
    {
        var plain = TextLayout.Measure("abc", Style);
        Assert.Equal(plain.X, TextLayout.Measure("<color=#FF0000>abc</color>", Style).X, 3);
        var sized = TextLayout.Measure("a<size=64>b</size>c", Style);
        // One larger letter raises the whole line. Size 64 is twice the base of 32, so 1.5 leaves
        // a wide margin.
        Assert.True(sized.Y > plain.Y * 1.5f);
    }

    [Fact]
    public void Label_truncation_test_says_whether_the_text_fits_its_rect()
    {
        using var host = new GameHost();
        var canvas = new Canvas();
        var n = new UINode("label", canvas).Place(new(0.5f, 0.5f), Vector2.Zero, new(300, 50));
        var label = n.AddComponent(new Label { FontSize = 28, Text = "짧은 말" });
        Assert.False(label.IsTextTruncated);
        label.Text = "이 문장은 삼백 픽셀 너비의 상자에 한 줄로 들어가지 않을 만큼 길다";
        Assert.True(label.IsTextTruncated);
        // Same text and width, but the height now has room for the wrapped lines.
        n.SetSize(300, 400);
        Assert.False(label.IsTextTruncated);
        label.Wrap = false;
        // Without wrapping the sentence is one line wider than 300, so the added height no longer
        // helps.
        Assert.True(label.IsTextTruncated);
        Assert.True(label.PreferredWidth > 300);
    }

    [Fact]
    public void Alignment_places_lines_in_the_box()
    {
        var r = new TextLayoutResult();
        var box = new Vector2(400, 200);
        TextLayout.Layout("ab", Style with { Alignment = TextAlignment.MiddleCenter }, box, r);
        var w = r.Lines[0].Width;
        Assert.Equal((400 - w) / 2f, r.Glyphs[0].PenX, 2);
        Assert.Equal((200 - r.Height) / 2f, r.Lines[0].Top, 2);
        TextLayout.Layout("ab", Style with { Alignment = TextAlignment.LowerRight }, box, r);
        Assert.Equal(400 - w, r.Glyphs[0].PenX, 2);
        // Top is measured downwards from the upper edge of the box, so text at the bottom starts
        // at the box height less its own.
        Assert.Equal(200 - r.Height, r.Lines[0].Top, 2);
    }

    [Theory]
    [InlineData("ab\u200Bcd")]
    [InlineData("\uFEFFabcd")]
    [InlineData("ab\u0001cd")]
    public void Invisible_characters_take_no_room(string text)
    {
        var r = new TextLayoutResult();
        TextLayout.Layout(text, Style, Vector2.Zero, r);
        // Four and not five: the invisible character gets no glyph at all, rather than one of zero
        // width.
        Assert.Equal(4, r.Glyphs.Count);
        Assert.Equal(TextLayout.Measure("abcd", Style).X, r.Width, 3);
    }

    [Fact]
    public void Glyphs_are_rasterised_on_demand()
    {
        var font = Font.Default;
        var cp = 0xAC00;
        // Font.Default is shared, so other tests may have drawn any of these syllables already.
        // The search finds one that is still missing, without which the count below could not
        // rise.
        while (font.Knows(cp))
        {
            cp++;
        }
        var fresh = char.ConvertFromUtf32(cp);
        var before = font.GlyphCount;
        TextLayout.Measure(fresh + fresh, Style);
        // The syllable is laid out twice but drawn once; the second use finds it in the font.
        Assert.Equal(before + 1, font.GlyphCount);
        // Unicode has 11,172 Hangul syllables, so staying below 2000 rules out drawing them all in
        // advance.
        Assert.True(font.GlyphCount < 2000, "the whole Hangul set is not baked");
        Assert.True(font.TryGetGlyph(cp, out var g) && g.Page is not null && g.Width > 0);
    }
}

/*
 * Checks the rich text parser, which splits a string into runs that point back into the source by
 * start and length and carry the style in force there. The tests compare the text that stays
 * visible once tags are gone, then the styles on the runs. Malformed markup must never throw, and
 * escaped text must come out as typed.
 */
using Novella.Engine.Graphics;
using Novella.Engine.Text;

namespace Novella.Engine.Tests.Text;

public sealed class RichTextTests
{
    private static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, 30f, runs);
        return runs;
    }

    /// <summary>
    /// Joins the source slices of the runs, so a tag shows up here just when the parser left it as
    /// text.
    /// </summary>
    private static string Visible(string text) => string.Concat(Parse(text).Select(r => text.Substring(r.Start, r.Length)));

    [Fact]
    public void Nested_tags_combine_and_close_in_order()
    {
        const string text = "<b>a<i>b<color=#FF000080>c</color></i></b>d";
        var runs = Parse(text);
        Assert.Equal("abcd", Visible(text));
        // One run per change of style: a, b, c and d.
        Assert.Equal(4, runs.Count);
        Assert.True(runs[0].Bold && !runs[0].Italic);
        Assert.True(runs[1].Bold && runs[1].Italic && runs[1].Color is null);
        // The last two hex digits are alpha: 80 is 128, so 128/255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), runs[2].Color);
        Assert.True(runs[2].Bold && runs[2].Italic);
        Assert.False(runs[3].Bold || runs[3].Italic || runs[3].Color.HasValue);
    }

    [Theory]
    [InlineData("<b>bold to the end", "bold to the end")]
    [InlineData("<color=#00FF00>green", "green")]
    [InlineData("<size=50%>half", "half")]
    [InlineData("stray</b> close", "stray close")]
    [InlineData("a <3 b <c> <color=rouge>x</color>", "a <3 b <c> <color=rouge>x")]
    [InlineData("<color=red>named</color>", "named")]
    [InlineData("<u>under</u><size=40>big</size>", "underbig")]
    public void Unclosed_stray_and_unknown_tags_are_tolerated(string text, string visible)
    {
        // A tag with an unknown colour stays as text, but its closing tag is still dropped, hence
        // "<color=rouge>x".
        Assert.Equal(visible, Visible(text));
    }

    [Fact]
    public void Unclosed_tags_keep_their_style_to_the_end()
    {
        var runs = Parse("x<size=50%><u>y");
        // 50% of the base size 30 that Parse passes in. A null Size means that no tag set one.
        Assert.Equal(15f, runs[^1].Size);
        Assert.True(runs[^1].Underline);
        Assert.Null(runs[0].Size);
    }

    [Theory]
    [InlineData("<b>not bold</b>")]
    [InlineData("<color=#FF0000>no</color> <size=99>")]
    [InlineData("a < b > c </noparse> <noparse>")]
    [InlineData("")]
    public void Escaped_text_shows_literally(string untrusted)
    {
        var escaped = RichText.Escape(untrusted);
        // The case holding its own noparse tags matters most: they must not end the escaping
        // early.
        Assert.Equal(untrusted, Visible(escaped));
        Assert.All(Parse(escaped), r => Assert.False(r.Bold || r.Color.HasValue || r.Size.HasValue));
    }
}

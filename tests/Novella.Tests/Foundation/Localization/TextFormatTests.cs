/*
 * Pins down how TextFormat.Fill puts values into numbered placeholders: values are inserted once,
 * unmatched text stays as written, and numbers ignore the current culture.
 */
using System.Globalization;
using Novella.Foundation.Localization;

namespace Novella.Tests.Foundation.Localization;

public sealed class TextFormatTests
{
    /// <summary>
    /// The values are a and b, so {2} has none and stays. Doubled braces are no escape: {{0}} keeps
    /// its outer pair and gives {a}.
    /// </summary>
    [Theory]
    [InlineData("{1}/{0}", "b/a")]
    [InlineData("a{b", "a{b")]
    [InlineData("{0} {1} {2}", "a b {2}")]
    [InlineData("{}{x}{0", "{}{x}{0")]
    [InlineData("{{0}}", "{a}")]
    [InlineData("", "")]
    public void Placeholders_are_replaced_once_and_anything_else_stays_as_written(string template, string expected) =>
        Assert.Equal(expected, TextFormat.Fill(template, "a", "b"));

    [Fact]
    public void A_value_that_holds_a_placeholder_is_not_read_again()
    {
        // a server text (a nickname, a title) with braces in it
        Assert.Equal("[{1}] and x", TextFormat.Fill("[{0}] and {1}", "{1}", "x"));
    }

    [Fact]
    public void Numbers_are_written_the_same_whatever_the_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1234.5 with a comma, so culture-dependent formatting would fail here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1234.5 / -3", TextFormat.Fill("{0} / {1}", 1234.5, -3));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}

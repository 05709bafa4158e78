/*
 * Pins down how JsonText parses, reads and writes JSON. Most reading tests go through the Answer
 * sample: TryParse gives a node, and the getters turn a member of it into text, a flag or a
 * number. Nothing here expects an exception: bad input comes back as null, an empty string, false
 * or the caller's fallback. The writing test closes the circle by parsing its own output again.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Novella.Engine.Json;

namespace Novella.Engine.Tests.Json;

public sealed class JsonTextTests
{
    /// <summary>
    /// Holds look-alike values on purpose: 1, "1" and 1.0 differ only in how they are written, and
    /// 1.50 has a trailing zero that a numeric round trip would lose.
    /// </summary>
    private const string Answer = """
        {"s":"abc","h":"한글 텍스트","n":1.50,"i":10,"neg":-3,"e":1e3,"zero":"0","one":1,"oneText":"1",
         "one0":1.0,"t":true,"f":false,"z":null,"empty":"","o":{"a":1,"b":"x"},"arr":[1,"two"]}
        """;

    [Theory]
    [InlineData("s", "abc")]
    [InlineData("h", "한글 텍스트")]
    [InlineData("n", "1.50")]
    [InlineData("e", "1e3")]
    [InlineData("one0", "1.0")]
    [InlineData("neg", "-3")]
    [InlineData("t", "true")]
    [InlineData("f", "false")]
    [InlineData("z", "")]
    [InlineData("empty", "")]
    [InlineData("missing", "")]
    [InlineData("o", "{\"a\":1,\"b\":\"x\"}")]
    [InlineData("arr", "[1,\"two\"]")]
    public void Value_text_follows_the_game_rules(string key, string expected)
    {
        // Numbers keep their source text (1.50, 1e3), objects and arrays come back as compact
        // JSON, and a null member cannot be told from a missing or empty one.
        Assert.Equal(expected, JsonText.GetString(JsonText.TryParse(Answer), key));
    }

    [Fact]
    public void Values_built_in_code_read_like_parsed_ones()
    {
        var node = new JsonObject { ["n"] = 2.5, ["i"] = 3, ["b"] = true, ["s"] = "가", ["z"] = null };

        // These nodes never had source text, so the number 2.5 and the boolean have to be
        // formatted from their values.
        Assert.Equal(["2.5", "3", "true", "가", ""], new[] { "n", "i", "b", "s", "z" }.Select(k => JsonText.GetString(node, k)));
    }

    [Fact]
    public void Absent_or_wrong_kind_nodes_read_as_empty()
    {
        var root = JsonText.TryParse(Answer);

        Assert.Equal("", JsonText.GetString(null, "s"));
        Assert.Equal("", JsonText.GetString(JsonText.Node(root, "arr"), "s"));
        // The parent here is a string node, which has no members to look up.
        Assert.Equal("", JsonText.GetString(JsonText.Node(root, "s"), "s"));
        Assert.Equal("two", JsonText.GetString(JsonText.Node(root, "arr"), 1));
        // The array has two items, so index 2 is the first one past the end.
        Assert.Equal("", JsonText.GetString(JsonText.Node(root, "arr"), 2));
        Assert.Null(JsonText.Node(root, "z"));
        Assert.Null(JsonText.Node(root, "missing"));
        // An index on an object finds nothing, even though the object has members.
        Assert.Null(JsonText.Node(root, 0));
        Assert.Null(JsonText.Node(JsonText.Node(root, "arr"), -1));
        Assert.Null(JsonText.GetObject(root, "arr"));
        Assert.Null(JsonText.GetArray(root, "o"));
        Assert.NotNull(JsonText.GetObject(root, "o"));
        Assert.NotNull(JsonText.GetArray(root, "arr"));
    }

    [Theory]
    [InlineData("one", true)]
    [InlineData("oneText", true)]
    [InlineData("one0", false)]
    [InlineData("t", false)]
    [InlineData("zero", false)]
    [InlineData("z", false)]
    [InlineData("missing", false)]
    public void A_flag_is_set_only_by_the_text_1(string key, bool expected)
    {
        // The flag follows the member's text, so 1 and "1" both count, while 1.0 reads as "1.0"
        // and true as "true", and neither equals "1".
        Assert.Equal(expected, JsonText.GetFlag(JsonText.TryParse(Answer), key));
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData(" 7 ", 7)]
    [InlineData("-3", -3)]
    [InlineData("1.5", -1)]
    [InlineData("1,000", -1)]
    [InlineData("99999999999", -1)]
    [InlineData("abc", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Ints_parse_or_fall_back(string? text, int expected)
    {
        // The fallback of -1 marks a refusal: surrounding spaces and a sign are accepted, but
        // fractions, group separators and 99999999999, which is beyond the int maximum of
        // 2147483647, are not.
        Assert.Equal(expected, JsonText.ParseInt(text, -1));
    }

    [Fact]
    public void Numbers_parse_with_the_invariant_culture_whatever_the_current_one()
    {
        // Restored in the finally block, so a failed assertion can't leave the German culture set
        // for code that runs later.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var root = JsonText.TryParse(Answer);
            // With German rules the dot is a group separator and 1.50 would read as 150.
            Assert.Equal(1.5f, JsonText.GetFloat(root, "n"));
            Assert.Equal(1000d, JsonText.GetDouble(root, "e"));
            Assert.Equal(10, JsonText.GetInt(root, "i"));
            Assert.Equal(10L, JsonText.GetLong(root, "i"));
            // The comma is the German decimal sign, so a culture-bound parse would give 1.5 here
            // instead of the fallback.
            Assert.Equal(4f, JsonText.ParseFloat("1,5", 4f));
            Assert.Equal(-2f, JsonText.GetFloat(root, "s", -2f));
            Assert.Equal(5, JsonText.GetInt(root, "missing", 5));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Writing_keeps_key_order_and_leaves_hangul_unescaped()
    {
        var body = new JsonObject { ["func"] = "loginClient", ["name"] = "이야기 <1> & \"따옴표\"", ["userkey"] = "old" };
        body["build"] = "b";
        // Overwriting an existing key keeps its place, so userkey still comes before build in the
        // expected text.
        body["userkey"] = "new";

        var text = JsonText.ToJson(body);

        // Only the quotes inside the name are escaped; Hangul, angle brackets and the ampersand go
        // out as they are.
        Assert.Equal("{\"func\":\"loginClient\",\"name\":\"이야기 <1> & \\\"따옴표\\\"\",\"userkey\":\"new\",\"build\":\"b\"}", text);
        Assert.Equal(Encoding.UTF8.GetBytes(text), JsonText.ToUtf8(body));
        Assert.Equal("이야기 <1> & \"따옴표\"", JsonText.GetString(JsonText.TryParse(text), "name"));
        Assert.Equal("null", JsonText.ToJson(null));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("nope")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{\"a\":1} x")]
    [InlineData("{\"a\":1,\"a\":2}")]
    [InlineData("null")]
    [InlineData("<html>502 Bad Gateway</html>")]
    public void Bad_text_parses_to_null(string? text)
    {
        Assert.Null(JsonText.TryParse(text));
        // The byte overload must agree with the string one; null text has no byte form, so it is
        // tested as an empty array.
        Assert.Null(JsonText.TryParse(Encoding.UTF8.GetBytes(text ?? "")));
    }

    [Fact]
    public void Bytes_parse_with_or_without_a_byte_order_mark()
    {
        // The trailing space and line break are allowed, unlike the trailing x among the bad
        // texts.
        var bytes = Encoding.UTF8.GetBytes("{\"k\":\"값\"} \n");

        Assert.Equal("값", JsonText.GetString(JsonText.TryParse(bytes), "k"));
        Assert.Equal("값", JsonText.GetString(JsonText.TryParse([.. Encoding.UTF8.Preamble, .. bytes]), "k"));
        Assert.NotNull(JsonText.TryParseObject("{}"));
        // Valid JSON, but its root is an array, so the object variant refuses it.
        Assert.Null(JsonText.TryParseObject("[]"));
    }
}

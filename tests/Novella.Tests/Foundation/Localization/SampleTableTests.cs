/*
 * Checks the localisation table from two sides. Ids quoted in the game's source must have a text
 * in each of the five languages, and the table's own entries must agree on their placeholders. The
 * quoted ids come from QuotedTextIds scanning src/Novella, so the first check is only as good as
 * that scan, and the theory pins down which source lines yield an id. The table checks read the
 * shared static Table through Text, which turns an absent text into an empty string.
 */
using System.Text.Json.Nodes;
using Novella.SampleServer;
using Novella.Tests.Story;

namespace Novella.Tests.Foundation.Localization;

/// <summary>The sample server's localisation table against the ids the game quotes: every one in every app language.</summary>
public sealed class SampleTableTests
{
    private static readonly string[] Languages = ["KO", "EN", "JA", "ZH", "TC"];

    // the table as the sample server serves it in "getClientLocallizingList"
    private static readonly JsonObject Table = new ContentStore(ContentLocator.Find(null)).Localization;

    [Fact]
    public void Every_text_id_the_game_quotes_has_a_text_in_every_app_language()
    {
        var quoted = QuotedTextIds.In(Path.Combine(RepoPaths.Root, "src", "Novella"));

        // Without this known id a scan that matched nothing would leave the missing list empty,
        // and the test would pass having checked nothing.
        Assert.Contains(quoted, q => q.Id == "80084");
        var missing = quoted
            .SelectMany(q => Languages.Where(lang => string.IsNullOrEmpty(Text(q.Id, lang))).Select(lang => $"{q.Id} {lang} ({q.Where})"))
            .ToList();
        Assert.True(missing.Count == 0, "no text for: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_entry_of_the_table_has_all_five_languages_with_the_same_placeholders()
    {
        foreach (var (id, _) in Table)
        {
            // English is the reference. Places are compared as sets, so a translation may reorder
            // or repeat {0} and {1} but may not drop or add one.
            var english = Placeholders(Text(id, "EN"));
            foreach (var lang in Languages)
            {
                Assert.False(string.IsNullOrEmpty(Text(id, lang)), $"{id} has no {lang} text");
                Assert.True(english.SetEquals(Placeholders(Text(id, lang))), $"{id} {lang}: '{Text(id, lang)}' and '{Text(id, "EN")}' fill other places");
            }
        }
    }

    /// <summary>
    /// Expected ids are joined with commas in the order they stand in the line; an empty string
    /// means the line must yield none.
    /// </summary>
    [Theory]
    [InlineData("x = SystemManager.GetLocalizedText(\"80084\");", "80084")]
    [InlineData("popups.ShowSimpleMessageQueued(popups.GetLocalizedText(TEXT_WITHDRAWN), app.Quit);", "6008")]
    [InlineData("SystemManager.ShowSimpleMessagePopUpWithLocalize(NetworkLoader.TEXT_DOWNLOAD_FAILED, Go);", "80084")]
    [InlineData("ShowAlertWithLocalize(\"80074\");", "80074")]
    [InlineData("new PopupContent(NAME, Text(\"5086\"), JsonText.GetString(m, \"mission_name\"), Text(\"80078\"));", "5086,80078")]
    [InlineData("label.Text = LocalizationTable.Text(\"6061\");", "6061")]
    [InlineData("ui._textID = \"5027\";", "5027")]
    [InlineData("public string _textID = \"\";", "")]
    [InlineData("if (JsonText.GetString(e, \"is_open\") == \"1\") { Flag(\"0\"); }", "")]
    [InlineData("return SystemManager.GetLocalizedText(JsonText.GetString(obj, \"code\"));", "")]
    [InlineData("public static string Text(string id) => Current?.GetLocalizedText(id) ?? \"\";", "")]
    [InlineData("body[\"episode_id\"] = \"1001\"; store.GetText(KEY, \"0\");", "")]
    [InlineData("// ShowAlertWithLocalize(\"12345\") in a comment", "")]
    public void The_scan_takes_exactly_the_lookup_arguments_as_text_ids(string line, string expected)
    {
        // Named constants are resolved through this map, whether written bare or after a class
        // name: TEXT_WITHDRAWN gives 6008.
        var constants = QuotedTextIds.Constants(["public const string TEXT_WITHDRAWN = \"6008\";", "public const string TEXT_DOWNLOAD_FAILED = \"80084\";"]);

        var ids = QuotedTextIds.Scan("a.cs", [line], constants).Select(q => q.Id);

        Assert.Equal(expected, string.Join(",", ids));
    }

    /// <summary>
    /// An unknown id, a missing language and a value that is no string end alike as an empty text.
    /// </summary>
    private static string Text(string id, string lang) =>
        Table[id]?[lang] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    private static HashSet<string> Placeholders(string text) =>
        System.Text.RegularExpressions.Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).ToHashSet(StringComparer.Ordinal);
}

/*
 * Treats the sample scripts as test data, so a script that breaks the page's rules fails under its
 * own file name. Scripts lists the files for both theories, and Load builds a ScriptPage from a
 * file's text. The first theory checks each row of a page, and the second compares that page with
 * one built from a node tree. The last test pools the rows of all samples to see that together
 * they cover the keywords and control keys. A new sample file joins these checks without a code
 * change.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Novella.Story;

namespace Novella.Tests.Story;

public class SampleScriptTests
{
    private static readonly string[] ControlKeys =
        [ScriptConst.ROW_CONTROL_ALTERNATIVE_NAME, ScriptConst.ROW_CONTROL_MAINTAIN, ScriptConst.ROW_CONTROL_REVERSAL];

    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        // GetFiles promises no order, so the names are sorted to keep the cases in the same order
        // on each machine.
        foreach (string file in Directory.GetFiles(RepoPaths.SampleScripts, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }
        return data;
    }

    private static ScriptPage Load(string file)
    {
        var page = new ScriptPage();
        Assert.True(page.InitPage(File.ReadAllText(Path.Combine(RepoPaths.SampleScripts, file))), file + " is not a page");
        return page;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Sample_script_is_a_playable_page(string file)
    {
        ScriptPage page = Load(file);
        Assert.NotEmpty(page.ListRows);
        // Equal counts show that no row was dropped while the page was read.
        Assert.Equal(page.scriptData!.Count, page.ListRows.Count);

        var parser = new ScriptExpressionParser();
        foreach (ScriptRow row in page.ListRows)
        {
            Assert.True(row.rowAction is not null, $"{file} row {row.rowIndex}: \"{row.template}\" is no keyword");
            Assert.True(page.CheckHasScriptNO(row.script_no) && row.script_no > 0, $"{file} row {row.rowIndex}: no script number");
            // A target that carries the episode tag is not looked up among the scenes of this
            // page.
            if (row.target_scene_id.Length > 0 && !row.target_scene_id.Contains(ScriptConst.TAG_TARGET_EPISODE, StringComparison.Ordinal))
            {
                Assert.True(page.ListRows.Any(r => r.scene_id == row.target_scene_id), $"{file} row {row.rowIndex}: no scene {row.target_scene_id}");
            }
            if (row.requisite.Length > 0)
            {
                // Every sample requisite is well-formed, so it can hold for some progress.
                Assert.True(ScriptExpressionParser.WordCheck(row.requisite, "(") == ScriptExpressionParser.WordCheck(row.requisite, ")"));
                Assert.True(parser.CheckExpressionValidation(row.requisite), $"{file} row {row.rowIndex}: requisite {row.requisite}");
            }
        }
        Assert.False(page.CheckIncompleteSelection());
        Assert.Equal(ScriptConst.TEMPLATE_EXIT, page.ListRows[^1].template);
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Node_and_text_builds_of_a_sample_agree(string file)
    {
        string text = File.ReadAllText(Path.Combine(RepoPaths.SampleScripts, file));
        ScriptPage fromText = Load(file);
        var fromNode = new ScriptPage();
        Assert.True(fromNode.InitPage(JsonNode.Parse(text)!));
        // Reflection brings fields added to ScriptRow later into the comparison by themselves.
        // rowAction is left out here and compared by its type below.
        FieldInfo[] fields = typeof(ScriptRow).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.Name is not ("rowData" or "rowAction" or "OnRowInitialized")).ToArray();
        Assert.Equal(fromNode.ListRows.Count, fromText.ListRows.Count);
        for (int i = 0; i < fromText.ListRows.Count; i++)
        {
            foreach (FieldInfo field in fields)
            {
                Assert.Equal(field.GetValue(fromNode.ListRows[i]), field.GetValue(fromText.ListRows[i]));
            }
            Assert.Equal(fromNode.ListRows[i].rowAction?.GetType(), fromText.ListRows[i].rowAction?.GetType());
        }
    }

    [Fact]
    public void Samples_use_every_keyword_and_every_control_key()
    {
        List<ScriptRow> rows = Directory.GetFiles(RepoPaths.SampleScripts, "*.json").SelectMany(f => Load(Path.GetFileName(f)).ListRows).ToList();
        // The keywords are read from the TEMPLATE_ constants, so a new constant fails this test
        // until some sample row uses it.
        var keywords = typeof(ScriptConst).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.Name.StartsWith("TEMPLATE_", StringComparison.Ordinal))
            .Select(f => (string)f.GetValue(null)!);
        Assert.Empty(keywords.Except(rows.Select(r => r.template)));
        foreach (string key in ControlKeys)
        {
            // One and the same row must carry the key followed by "=" and have a non-empty
            // alternative name.
            Assert.Contains(rows, r => r.controlParams?.Any(p => p.Contains(key + "=", StringComparison.Ordinal)) == true && r.controlAlternativeName.Length > 0);
        }
        Assert.Contains(rows, r => r.requisite.Contains('[', StringComparison.Ordinal));
        Assert.Contains(rows, r => r.target_scene_id.StartsWith(ScriptConst.TAG_TARGET_EPISODE, StringComparison.Ordinal));
    }
}

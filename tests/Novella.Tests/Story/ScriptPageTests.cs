/*
 * Exercises ScriptPage, which turns page JSON into rows and hands them out through a cursor. The
 * cursor, playRow, is the index of the row that the next GetNextRow returns, so the current row
 * sits at playRow - 1 and the previous one at playRow - 2. The remaining tests cover scene search,
 * resume checks, refused input, the order in which the loader is called, reset and mount removal.
 * RowFixture builds the JSON, while Mount and RecordingLoader implement the two interfaces the
 * page talks to.
 */
using System.Text.Json.Nodes;
using Novella.Story;

namespace Novella.Tests.Story;

public class ScriptPageTests
{
    /// <summary>
    /// The row at index i gets the i-th scene id and script_no i, so a test can tell rows apart by
    /// position.
    /// </summary>
    private static ScriptPage PageOfScenes(params string[] sceneIds) =>
        RowFixture.PageOf(sceneIds.Select((id, i) => RowFixture.Row("talk", id, "\"script_no\":" + i)).ToArray());

    [Fact]
    public void Empty_script_hands_out_nothing()
    {
        // A failed GetNextRow must leave playRow at 0, otherwise the lookups that subtract from it
        // would point into an empty list.
        ScriptPage page = RowFixture.PageOf();
        Assert.Null(page.GetNextRow());
        Assert.Null(page.GetNextRowWithoutIncrement());
        Assert.Null(page.GetCurrentRow());
        Assert.Null(page.GetPrevRow());
        Assert.Equal(0, page.playRow);
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(3, -1)]
    public void Cursor_after_three_moves(int rowCount, int expectedNext)
    {
        // After three moves playRow is 3: the current row is 2, the previous is 1, and the peek
        // finds row 3 in a page of four rows or nothing in a page of three, which the test writes
        // as -1.
        ScriptPage page = PageOfScenes(Enumerable.Range(0, rowCount).Select(i => "s" + i).ToArray());
        Assert.Null(page.GetCurrentRow());
        Assert.Equal(0, page.GetNextRow()!.rowIndex);
        // One move gives a current row but no previous one, since playRow - 2 is still below zero.
        Assert.Null(page.GetPrevRow());
        Assert.Equal(1, page.GetNextRow()!.rowIndex);
        Assert.Equal(2, page.GetNextRow()!.rowIndex);

        Assert.Equal(2, page.GetCurrentRow()!.rowIndex);
        Assert.Equal(1, page.GetPrevRow()!.rowIndex);
        Assert.Equal(expectedNext, page.GetNextRowWithoutIncrement()?.rowIndex ?? -1);
        // Checked after the peek, so it also proves that GetNextRowWithoutIncrement left the
        // cursor alone.
        Assert.Equal(3, page.playRow);
    }

    [Fact]
    public void Cursor_stops_at_the_end()
    {
        ScriptPage page = PageOfScenes("a");
        Assert.NotNull(page.GetNextRow());
        Assert.Null(page.GetNextRow());
        Assert.Null(page.GetNextRow());
        // Had the two calls past the end moved playRow on, the current row would fall outside the
        // list and be lost.
        Assert.Equal(1, page.playRow);
        Assert.Equal(0, page.GetCurrentRow()!.rowIndex);
    }

    [Fact]
    public void Scene_search_lands_on_the_first_row_of_the_scene()
    {
        // Scene "x" stands at indexes 5 and 9, and the first one wins. The search sets playRow to
        // 5, so row 5 is still to be played and comes from the next GetNextRow.
        ScriptPage page = PageOfScenes("a", "a", "b", "b", "c", "x", "c", "d", "e", "x", "f");
        page.GetNextRow();
        Assert.True(page.SetCurrentRowBySceneID("x"));
        Assert.Equal(5, page.playRow);
        Assert.Equal(5, page.GetNextRow()!.rowIndex);
    }

    /// <summary>
    /// The id "X" fails because the comparison is case-sensitive and the page holds "x".
    /// </summary>
    [Theory]
    [InlineData("nope")]
    [InlineData("")]
    [InlineData("X")]
    public void Unknown_scene_keeps_the_cursor(string sceneId)
    {
        // Rows 1 and 2 carry no scene id: an empty target must not land on them.
        ScriptPage page = RowFixture.PageOf(RowFixture.Row("talk", "x"), RowFixture.Row("talk"), RowFixture.Row("talk"), RowFixture.Row("talk", "y"));
        // Three moves take the cursor away from 0, so a failed search that reset it would be
        // noticed.
        page.GetNextRow();
        page.GetNextRow();
        page.GetNextRow();
        Assert.False(page.SetCurrentRowBySceneID(sceneId));
        Assert.Equal(3, page.playRow);
    }

    [Fact]
    public void Resume_checks()
    {
        // The first script_no is a text beyond the int range, so the lookup has to work on 64-bit
        // values.
        ScriptPage page = RowFixture.PageOf(
            RowFixture.Row("selection", "a", "\"script_no\":\"4000000000\",\"target_scene_id\":\"b\""),
            RowFixture.Row("selection", "a", "\"script_no\":7"),
            RowFixture.Row("talk", "b", "\"script_no\":8"));
        Assert.True(page.CheckHasScriptNO(4000000000L));
        Assert.True(page.CheckHasScriptNO(8));
        Assert.False(page.CheckHasScriptNO(9));
        // The second selection has no target_scene_id, and one such row makes the page incomplete.
        // The talk row in the other page has none either, but it is not a selection.
        Assert.True(page.CheckIncompleteSelection());

        ScriptPage complete = RowFixture.PageOf(
            RowFixture.Row("selection", "a", "\"target_scene_id\":\"b\""),
            RowFixture.Row("talk", "b"));
        Assert.False(complete.CheckIncompleteSelection());
    }

    /// <summary>
    /// In order: no script, no se, script as an object, background null, script given twice, an
    /// array as root, and text that breaks off.
    /// </summary>
    [Theory]
    [InlineData("{\"background\":[],\"image\":[],\"illust\":[],\"emoticon\":[],\"bgm\":[],\"voice\":[],\"se\":[]}")]
    [InlineData("{\"script\":[],\"background\":[],\"image\":[],\"illust\":[],\"emoticon\":[],\"bgm\":[],\"voice\":[]}")]
    [InlineData("{\"script\":{},\"background\":[],\"image\":[],\"illust\":[],\"emoticon\":[],\"bgm\":[],\"voice\":[],\"se\":[]}")]
    [InlineData("{\"script\":[],\"background\":null,\"image\":[],\"illust\":[],\"emoticon\":[],\"bgm\":[],\"voice\":[],\"se\":[]}")]
    [InlineData("{\"script\":[],\"script\":[],\"background\":[],\"image\":[],\"illust\":[],\"emoticon\":[],\"bgm\":[],\"voice\":[],\"se\":[]}")]
    [InlineData("[]")]
    [InlineData("{\"script\":[")]
    public void Page_without_its_arrays_is_not_built(string json)
    {
        var loader = new RecordingLoader();
        var page = new ScriptPage { pageLoader = loader };
        Assert.False(page.InitPage(json));
        Assert.Empty(page.ListRows);
        Assert.Null(page.pageData);
        Assert.Empty(loader.Calls);
        // The broken text has no tree, since JsonNode.Parse itself would throw. The doubled key
        // does parse, but a JsonObject throws when its properties are first read, so InitPage must
        // turn that into false.
        if (json != "{\"script\":[")
        {
            Assert.False(page.InitPage(JsonNode.Parse(json)!));
            Assert.Empty(loader.Calls);
        }
    }

    [Fact]
    public void A_value_nested_as_deep_as_the_server_client_reads_builds_from_text_and_from_its_tree()
    {
        // Root, script array and row add three levels to these 100, well past the default depth
        // limit of 64 in System.Text.Json.
        string deep = new string('[', 100) + new string(']', 100);
        string text = RowFixture.PageText(RowFixture.Row("talk", "a", "\"script_data\": " + deep));
        var fromText = new ScriptPage();
        var fromTree = new ScriptPage();

        Assert.True(fromText.InitPage(text));
        Assert.True(fromTree.InitPage(Novella.Engine.Json.JsonText.TryParse(text)!));
        Assert.Equal(deep, fromText.ListRows[0].script_data);
        Assert.Equal(deep, fromTree.ListRows[0].script_data);
    }

    [Fact]
    public void Rows_keep_their_nodes_and_the_loader_runs_after_the_rows()
    {
        // The bare 7 still takes up an index, so the bgm row after it is row 2.
        string text = RowFixture.PageText(RowFixture.Row("talk", "a"), "7", RowFixture.Row("bgm", "b"));
        var loader = new RecordingLoader();
        var page = new ScriptPage { pageLoader = loader };
        Assert.True(page.InitPage(text));

        // Both entries carry the full count of 3, which shows that the rows were in place before
        // the first loader call.
        Assert.Equal(["SetResourceCounts:3", "RoutineLoadingResource:3"], loader.Calls);
        Assert.Same(page.scriptData, page.pageData!["script"]);
        // Identity matters here: the row refers to the page's own node, not to a copy.
        Assert.Same(page.scriptData![0], page.ListRows[0].rowData);
        Assert.Equal("talk", (string?)page.ListRows[0].rowData["template"]);
        // A non-object element is a row without columns: it passes at once.
        Assert.Null(page.ListRows[1].rowAction);
        Assert.Equal(2, page.ListRows[2].rowIndex);
    }

    [Fact]
    public void A_new_page_starts_over()
    {
        ScriptPage page = PageOfScenes("a", "b");
        page.GetNextRow();
        // Cursor, rows and mounts are all non-empty before the second InitPage, so each has
        // something to lose.
        page.ListSoundMount.Add(new Mount());
        Assert.True(page.InitPage(RowFixture.PageText(RowFixture.Row("talk", "c"))));
        Assert.Equal(0, page.playRow);
        Assert.Single(page.ListRows);
        Assert.Empty(page.ListSoundMount);
    }

    [Fact]
    public void Mount_removal_takes_out_only_that_mount()
    {
        ScriptPage page = RowFixture.PageOf();
        Mount a = new(), b = new(), c = new();
        // Mounts are shared between lists on purpose: b must survive in both the image and the
        // sound list.
        page.ListImageMount.AddRange([a, b]);
        page.ListLiveObjectMount.Add(c);
        page.ListLiveIllustMount.Add(a);
        page.ListSoundMount.AddRange([b, c]);

        page.RemoveImageMount(a);
        page.RemoveLiveObjectMount(c);
        page.RemoveLiveIllustMount(a);
        page.RemoveSoundMount(c);
        // Mount a was never in the sound list, and removing it must pass without effect.
        page.RemoveSoundMount(a);

        Assert.Equal([b], page.ListImageMount);
        Assert.Empty(page.ListLiveObjectMount);
        Assert.Empty(page.ListLiveIllustMount);
        Assert.Equal([b], page.ListSoundMount);
    }

    /// <summary>
    /// Has no equality of its own, so the list assertions compare mounts by reference.
    /// </summary>
    private sealed class Mount : IScriptMount
    {
        public bool isMounted => true;
    }

    /// <summary>
    /// Writes the row count into the log at the moment of the call, so one list shows both the
    /// order of calls and how far the page was built.
    /// </summary>
    private sealed class RecordingLoader : IScriptPageLoader
    {
        public List<string> Calls { get; } = [];

        public void SetResourceCounts(ScriptPage page) => Calls.Add("SetResourceCounts:" + page.ListRows.Count);

        public void RoutineLoadingResource(ScriptPage page) => Calls.Add("RoutineLoadingResource:" + page.ListRows.Count);
    }
}

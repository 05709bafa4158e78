/*
 * Drives the scene-history panel the way a developer would and compares three views of the same
 * progress: the columns on screen, the client's story document and the sample server's own record.
 * ReadyAsync opens the scene, waits for its source and opens the panel once; the tests then change
 * the progress, tap columns or swap the static scene list. Requests are answered only while the
 * bed is pumped, so results are waited for through Pump before they are asserted.
 */
using System.Text.Json.Nodes;
using Novella.DevTools;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Foundation.User;
using Novella.SampleServer;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.DevTools;

/// <summary>The scene-history panel over episode 1001 of the sample story, against the sample server.</summary>
public sealed class SceneHistoryTests
{
    private const string Update = UserManager.FUNC_UPDATE_SCENE_RECORD;
    private const string Delete = UserManager.FUNC_DELETE_SCENE_HISTORY;

    [Fact]
    public async Task The_panel_lists_the_pages_scenes_in_row_order_and_marks_the_ones_in_the_progress()
    {
        await using var bed = await ReadyAsync();
        var ids = SceneHistManager.histJson!.Select(e => JsonText.GetString(e, "scene_id")).ToList();
        Assert.Equal(ids.Distinct().Count(), ids.Count);
        Assert.NotEmpty(ids);
        // The second scene is marked, not the first, so column 0 stays as the unmarked counterpart
        // in the same panel.
        UserManager.main!.UpdateSceneIDRecord("1", "1001", ids[1]);
        Assert.True(bed.Pump(() => InProgress(ids[1])));

        // ReadyAsync opened the panel before this mark existed; opening it again makes the columns
        // take in the new progress.
        Manager(bed).OnOpen();

        var cols = Manager(bed).ListCols;
        // A page with more scenes than ColumnCount fills every column and leaves the rest out; a
        // shorter page leaves columns inactive.
        Assert.Equal(Math.Min(ids.Count, SceneHistManager.ColumnCount), cols.Count(c => c.Node.ActiveSelf));
        Assert.Equal(ids[1] + " ★", cols[1].textID!.Text);
        Assert.Equal(SceneHistCol.Yellow, cols[1].buttonImage!.Color);
        Assert.Equal(ids[0], cols[0].textID!.Text);
        Assert.Equal(Color.White, cols[0].buttonImage!.Color);
    }

    [Fact]
    public async Task A_tap_clears_a_marked_scene_on_the_server_and_a_second_tap_records_it_again()
    {
        await using var bed = await ReadyAsync();
        var col = Manager(bed).ListCols[0];
        UserManager.main!.UpdateSceneIDRecord("1", "1001", col.id);
        Assert.True(bed.Pump(() => InProgress(col.id)));
        Manager(bed).OnOpen();
        Assert.True(col.isClear);

        col.OnClickHistCol();

        // Colour and text are checked before any pumping, so the column must change at the tap
        // itself and not wait for the server's answer.
        Assert.Equal(Color.White, col.buttonImage!.Color);
        Assert.Equal(col.id, col.textID!.Text);
        Assert.True(bed.Pump(() => bed.Controls.RequestsOf(Delete).Count == 1 && !InProgress(col.id)));
        var delete = JsonNode.Parse(bed.Controls.RequestsOf(Delete)[0].Body)!;
        Assert.Equal(col.id, JsonText.GetString(delete, "scene_id"));
        Assert.Equal("1", JsonText.GetString(delete, "project_id"));
        Assert.DoesNotContain(col.id, await ServerProgressAsync(bed));

        col.OnClickHistCol();

        Assert.Equal(SceneHistCol.Yellow, col.buttonImage.Color);
        // Two update requests are expected because the setup above already sent one; the tap's own
        // request is therefore at index 1.
        Assert.True(bed.Pump(() => bed.Controls.RequestsOf(Update).Count == 2 && InProgress(col.id)));
        var update = JsonNode.Parse(bed.Controls.RequestsOf(Update)[1].Body)!;
        Assert.Equal(("1", "1001", col.id), (JsonText.GetString(update, "project_id"), JsonText.GetString(update, "episode_id"), JsonText.GetString(update, "scene_id")));
    }

    [Fact]
    public async Task A_failed_answer_leaves_the_mark_as_tapped()
    {
        await using var bed = await ReadyAsync();
        // The fault is set after ReadyAsync, so the opening of the scene itself is not disturbed
        // by it.
        bed.Controls.Set(Update, FaultRule.Error(400, "90001"));
        var col = Manager(bed).ListCols[0];

        col.OnClickHistCol();
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));

        // The popup shows that the failed answer has arrived. From here the column and the
        // client's progress disagree: the column stays marked while the progress lacks the scene.
        Assert.True(col.isClear);
        Assert.Equal(SceneHistCol.Yellow, col.buttonImage!.Color);
        Assert.False(InProgress(col.id));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("[]")]
    public async Task Without_listed_scenes_the_panel_shows_no_columns(string? list)
    {
        await using var bed = await ReadyAsync();
        // histJson is static, so the list is replaced after the scene has loaded its own and
        // before the panel reads it again.
        SceneHistManager.histJson = list is null ? null : (JsonArray)JsonNode.Parse(list)!;

        Manager(bed).OnOpen();

        Assert.DoesNotContain(Manager(bed).ListCols, c => c.Node.ActiveSelf);
    }

    [Fact]
    public void The_list_keeps_each_scene_once_in_row_order()
    {
        // Of the five rows, the empty id, the repeated s2 and the row without a scene_id fall
        // away; s2 stays ahead of s1 because the order is that of first appearance, not of the
        // names.
        var rows = (JsonArray)JsonNode.Parse("""[{"scene_id":"s2"},{"scene_id":""},{"scene_id":"s1"},{"scene_id":"s2"},{"template":"talk"}]""")!;

        var list = SceneHistSource.SceneIds(rows);

        Assert.Equal(["s2", "s1"], list.Select(e => JsonText.GetString(e, "scene_id")));
    }

    private static async Task<GameBed> ReadyAsync()
    {
        var bed = await GameBed.StartServerAsync();
        bed.Open(DevScenes.SceneHistory);
        // The source has to be ready before the panel is opened, as the tests use its columns and
        // list right after this returns.
        Assert.True(bed.Pump(() => DevScenes.Find<SceneHistSource>(bed.Host) is { IsReady: true }));
        Assert.Equal(("1", "1001"), (StoryManager.main!.CurrentProjectID, StoryManager.main.CurrentEpisodeID));
        Manager(bed).OnOpen();
        return bed;
    }

    private static SceneHistManager Manager(GameBed bed) => DevScenes.Find<SceneHistManager>(bed.Host)!;

    /// <summary>
    /// Reads the client's copy of the story. A missing document or a sceneProgress that is no array
    /// counts as not in progress.
    /// </summary>
    private static bool InProgress(string id) =>
        JsonText.Node(UserManager.main?.currentStoryJson, "sceneProgress") is JsonArray list && list.Any(e => JsonText.ValueText(e) == id);

    // the story document asked again: what the server keeps, not what the last answer said
    private static Task<List<string>> ServerProgressAsync(GameBed bed)
    {
        var story = StoryManager.main!;
        story.RequestStoryInfo("1", new JsonObject { ["project_id"] = "1" });
        Assert.True(bed.Pump(() => story.totalStoryInfoJson is not null));
        var list = JsonText.Node(story.totalStoryInfoJson, "sceneProgress") as JsonArray ?? [];
        return Task.FromResult(list.Select(JsonText.ValueText).ToList());
    }
}

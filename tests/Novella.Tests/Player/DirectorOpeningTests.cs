/*
 * Covers the way from a handed-over episode to a page ready to play: the requests sent and their
 * order, the failures that end in a popup and the lobby, the mutes, the resume point and the
 * preparation value. Most tests open the game scene on a DirectorBed, change what they need
 * between Open and the first pumped frame, then pump until the state appears. The resume and
 * preparation rules are also checked directly, on hand-made pages and a bare director.
 */
using Novella.TestSupport.Net;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Player;
using Novella.Story;
using Novella.Tests.Foundation;
using Novella.Tests.Story;

namespace Novella.Tests.Player;

/// <summary>How an episode handed to the game scene gets its script and page, and what stops it.</summary>
public sealed class DirectorOpeningTests : IDisposable
{
    /// <summary>
    /// Its constructor sets a new game, so a test that resumes has to call SetResumeGame after this
    /// and before the scene is built.
    /// </summary>
    private readonly DirectorBed bed = new();

    public void Dispose() => bed.Dispose();

    [Theory]
    [InlineData(false, new[] { "clearUserEpisodeSceneHistory", "getEpisodeScript" })]
    [InlineData(true, new[] { "getEpisodeScript" })]
    public void A_new_play_asks_for_the_script_only_after_the_clear_is_answered_and_a_resume_at_once(bool resume, string[] funcs)
    {
        if (resume)
        {
            GameManager.SetResumeGame("S1", 0);
        }
        bed.Server.Script("clearUserEpisodeSceneHistory", FakeAnswer.Ok("[\"S0\"]"));
        var inFlightAtLoadingEvent = new List<string>();
        void OnEvent(string name)
        {
            if (name == GameManager.EVENT_GAME_LOADING)
            {
                // Copies the requests in flight at the moment of the event; by the time the pump
                // ends they have been answered and the list says nothing.
                inFlightAtLoadingEvent.AddRange(NetworkLoader.main!.ListNetwork);
            }
        }
        UIEvents.Raised += OnEvent;
        try
        {
            bed.Open(RowFixture.Row("talk", "S1"));
            Assert.True(bed.Bed.Pump(() => bed.Director.isScriptFetch && bed.Settled()));
        }
        finally
        {
            // The event is static, so a handler left on it would go on being called in later
            // tests.
            UIEvents.Raised -= OnEvent;
        }

        // Other requests are filtered out, and the comparison is by order: the clear has to come
        // before the script.
        Assert.Equal(funcs, bed.Funcs().Where(f => f is "clearUserEpisodeSceneHistory" or "getEpisodeScript"));
        // the loading screen opens right after the script is asked for
        Assert.Equal(["getEpisodeScript"], inFlightAtLoadingEvent);
        Assert.Equal("1001", bed.Story.CurrentEpisodeID);
    }

    [Theory]
    [InlineData("clearUserEpisodeSceneHistory", false)]
    [InlineData("getEpisodeScript", true)]
    public void An_episode_whose_start_fails_shows_its_message_with_a_way_back_to_the_lobby(string failing, bool resume)
    {
        if (resume)
        {
            GameManager.SetResumeGame("S1", 0);
        }
        bed.Open(RowFixture.Row("talk", "S1"));
        // Open sets its own answer for getEpisodeScript, so the failing one is set after it to
        // take its place.
        bed.Server.SetDefault(failing, new FakeAnswer(400, "{\"code\":\"7001\"}"));

        Assert.True(bed.Bed.Pump(() => bed.Popups.Visible is not null && bed.Settled()));
        Assert.Equal(SystemManager.POPUP_SIMPLE_MESSAGE, bed.Popups.Visible!.Name);
        Assert.Null(bed.Director.currentPage);
        // A new play whose clear fails never gets as far as asking for the script; a resume sends
        // no clear and asks once.
        Assert.Equal(resume ? 1 : 0, bed.Server.Count("getEpisodeScript"));

        bed.Popups.Click(0);
        Assert.True(bed.Bed.Pump(() => bed.Host.Scenes.ActiveSceneName == SystemManager.SCENE_LOBBY));
    }

    [Fact]
    public void A_page_that_cannot_be_built_says_so_and_leads_back_to_the_lobby()
    {
        // the "se" list is missing
        bed.OpenPage("{\"script\":[],\"background\":[],\"image\":[],\"illust\":[],\"emoticon\":[],\"bgm\":[],\"voice\":[]}");

        Assert.True(bed.Bed.Pump(() => bed.Popups.Visible is not null));
        Assert.Equal(GameManager.MESSAGE_EPISODE_LOAD_FAILED, bed.Popups.Visible!.Text);
        Assert.False(bed.Director.isPlaying);

        bed.Popups.Click(0);
        Assert.True(bed.Bed.Pump(() => bed.Host.Scenes.ActiveSceneName == SystemManager.SCENE_LOBBY));
    }

    [Fact]
    public void The_answer_read_from_its_text_is_the_page_tree_with_its_loading_nodes()
    {
        var text = "{\"loading\":[{\"image_name\":\"l1\"}],\"loadingDetail\":{\"n\":2},\"script\":[" + RowFixture.Row("talk", "S1") + "]," + RowFixture.EmptyResources + "}";
        bed.OpenPage(text);
        Assert.True(bed.Bed.Pump(() => bed.Director.isScriptFetch));

        var director = bed.Director;
        // Page and director hold the same tree and not equal copies, so a change made through one
        // is seen through the other.
        Assert.Same(bed.Page.pageData, director.episodeElementJSON);
        Assert.Same(bed.Page.scriptData, director.scriptJSON);
        Assert.Equal("l1", JsonText.GetString(director.loadingJson?[0], "image_name"));
        Assert.Equal(2, JsonText.GetInt(director.loadingDetailJson, "n"));
        Assert.Equal(0, director.GetLastStoryRowIndex());
    }

    [Fact]
    public void A_row_that_repeats_a_column_plays_with_its_last_value()
    {
        // Written out by hand to give "template" twice, first "talk" and then "narration". Both
        // the row's field and its stored data must end up with the second.
        bed.Open("{\"template\":\"talk\",\"scene_id\":\"S1\",\"template\":\"narration\",\"script_data\":\"비가 그쳤다.\"}", RowFixture.Row("exit", "S1"));
        bed.PlayToFirstRow();

        Assert.Null(bed.Popups.Visible);
        Assert.Equal("narration", bed.Page.ListRows[0].template);
        Assert.Equal("narration", JsonText.GetString(bed.Page.ListRows[0].rowData, "template"));
        Assert.True(bed.Director.isPlaying);
    }

    // per key: absent (-1), 0 or 1; a channel starts muted so an untouched one can be told apart
    [Theory]
    [InlineData(-1, -1, -1)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(1, -1, 0)]
    [InlineData(-1, 0, 1)]
    [InlineData(0, 1, -1)]
    public void The_mutes_follow_the_stored_keys_and_a_missing_key_is_created_as_0(int voice, int bgm, int se)
    {
        var prefs = bed.Bed.Preferences;
        // Each key is deleted first, so -1 really means a missing key and not a value left from
        // before.
        foreach (var (key, value) in new[] { ("voiceMute", voice), ("bgmMute", bgm), ("seMute", se) })
        {
            prefs.DeleteKey(key);
            if (value >= 0)
            {
                prefs.SetInt(key, value);
            }
        }
        bed.Open(RowFixture.Row("talk", "S1"));
        foreach (var channel in bed.Director.SoundGroup)
        {
            channel!.audioSource!.Mute = true;
        }

        // By the time the script is asked for the mutes have been applied, so no page is needed to
        // read them.
        Assert.True(bed.Bed.Pump(() => bed.Server.Count("getEpisodeScript") == 1));

        // SoundGroup's order is bgm, voice, se, unlike the parameters. A missing key leaves its
        // channel as it was, muted by hand above, hence -1 counts as true: voice 1, bgm -1, se 0
        // gives true, true, false.
        var expected = new[] { bgm, voice, se }.Select(v => v != 0).ToArray();
        Assert.Equal(expected, bed.Director.SoundGroup.Select(c => c!.audioSource!.Mute));
        // Here the order is voice, bgm, se. A missing key is expected as 0, and the -1 read for an
        // absent one would show that it was not created.
        Assert.Equal([Math.Max(voice, 0), Math.Max(bgm, 0), Math.Max(se, 0)], new[] { "voiceMute", "bgmMute", "seMute" }.Select(k => prefs.HasKey(k) ? prefs.GetInt(k) : -1));
    }

    [Fact]
    public void Without_a_handed_over_episode_the_story_is_asked_for_again_and_no_row_plays()
    {
        GameScene().Build();
        Assert.True(bed.Bed.Pump(() => bed.Server.Count("getUserSelectedStory") == 1 && bed.Settled()));
        // A further second leaves time for a script request or a page to turn up before both are
        // ruled out.
        bed.Bed.PumpFor(1);

        Assert.Null(bed.Director.currentPage);
        Assert.Equal(0, bed.Server.Count("getEpisodeScript"));
    }

    // rows 0..5: talk, selection x4, talk; the runs begin at rows 1, 0 and 1
    [Theory]
    [InlineData("talk,selection,selection,selection,selection,talk", 1004, 1002)]
    [InlineData("selection,selection,selection,selection", 1003, 1001)]
    [InlineData("talk,selection,selection,selection", 1002, 1002)]
    [InlineData("talk,selection,selection,selection", 1004, 1002)]
    [InlineData("talk,talk,selection", 1002, 1002)]
    [InlineData("talk,selection", 1009, 1009)]
    public void A_saved_choice_resumes_at_the_first_choice_of_its_run(string templates, long saved, long resumed)
    {
        var rows = templates.Split(',').Select((t, i) => RowFixture.Row(t, "S1", "\"script_no\":" + (1001 + i))).ToArray();
        var page = RowFixture.PageOf(rows);

        // The number is script_no, 1001 plus the index. In the first case 1004 is row 3, and going
        // back over the choices before it ends at row 1, so 1002. A number on a talk row, or on no
        // row like 1009, comes back unchanged.
        Assert.Equal(resumed, GameManager.FirstOfSelectionRun(page.ListRows, saved));
    }

    [Fact]
    public void Only_the_first_row_with_the_saved_number_is_looked_at()
    {
        // Number 7 is on a talk row and again on a choice. Taking the second would go back to row
        // 1 and give 8, so 7 shows that the first match decides.
        var page = RowFixture.PageOf(
            RowFixture.Row("talk", "S1", "\"script_no\":7"),
            RowFixture.Row("selection", "S1", "\"script_no\":8"),
            RowFixture.Row("selection", "S1", "\"script_no\":7"));

        Assert.Equal(7, GameManager.FirstOfSelectionRun(page.ListRows, 7));
    }

    [Theory]
    [InlineData(0, 0, 1f)]
    [InlineData(10, 10, 0f)]
    [InlineData(4, 10, 0.6f)]
    [InlineData(-2, 10, 1f)]
    public void The_preparation_value_is_the_share_already_loaded(int loading, int total, float value)
    {
        // A bare director with two fields set is enough. The first counts what is still to load: 4
        // left of 10 gives 1 - 0.4 = 0.6. A total of 0 gives 1, and a count below zero is held at
        // 1 instead of 1.2.
        var director = new Node("Director").AddComponent<GameManager>();
        director.currentPage = new ScriptPage { pageImageResourceCount = loading };
        director.episodeDownloadableResourceCount = total;

        Assert.Equal(value, director.GetPagePrepValue(), 5);
    }

    [Fact]
    public void An_empty_page_without_a_bubble_set_is_ready_31_frames_after_it_is_built()
    {
        bed.Open();
        Assert.True(bed.Bed.Pump(() => bed.Director.currentPage is not null));
        var built = bed.Host.Clock.FrameCount;
        var page = bed.Page;

        while (!page.IsPageInitialized())
        {
            // Ends the test with a failure if the page never gets ready, where the loop would
            // otherwise run for ever.
            Assert.True(bed.Host.Clock.FrameCount - built < 100);
            bed.Host.Step();
        }

        Assert.Equal(31, bed.Host.Clock.FrameCount - built);
        Assert.Equal(1f, bed.Director.GetPagePrepValue());
        Assert.True(bed.Director.GetCurrentPageInitialized());
    }

    private SceneBuilder GameScene() => new(bed);

    private sealed class SceneBuilder(DirectorBed bed)
    {
        public void Build()
        {
            // Takes away the episode that OpenPage would have handed over, then builds the scene
            // on the bed's services.
            bed.Bed.System.givenEpisodeData = null;
            Scenes.GameScene.Build(bed.Host.Scenes.ActiveScene, GameSceneServices.For(bed.Host, bed.Bed.Services));
        }
    }
}

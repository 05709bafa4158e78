/*
 * Drives a director on a test bed to the end of an episode and checks what follows: which records
 * reach the fake server and in what order, which next episode ViewGameEnd receives, whether an
 * ending notice comes first, and when the end screen's event is raised. A test opens a page that
 * waits at a talk row, ends it through ShowGameEndPopup, by tapping on through the rows or by
 * leaving, then pumps frames until the expected state shows. Raised UI events gather in one list
 * that the tests search. The localized texts, the user and the end screen's episodes are static
 * state, so Listen sets the texts again whenever a bed is built.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Stage.Screens;
using Novella.Tests.Story;
using Novella.TestSupport.Net;

namespace Novella.Tests.Player;

/// <summary>The episode's end: the closing records, the next episode, the ending notice, the end screen's event, the ways out.</summary>
public sealed class EpisodeEndTests : IDisposable
{
    /// <summary>
    /// Texts 5087 and 5088 are the labels for a hidden and a normal ending; 6063 takes the episode
    /// title in place of {0}.
    /// </summary>
    private const string Texts =
        """
        {"5087":{"EN":"Hidden ending"},"5088":{"EN":"Ending"},"6063":{"EN":"You reached '{0}'."}}
        """;

    /// <summary>
    /// Not readonly, because Restart swaps it. xUnit builds a new instance of the class for each
    /// test case, so a bed is not shared between cases.
    /// </summary>
    private DirectorBed bed = new(bubbleSet: true);
    private readonly List<string> events = [];

    public EpisodeEndTests() => Listen();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Subscribes to the current bed's host, so it has to run again after the bed is replaced;
    /// otherwise the list would stay empty and the end screen would seem never to open.
    /// </summary>
    private void Listen()
    {
        bed.Host.UIEvents.Raised += events.Add;
        SystemManager.localizedTextJSON = JsonNode.Parse(Texts);
    }

    /// <summary>
    /// The tutorial step is fixed when a bed is built, so another step needs another bed. The old
    /// one is disposed first, and its events are cleared so that they cannot pass for events of the
    /// new one.
    /// </summary>
    private void Restart(int tutorialStep)
    {
        bed.Dispose();
        bed = new DirectorBed(tutorialStep, bubbleSet: true);
        events.Clear();
        Listen();
    }

    // a chapter, a side episode, a second chapter and a hidden ending, in list order
    private static JsonArray Episodes() => JsonNode.Parse(
        """
        [
          {"episode_id":"a","episode_type":"chapter","title":"A"},
          {"episode_id":"s","episode_type":"side","title":"S"},
          {"episode_id":"b","episode_type":"chapter","title":"B"},
          {"episode_id":"e","episode_type":"ending","ending_type":"hidden","title":"Rooftop {1}"},
          {"episode_id":"n","episode_type":"ending","ending_type":"normal","title":"Morning"}
        ]
        """)!.AsArray();

    // talk rows carry a speaker and a line, so they show a bubble from the sample set
    private static string Row(string template, string scene, long scriptNo, string extra = "") =>
        RowFixture.Row(template, scene, "\"script_no\":" + scriptNo + (extra.Length > 0 ? "," + extra : "")
            + (template == "talk" && !extra.Contains("script_data", StringComparison.Ordinal) ? ",\"speaker\":\"서윤\",\"script_data\":\"어서 오세요.\"" : ""));

    /// <summary>Opens a page that waits at a talk row, with the fixture list as the story's episodes and one of them as the episode played.</summary>
    private JsonNode OpenAt(string episodeId, string scene = "S1")
    {
        bed.Open(Row("talk", scene, 1), Row("talk", scene, 2));
        bed.PlayToFirstRow();
        // Set after the page is open, so the list and the episode below are what the director
        // holds when the episode ends.
        bed.Story.EpisodeListJson = Episodes();
        var episode = bed.Story.EpisodeListJson.First(e => JsonText.GetString(e, "episode_id") == episodeId)!;
        // The node itself is handed over, not a copy, which lets a test check by reference that
        // the end screen got this episode.
        bed.Director.currentEpisodeJSON = episode;
        return episode;
    }

    /// <summary>
    /// Stays true once the event has been raised, as only Restart empties the list.
    /// </summary>
    private bool EndScreenOpened() => events.Contains(ViewGameEnd.EVENT_EPISODE_END);

    /// <summary>
    /// The latest play record, or null while none has been sent; tests use the null to see that it
    /// is still held back.
    /// </summary>
    private JsonObject? PlayRecord() => bed.Server.Requests.LastOrDefault(r => r.Func == "updateUserEpisodePlayRecord")?.Body;

    /// <summary>
    /// Without a jump, "a" skips the side episode "s" and finds chapter "b"; after "b" only endings
    /// follow, so there is none, and a side episode or an ending has none either. A jump may carry
    /// one or two "#", and "#zz" names no episode in the list.
    /// </summary>
    [Theory]
    [InlineData("a", null, "b")]
    [InlineData("b", null, null)]
    [InlineData("s", null, null)]
    [InlineData("e", null, null)]
    [InlineData("a", "#e", "e")]
    [InlineData("s", "##e", "e")]
    [InlineData("a", "#zz", null)]
    public void The_next_episode_is_the_chapter_after_this_one_or_the_one_a_jump_names(string current, string? jump, string? next)
    {
        var episode = OpenAt(current);
        bed.Director.ShowGameEndPopup(jump);
        // Only a jump to an ending brings up the notice, and the end screen waits until it is
        // clicked.
        if (jump is "#e" or "##e")
        {
            Assert.True(bed.Bed.Pump(() => bed.Popups.Visible is not null));
            bed.Popups.Click(0);
        }
        Assert.True(bed.Bed.Pump(EndScreenOpened));

        Assert.Same(episode, ViewGameEnd.currentEpisodeJSON);
        // An empty id counts as no next episode, so it is turned into null before the comparison.
        Assert.Equal(next, JsonText.GetString(ViewGameEnd.nextEpisodeJSON, "episode_id") is { Length: > 0 } id ? id : null);
        // the record names what the jump named, known or not; without a jump only a chapter that follows
        var record = PlayRecord()!;
        // "##e" becomes "e" and "#zz" becomes "zz", although the end screen gets no episode for
        // the latter. ContainsKey below makes sure the key is left out, not sent empty, when
        // nothing is named.
        var named = jump?.Replace("#", "", StringComparison.Ordinal) ?? next;
        Assert.Equal(named, record.ContainsKey("nextEpisodeID") ? JsonText.GetString(record, "nextEpisodeID") : null);
    }

    [Fact]
    public void The_finish_sends_the_scene_left_then_the_play_record_and_opens_the_end_screen_once_it_is_answered()
    {
        OpenAt("a");
        var sceneAnswered = false;
        var answered = false;
        // The server holds each answer until its flag turns true, so the test can look at the
        // state between the two requests.
        bed.Server.Script("updateUserEpisodeSceneRecord", FakeAnswer.Ok("{}") with { HeldUntil = () => sceneAnswered });
        bed.Server.Script("updateUserEpisodePlayRecord", FakeAnswer.Ok("{}") with { HeldUntil = () => answered });
        // Opening the page may already have sent requests; they are skipped when the order is
        // compared.
        var before = bed.Funcs().Count;

        bed.Director.ShowGameEndPopup(null);
        // Playing stops within the call, before a frame is pumped or an answer arrives.
        Assert.False(bed.Director.isPlaying);
        // the play record counts the scenes the server knows: it waits for the last one's answer
        Assert.True(bed.Bed.Pump(() => bed.Server.Count("updateUserEpisodeSceneRecord") == 1));
        // Half a second in which a play record sent too early would show up.
        bed.Bed.PumpFor(0.5);
        Assert.Null(PlayRecord());
        sceneAnswered = true;
        Assert.True(bed.Bed.Pump(() => PlayRecord() is not null));
        bed.Bed.PumpFor(0.5);

        // The tutorial request is left out because its place among the records is not what this
        // test fixes.
        Assert.Equal(["updateUserEpisodeSceneRecord", "updateUserEpisodePlayRecord"], bed.Funcs().Skip(before).Where(f => f != "updateTutorialStep"));
        Assert.Equal("S1", JsonText.GetString(bed.Server.Requests.Last(r => r.Func == "updateUserEpisodeSceneRecord").Body, "scene_id"));
        // The loading state lasts as long as the answer is held and is gone once the end screen
        // opens.
        Assert.True(SystemManager.CheckNetworkLoading());
        Assert.False(EndScreenOpened());

        answered = true;
        Assert.True(bed.Bed.Pump(EndScreenOpened));
        Assert.False(SystemManager.CheckNetworkLoading());
        // the episode ends once: asking again sends nothing
        bed.Director.ShowGameEndPopup(null);
        bed.Bed.PumpFor(1);
        Assert.Single(bed.Server.Requests, r => r.Func == "updateUserEpisodePlayRecord");
    }

    [Fact]
    public void An_episode_without_scene_ids_sends_no_empty_scene_record()
    {
        // Both rows have an empty scene id, and the tap leads to the exit row that ends the
        // episode. The play record must still go out, with no scene answer to wait for.
        bed.Open(Row("talk", "", 1), Row("exit", "", 2));
        bed.PlayToFirstRow();
        bed.Tap();

        Assert.True(bed.Bed.Pump(EndScreenOpened));
        Assert.Equal(0, bed.Server.Count("updateUserEpisodeSceneRecord"));
        Assert.Equal(1, bed.Server.Count("updateUserEpisodePlayRecord"));
    }

    /// <summary>
    /// The ending type picks colour and label: "hidden" gives 9E10C1 and text 5087, "normal" gives
    /// 6941DB and text 5088. The title "Rooftop {1}" must come through unchanged, so it may not
    /// itself be treated as a format string.
    /// </summary>
    [Theory]
    [InlineData("e", "<color=#9E10C1>Hidden ending", "You reached 'Rooftop {1}'.")]
    [InlineData("n", "<color=#6941DB>Ending", "You reached 'Morning'.")]
    public void An_ending_next_is_announced_in_its_colour_before_the_end_screen(string ending, string kind, string reached)
    {
        OpenAt("b");
        bed.Director.ShowGameEndPopup("#" + ending);

        Assert.True(bed.Bed.Pump(() => bed.Popups.Visible is not null));
        var popup = bed.Popups.Visible!;
        Assert.Equal(GameManager.POPUP_ENDING_ALERT, popup.Name);
        Assert.Equal([kind, reached], popup.Labels);
        // A second without a click shows that the notice does not close by itself.
        bed.Bed.PumpFor(1);
        Assert.False(EndScreenOpened());

        bed.Popups.Click(0);
        // The end screen does not follow the click at once: it is still closed after 0.1 seconds
        // and opens later.
        bed.Bed.PumpFor(0.1);
        Assert.False(EndScreenOpened());
        Assert.True(bed.Bed.Pump(EndScreenOpened));
    }

    [Fact]
    public void Without_the_ending_notice_the_end_screen_still_opens()
    {
        OpenAt("b");
        // With no template there is no notice to click, so waiting for one would leave the player
        // stuck at the end.
        bed.Popups.RemoveTemplate(GameManager.POPUP_ENDING_ALERT);
        bed.Director.ShowGameEndPopup("#e");

        Assert.True(bed.Bed.Pump(EndScreenOpened));
        Assert.Null(bed.Popups.Visible);
    }

    [Fact]
    public void An_exit_row_ends_the_episode_and_holds_the_loop_even_with_autoplay()
    {
        // The third row is there to be reached wrongly: if autoplay carried the loop past the exit
        // row, Current would move on from index 1.
        bed.Open(Row("talk", "S1", 1), Row("exit", "S1", 2, "\"autoplay_row\":1"), Row("talk", "S1", 3));
        bed.PlayToFirstRow();
        bed.Tap();

        Assert.True(bed.Bed.Pump(EndScreenOpened));
        bed.Bed.PumpFor(2);
        Assert.Equal(1, bed.Current);
        Assert.True(bed.Director.isThreadHold);
        Assert.False(bed.Director.isPlaying);
    }

    [Theory]
    [InlineData("exit")]
    [InlineData("talk")]
    public void With_records_off_the_rows_end_with_the_replay_question_and_send_no_record(string last)
    {
        // Turned off before the page opens, so that opening it sends no record either.
        UserManager.main!.useRecord = false;
        bed.Open(Row("talk", "S1", 1), Row(last, "S2", 2));
        bed.PlayToFirstRow();
        bed.Tap();
        // The exit row ends the episode when it is reached; a last talk row first waits for a
        // touch, and the tap after it runs the rows out.
        if (last == "talk")
        {
            bed.Bed.Pump(() => bed.Director.isWaitingScreenTouch && bed.Current == 1);
            bed.Tap();
        }

        Assert.True(bed.Bed.Pump(() => bed.Popups.Visible is not null));
        Assert.Equal(GameManager.MESSAGE_REPLAY, bed.Popups.Visible!.Text);
        bed.Bed.PumpFor(1);
        Assert.False(EndScreenOpened());
        // The text is the beginning shared by the names of the scene record and the play record.
        Assert.Empty(bed.Funcs("updateUserEpisode"));
        Assert.Equal(0, bed.Server.Count("updateUserProjectCurrent"));
    }

    [Fact]
    public void With_records_off_a_jump_to_another_episode_still_opens_the_end_screen_and_advances_the_tutorial()
    {
        Restart(tutorialStep: 2);
        OpenAt("a");
        var user = UserManager.main!;
        user.useRecord = false;
        // "b" is a chapter, so no notice comes between and nothing has to be clicked. The tutorial
        // goes from step 2 to 3 with one request.
        bed.Director.ShowGameEndPopup("#b");

        Assert.True(bed.Bed.Pump(EndScreenOpened));
        Assert.Empty(bed.Funcs("updateUserEpisode"));
        Assert.Equal(3, user.tutorialStep);
        Assert.Equal(1, bed.Server.Count("updateTutorialStep"));
        Assert.False(SystemManager.CheckNetworkLoading());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_from_the_menu_saves_the_row_being_played_unless_records_are_off(bool useRecord)
    {
        // The three numbers differ, so the saved one shows which row was taken.
        bed.Open(Row("talk", "S1", 11), Row("talk", "S2", 22), Row("talk", "S2", 33));
        bed.PlayToFirstRow();
        bed.Tap();
        // Waits until the bed has settled on the second row, so that saves made by playing fall
        // before the count below.
        Assert.True(bed.Bed.Pump(() => bed.Current == 1 && bed.Settled()));
        UserManager.main!.useRecord = useRecord;
        var before = bed.Server.Count("updateUserProjectCurrent");

        bed.Director.SaveCurrentPlay();
        Assert.True(bed.Bed.Pump(bed.Settled));

        var saved = bed.Server.Requests.Where(r => r.Func == "updateUserProjectCurrent").Skip(before).ToList();
        if (!useRecord)
        {
            Assert.Empty(saved);
            return;
        }
        var body = Assert.Single(saved).Body;
        // Index 1 is the row with number 22 in scene S2; 11 would be the row already left and 33
        // the one not yet played.
        Assert.Equal(("22", "S2", GameManager.PATH_SAVE_CURRENT_PLAY), (JsonText.GetString(body, "script_no"), JsonText.GetString(body, "scene_id"), JsonText.GetString(body, "path")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_and_replaying_go_through_the_intermission(bool leave)
    {
        var loads = 0;
        // Registered with a builder that only counts, so a load of the intermission shows as a
        // number.
        bed.Host.Scenes.Register(IntermissionManager.SCENE_INTERMISSION, _ => loads++);
        OpenAt("a");
        // Starts at the opposite of what is expected, so the later check proves that EndGame sets
        // the flag and RetryPlay clears it.
        IntermissionManager.isMovingLobby = !leave;
        var given = SystemManager.main!.givenEpisodeData;
        var director = bed.Director;

        if (leave)
        {
            director.EndGame();
        }
        else
        {
            director.RetryPlay();
        }

        Assert.False(director.isPlaying);
        Assert.True(bed.Bed.Pump(() => loads == 1));
        Assert.Equal(leave, IntermissionManager.isMovingLobby);
        Assert.Same(given, SystemManager.main!.givenEpisodeData);
        // The flag is static and would carry over into later tests.
        IntermissionManager.isMovingLobby = false;
    }
}

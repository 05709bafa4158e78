/*
 * Checks what `User` does when the game server answers: which nodes of the story document change,
 * how the bank moves, and which popups, analytics events and static hooks follow. The constructor
 * loads a small story document, logs in and installs an English text table, so every case starts
 * from the same state. A test then either hands a `GameServerAnswer` straight to a callback, or
 * makes `User` send a request and answers the one that `Server` recorded under its `func` name.
 * `LocalizationTable.Current` and the `UserManager` hooks are static, so they are state shared
 * beyond one instance.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Platform.Device;
using Novella.Engine.Storage;
using Novella.Engine.UI;
using Novella.Foundation.Localization;
using Novella.Foundation.Server;
using Novella.Foundation.Store;
using Novella.Foundation.User;
using Novella.Tests.Foundation.User.Support;

namespace Novella.Tests.Foundation.User;

/// <summary>
/// xUnit creates a new instance for each test and each theory row, so the constructor runs before
/// every case and changes to `User` do not carry over in the instance.
/// </summary>
public sealed class ProgressAnswerTests : UserTestBed
{
    /// <summary>
    /// The starting document. The tests rely on its gaps as much as its contents: `s1` and `1001`
    /// are done, the pass is "0", voice `v1` is closed, and there are no purchases or
    /// illustrations. Flags are the strings "0" and "1", not JSON booleans.
    /// </summary>
    private const string StoryJson = """
        {"sceneProgress":["s1"],"sceneHistory":["s1"],"episodeProgress":["1001"],"episodeHistory":[],
         "projectCurrent":[],"selectionProgress":{},"episodePurchase":[],"userProperty":{"freepass":"0"},
         "dressProgress":[],"illustHistory":[],
         "rawVoiceHistory":[{"sound_name":"v1","sound_id":"9","speaker":"Mina","is_open":"0"}],
         "missionProgress":[],"missions":[]}
        """;

    /// <summary>
    /// The rows differ in their picture: tests store a sprite only under `m72.png`, so 71 names a
    /// picture that is not stored and 73 has an empty key. Both must give a popup without a
    /// picture.
    /// </summary>
    private const string ThreeMissions = """
        [{"mission_id":"71","mission_name":"First step","image_key":"m71.png"},
         {"mission_id":"72","mission_name":"Night walk","image_key":"m72.png"},
         {"mission_id":"73","mission_name":"Rooftop","image_key":""}]
        """;

    /// <summary>
    /// The GUID gives each instance its own save directory, so cases cannot read each other's
    /// stored table.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "novella-user-" + Guid.NewGuid().ToString("N"));

    public ProgressAnswerTests()
    {
        LoadStory(StoryJson);
        LogIn();
        var table = new LocalizationTable(new SaveStore(dir));
        table.SetCurrentLanguageCode(Engine.Platform.Device.SystemLanguage.English);
        // The table is filled by handing it an answer directly, so no request is needed. Entry
        // 80061 holds a `{0}` placeholder, which the pass purchase test expects to see filled in.
        table.OnRequestLocalizedText(new GameServerAnswer(
            true,
            JsonText.TryParse("""{"5086":{"EN":"Mission complete"},"80078":{"EN":"Collect your reward"},"80061":{"EN":"{0} pass bought"}}"""),
            new JsonObject { ["serverLocalVer"] = 1 }));
        LocalizationTable.Current = table;
    }

    /// <summary>
    /// `Directory.Delete` throws when the directory is missing, so a case that never wrote a save
    /// needs the existence check.
    /// </summary>
    protected override void Cleanup()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Three_completed_missions_show_three_popups_one_after_another_in_order()
    {
        var stored = new Sprite(new Texture(new ImageData(2, 2)));
        User.localImages = new Pictures { ["m72.png"] = stored };

        User.ShowCompleteMission(JsonText.TryParse(ThreeMissions) as JsonArray);

        var shown = new List<(string Title, string Name, string Reward, Sprite? Picture)>();
        // The loop relies on `Close` moving the next queued popup into `CurrentQueuePopup` and
        // leaving null after the last one. If closing stopped advancing the queue, this would not
        // end.
        while (Popups.CurrentQueuePopup is { } popup)
        {
            Assert.Equal("AchieveCollection", popup.PopupName);
            // Checked on every turn, this shows that the waiting popups stay hidden while one is
            // on screen.
            Assert.Single(Popups.VisiblePopups);
            // Texts and sprite are collected before `Close`, so the assertions below do not read
            // from a closed popup.
            shown.Add((popup.Labels[0].Text, popup.Labels[1].Text, popup.Labels[2].Text, popup.Images[0].Sprite));
            popup.Close();
        }

        Assert.Equal(["First step", "Night walk", "Rooftop"], shown.Select(s => s.Name));
        Assert.All(shown, s => Assert.Equal(("Mission complete", "Collect your reward"), (s.Title, s.Reward)));
        Assert.Equal([null, stored, null], shown.Select(s => s.Picture));
        // One event per mission, named after its `mission_id`, in the same order as the popups.
        Assert.Equal(["MISSION_CLEAR_71", "MISSION_CLEAR_72", "MISSION_CLEAR_73"], Analytics.Events.Select(e => e.Name));
        Assert.Empty(User.CompleteMissions);
    }

    [Fact]
    public void A_mission_picture_lives_as_long_as_its_popup()
    {
        var first = new Sprite(new Texture(new ImageData(2, 2)));
        User.localImages = new Pictures { ["m72.png"] = first };
        User.ShowCompleteMission(JsonText.TryParse(ThreeMissions) as JsonArray);
        // A second sprite takes over the same key while the first is still waiting in the queue.
        // Six popups now exist, and the two with a picture must each keep the sprite that was
        // stored when they were queued.
        var second = new Sprite(new Texture(new ImageData(2, 2)));
        User.localImages = new Pictures { ["m72.png"] = second };
        User.ShowCompleteMission(JsonText.TryParse(ThreeMissions) as JsonArray);

        var disposedWhileShown = new List<bool>();
        while (Popups.CurrentQueuePopup is { } popup)
        {
            // Four of the six popups have no picture and are skipped, so the list ends with
            // exactly two entries. The check has to come before `Close`, because the textures are
            // expected to be disposed once the popups are gone.
            if (popup.Images[0].Sprite is { } picture)
            {
                disposedWhileShown.Add(picture.Texture.IsDisposed);
            }
            popup.Close();
        }

        Assert.Equal([false, false], disposedWhileShown);
        Assert.True(first.Texture.IsDisposed);
        Assert.True(second.Texture.IsDisposed);
    }

    [Fact]
    public void Without_the_popup_the_missions_wait_for_the_next_call()
    {
        var popups = User.popups;
        // With no popup manager the missions have nowhere to go, so `CompleteMissions` must hold
        // all three instead of dropping them.
        User.popups = null;
        User.ShowCompleteMission(JsonText.TryParse(ThreeMissions) as JsonArray);
        Assert.Equal(3, User.CompleteMissions.Count);

        User.popups = popups;
        // A null list adds no missions, yet the call still shows those left over from before.
        User.ShowCompleteMission(null);

        Assert.Empty(User.CompleteMissions);
        // `QueuedCount` leaves out the popup on screen: one showing plus two queued makes the
        // three missions.
        Assert.Equal(2, Popups.QueuedCount);
        Assert.Equal("First step", Popups.CurrentQueuePopup!.Labels[1].Text);
    }

    [Fact]
    public void Scene_records_are_not_sent_while_replaying_without_records_or_resuming()
    {
        var director = new FakeDirector();
        User.director = director;

        // Each condition is tried alone: first `useRecord` is off, then it is on again while the
        // director is resuming. Either one must be enough to hold the request back, and the single
        // check after both calls covers the two.
        User.useRecord = false;
        User.UpdateSceneIDRecord("s2");
        User.useRecord = true;
        director.isResumePlay = true;
        User.UpdateSceneIDRecord("s2");
        Assert.DoesNotContain("updateUserEpisodeSceneRecord", Server.Funcs);

        director.isResumePlay = false;
        User.UpdateSceneIDRecord("s2");

        var sent = Server.Last("updateUserEpisodeSceneRecord");
        // Bodies are compared as JSON text, so the order of the keys matters as well as their
        // values. Reordering the fields in the request breaks this assertion.
        Assert.Equal("""{"func":"updateUserEpisodeSceneRecord","userkey":"u1","project_id":"1","episode_id":"1001","scene_id":"s2"}""", JsonText.ToJson(sent.Body));
        Assert.False(sent.IsSync);
    }

    [Fact]
    public void A_scene_record_answer_replaces_history_and_progress_with_or_without_missions()
    {
        User.UpdateSceneIDRecord("s2");
        // Without `unlockMission` both nodes are still taken over, and no popup appears.
        Server.Last("updateUserEpisodeSceneRecord").Answer("""{"sceneHistory":["s1","s2"],"sceneProgress":["s1","s2"]}""");
        Assert.True(User.CheckSceneProgress("s2"));
        Assert.True(User.CheckSceneHistory("s2"));
        Assert.Null(Popups.CurrentQueuePopup);

        User.UpdateSceneIDRecord("s3");
        // This answer leaves out `sceneHistory`, so the history must keep `["s1","s2"]`. Progress
        // is replaced, not merged: it ends as `["s3"]` alone.
        Server.Last("updateUserEpisodeSceneRecord").Answer("""{"sceneProgress":["s3"],"unlockMission":[{"mission_id":"71","mission_name":"First step"}]}""");

        Assert.Equal("""["s3"]""", JsonText.ToJson(User.GetNodeStorySceneProgress()));
        Assert.Equal("""["s1","s2"]""", JsonText.ToJson(User.GetNodeProjectSceneHistory()));
        Assert.Equal("First step", Popups.CurrentQueuePopup!.Labels[1].Text);
        Assert.NotNull(User.resultSceneRecord);
    }

    [Fact]
    public void Deleting_or_clearing_scenes_takes_the_whole_answer_as_progress()
    {
        User.DeleteSceneID("s4", "1");
        var delete = Server.Last("deleteUserEpisodeSceneHistory");
        Assert.Equal("""{"func":"deleteUserEpisodeSceneHistory","scene_id":"s4","project_id":"1"}""", JsonText.ToJson(delete.Body));
        // The answer is a bare array, not an object with a `sceneProgress` key, and the whole of
        // it becomes the progress node.
        delete.Answer("""["s1"]""");
        // `s4` is in neither the starting history nor the answer. Removing a scene from progress
        // must still leave it counted as seen.
        Assert.True(User.CheckSceneHistory("s4"));

        var cleaned = 0;
        User.ClearSelectedEpisodeSceneProgress("1", "1001", () => cleaned++);
        // The same recorded request is failed first and answered afterwards. The failure must
        // neither run the caller's callback nor touch the `["s1"]` left by the delete; the later
        // empty array is a valid result that clears progress and runs the callback once.
        Server.Last("clearUserEpisodeSceneHistory").Fail();
        Assert.Equal(0, cleaned);
        Assert.Equal("""["s1"]""", JsonText.ToJson(User.GetNodeStorySceneProgress()));
        Server.Last("clearUserEpisodeSceneHistory").Answer("[]");

        Assert.Equal(1, cleaned);
        Assert.Equal("[]", JsonText.ToJson(User.GetNodeStorySceneProgress()));
    }

    [Theory]
    [InlineData("dress", "dressProgress", """[{"speaker":"Mina","model_name":"mina_school"}]""")]
    [InlineData("selection", "selectionProgress", """{"1001":[{"target_scene_id":"s5"}]}""")]
    [InlineData("current", "projectCurrent", """[{"episode_id":"1002","is_special":"0"}]""")]
    public void Answers_that_are_the_node_itself_replace_it_and_failures_change_nothing(string kind, string node, string answer)
    {
        // The "current" row is handled by the default arm, so a new row with another kind would
        // silently test `CallbackUpdateProjectCurrent` unless it gets an arm of its own.
        Action<GameServerAnswer> handler = kind switch
        {
            "dress" => User.OnUpdateDressProgress,
            "selection" => User.CallbackUpdateSelectionProgress,
            _ => User.CallbackUpdateProjectCurrent,
        };
        // The old value is kept as text, so it stays comparable even if the node is later replaced
        // or changed in place.
        var before = JsonText.ToJson(User.currentStoryJson![node]);

        // A failed answer carries null, so a handler that skipped the validity check would
        // overwrite the node with null. The last argument is the request body, empty here because
        // these handlers are not expected to need it.
        handler(new GameServerAnswer(false, null, []));
        Assert.Equal(before, JsonText.ToJson(User.currentStoryJson[node]));
        handler(new GameServerAnswer(true, JsonText.TryParse(answer), []));

        Assert.Equal(answer, JsonText.ToJson(User.currentStoryJson[node]));
    }

    [Fact]
    public void The_dress_request_carries_the_current_project()
    {
        // The caller passes only speaker and dress; `project_id` has to come from the story `User`
        // currently holds.
        User.UpdateDressProgress("Mina", "7");

        Assert.Equal("""{"func":"insertUserProjectDressProgress","project_id":"1","speaker":"Mina","dress_id":"7"}""", JsonText.ToJson(Server.Last("insertUserProjectDressProgress").Body));
    }

    [Fact]
    public void A_failed_purchase_still_tells_the_hook_false_and_a_good_one_applies_bank_and_records()
    {
        var outcomes = new List<bool>();
        UserManager.OnRequestEpisodePurchase = outcomes.Add;

        // A failure must still reach the hook, since whoever waits for the outcome would otherwise
        // hear nothing. The balance stays at 20.
        User.CallbackPurchaseEpisode(new GameServerAnswer(false, null, []));
        Assert.Equal([false], outcomes);
        Assert.Equal(20, User.coin);

        // Bank values arrive as strings and are taken as they are: "-10" becomes -10 and is not
        // raised to zero. The purchase list and `userProperty` of the same answer go into the
        // story document.
        User.CallbackPurchaseEpisode(new GameServerAnswer(true, JsonText.TryParse("""
            {"bank":{"gem":"5","coin":"-10"},"episodePurchase":[{"episode_id":"1002","purchase_type":"Permanent"}],
             "userProperty":{"freepass":"1"}}
            """), []));

        Assert.Equal([false, true], outcomes);
        Assert.Equal(-10, User.coin);
        Assert.True(User.CheckPurchaseEpisode("1002", out _));
        Assert.Equal("1", JsonText.GetString(User.currentStoryJson!["userProperty"], "freepass"));
    }

    [Fact]
    public void A_paid_reset_applies_the_answers_bank_and_its_progress_nodes()
    {
        var resets = 0;
        UserManager.OnRequestEpisodeReset = () => resets++;

        // The empty arrays are meaningful here: they replace the old nodes, so `1001` and `s1`
        // stop counting as played. Treating an empty list as "nothing sent" would leave the old
        // progress in place.
        User.CallbackResetEpisodeProgress(new GameServerAnswer(true, JsonText.TryParse("""
            {"bank":{"gem":"1","coin":"15"},"episodeProgress":[],"sceneProgress":[],"projectCurrent":[{"episode_id":"1001"}],"selectionProgress":{}}
            """), []));

        Assert.Equal((1, 15), (User.gem, User.coin));
        Assert.False(User.CheckEpisodeProgress("1001"));
        Assert.False(User.CheckSceneProgress("s1"));
        Assert.NotNull(User.GetUserProjectCurrent("1001"));
        Assert.Equal(1, resets);
        Assert.Equal("선택한 시점으로 이야기가 초기화 되었습니다.", Assert.Single(Popups.VisiblePopups).Labels[0].Text);
        Assert.Equal("EventCloseEpisodeReset", UIEvents.LastEvent);
        // Reading an absent key of a JSON object gives null instead of throwing, so this line
        // passes only if the answer was kept in `resultEpisodeReset`.
        Assert.Null(User.resultEpisodeReset!["missing"]);
    }

    [Fact]
    public void The_play_record_answer_sets_the_completion_flag_and_the_end_screens_count()
    {
        var end = new FakeEndScreen();
        User.endScreen = end;
        // The flag starts as true so that the failed answer has something to change; from false, a
        // handler that ignored failures would pass unnoticed.
        User.episodeRecordComplete = true;

        User.CallbackUpdateEpisodeRecord(new GameServerAnswer(false, null, []));
        Assert.False(User.episodeRecordComplete);

        User.CallbackUpdateEpisodeRecord(new GameServerAnswer(true, JsonText.TryParse("""
            {"episodeHistory":["1001"],"episodeProgress":["1001","1002"],"firstClearResult":{"coin":"5"},"unlockSide":[],
             "playedSceneCount":[{"played":"3","total":"4"}]}
            """), []));

        Assert.True(User.episodeRecordComplete);
        Assert.True(User.CheckEpisodeProgress("1002"));
        // The answer wraps the count in a one-item array, but the end screen receives the object
        // inside it. `Assert.Single` also shows that the failed answer sent no count.
        Assert.Equal("""{"played":"3","total":"4"}""", JsonText.ToJson(Assert.Single(end.Counts)));
        Assert.Equal("5", JsonText.GetString(User.GetNodeFirstClearResult(), "coin"));
        Assert.Empty(User.CompleteMissions);
    }

    [Theory]
    [InlineData("""[{"mission_id":"71","mission_name":"A"},{"mission_id":"72","mission_name":"B"}]""", 2)]
    [InlineData("""{"unlockMission":[{"mission_id":"71","mission_name":"A"},{"mission_id":"72","mission_name":"B"}]}""", 2)]
    [InlineData("""{"unlockMission":[]}""", 0)]
    [InlineData("""{"done":"1"}""", 0)]
    public void A_script_mission_answer_is_a_bare_list_or_carries_unlockMission(string answer, int popups)
    {
        User.CallbackUpdateScriptMission(new GameServerAnswer(true, JsonText.TryParse(answer), []));

        // The popup on screen is not part of `QueuedCount`, so it is added by hand: two missions
        // give 1 + 1, none gives 0 + 0.
        Assert.Equal(popups, (Popups.CurrentQueuePopup is null ? 0 : 1) + Popups.QueuedCount);
    }

    [Fact]
    public void A_voice_answer_opens_the_voice_named_in_the_request()
    {
        // The successful answer below is an empty object, so the voice name can only come from
        // this request body, which travels back with the answer.
        var request = new JsonObject { ["func"] = "updateUserVoiceHistory", ["sound_name"] = "v1" };

        User.OnUpdateUserVoice(new GameServerAnswer(false, null, request));
        Assert.False(User.CheckNewVoice("v1"));
        User.OnUpdateUserVoice(new GameServerAnswer(true, new JsonObject(), request));

        Assert.True(User.CheckNewVoice("v1"));
    }

    [Fact]
    public void A_pass_purchase_applies_property_and_bank_and_names_the_story()
    {
        var bought = 0;
        UserManager.OnFreepassPurchase = () => bought++;

        User.CallbackPurchaseFreepass(new GameServerAnswer(true, JsonText.TryParse("""
            {"userProperty":{"freepass":"1"},"bank":{"gem":"0","coin":"20","free_1":"1"},
             "purchaseResult":{"freepass_no":"3","originPrice":"100","salePrice":"80"}}
            """), []));

        Assert.Equal(1, bought);
        Assert.True(User.HasProjectFreepass());
        // The `{0}` in text 80061 is replaced by the story's name.
        Assert.Equal("Rooftop pass bought", Assert.Single(Popups.VisiblePopups).Labels[0].Text);
        var purchase = Assert.Single(Analytics.Events);
        Assert.Equal("USER_PURCHASE_FREEPASS_1", purchase.Name);
        // The event reports `salePrice`, 80, and not `originPrice`, 100.
        Assert.Equal("80", purchase.Values!["sale_price"]);
    }

    [Fact]
    public void Illustration_answers_replace_the_history_only_when_they_carry_it()
    {
        User.CallbackUpdateIllustHistory(new GameServerAnswer(true, JsonText.TryParse("""{"illustHistory":[{"illust_id":"5","illust_open":"1"}]}"""), []));
        Assert.True(User.CheckGalleryImage("5"));

        // A valid answer without `illustHistory` must leave the node alone, so illustration 5 from
        // the previous answer is still open.
        User.CallbackUpdateMinicutHistory(new GameServerAnswer(true, JsonText.TryParse("{}"), []));

        Assert.True(User.CheckGalleryImage("5"));
    }

    [Fact]
    public void The_mission_reward_request_goes_with_the_overlay_to_the_callers_handler()
    {
        GameServerAnswer? got = null;
        User.GetMissionRewared("72", "coin", "50", a => got = a);
        var sent = Server.Last("getUserMisionReward");
        // This request is sent with `IsSync` true, unlike the scene record, which goes out with
        // false.
        Assert.True(sent.IsSync);
        Assert.Equal("""{"func":"getUserMisionReward","project_id":"1","mission_id":"72","userkey":"u1","reward_currency":"coin","reward_quantity":"50"}""", JsonText.ToJson(sent.Body));

        sent.Answer("{}");

        Assert.True(got!.IsValid);
    }

    /// <summary>
    /// Maps image keys to sprites in memory. An unknown key gives null, where the dictionary's own
    /// indexer would throw, and so a mission without a stored picture can still show its popup.
    /// </summary>
    private sealed class Pictures : Dictionary<string, Sprite>, ILocalImageStore
    {
        public Sprite? GetStoredSprite(string key) => TryGetValue(key, out var s) ? s : null;
    }
}

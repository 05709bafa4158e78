/*
 * Calls NetworkLoader's request senders and checks the bodies that reach a fake server, the cases
 * in which nothing is sent, and the way answers travel back into UserManager, the director or a
 * script listener. The senders take the project, episode and open or closed state from
 * UserManager, so the constructor fills it with a fixed story context and StoryJson before a test
 * runs. A fake director stands in for the story loop: isThreadHold tells whether the current row
 * is still held. The bed is pumped to let requests and answers through.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Foundation;
using Novella.Tests.Foundation.User.Support;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;

namespace Novella.Tests.Foundation;

/// <summary>The request senders' bodies as the server reads them, their skip rules and where their answers go.</summary>
public sealed class SenderTests : IDisposable
{
    /// <summary>
    /// Holds one item for each decision: an open and a closed illustration, an open and a closed
    /// minicut, a heard and a new voice, a finished and an open mission. Changing an open flag here
    /// moves a case between sending and skipping.
    /// </summary>
    private const string StoryJson = """
        {"illustHistory":[
           {"illust_id":"5","illust_name":"open","illust_type":"illust","illust_open":"1","is_minicut":"0"},
           {"illust_id":"6","illust_name":"closed","illust_type":"illust","illust_open":"0","is_minicut":"0"},
           {"illust_id":"31","illust_name":"cut","illust_type":"minicut","illust_open":"0","is_minicut":"1"},
           {"illust_id":"32","illust_name":"live","illust_type":"layered","illust_open":"0","is_minicut":"1"},
           {"illust_id":"33","illust_name":"seen","illust_type":"minicut","illust_open":"1","is_minicut":"1"}],
         "rawVoiceHistory":[{"sound_name":"v_open","sound_id":"8","is_open":"1"},{"sound_name":"v_new","sound_id":"9","is_open":"0"}],
         "missionProgress":[{"mission_name":"done"}],
         "missions":[{"mission_name":"done","mission_id":"70"},{"mission_name":"todo","mission_id":"71"}]}
        """;

    /// <summary>
    /// Common keys in the order they follow a sender's own. The body test compares only their
    /// names, not their values.
    /// </summary>
    private static readonly string[] CommonTail = ["build", "country", "lang"];

    private readonly FakeGameServer server = new();
    private readonly FoundationTestBed bed;
    /// <summary>
    /// Starts held, so a release by the loader is visible as a change to false.
    /// </summary>
    private readonly UserTestBed.FakeDirector director = new() { isThreadHold = true };

    public SenderTests()
    {
        bed = new FoundationTestBed(server, runStartup: false).Start();
        SystemManager.lobbyNetworkLoadingScreen = NetworkLoadingScreen.Create(null);
        User.userKey = "u1";
        // Step 1 keeps the episode finish from sending a tutorial request as well; at step 2 it
        // would, as a later test shows.
        User.tutorialStep = 1;
        User.story = new Story();
        User.director = director;
        User.SetStoryUserData(JsonText.TryParseObject(StoryJson));
    }

    private static UserManager User => UserManager.main!;

    public void Dispose()
    {
        // The client goes first, so it does not keep running against a server that is gone.
        bed.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Each row gives a label, the call, the expected func, the sender's own keys in order as
    /// key=JSON, and whether the overlay appears. An empty freepass number or next episode id is
    /// left out of the body and not sent as an empty string. The keys userkey and the common tail
    /// are added by the test, except where the sender writes userkey itself.
    /// </summary>
    public static TheoryData<string, Action<NetworkLoader>, string, string[], bool> Senders => new()
    {
        { "favour", l => l.UpdateUserFavor("like", 5, null), "updateUserFavorHistory", ["project_id=\"1\"", "favor_name=\"like\"", "score=5"], false },
        { "bank", l => l.RequestUserBaseProperty(), "getUserBankInfoWithResponse", [], false },
        { "withdraw", l => l.UpdateWithdrawDate(), "updateWithdrawDate", [], false },
        { "pass", l => l.PurchaseProjectFreepass("fp1", 300, 200), "purchaseFreepass", ["project_id=\"1\"", "currency=\"pass_1\"", "originPrice=300", "salePrice=200", "freepass_no=\"fp1\""], false },
        { "pass without number", l => l.PurchaseProjectFreepass("", 300, 200), "purchaseFreepass", ["project_id=\"1\"", "currency=\"pass_1\"", "originPrice=300", "salePrice=200"], false },
        { "choice", l => l.UpdateUserSelectionProgress("s9", "pick"), "updateSelectionProgress", ["project_id=\"1\"", "episodeID=\"1001\"", "target_scene_id=\"s9\"", "selection_data=\"pick\""], false },
        { "resume point", l => l.UpdateUserProjectCurrent("1001", "s2", 12345678901L, "GameStart"), "updateUserProjectCurrent", ["project_id=\"1\"", "episodeID=\"1001\"", "scene_id=\"s2\"", "script_no=12345678901", "path=\"GameStart\""], false },
        { "mission", l => l.UpdateScriptMission("todo"), "updateUserScriptMission", ["userkey=\"u1\"", "project_id=\"1\"", "mission_id=\"71\""], false },
        { "illustration", l => Assert.True(l.UpdateUserIllust("6", "illust")), "updateUserIllustHistory", ["project_id=\"1\"", "illust_id=\"6\"", "illust_type=\"illust\""], false },
        { "minicut", l => Assert.True(l.UpdateUserImage("cut", "minicut")), "updateUserMinicutHistory", ["userkey=\"u1\"", "project_id=\"1\"", "minicut_id=\"31\"", "minicut_type=\"minicut\""], false },
        { "live picture", l => Assert.True(l.UpdateUserImage("live", "layered")), "updateUserMinicutHistory", ["userkey=\"u1\"", "project_id=\"1\"", "minicut_id=\"32\"", "minicut_type=\"layered\""], false },
        { "voice", l => l.UpdateUserVoice("v_new", "9"), "updateUserVoiceHistory", ["userkey=\"u1\"", "project_id=\"1\"", "sound_name=\"v_new\"", "sound_id=\"9\""], false },
        { "episode start", l => l.UpdateEpisodeStartRecord(), "insertUserEpisodeStartRecord", ["project_id=\"1\"", "episodeID=\"1001\""], false },
        { "episode finish", l => l.UpdateEpisodeCompleteRecord("1002"), "updateUserEpisodePlayRecord", ["project_id=\"1\"", "episodeID=\"1001\"", "nextEpisodeID=\"1002\""], false },
        { "last episode finish", l => l.UpdateEpisodeCompleteRecord(""), "updateUserEpisodePlayRecord", ["project_id=\"1\"", "episodeID=\"1001\""], false },
        { "reset", l => l.ResetEpisodeProgress("1001", true), "resetUserEpisodeProgress", ["project_id=\"1\"", "episodeID=\"1001\"", "isFree=true"], true },
        { "purchase", l => l.PurchaseEpisode("1002", PurchaseState.OneTime, "coin", "30"), "purchaseEpisodeType2", ["project_id=\"1\"", "episodeID=\"1002\"", "purchaseType=\"OneTime\"", "currency=\"coin\"", "currencyQuantity=\"30\""], false },
        { "script", l => l.RequestEpisodeGameData(new JsonObject { ["func"] = "getEpisodeScript", ["project_id"] = "1", ["episode_id"] = "1001" }, null), "getEpisodeScript", ["project_id=\"1\"", "episode_id=\"1001\""], true },
        { "script as text", l => l.RequestEpisodeGameText(new JsonObject { ["func"] = "getEpisodeScript", ["project_id"] = "1", ["episode_id"] = "1001" }, null), "getEpisodeScript", ["project_id=\"1\"", "episode_id=\"1001\""], true },
        { "unread mail", l => l.RequestUnreadMailList(), "getUserUnreadMailList", [], true },
        { "one mail", l => l.RequestSingleMail(null, "m5"), "requestReceiveSingleMail", ["mail_no=\"m5\""], true },
        { "all mail", l => l.RequestAllMail(null), "requestReceiveAllMail", [], true },
    };

    [Theory]
    [MemberData(nameof(Senders))]
    public void Each_sender_posts_its_keys_in_order_with_the_common_keys_after(string name, Action<NetworkLoader> send, string func, string[] keys, bool overlay)
    {
        send(bed.Loader);
        // Checked before any pumping, because the overlay is raised by the send itself and would
        // be gone after the answer.
        Assert.Equal(overlay, SystemManager.CheckNetworkLoading());
        Assert.True(bed.Pump(() => server.Count(func) > 0 && NetworkLoader.CheckServerWork()), name);

        var body = Assert.Single(server.Requests, r => r.Func == func).Body!;
        // Senders that write userkey themselves have it at their own place; for the others it
        // comes first among the common keys. So mission expects func, userkey, project_id,
        // mission_id, build and so on, while favour has userkey after score.
        var userKey = keys.Any(k => k.StartsWith("userkey=", StringComparison.Ordinal)) ? [] : new[] { "userkey=\"u1\"" };
        string[] expected = ["func=\"" + func + "\"", .. keys, .. userKey, .. CommonTail];
        // Comparing the JSON text keeps the types apart: score=5 is a number, while project_id="1"
        // is a string.
        Assert.Equal(expected, body.Select(kv => CommonTail.Contains(kv.Key) ? kv.Key : kv.Key + "=" + kv.Value!.ToJsonString()));
    }

    /// <summary>
    /// Calls that must send nothing. The unknown minicut row uses an existing name with the wrong
    /// type, so name and type must both match. The illustration and minicut senders also return
    /// false to tell their caller that nothing was sent.
    /// </summary>
    public static TheoryData<string, Action<NetworkLoader>> Skipped => new()
    {
        { "resume point", l => l.UpdateUserProjectCurrent("1001", "s2", 3, "ProcessRowAction") },
        { "episode start", l => l.UpdateEpisodeStartRecord() },
        { "episode finish", l => l.UpdateEpisodeCompleteRecord("1002") },
        { "open illustration", l => Assert.False(l.UpdateUserIllust("5", "illust")) },
        { "open minicut", l => Assert.False(l.UpdateUserImage("seen", "minicut")) },
        { "unknown minicut", l => Assert.False(l.UpdateUserImage("cut", "layered")) },
        { "open voice", l => l.UpdateUserVoice("v_open", "8") },
    };

    [Theory]
    [MemberData(nameof(Skipped))]
    public void Nothing_is_sent_when_the_local_state_says_it_is_not_needed(string name, Action<NetworkLoader> send)
    {
        // Recording is switched off for all rows, though the picture and voice rows are skipped
        // because of their entries in the story document.
        User.useRecord = false;

        send(bed.Loader);

        Assert.True(NetworkLoader.CheckServerWork(), name);
        // The list was empty right after the call; pumping a little longer lets any stray request
        // reach the server before its record is checked.
        bed.PumpFor(0.1);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void Replaying_an_ending_still_advances_the_tutorial_step_two_at_the_finish()
    {
        // With recording off the finish itself is not sent, which leaves the tutorial update as
        // the only request.
        User.useRecord = false;
        User.tutorialStep = 2;

        bed.Loader.UpdateEpisodeCompleteRecord("1002");

        Assert.True(bed.Pump(() => server.Count("updateTutorialStep") == 1 && NetworkLoader.CheckServerWork()));
        Assert.Equal(["updateTutorialStep"], server.Funcs);
        // Step 2 has moved on to 3 locally as well as on the server's side of the exchange.
        Assert.Equal(3, User.tutorialStep);
    }

    /// <summary>
    /// The mission named done stands in missionProgress, and nameless is in neither list. Both
    /// release the row, but only the unknown one is reported to the director as missing.
    /// </summary>
    [Theory]
    [InlineData("done", false)]
    [InlineData("nameless", true)]
    public void A_completed_or_unknown_mission_releases_the_row_at_once_without_a_request(string mission, bool missing)
    {
        bed.Loader.UpdateScriptMission(mission);

        // Checked without pumping: with no answer to wait for, a row still held here would stay
        // held for good.
        Assert.False(director.isThreadHold);
        Assert.True(NetworkLoader.CheckServerWork());
        Assert.Equal(missing ? [(NetworkLoader.MISSING_MISSION_KIND, NetworkLoader.MISSING_MISSION_MESSAGE)] : [], director.Missing);
        bed.PumpFor(0.1);
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// A refused mission must release the row just like an accepted one, or the story would stop at
    /// it; only the accepted one shows the achievement popup.
    /// </summary>
    [Theory]
    [InlineData(200, """[{"mission_id":"71","mission_name":"todo","image_key":""}]""", 1)]
    [InlineData(400, """{"code":"6001"}""", 0)]
    public void A_sent_mission_holds_the_row_until_its_answer_whatever_the_outcome(int status, string answer, int popups)
    {
        server.Script("updateUserScriptMission", new FakeAnswer(status, answer));

        bed.Loader.UpdateScriptMission("todo");
        Assert.True(director.isThreadHold);
        Assert.True(bed.Pump(() => !director.isThreadHold));

        // Filtered by name so that other popups do not count; the second label of this popup holds
        // the mission name.
        Assert.Equal(popups == 1 ? ["todo"] : [], bed.Popups.Shown.Where(p => p.Name == UserManager.POPUP_ACHIEVE_COLLECTION).Select(p => p.Labels[1]));
    }

    [Fact]
    public void A_mission_answer_arriving_after_its_row_was_left_releases_nothing()
    {
        server.Script("updateUserScriptMission", new FakeAnswer(200, "[]"));
        // The loader compares the run number at sending with the one at the answer. Here they are
        // 4 and 6, so the answer belongs to a row already left.
        director.currentRowRun = 4;

        bed.Loader.UpdateScriptMission("todo");
        // the loop left the mission row and holds the next row's command
        director.currentRowRun = 6;
        Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork() && server.Count("updateUserScriptMission") == 1));

        // Releasing now would free the hold of the next row's command, which is still at work.
        Assert.True(director.isThreadHold);
    }

    [Fact]
    public void Answers_reach_the_user_data_and_a_newer_script_listener_takes_both_answers()
    {
        server.Script("getUserBankInfoWithResponse", FakeAnswer.Ok("""{"bank":{"gem":"7","coin":"8"}}"""));
        bed.Loader.RequestUserBaseProperty();
        // The bank answer has no handler in the test; the coin value changing from the loader's
        // own handling is the sign that it arrived.
        Assert.True(bed.Pump(() => User.coin == 8));
        Assert.Equal(7, User.gem);

        var first = new List<JsonNode?>();
        var second = new List<JsonNode?>();
        server.Script("getEpisodeScript", FakeAnswer.Ok("""{"n":1}"""), FakeAnswer.Ok("""{"n":2}"""));
        bed.Loader.RequestEpisodeGameData(new JsonObject { ["func"] = "getEpisodeScript" }, first.Add);
        // There is one listener for script answers, not one for each request: registering the
        // second replaces the first, even for the request already sent.
        bed.Loader.RequestEpisodeGameData(new JsonObject { ["func"] = "getEpisodeScript" }, second.Add);
        Assert.True(bed.Pump(() => second.Count == 2));

        Assert.Empty(first);
        // Sorted first, since the two answers may arrive in either order.
        Assert.Equal([1, 2], second.Select(n => JsonText.GetInt(n, "n")).Order());
    }

    [Fact]
    public void A_script_listener_of_text_gets_the_body_as_it_came_and_replaces_a_listener_of_trees()
    {
        // The odd spacing and the repeated key would not survive parsing and writing again, so an
        // exact match proves the body was passed on untouched.
        const string page = "{ \"n\" : 1,\n \"n\": 2 }";
        var trees = new List<JsonNode?>();
        var texts = new List<string>();
        server.Script("getEpisodeScript", FakeAnswer.Ok("{\"n\":0}"), FakeAnswer.Ok(page));
        bed.Loader.RequestEpisodeGameData(new JsonObject { ["func"] = "getEpisodeScript" }, trees.Add);
        // The text listener takes the place of the tree listener as well, so it receives both
        // bodies and the trees stay empty.
        bed.Loader.RequestEpisodeGameText(new JsonObject { ["func"] = "getEpisodeScript" }, texts.Add);
        Assert.True(bed.Pump(() => texts.Count == 2));

        Assert.Empty(trees);
        // unparsed: a repeated key is the reader's to settle, not a reason to drop the answer
        Assert.Equal(new[] { "{\"n\":0}", page }.Order(StringComparer.Ordinal), texts.Order(StringComparer.Ordinal));

        // Replacement works in the other direction too: the new answer goes to the trees, and the
        // text listener stays at its two.
        bed.Loader.RequestEpisodeGameData(new JsonObject { ["func"] = "getEpisodeScript" }, trees.Add);
        Assert.True(bed.Pump(() => trees.Count == 1));
        Assert.Equal(2, texts.Count);
    }

    [Fact]
    public void A_failed_script_answer_reaches_no_listener_of_text_and_leads_to_the_lobby()
    {
        var texts = new List<string>();
        server.Script("getEpisodeScript", new FakeAnswer(400, "{\"code\":\"7001\"}"));
        bed.Loader.RequestEpisodeGameText(new JsonObject { ["func"] = "getEpisodeScript" }, texts.Add);
        // The listener is not told of the failure, so the popup is the only sign to wait for,
        // along with the request leaving the list.
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null && NetworkLoader.CheckServerWork()));

        Assert.Empty(texts);
        Assert.Equal(SystemManager.POPUP_SIMPLE_MESSAGE, bed.Popups.Visible!.Name);
        // The click on the message leads out of the story; the scene change needs further pumping
        // to complete.
        bed.Popups.Click(0);
        Assert.True(bed.Pump(() => bed.Host.Scenes.ActiveSceneName == SystemManager.SCENE_LOBBY));
    }

    /// <summary>
    /// Fixed ids behind the project_id and episodeID values expected in the sender rows.
    /// </summary>
    private sealed class Story : IStoryContext
    {
        public string CurrentProjectID => "1";

        public string CurrentEpisodeID => "1001";

        public string CurrentStoryTitle => "Rooftop";

        /// <summary>
        /// Becomes the currency of a freepass purchase, which the caller of PurchaseProjectFreepass
        /// does not pass in.
        /// </summary>
        public string FreepassCurrencyCode => "pass_1";
    }
}

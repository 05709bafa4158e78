/*
 * Plays through the sample server as a user would and checks that progress, payments and story
 * documents agree with each other. Most tests make a fresh user, send a few operations through the
 * small helpers and compare the answers with a newly fetched story document or bank. Payments are
 * also sent again with a retry mark, which must repeat the first answer without paying or charging
 * twice. The server and its clock are shared by the class, so a test that sets the time must clear
 * it again in a finally block.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Novella.Tests.SampleServer;

/// <summary>
/// Tests of one class run one after another in xUnit, which is why changing the shared server's
/// clock for a while does not disturb another test here.
/// </summary>
public sealed class ProgressTests(SampleServerFixture server) : IClassFixture<SampleServerFixture>
{
    /// <summary>
    /// Builds a request with the common keys and then sets the given ones, so a given key of the
    /// same name would replace a common one.
    /// </summary>
    private static JsonObject Body(string func, string user, params (string Key, JsonNode? Value)[] keys)
    {
        var body = new JsonObject { ["func"] = func, ["userkey"] = user, ["build"] = "com.novella.test", ["country"] = "KR", ["lang"] = "EN" };
        foreach (var (key, value) in keys)
        {
            body[key] = value;
        }

        return body;
    }

    /// <summary>
    /// Also checks the shape: a missing node, a node that is not an array or an item that is not a
    /// text throws, and the test fails.
    /// </summary>
    private static string[] Texts(JsonNode? node) => node!.AsArray().Select(n => n!.GetValue<string>()).ToArray();

    /// <summary>
    /// For calls that must succeed. The failure message carries the answer's body, so the server's
    /// error code can be seen; expected refusals go through server.PostAsync directly.
    /// </summary>
    private async Task<JsonNode> OkAsync(string func, string user, params (string Key, JsonNode? Value)[] keys)
    {
        var answer = await server.PostAsync(Body(func, user, keys));
        Assert.True(answer.Status == 200, func + " answered " + answer.Body);
        return answer.Json!;
    }

    /// <summary>
    /// Asks the server anew on each call. A key that the bank lacks counts as 0, so a balance the
    /// user has never held can be compared like the others.
    /// </summary>
    private async Task<int> BalanceAsync(string user, string key)
    {
        var bank = (await OkAsync("getUserBankInfoWithResponse", user))["bank"]!;
        return int.Parse(bank[key]?.GetValue<string>() ?? "0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Records a scene of story 1, the only story the scene tests use.
    /// </summary>
    private Task<JsonNode> SceneAsync(string user, string episode, string scene) =>
        OkAsync("updateUserEpisodeSceneRecord", user, ("project_id", "1"), ("episode_id", episode), ("scene_id", scene));

    /// <summary>
    /// The defaults of set id 0 and version 0 match no current copy, so the answer then includes
    /// the bubble set.
    /// </summary>
    private async Task<JsonObject> StoryAsync(string user, string project = "1", string setId = "0", int version = 0) =>
        (await OkAsync("getUserSelectedStory", user, ("project_id", project), ("clientBubbleSetID", setId), ("userBubbleVersion", version))).AsObject();

    /// <summary>
    /// Shows the difference between the two scene lists: progress can be cleared by episode or by
    /// scene, while history keeps everything seen.
    /// </summary>
    [Fact]
    public async Task Scene_progress_is_kept_per_episode_and_one_episode_can_be_cleared()
    {
        var user = await server.NewUserAsync();
        await SceneAsync(user, "1001", "100101");
        await SceneAsync(user, "1001", "100102");
        var third = await SceneAsync(user, "1002", "100201");

        // The answer covers the whole story in the order of play, not just the episode that was
        // sent.
        Assert.Equal(["100101", "100102", "100201"], Texts(third["sceneProgress"]));
        Assert.Equal(["100101", "100102", "100201"], Texts(third["sceneHistory"]));
        Assert.IsType<JsonArray>(third["unlockMission"]);

        // Clearing episode 1001 removes its two scenes and leaves 100201 from 1002. The answer is
        // a bare list of what remains.
        var cleared = await OkAsync("clearUserEpisodeSceneHistory", user, ("project_id", "1"), ("episode_id", "1001"));
        Assert.Equal(["100201"], Texts(cleared));

        var deleted = await OkAsync("deleteUserEpisodeSceneHistory", user, ("project_id", "1"), ("scene_id", "100201"));
        Assert.Empty(deleted.AsArray());

        var doc = await StoryAsync(user);
        Assert.Empty(doc["sceneProgress"]!.AsArray());
        Assert.Equal(["100101", "100102", "100201"], Texts(doc["sceneHistory"]));
        // The count is still 2 although the progress list is empty, so it must follow the history
        // and not the progress.
        Assert.Equal("2", doc["episodes"]![0]!["played_scene_count"]!.GetValue<string>());
    }

    /// <summary>
    /// Scene 100102 fulfils mission 2. The test records the scene twice and then claims the reward
    /// three times: once normally, once as a retry and once as a new request.
    /// </summary>
    [Fact]
    public async Task A_scene_that_fulfils_a_mission_unlocks_it_once_and_its_reward_is_paid_once()
    {
        var user = await server.NewUserAsync();
        var first = await SceneAsync(user, "1001", "100102");
        var again = await SceneAsync(user, "1001", "100102");

        Assert.Equal("2", first["unlockMission"]![0]!["mission_id"]!.GetValue<string>());
        Assert.Empty(again["unlockMission"]!.AsArray());

        var gems = await BalanceAsync(user, "gem");
        // The quantity of 999 is only the client's claim; the server must pay its own reward of 2
        // gems.
        var claim = Body("getUserMisionReward", user, ("project_id", "1"), ("mission_id", "2"), ("reward_currency", "gem"), ("reward_quantity", "999"));
        var paid = await server.PostAsync(claim);
        // The same body with a retry mark must give back the very same answer. The next claim has
        // no mark, so it counts as a new request and is refused with 90010.
        var resent = await server.PostAsync(claim, retry: "2");
        var twice = await server.PostAsync(Body("getUserMisionReward", user, ("project_id", "1"), ("mission_id", "2"), ("reward_currency", "gem"), ("reward_quantity", "1")));

        Assert.Equal(200, paid.Status);
        Assert.Equal(paid.Body, resent.Body);
        Assert.Equal("90010", twice.Code);
        // Only 2 gems were added over all three claims, which proves that neither the retry nor
        // the refused claim paid anything.
        Assert.Equal(gems + 2, await BalanceAsync(user, "gem"));
        var mission = paid.Json!["userMissionList"]!.AsArray().First(m => m!["mission_id"]!.GetValue<string>() == "2")!;
        Assert.Equal("1", mission["unlock_state"]!.GetValue<string>());
    }

    /// <summary>
    /// Unlike the scene call, this operation answers the missions directly as an array. Repeating
    /// it must succeed with an empty list and not be refused.
    /// </summary>
    [Fact]
    public async Task A_script_mission_answers_a_bare_list_and_nothing_when_already_done()
    {
        var user = await server.NewUserAsync();
        var first = await OkAsync("updateUserScriptMission", user, ("project_id", "1"), ("mission_id", "1"));
        var second = await OkAsync("updateUserScriptMission", user, ("project_id", "1"), ("mission_id", "1"));

        Assert.Equal("퇴근 후 라떼", first[0]!["mission_name"]!.GetValue<string>());
        Assert.Empty(second.AsArray());
        // The document is fetched again to see the stored result. Its progress is a fraction with
        // two decimals: 1 / 6 = 0.1667 becomes "0.17".
        var doc = await StoryAsync(user);
        Assert.Contains(doc["missionProgress"]!.AsArray(), m => m!["mission_name"]!.GetValue<string>() == "퇴근 후 라떼");
        // one of the story's six missions
        Assert.Equal("0.17", doc["progress"]!["mission"]!.GetValue<string>());
    }

    /// <summary>
    /// Sends one write of each kind, checks the direct answers and then looks for the same values
    /// in the story document, where they sit in nodes of other names and shapes.
    /// </summary>
    [Fact]
    public async Task Choices_resume_points_dress_gallery_and_favour_show_in_the_story_document()
    {
        var user = await server.NewUserAsync();
        await OkAsync("updateSelectionProgress", user, ("project_id", "1"), ("episodeID", "1001"), ("target_scene_id", "100102"), ("selection_data", "Apologise at once"));
        // The script number goes out as a number and must come back as text; the special flag is
        // not sent at all and is filled in by the server.
        var current = await OkAsync("updateUserProjectCurrent", user, ("project_id", "1"), ("episodeID", "1001"), ("scene_id", "100102"), ("script_no", 1001017L), ("path", "ProcessRowAction"));
        var dress = await OkAsync("insertUserProjectDressProgress", user, ("project_id", "1"), ("speaker", "Mina"), ("dress_id", "2"));
        await OkAsync("updateUserIllustHistory", user, ("project_id", "1"), ("illust_id", "101"), ("illust_type", "illust"));
        await OkAsync("updateUserFavorHistory", user, ("project_id", "1"), ("favor_name", "Boss"), ("score", 1));
        // The second score is added to the first and does not replace it: 1 + 2 gives "3", both in
        // this answer and in the document.
        var favor = await OkAsync("updateUserFavorHistory", user, ("project_id", "1"), ("favor_name", "Boss"), ("score", 2));
        await OkAsync("updateUserVoiceHistory", user, ("project_id", "1"), ("sound_name", "mina_0001"), ("sound_id", "2"));

        Assert.Equal("1001017", current[0]!["script_no"]!.GetValue<string>());
        Assert.Equal("0", current[0]!["is_special"]!.GetValue<string>());
        // Only the speaker and dress id 2 were sent, so the model name has to come from the
        // server's own dress data.
        Assert.Equal("mina_summer", dress[0]!["model_name"]!.GetValue<string>());
        Assert.Equal("3", favor[0]!["score"]!.GetValue<string>());

        var doc = await StoryAsync(user);
        // Choices are grouped in an object by episode id, each holding a list, whereas the resume
        // points are one flat list.
        Assert.Equal("100102", doc["selectionProgress"]!["1001"]![0]!["target_scene_id"]!.GetValue<string>());
        Assert.Equal("100102", doc["projectCurrent"]![0]!["scene_id"]!.GetValue<string>());
        Assert.Equal("2", doc["dressProgress"]![0]!["default_dress_id"]!.GetValue<string>());
        // Picked by id because the list may hold other pictures too; Single also fails if 101 were
        // listed twice.
        var illust = doc["illustHistory"]!.AsArray().Single(i => i!["illust_id"]!.GetValue<string>() == "101")!;
        Assert.Equal("1", illust["illust_open"]!.GetValue<string>());
        Assert.Equal("1", doc["rawVoiceHistory"]![0]!["is_open"]!.GetValue<string>());
        Assert.Equal("3", doc["favorProgress"]![0]!["score"]!.GetValue<string>());
    }

    /// <summary>
    /// Makes four choices in two episodes, the last for a scene that already has one, and follows
    /// how the record is ordered.
    /// </summary>
    [Fact]
    public async Task Choices_are_kept_per_episode_a_choice_for_the_same_scene_replaces_the_earlier_one_and_the_answer_is_the_whole_record()
    {
        var user = await server.NewUserAsync();
        Task<JsonNode> ChooseAsync(string episode, string target, string text) =>
            OkAsync("updateSelectionProgress", user, ("project_id", "1"), ("episodeID", episode), ("target_scene_id", target), ("selection_data", text));

        await ChooseAsync("1912", "191203", "벤치에 나란히 앉는다");
        await ChooseAsync("1912", "191204", "따뜻한 캔커피를 사 온다");
        await ChooseAsync("1001", "100102", "Apologise at once");
        // Scene 191203 gets a second choice. The old entry must go and the new one is placed at
        // the end, so the order of 1912 turns from 191203, 191204 into 191204, 191203.
        var last = await ChooseAsync("1912", "191203", "다시 벤치로");

        string[] Targets(JsonNode? list) => list!.AsArray().Select(e => e!["target_scene_id"]!.GetValue<string>()).ToArray();
        // Episodes stay in the order of their first choice: 1912 remains ahead of 1001 although it
        // was changed last.
        Assert.Equal(["1912", "1001"], last.AsObject().Select(p => p.Key));
        Assert.Equal(["191204", "191203"], Targets(last["1912"]));
        Assert.Equal("다시 벤치로", last["1912"]![1]!["selection_data"]!.GetValue<string>());
        Assert.Equal(["100102"], Targets(last["1001"]));
        // Comparing the JSON texts checks the order of episodes and choices as well as their
        // values.
        Assert.Equal(last.ToJsonString(), (await StoryAsync(user))["selectionProgress"]!.ToJsonString());
    }

    /// <summary>
    /// Finishes episode 1001 twice. The first time must bring the reward, the side episode 1901 and
    /// mission 3; the second must bring no reward.
    /// </summary>
    [Fact]
    public async Task Finishing_an_episode_pays_the_first_clear_once_unlocks_its_side_and_counts_its_scenes()
    {
        var user = await server.NewUserAsync();
        // One scene is recorded beforehand so that the played count in the answer has something to
        // count.
        await SceneAsync(user, "1001", "100101");
        var coins = await BalanceAsync(user, "coin");
        var first = await OkAsync("updateUserEpisodePlayRecord", user, ("project_id", "1"), ("episodeID", "1001"), ("nextEpisodeID", "1002"));
        var second = await OkAsync("updateUserEpisodePlayRecord", user, ("project_id", "1"), ("episodeID", "1001"));

        Assert.Equal("5", first["firstClearResult"]![0]!["quantity"]!.GetValue<string>());
        Assert.Empty(second["firstClearResult"]!.AsArray());
        Assert.Equal("1901", first["unlockSide"]![0]!["episode_id"]!.GetValue<string>());
        Assert.Equal("3", first["unlockMission"]![0]!["mission_id"]!.GetValue<string>());
        // The next episode named in the request is opened together with the finished one.
        Assert.Equal(["1001", "1002"], Texts(first["episodeProgress"]));
        Assert.Equal("1", first["playedSceneCount"]![0]!["played_scene_count"]!.GetValue<string>());
        // The balance is read after both calls, so the 5 coins were paid once and not twice.
        Assert.Equal(coins + 5, await BalanceAsync(user, "coin"));
        Assert.Equal("1", (await StoryAsync(user))["sides"]![0]!["is_open"]!.GetValue<string>());
    }

    /// <summary>
    /// Resume points exist separately for chapters and for side episodes, and finishing one kind
    /// must not disturb the other.
    /// </summary>
    [Fact]
    public async Task Finishing_a_chapter_moves_the_resume_point_to_the_start_of_the_next_and_a_side_leaves_it()
    {
        var user = await server.NewUserAsync();
        await OkAsync("updateUserProjectCurrent", user, ("project_id", "1"), ("episodeID", "1001"), ("scene_id", "100105"), ("script_no", 1001028L), ("path", "SaveCurrentPlay"));
        await OkAsync("updateUserEpisodePlayRecord", user, ("project_id", "1"), ("episodeID", "1001"), ("nextEpisodeID", "1002"));

        // Before the finish, the point was deep inside 1001. Now it names 1002 with an empty scene
        // and script number 0, which means its start, and Single shows that the old point was
        // replaced, not kept beside it.
        var current = Assert.Single((await StoryAsync(user))["projectCurrent"]!.AsArray())!;
        Assert.Equal(("1002", "", "0", "0"), (Text(current, "episode_id"), Text(current, "scene_id"), Text(current, "script_no"), Text(current, "is_final")));

        // a side episode's end keeps the chapter where it was
        await OkAsync("updateUserProjectCurrent", user, ("project_id", "1"), ("episodeID", "1902"), ("scene_id", "190201"), ("script_no", 1902002L), ("path", "SaveCurrentPlay"));
        await OkAsync("updateUserEpisodePlayRecord", user, ("project_id", "1"), ("episodeID", "1902"));
        var after = (await StoryAsync(user))["projectCurrent"]!.AsArray();
        // The list may hold an entry for the side as well, so the chapter's is chosen by its
        // is_special value of "0".
        Assert.Equal("1002", Text(after.Single(e => Text(e, "is_special") == "0"), "episode_id"));
    }

    /// <summary>
    /// Covers a refused reset, a paid one with its retry, and a free one. A paid reset takes 500
    /// coins, a price the request never mentions.
    /// </summary>
    [Fact]
    public async Task A_paid_reset_costs_the_servers_price_once_and_takes_the_story_back()
    {
        // one paid reset leaves a new user too few coins for a second
        var poor = await server.NewUserAsync();
        await OkAsync("resetUserEpisodeProgress", poor, ("project_id", "1"), ("episodeID", "1001"), ("isFree", false));
        var refused = await server.PostAsync(Body("resetUserEpisodeProgress", poor, ("project_id", "1"), ("episodeID", "1001"), ("isFree", false)));
        // The answer is 80013, the code for too few coins here; too few gems gives 80014 in the
        // pass test.
        Assert.Equal("80013", refused.Code);

        var user = await server.NewUserAsync();
        // The mails bring 500 coins, enough for a second reset. A retry that charged again would
        // therefore show in the balance instead of being refused.
        await OkAsync("requestReceiveAllMail", user);
        await OkAsync("updateUserEpisodePlayRecord", user, ("project_id", "1"), ("episodeID", "1001"), ("nextEpisodeID", "1002"));
        await SceneAsync(user, "1001", "100101");
        await SceneAsync(user, "1002", "100201");
        await OkAsync("updateSelectionProgress", user, ("project_id", "1"), ("episodeID", "1002"), ("target_scene_id", "100202"), ("selection_data", "Go to sleep"));
        var coins = await BalanceAsync(user, "coin");

        // One body object is sent twice, so the two requests differ only in the retry mark.
        var body = Body("resetUserEpisodeProgress", user, ("project_id", "1"), ("episodeID", "1001"), ("isFree", false));
        var paid = await server.PostAsync(body);
        var resent = await server.PostAsync(body, retry: "2");

        Assert.Equal(paid.Body, resent.Body);
        var answer = paid.Json!;
        // Resetting to 1001 also undoes what came later: episode 1002, its scene and its choice
        // are gone, and the resume point is back at 1001.
        Assert.Equal(["1001"], Texts(answer["episodeProgress"]));
        Assert.Empty(answer["sceneProgress"]!.AsArray());
        Assert.Empty(answer["selectionProgress"]!.AsObject());
        Assert.Equal("1001", answer["projectCurrent"]![0]!["episode_id"]!.GetValue<string>());
        // The new balance is checked in the answer and again through a separate bank request,
        // after the retry has been sent.
        Assert.Equal((coins - 500).ToString(CultureInfo.InvariantCulture), answer["bank"]!["coin"]!.GetValue<string>());
        Assert.Equal(coins - 500, await BalanceAsync(user, "coin"));

        // With isFree set, the same reset succeeds and leaves the coins untouched.
        var free = await OkAsync("resetUserEpisodeProgress", user, ("project_id", "1"), ("episodeID", "1001"), ("isFree", true));
        Assert.Equal((coins - 500).ToString(CultureInfo.InvariantCulture), free["bank"]!["coin"]!.GetValue<string>());
    }

    /// <summary>
    /// Sets the server's clock to follow a deal from the first visit to a later one, so the
    /// expected end times can be computed exactly.
    /// </summary>
    [Fact]
    public async Task A_first_visit_opens_the_first_chapter_and_starts_the_time_deal_that_asking_again_never_moves()
    {
        var firstVisit = new DateTimeOffset(2026, 12, 26, 1, 0, 0, TimeSpan.Zero);
        server.Controls.Now = firstVisit;
        try
        {
            var user = await server.NewUserAsync();
            // This first request for story 57 is itself the visit: it creates the resume point at
            // 5701 and starts the deal.
            var doc = await StoryAsync(user, "57");
            var current = Assert.Single(doc["projectCurrent"]!.AsArray())!;
            Assert.Equal(("5701", "", "0", "0"), (Text(current, "episode_id"), Text(current, "scene_id"), Text(current, "is_final"), Text(current, "is_ending")));
            var deal = Assert.Single(doc["userFreepassTimedeal"]!.AsArray())!;
            // The deal ends 25 hours after the visit and is sent as Unix milliseconds in a text.
            var end = firstVisit.AddHours(25).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
            Assert.Equal(("2", end, "0.3"), (Text(deal, "target_id"), Text(deal, "end_tick"), Text(deal, "discount")));

            // a day later, after playing on: the deal keeps its end and the current episode stays where play put it
            server.Controls.Now = firstVisit.AddDays(1);
            await OkAsync("updateUserProjectCurrent", user, ("project_id", "57"), ("episodeID", "5704"), ("scene_id", ""), ("script_no", 0L), ("path", "GameStart"));
            var later = await StoryAsync(user, "57");
            // A day later only one of the 25 hours is left. The end must still be the one computed
            // from the first visit, or each request would push the deal further away.
            Assert.Equal(end, Text(later["userFreepassTimedeal"]![0], "end_tick"));
            var ending = Assert.Single(later["projectCurrent"]!.AsArray())!;
            // The request did not say that 5704 is final or an ending, so the server has to derive
            // both flags from the episode.
            Assert.Equal(("5704", "1", "1"), (Text(ending, "episode_id"), Text(ending, "is_final"), Text(ending, "is_ending")));

            // story 60's deal ended the day before the first visit; story 1 has none
            var night = await StoryAsync(user, "60");
            // The clock now stands one day after firstVisit and this is the first visit to story
            // 60. Taking 24 hours off again gives firstVisit itself, so the deal is sent although
            // it is already over.
            var ended = firstVisit.AddDays(1).AddHours(-24).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
            Assert.Equal(ended, Text(night["userFreepassTimedeal"]![0], "end_tick"));
            Assert.Null((await StoryAsync(user, "1"))["userFreepassTimedeal"]);
        }
        finally
        {
            // The fixture's server also serves the tests that follow, and a clock left fixed would
            // affect their mails and deals.
            server.Controls.Now = null;
        }
    }

    private static string Text(JsonNode? node, string key) => node?[key]?.GetValue<string>() ?? "<none>";

    /// <summary>
    /// Receives one mail normally, as a retry and as a new request, and then all remaining mails
    /// twice.
    /// </summary>
    [Fact]
    public async Task Mail_rewards_are_paid_once_even_when_the_receive_is_resent()
    {
        var user = await server.NewUserAsync();
        var list = await OkAsync("getUserUnreadMailList", user);
        Assert.Equal("4", list["unreadMailCount"]!.GetValue<string>());
        // The mail is found by its currency, so the test does not depend on its number.
        var gemMail = list["mailList"]!.AsArray().First(m => m!["currency"]!.GetValue<string>() == "gem")!;
        var gems = await BalanceAsync(user, "gem");

        var body = Body("requestReceiveSingleMail", user, ("mail_no", gemMail["mail_no"]!.GetValue<string>()));
        var first = await server.PostAsync(body);
        // The retry mark alone separates this from the next call with the same body: the retry
        // repeats the stored success, while the unmarked one is refused because the mail has been
        // received.
        var resent = await server.PostAsync(body, retry: "1");
        var again = await server.PostAsync(body);

        Assert.Equal(first.Body, resent.Body);
        Assert.Equal((400, "90005"), (again.Status, again.Code));
        Assert.Equal("3", first.Json!["unreadMailCount"]!.GetValue<string>());
        // One payment of 20 gems over the three calls.
        Assert.Equal(gems + 20, await BalanceAsync(user, "gem"));

        // the rest once each, through the story currency codes: coins, the "57" tickets, story 1's pass
        var coins = await BalanceAsync(user, "coin");
        var all = await OkAsync("requestReceiveAllMail", user);
        var allAgain = await OkAsync("requestReceiveAllMail", user);
        Assert.Empty(all["mailList"]!.AsArray());
        Assert.Equal("0", all["unreadMailCount"]!.GetValue<string>());
        // Receiving everything when nothing is left is no error; it must leave the bank exactly as
        // it was.
        Assert.Equal(all["bank"]!.ToJsonString(), allAgain["bank"]!.ToJsonString());
        Assert.Equal(("5", "1"), (all["bank"]!["onetime_57"]!.GetValue<string>(), all["bank"]!["free_1"]!.GetValue<string>()));
        Assert.Equal(coins + 500, await BalanceAsync(user, "coin"));
        // The gem mail was already taken, so receiving all must not pay it a second time.
        Assert.Equal(gems + 20, await BalanceAsync(user, "gem"));
    }

    /// <summary>
    /// Fixes the clock, reads the remaining times and then moves it to just before and exactly to
    /// the end of the ticket mail.
    /// </summary>
    [Fact]
    public async Task Each_mail_expires_at_its_own_date_and_an_expired_one_is_neither_listed_counted_nor_paid()
    {
        var start = new DateTimeOffset(2026, 12, 26, 1, 0, 0, TimeSpan.Zero);
        server.Controls.Now = start;
        try
        {
            var user = await server.NewUserAsync();
            var mails = (await OkAsync("getUserUnreadMailList", user))["mailList"]!.AsArray();
            var left = mails.Select(m => (Text(m, "currency"), Text(m, "remain_hours"), Text(m, "remain_mins"))).ToArray();
            // Each field states the whole remaining time in its own unit, not hours plus leftover
            // minutes: 36 hours are also 2160 minutes. Hours are rounded down, so 45 minutes give
            // "0" and "45".
            Assert.Equal([("gem", "36", "2160"), ("coin", "5", "300"), ("storyAOneTime", "0", "45"), ("story1Free", "168", "10080")], left);
            // The client gets the remaining time only; the expiry moment itself must not be sent.
            Assert.All(mails, m => Assert.Null(m!["expire_at"]));
            // A login makes another account and must count the mails by the same rule, leaving out
            // the expired one.
            var login = await OkAsync("loginClient", "", ("deviceid", "mail-clock-" + Guid.NewGuid().ToString("N")));
            Assert.Equal("4", login["unreadMailCount"]!.GetValue<string>());

            // the already expired fifth mail cannot be received; the ticket mail goes when its 45 minutes are up
            var expired = await server.PostAsync(Body("requestReceiveSingleMail", user, ("mail_no", "5")));
            Assert.Equal("90005", expired.Code);
            // With 30 seconds left, the minutes round down to "0", yet the mail is still listed in
            // third place. A remaining time of 0 therefore does not mean expired.
            server.Controls.Now = start.AddMinutes(44).AddSeconds(30);
            var late = (await OkAsync("getUserUnreadMailList", user))["mailList"]!.AsArray();
            Assert.Equal(("0", "0"), (Text(late[2], "remain_hours"), Text(late[2], "remain_mins")));
            // At exactly 45 minutes the mail is gone, so the expiry moment itself no longer counts
            // as valid.
            server.Controls.Now = start.AddMinutes(45);
            var after = await OkAsync("getUserUnreadMailList", user);
            Assert.Equal(["gem", "coin", "story1Free"], after["mailList"]!.AsArray().Select(m => Text(m, "currency")));
            Assert.Equal("3", after["unreadMailCount"]!.GetValue<string>());
            // Asking for the expired ticket mail by number is refused with the same code as the
            // fifth mail above.
            Assert.Equal("90005", (await server.PostAsync(Body("requestReceiveSingleMail", user, ("mail_no", "3")))).Code);
            // Receiving all must skip the expired mail too, so the ticket balance is the same
            // before and after.
            var tickets = await BalanceAsync(user, "onetime_57");
            await OkAsync("requestReceiveAllMail", user);
            Assert.Equal(tickets, await BalanceAsync(user, "onetime_57"));
        }
        finally
        {
            server.Controls.Now = null;
        }
    }

    /// <summary>
    /// Buys the pass of story 1 first and then receives the mail that grants the same pass. The
    /// mail must be used up while the bank stays the same.
    /// </summary>
    [Fact]
    public async Task A_pass_mail_for_a_pass_already_owned_adds_nothing()
    {
        var user = await server.NewUserAsync();
        await OkAsync("purchaseFreepass", user, ("project_id", "1"), ("currency", "story1Free"), ("originPrice", 0), ("salePrice", 0));
        var bank = (await OkAsync("getUserBankInfoWithResponse", user))["bank"]!.AsObject();
        var pass = (await OkAsync("getUserUnreadMailList", user))["mailList"]!.AsArray().First(m => Text(m, "currency") == "story1Free")!;

        var answer = await OkAsync("requestReceiveSingleMail", user, ("mail_no", Text(pass, "mail_no")));

        // Comparing the complete bank would also reveal a refund or a pass count raised to 2.
        Assert.Equal(bank.ToJsonString(), answer["bank"]!.ToJsonString());
        Assert.DoesNotContain(answer["mailList"]!.AsArray(), m => Text(m, "currency") == "story1Free");
    }

    /// <summary>
    /// The requests name prices of 0 throughout, yet gems must be taken, so the price comes from
    /// the server.
    /// </summary>
    [Fact]
    public async Task A_story_pass_is_charged_once_in_gems_and_a_shortfall_is_refused()
    {
        // the first pass (story 1's, by its currency code) leaves too few gems for a second
        var poor = await server.NewUserAsync();
        await OkAsync("purchaseFreepass", poor, ("project_id", "1"), ("currency", "story1Free"), ("originPrice", 0), ("salePrice", 0));
        var refused = await server.PostAsync(Body("purchaseFreepass", poor, ("project_id", "57"), ("currency", "free_57"), ("originPrice", 0), ("salePrice", 0)));
        Assert.Equal("80014", refused.Code);
        // The currency belongs to story 60 while the project is 57. This user lacks the gems as
        // well, but the answer is 90003 and not 80014, so the mismatch is reported ahead of the
        // shortfall.
        var wrong = await server.PostAsync(Body("purchaseFreepass", poor, ("project_id", "57"), ("currency", "story60Free"), ("originPrice", 0), ("salePrice", 0)));
        Assert.Equal("90003", wrong.Code);

        var user = await server.NewUserAsync();
        // Receiving the mails adds 20 gems to the new user's balance before the purchase. The
        // balance is read after that, so the mail does not blur the charge.
        await OkAsync("requestReceiveAllMail", user);
        var gems = await BalanceAsync(user, "gem");
        // only the number of the user's own live deal is priced ("2", 35 gems)
        var other = await server.PostAsync(Body("purchaseFreepass", user, ("project_id", "57"), ("currency", "free_57"), ("originPrice", 0), ("salePrice", 0), ("freepass_no", "1")));
        Assert.Equal("90005", other.Code);
        var body = Body("purchaseFreepass", user, ("project_id", "57"), ("currency", "free_57"), ("originPrice", 0), ("salePrice", 0), ("freepass_no", "2"));
        // Sent once plainly and once as a retry; both must give the same answer for a single
        // charge.
        var first = await server.PostAsync(body);
        var resent = await server.PostAsync(body, retry: "2");
        var later = await OkAsync("purchaseFreepass", user, ("project_id", "57"), ("currency", "free_57"), ("originPrice", 0), ("salePrice", 0));

        Assert.Equal(first.Body, resent.Body);
        Assert.Equal("35", first.Json!["purchaseResult"]!["salePrice"]!.GetValue<string>());
        Assert.Equal("1", first.Json!["userProperty"]!["freepass"]!.GetValue<string>());
        // Buying a pass already owned succeeds without a purchase result, and the balance below
        // shows that it costs nothing.
        Assert.Null(later["purchaseResult"]);
        Assert.Equal(gems - 35, await BalanceAsync(user, "gem"));
    }

    /// <summary>
    /// Follows a random platform id from unknown to linked, and then loads the linked account from
    /// another device.
    /// </summary>
    [Fact]
    public async Task Account_linking_links_a_new_id_accepts_the_same_user_again_and_refuses_another()
    {
        var user = await server.NewUserAsync();
        var other = await server.NewUserAsync();
        var platformId = "linked-" + Guid.NewGuid().ToString("N");

        Assert.Empty((await OkAsync("checkAccountExistsByPlatform", user, ("platformID", platformId))).AsArray());
        await OkAsync("updateAccountWithPlatformID", user, ("platformID", platformId));
        // The owner may link the same id again without an error. Only a different user is turned
        // away, with 90007.
        await OkAsync("updateAccountWithPlatformID", user, ("platformID", platformId));
        var taken = await server.PostAsync(Body("updateAccountWithPlatformID", other, ("platformID", platformId)));

        Assert.Equal("90007", taken.Code);
        Assert.Equal(user, (await OkAsync("checkAccountExistsByPlatform", other, ("platformID", platformId)))[0]!["userkey"]!.GetValue<string>());
        var changed = await OkAsync("changeAccountByPlatform", other, ("prePlatformID", platformId));
        Assert.Equal("1", changed["account"]![0]!["is_done"]!.GetValue<string>());
        // The second user asked for the change, but the key in the answer is that of the user who
        // owns the id.
        Assert.Equal(user, changed["account"]![0]!["userkey"]!.GetValue<string>());

        // Loading the linked account: a new login with that platform id finds the first user.
        var reload = await OkAsync("loginClient", "", ("deviceid", "another-device"), ("platformid", platformId));
        Assert.Equal(user, reload["account"]!["userkey"]!.GetValue<string>());
    }

    /// <summary>
    /// The current set has id 1 and version 3, and only a copy matching both is left out. ("1", 2)
    /// is too old and ("2", 3) is another set despite the right version, so both are sent the set.
    /// </summary>
    [Theory]
    [InlineData("0", 0, true)]
    [InlineData("1", 1, true)]
    [InlineData("1", 2, true)]
    [InlineData("2", 3, true)]
    [InlineData("1", 3, false)]
    public async Task The_bubble_set_is_sent_only_when_the_clients_copy_is_out_of_date(string setId, int version, bool sent)
    {
        var user = await server.NewUserAsync();
        var doc = await StoryAsync(user, "1", setId, version);

        Assert.Equal(sent, doc.ContainsKey("bubbleSet"));
        // bubbleMaster is sent in every case, as the client needs it to learn the current version.
        Assert.Equal("3", doc["bubbleMaster"]!["bubble_ver"]!.GetValue<string>());
    }

    /// <summary>
    /// Checks the full set of nodes for each of the three stories and then looks inside the bubble
    /// set, whose nesting a check of names alone would not cover.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("57")]
    [InlineData("60")]
    public async Task A_story_document_carries_every_catalogue_node(string projectId)
    {
        var user = await server.NewUserAsync();
        var doc = await StoryAsync(user, projectId);

        foreach (var node in new[]
                 {
                     "bubbleMaster", "bubbleSet", "bubbleSprite", "nametag", "models", "liveIllusts", "liveObjects", "dressCode", "dressProgress",
                     "currency", "detail", "galleryBanner", "bgmBanner", "freepassBanner", "freepassTitle", "episodes", "sides",
                     "episodeLoadingList", "illusts", "freepassPrice", "freepasProduct", "missions", "sceneProgress", "sceneHistory",
                     "episodeProgress", "episodePurchase", "projectCurrent", "selectionProgress", "illustHistory", "rawVoiceHistory",
                     "missionProgress", "favorProgress", "progress", "userProperty",
                 })
        {
            Assert.True(doc.ContainsKey(node), projectId + " lacks " + node);
        }

        // The set is present only because StoryAsync asks with set id 0. It is nested by group and
        // then variation, 6 times 4 lists, and none of them may be empty.
        var set = doc["bubbleSet"]!.AsObject();
        foreach (var group in new[] { "talk", "whisper", "feeling", "yell", "monologue", "speech" })
        {
            foreach (var variation in new[] { "normal", "emoticon", "reverse_emoticon", "double" })
            {
                var entries = set[group]![variation]!.AsArray();
                Assert.NotEmpty(entries);
                var entry = entries[0]!.AsObject();
                // Only the first entry of each list is examined, and only for the presence of its
                // keys.
                foreach (var key in new[] { "size", "pos", "textarea_left", "pos_x", "custom_size_x", "fill_color", "bubble_sprite_id", "bubble_sprite_url", "bubble_sprite_key" })
                {
                    Assert.True(entry.ContainsKey(key), group + "/" + variation + " lacks " + key);
                }
            }
        }

        var sprites = doc["bubbleSprite"]!.AsArray();
        // The story needs sprites of both kinds, and at least one sliced sprite must carry its
        // left border.
        Assert.Contains(sprites, s => s!["is_slice"]!.GetValue<string>() == "1" && s["border_left"] is not null);
        Assert.Contains(sprites, s => s!["is_slice"]!.GetValue<string>() == "0");
        var url = set["talk"]!["normal"]![0]!["bubble_sprite_url"]!.GetValue<string>();
        // Downloads one sprite to show that the addresses in the set lead to files the server
        // really has.
        using var picture = await server.Http.GetAsync(url);
        Assert.True(picture.IsSuccessStatusCode, url);
    }

    /// <summary>
    /// The names are compared as a complete list in order, so adding an emoticon to story 1 means
    /// extending it here.
    /// </summary>
    [Fact]
    public async Task The_emoticon_list_names_every_emoticon_of_the_story_with_a_served_picture()
    {
        var user = await server.NewUserAsync();
        var list = (await OkAsync("getProjectAllEmoticon", user, ("project_id", "1"))).AsArray();

        Assert.Equal(["joy", "smile", "wink", "worry"], list.Select(e => e!["image_name"]!.GetValue<string>()).ToArray());
        using var picture = await server.Http.GetAsync(list[0]!["image_url"]!.GetValue<string>());
        Assert.True(picture.IsSuccessStatusCode);
    }
    [Fact]
    public async Task The_first_coin_explanation_is_marked_seen_once_and_asking_again_changes_nothing()
    {
        // This user only lends its key to make the device name unique. The account under test is
        // the one that the login with that device returns.
        var user = await server.NewUserAsync();
        string Flag(JsonNode login) => login["account"]!["first_coin_receive"]!.GetValue<string>();
        var device = ("deviceid", (JsonNode?)"device-first-coin-" + user);
        var before = await OkAsync("loginClient", "", device);

        // The user key comes from the login answer, and the operation is sent twice to show that
        // the second call is accepted as well.
        var first = await OkAsync("updateUserFirstCoinRewardGet", before["account"]!["userkey"]!.GetValue<string>());
        var again = await OkAsync("updateUserFirstCoinRewardGet", before["account"]!["userkey"]!.GetValue<string>());
        var after = await OkAsync("loginClient", "", device);

        Assert.Equal("0", Flag(before));
        Assert.Equal("{}", first.ToJsonString());
        Assert.Equal("{}", again.ToJsonString());
        Assert.Equal("1", Flag(after));
        // Marking the explanation as seen sets a flag only; the bank must be the same before and
        // after.
        Assert.Equal(before["bank"]!.ToJsonString(), after["bank"]!.ToJsonString());
    }

    /// <summary>
    /// The expected numbers belong to the script pages, so adding or removing scenes there changes
    /// them.
    /// </summary>
    [Fact]
    public async Task An_episodes_scene_count_comes_from_its_page()
    {
        var user = await server.NewUserAsync();
        var doc = await StoryAsync(user);
        // Finds an entry by its id in the episodes or the sides list, so the position in the list
        // does not matter.
        string Total(string list, string id) =>
            doc[list]!.AsArray().First(e => e!["episode_id"]!.GetValue<string>() == id)!["total_scene_count"]!.GetValue<string>();

        // the story file says 5 and 3 for 1003 and 1004; their pages carry 7 and 4 scenes (the
        // normal ending's choice splits its middle in two)
        Assert.Equal(["5", "7", "4", "2"], new[] { "1001", "1003", "1004", "1005" }.Select(id => Total("episodes", id)));
        Assert.Equal("1", Total("sides", "1902"));
        Assert.Equal("2", Total("sides", "1901"));
    }
}

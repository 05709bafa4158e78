/*
 * Exercises the sample server's operations one by one through its single posting entry point. A
 * table lists each operation with its extra keys and the nodes its answer must hold; one theory
 * runs the rows, and another test compares the table with the server's own list of operations. The
 * remaining tests check values and behaviour that the table does not: login, linking, withdrawal,
 * the lobby list, story documents, the bubble set and refusals. They share one server through the
 * class fixture, so they use fresh users or random platform ids to stay independent of each other.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Novella.SampleServer;
using Novella.TestSupport.Server;

namespace Novella.Tests.SampleServer;

/// <summary>
/// xUnit creates the fixture once for the class and passes it to each test instance, so whatever
/// one test changes on the server is still there for the next.
/// </summary>
public sealed class OperationTests(SampleServerFixture server) : IClassFixture<SampleServerFixture>
{
    /// <summary>
    /// Node names joined by bare commas. The theory splits on the comma without trimming, so a
    /// space after one would become part of the name and the lookup would fail.
    /// </summary>
    private const string ProgressNodes =
        "sceneProgress,sceneHistory,episodeProgress,episodeHistory,projectCurrent,selectionProgress,episodePurchase," +
        "userProperty,dressProgress,illustHistory,rawVoiceHistory,voiceHistory,favorProgress,missionProgress,progress";

    /// <summary>
    /// These are matched exactly against the keys of the answer, so odd spellings such as
    /// "freepasProduct" must stay as they are.
    /// </summary>
    private const string CatalogueNodes =
        "bubbleMaster,bubbleSet,bubbleSprite,nametag,models,liveIllusts,liveObjects,illusts,missions,dressCode,currency," +
        "detail,galleryBanner,bgmBanner,freepassBanner,freepassTitle,episodes,sides,episodeLoadingList,bgms,freepassPrice,freepasProduct";

    // func, keys sent besides the common ones, nodes the client reads from the answer ("[]": an array).
    public static TheoryData<string, string, string> Operations => new()
    {
        { "getServerInfo", "{}", "local_ver,coin_url_use,coin_url,allow_missing_resource,max_ad_charge" },
        { "getAppCommonResources", "{}", "" },
        { "getClientLocallizingList", "{\"serverLocalVer\":0}", "80084,80013,80014,6061" },
        { "loginClient", "{\"deviceid\":\"d-table\",\"platformid\":\"g-table\"}", "account,bank,unreadMailCount" },
        { "updateTutorialStep", "{\"tutorial_step\":1}", "" },
        { "updateUserFirstCoinRewardGet", "{}", "" },
        { "getUserBankInfoWithResponse", "{}", "bank" },
        { "reportRequestError", "{\"rawData\":\"http://127.0.0.1/files/x.png\",\"message\":\"404-Not Found\"}", "" },
        { "updateWithdrawDate", "{}", "" },
        { "checkAccountExistsByPlatform", "{\"platformID\":\"nobody\"}", "[]" },
        { "updateAccountWithPlatformID", "{\"platformID\":\"linked-in-table\"}", "" },
        { "changeAccountByPlatform", "{\"prePlatformID\":\"nobody\"}", "account,unreadMailCount" },
        { "selectLobbyProjectList", "{\"package\":\"com.novella.test\"}", "[]" },
        { "mainLoadingImageRandom", "{\"lang\":\"KO\"}", "[]" },
        { "getClientNoticeList", "{}", "[]" },
        { "getUserSelectedStory", "{\"project_id\":\"1\",\"clientBubbleSetID\":\"0\",\"userBubbleVersion\":0}", CatalogueNodes + "," + ProgressNodes },
        { "getEpisodeScript", "{\"project_id\":\"1\",\"episode_id\":\"1001\"}", "script,background,image,illust,emoticon,bgm,voice,se,loading,loadingDetail" },
        { "getUserUnreadMailList", "{}", "unreadMailCount,mailList,bank" },
        { "purchaseEpisodeType2", "{\"project_id\":\"1\",\"episodeID\":\"1001\",\"purchaseType\":\"Permanent\",\"currency\":\"coin\",\"currencyQuantity\":\"0\"}", "bank,episodePurchase,userProperty" },
        { "requestReceiveSingleMail", "{\"mail_no\":\"1\"}", "mailList,unreadMailCount,bank" },
        { "requestReceiveAllMail", "{}", "mailList,unreadMailCount,bank" },
        { "purchaseFreepass", "{\"project_id\":\"57\",\"currency\":\"free_57\",\"originPrice\":400,\"salePrice\":0}", "userProperty,bank,purchaseResult" },
        { "resetUserEpisodeProgress", "{\"project_id\":\"1\",\"episodeID\":\"1001\",\"isFree\":true}", "episodeProgress,sceneProgress,projectCurrent,selectionProgress,bank" },
        { "getProjectAllEmoticon", "{\"project_id\":\"1\"}", "[]" },
        { "updateUserEpisodeSceneRecord", "{\"project_id\":\"1\",\"episode_id\":\"1001\",\"scene_id\":\"100101\"}", "sceneHistory,sceneProgress,unlockMission" },
        { "deleteUserEpisodeSceneHistory", "{\"project_id\":\"1\",\"scene_id\":\"100101\"}", "[]" },
        { "clearUserEpisodeSceneHistory", "{\"project_id\":\"1\",\"episode_id\":\"1001\"}", "[]" },
        { "insertUserProjectDressProgress", "{\"project_id\":\"1\",\"speaker\":\"Mina\",\"dress_id\":\"2\"}", "[]" },
        { "updateUserFavorHistory", "{\"project_id\":\"1\",\"favor_name\":\"Boss\",\"score\":1}", "[]" },
        { "updateSelectionProgress", "{\"project_id\":\"1\",\"episodeID\":\"1001\",\"target_scene_id\":\"100102\",\"selection_data\":\"Apologise at once\"}", "1001" },
        { "updateUserProjectCurrent", "{\"project_id\":\"1\",\"episodeID\":\"1001\",\"scene_id\":\"100101\",\"script_no\":1001005,\"path\":\"ProcessRowAction\"}", "[]" },
        { "updateUserScriptMission", "{\"project_id\":\"1\",\"mission_id\":\"1\"}", "[]" },
        { "updateUserIllustHistory", "{\"project_id\":\"1\",\"illust_id\":\"101\",\"illust_type\":\"illust\"}", "illustHistory" },
        { "updateUserMinicutHistory", "{\"project_id\":\"1\",\"minicut_id\":\"201\",\"minicut_type\":\"minicut\"}", "illustHistory" },
        { "updateUserVoiceHistory", "{\"project_id\":\"1\",\"sound_name\":\"mina_0001\",\"sound_id\":\"2\"}", "" },
        { "insertUserEpisodeStartRecord", "{\"project_id\":\"1\",\"episodeID\":\"1001\"}", "episodeProgress" },
        { "updateUserEpisodePlayRecord", "{\"project_id\":\"1\",\"episodeID\":\"1001\",\"nextEpisodeID\":\"1002\"}", "episodeHistory,episodeProgress,unlockMission,playedSceneCount,firstClearResult,unlockSide,bank" },
        { "getUserMisionReward", "{\"project_id\":\"1\",\"mission_id\":\"1\",\"reward_currency\":\"coin\",\"reward_quantity\":\"30\"}", "userMissionList,bank" },
        { "getProjectCreditList", "{\"project_id\":\"1\"}", "[]" },
        { "getUserOneTimeProperty", "{}", "onetime" },
        { "getUserPropertyHistory", "{\"property\":\"gem\",\"range\":7}", "[]" },
        { "requestFreeCharge", "{}", "bank,account,addCoin" },
        { "requestExchangeOneTimeTicketWithCoin", "{\"project_id\":57}", "bank" },
        { "useCoupon", "{\"coupon_code\":\"WELCOME\"}", "code,unreadMailCount" },
    };

    // What a fresh user must have done before the operation can answer.
    private static readonly Dictionary<string, (string Func, string Keys)> Setup = new()
    {
        ["getUserMisionReward"] = ("updateUserScriptMission", "{\"project_id\":\"1\",\"mission_id\":\"1\"}"),
        ["purchaseFreepass"] = ("requestReceiveAllMail", "{}"),
    };

    /// <summary>
    /// Runs one table row as a fresh user: the optional setup call first, then the operation
    /// itself, which must answer 200. Only the shape is checked: a node that is present with a null
    /// value passes, and values are left to the tests further down.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public async Task Each_operation_answers_the_nodes_the_client_reads(string func, string keys, string nodes)
    {
        var user = await server.NewUserAsync();
        // For example, the reward of mission 1 can only be claimed once updateUserScriptMission
        // has completed that mission for the same user. The setup call must itself answer 200, so
        // a broken setup is not mistaken for a broken operation.
        if (Setup.TryGetValue(func, out var before))
        {
            var setup = JsonNode.Parse(before.Keys)!.AsObject();
            setup["func"] = before.Func;
            setup["userkey"] = user;
            Assert.Equal(200, (await server.PostAsync(setup)).Status);
        }

        // The row's keys are parsed anew for each run, and func and userkey are then set on top,
        // so a row does not need to carry them.
        var body = JsonNode.Parse(keys)!.AsObject();
        body["func"] = func;
        body["userkey"] = user;

        var answer = await server.PostAsync(body);

        Assert.Equal(200, answer.Status);
        var json = answer.Json;
        Assert.NotNull(json);
        // "[]" stands for a bare array as the whole answer; its items are not looked at, because a
        // fresh user's list may well be empty.
        if (nodes == "[]")
        {
            Assert.IsType<JsonArray>(json);
            return;
        }

        var obj = Assert.IsType<JsonObject>(json);
        // Dropping empty entries is what lets a row say "" for an object with no required nodes. A
        // plain Split of "" gives one empty name, which the lookup would then demand.
        foreach (var node in nodes.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(obj.ContainsKey(node), func + " lacks " + node);
        }
    }

    /// <summary>
    /// Guards the table against falling behind: an operation added to the server without a row here
    /// fails this test. The check goes one way only, from the server's list to the table.
    /// </summary>
    [Fact]
    public void The_table_covers_every_operation_the_server_has()
    {
        var tested = Operations.Select(row => (string)row[0]).ToHashSet();

        Assert.DoesNotContain(server.Server.Api.Funcs, f => !tested.Contains(f));
    }

    /// <summary>
    /// Compares what two operations say with the content the server holds in process: the version
    /// from getServerInfo and the table from getClientLocallizingList, asked for with version 0.
    /// </summary>
    [Fact]
    public async Task Server_info_numbers_are_decimal_texts_and_local_ver_matches_the_table()
    {
        var info = (await server.PostAsync("getServerInfo")).Json!;
        var table = (await server.PostAsync("getClientLocallizingList", "", ("serverLocalVer", 0))).Body;

        Assert.Equal(server.Server.Content.LocalVersion, int.Parse(info["local_ver"]!.GetValue<string>(), CultureInfo.InvariantCulture));
        // NumberStyles.None accepts digits alone, so "+5", " 5", "-1" and "1,000" would all fail.
        Assert.True(int.TryParse(info["max_ad_charge"]!.GetValue<string>(), NumberStyles.None, CultureInfo.InvariantCulture, out _));
        Assert.Equal("1", info["allow_missing_resource"]!.GetValue<string>());
        Assert.StartsWith(server.Server.BaseAddress, info["coin_url"]!.GetValue<string>(), StringComparison.Ordinal);
        // Compares the parsed trees rather than the texts, so differences in whitespace do not
        // matter.
        Assert.True(JsonNode.DeepEquals(server.Server.Content.Localization, JsonNode.Parse(table)));
    }

    /// <summary>
    /// Logs in twice with one platform id and expects one user key. The id is random because the
    /// shared server may already know a fixed one.
    /// </summary>
    [Fact]
    public async Task Login_finds_the_same_user_again_and_sends_every_account_key_as_text()
    {
        var id = "player-" + Guid.NewGuid().ToString("N");
        var first = (await server.PostAsync("loginClient", "", ("deviceid", "d"), ("platformid", id))).Json!;
        var again = (await server.PostAsync("loginClient", "", ("deviceid", "d"), ("platformid", id))).Json!;

        var account = first["account"]!;
        Assert.Equal(account["userkey"]!.GetValue<string>(), again["account"]!["userkey"]!.GetValue<string>());
        // The kind is checked besides the presence: a JSON number 0 in place of the text "0" would
        // fail even though the value is right.
        foreach (var key in new[] { "userkey", "tutorial_step", "ad_charge", "nickname", "pincode", "admin", "first_coin_receive" })
        {
            Assert.Equal(JsonValueKind.String, account[key]!.GetValueKind());
        }

        var bank = first["bank"]!;
        // Balances are texts of plain digits, the one-time tickets of stories 57 and 60 included.
        // The key is passed as the message, so a failure names the balance at fault.
        foreach (var key in new[] { "gem", "coin", "onetime_57", "onetime_60" })
        {
            Assert.True(int.TryParse(bank[key]!.GetValue<string>(), NumberStyles.None, CultureInfo.InvariantCulture, out _), key);
        }

        Assert.Equal("4", first["unreadMailCount"]!.GetValue<string>()); // the four live welcome mails
    }

    /// <summary>
    /// One user links the id, and a second user then looks it up, tries to take it and asks to
    /// change to its account. The second link attempt only makes sense after the first has
    /// succeeded, so the calls must keep this order.
    /// </summary>
    [Fact]
    public async Task Linking_a_platform_id_makes_the_account_findable_by_it()
    {
        var user = await server.NewUserAsync();
        var other = await server.NewUserAsync();
        var id = "linked-" + Guid.NewGuid().ToString("N");

        Assert.Equal(200, (await server.PostAsync("updateAccountWithPlatformID", user, ("platformID", id))).Status);
        var exists = (await server.PostAsync("checkAccountExistsByPlatform", other, ("platformID", id))).Json!.AsArray();
        var taken = await server.PostAsync("updateAccountWithPlatformID", other, ("platformID", id));
        var change = (await server.PostAsync("changeAccountByPlatform", other, ("prePlatformID", id))).Json!;

        // Exactly one account is found, and it belongs to the user who linked first; the refused
        // attempt has not moved the link.
        Assert.Equal(user, Assert.Single(exists)!["userkey"]!.GetValue<string>());
        Assert.Equal(Novella.SampleServer.ServerCodes.AlreadyLinked, taken.Code);
        Assert.Equal("1", change["account"]![0]!["is_done"]!.GetValue<string>());
        Assert.NotNull(change["bank"]);
    }

    /// <summary>
    /// Checks the list by project ids, not by position, so its order is free. Story 99 must be
    /// absent, although the server serves it to whoever asks for it by id.
    /// </summary>
    [Fact]
    public async Task The_lobby_list_has_the_ticket_stories_a_normal_one_and_a_locked_one()
    {
        var list = (await server.PostAsync("selectLobbyProjectList", "", ("package", "x"))).Json!.AsArray();

        var ids = list.Select(e => e!["project_id"]!.GetValue<string>()).ToList();
        Assert.Contains("1", ids);
        Assert.Contains("57", ids);
        Assert.Contains("60", ids);
        Assert.DoesNotContain("99", ids);
        Assert.Contains(list, e => e!["is_lock"]!.GetValue<string>() == "1");
        // Each entry must carry these keys as texts, and its title picture must be an address
        // below this server's own files path.
        foreach (var entry in list)
        {
            foreach (var key in new[] { "project_id", "title", "title_image_url", "title_image_key", "is_lock", "bubble_set_id" })
            {
                Assert.Equal(JsonValueKind.String, entry![key]!.GetValueKind());
            }

            Assert.StartsWith(server.Server.BaseAddress + "files/", entry!["title_image_url"]!.GetValue<string>(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Covers both sides of the hidden story: the shared server answers its document and its script
    /// page by id, and a second server with ListTestStory set also shows it in the lobby.
    /// </summary>
    [Fact]
    public async Task The_test_story_is_served_by_id_and_listed_only_when_the_server_is_told_to()
    {
        var user = await server.NewUserAsync();
        var doc = (await server.PostAsync("getUserSelectedStory", user, ("project_id", "99"), ("clientBubbleSetID", "0"), ("userBubbleVersion", 0))).Json!;
        Assert.Equal("9901", doc["episodes"]![0]!["episode_id"]!.GetValue<string>());
        var page = (await server.PostAsync("getEpisodeScript", user, ("project_id", "99"), ("episode_id", "9901"))).Json!;
        // The page must hold exactly five rows of the selection template, so editing the choices
        // of the test story means changing this number too.
        Assert.Equal(5, page["script"]!.AsArray().Count(r => r!["template"]!.GetValue<string>() == "selection"));

        // Listing is chosen by an option at start, so it takes a server of its own. The shared one
        // must go on hiding story 99 for the lobby test.
        await using var listing = await InProcessSampleServer.StartAsync(new SampleServerOptions { TestMode = true, ListTestStory = true });
        var answer = await listing.PostAsync("selectLobbyProjectList", "", ("package", "x"));
        Assert.Contains(answer.Json!.AsArray(), e => e!["project_id"]!.GetValue<string>() == "99");
        Assert.Equal(200, answer.Status);
    }

    /// <summary>
    /// Runs the same checks on three stories as a fresh user each time, which is why the gallery
    /// progress must be "0".
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("57")]
    [InlineData("60")]
    public async Task A_story_document_has_detail_episodes_and_the_users_progress(string projectId)
    {
        var user = await server.NewUserAsync();

        var doc = (await server.PostAsync("getUserSelectedStory", user, ("project_id", projectId), ("clientBubbleSetID", "0"), ("userBubbleVersion", 0))).Json!;

        var detail = doc["detail"]![0]!;
        Assert.NotEqual("", detail["thumbnail_key"]!.GetValue<string>());
        Assert.NotEqual("", detail["summary"]!.GetValue<string>());
        Assert.NotEmpty(doc["episodes"]!.AsArray());
        // The two nodes differ in shape even when the user has done nothing: scene progress is an
        // array, selection progress an object.
        Assert.IsType<JsonArray>(doc["sceneProgress"]);
        Assert.IsType<JsonObject>(doc["selectionProgress"]);
        Assert.Equal("0", doc["progress"]!["gallery"]!.GetValue<string>());
        // Stories 57 and 60 have a consumable ticket besides their pass. The ticket's currency
        // code does not contain the story number, so it is picked here by hand.
        if (projectId is "57" or "60")
        {
            var ticket = projectId == "57" ? "storyAOneTime" : "storyBOneTime";
            Assert.Contains(doc["currency"]!.AsArray(), c => c!["currency"]!.GetValue<string>() == ticket && c["currency_type"]!.GetValue<string>() == "consumable");
        }
        // The pass code is built from the project id, for example "story57Free", and it is marked
        // nonconsumable, unlike the tickets.
        Assert.Contains(doc["currency"]!.AsArray(), c => c!["currency"]!.GetValue<string>() == "story" + projectId + "Free" && c["currency_type"]!.GetValue<string>() == "nonconsumable");
    }

    /// <summary>
    /// Asks twice for story 1: first with id 0 and version 0, then with the id and version the
    /// first answer gave in bubbleMaster. Taking them from the answer keeps the test valid when the
    /// set's version changes.
    /// </summary>
    [Fact]
    public async Task The_bubble_set_is_left_out_when_the_clients_copy_is_current()
    {
        var user = await server.NewUserAsync();
        var first = (await server.PostAsync("getUserSelectedStory", user, ("project_id", "1"), ("clientBubbleSetID", "0"), ("userBubbleVersion", 0))).Json!;
        var master = first["bubbleMaster"]!;

        // The version arrives as text but is sent back as a number, hence the parse.
        var second = (await server.PostAsync("getUserSelectedStory", user, ("project_id", "1"),
            ("clientBubbleSetID", master["bubbleID"]!.GetValue<string>()),
            ("userBubbleVersion", int.Parse(master["bubble_ver"]!.GetValue<string>(), CultureInfo.InvariantCulture)))).Json!.AsObject();

        // The first answer has to contain the set, or its absence from the second would prove
        // nothing. The key itself must be missing, so a null or empty node would not do.
        Assert.True(first.AsObject().ContainsKey("bubbleSet"));
        Assert.False(second.ContainsKey("bubbleSet"));
    }

    /// <summary>
    /// The user is valid in both calls, so the refusal concerns the story or the episode. The
    /// second call names a known story, which leaves the episode as the only unknown.
    /// </summary>
    [Fact]
    public async Task Unknown_stories_and_episodes_are_refused()
    {
        var user = await server.NewUserAsync();

        Assert.Equal(Novella.SampleServer.ServerCodes.NotFound, (await server.PostAsync("getUserSelectedStory", user, ("project_id", "4242"))).Code);
        Assert.Equal(Novella.SampleServer.ServerCodes.NotFound, (await server.PostAsync("getEpisodeScript", user, ("project_id", "1"), ("episode_id", "9999"))).Code);
    }

    /// <summary>
    /// Follows one platform id through login, withdrawal, lookup and a new login. The lookup has to
    /// run before the second login, because that login makes a new account for the id and the list
    /// would no longer be empty.
    /// </summary>
    [Fact]
    public async Task A_withdrawn_user_is_gone_and_its_platform_id_starts_afresh()
    {
        var id = "leaver-" + Guid.NewGuid().ToString("N");
        var user = (await server.PostAsync("loginClient", "", ("deviceid", "d"), ("platformid", id))).Json!["account"]!["userkey"]!.GetValue<string>();

        await server.PostAsync("updateWithdrawDate", user);
        var exists = (await server.PostAsync("checkAccountExistsByPlatform", "", ("platformID", id))).Json!.AsArray();
        var again = (await server.PostAsync("loginClient", "", ("deviceid", "d"), ("platformid", id))).Json!["account"]!["userkey"]!.GetValue<string>();

        // The old key is refused as an unknown user, and the new login hands out a different key
        // instead of reviving the old account.
        Assert.Equal(Novella.SampleServer.ServerCodes.UnknownUser, (await server.PostAsync("getUserBankInfoWithResponse", user)).Code);
        Assert.Empty(exists);
        Assert.NotEqual(user, again);
    }

    /// <summary>
    /// Posts a report without a user key and then reads the server's in-process list. It looks for
    /// its own address instead of a single entry, because the table row for the same operation adds
    /// a report to the shared server as well.
    /// </summary>
    [Fact]
    public async Task Reported_errors_are_kept_for_tests()
    {
        await server.PostAsync("reportRequestError", "", ("rawData", "http://127.0.0.1/files/missing.png"), ("message", "404-Not Found Message: "));

        Assert.Contains(server.Server.Api.ReportedErrors, e => e.RawData == "http://127.0.0.1/files/missing.png");
    }
}

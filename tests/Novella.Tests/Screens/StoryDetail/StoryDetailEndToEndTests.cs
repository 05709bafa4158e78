/*
 * Runs whole play-throughs of the story detail, its start popup and its reset popup against a
 * sample server in the same process. A test gets a bed in the quiet lobby from LobbyAsync, writes
 * the progress it needs straight to the server with PostAsync, and then opens a story with
 * OpenStory, which taps the tile as a player would. From there it clicks rows and buttons and
 * pumps the bed until a condition holds. Results are read on both sides: in the views, and in the
 * server's recorded requests and balances. The game keeps flags and hooks in static members, so
 * Dispose resets them between tests.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Player;
using Novella.SampleServer;
using Novella.Scenes;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.Screens.Wallet;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.Screens.StoryDetail;

/// <summary>The story detail, the start popup and the reset popup against the in-process sample server.</summary>
public sealed class StoryDetailEndToEndTests : IDisposable
{
    /// <summary>
    /// Handed to the bed at start; the Korean labels and messages compared below depend on it.
    /// </summary>
    private const string Korean = "device.systemLanguage=ko";

    /// <summary>
    /// xUnit calls this after each test. The members are static and outlive the bed, so a flag left
    /// on here would change how the next test's lobby opens.
    /// </summary>
    public void Dispose()
    {
        StoryManager.enterGameScene = false;
        StoryManager.playSideEpisode = false;
        UserManager.ClearHooks();
        ViewEpisodeStart.OnChangeOnetime = null;
    }

    /// <summary>
    /// Covers the full circle: buy, play, return, play again. The second play must find the
    /// purchase on the server and cost nothing.
    /// </summary>
    [Fact]
    public async Task An_episode_bought_with_coins_is_charged_once_played_and_back_in_the_lobby_plays_again_without_a_purchase()
    {
        await using var bed = await LobbyAsync();
        // The empty scene and script number 0 place the user at the very start of 1002, which
        // makes its row the current one without a saved point to resume.
        await PostAsync(bed, "updateUserProjectCurrent", ("project_id", "1"), ("episodeID", "1002"), ("scene_id", ""), ("script_no", 0L), ("path", "Setup"));
        // Collected while the lobby is the active scene, because Components looks only there; the
        // references are checked again after the game scene has loaded.
        var coinDisplays = Components<CoinIndicator>(bed);
        // the top bar, the start popup, the mailbox's header and the free charge's
        Assert.Equal(4, coinDisplays.Count);

        var detail = OpenStory(bed, "1");
        // the loading view stood from the tap until the document came
        var loading = bed.Events.IndexOf(ViewLoadingStoryDetail.EVENT_STORY_DETAIL_LOADING);
        // The upper bound is one below the open event's index, so loading must come strictly
        // earlier. A missing loading event gives -1 and fails the lower bound.
        Assert.InRange(loading, 0, bed.Events.IndexOf(StoryManager.EVENT_STORY_INFO_OPEN) - 1);
        Assert.False(bed.Host.UIEvents.FindView("LoadingStoryDetail")!.IsVisible);
        var row = Row(detail, "1002");
        Assert.Equal(EpisodeState.Current, row.episodeState);
        row.OnClickLoadGameScene();
        bed.Step();
        var popup = StartPopup(bed);
        Assert.Equal(["Normal", "Premium"], Shown(popup));
        Assert.Equal("30", popup.textPremiumPrice!.Text);

        bed.Host.Tap(popup.btnPremium!);
        // Waits for GameManager.main as well as the scene name, since the test calls the manager
        // later.
        Assert.True(bed.Pump(() => bed.Host.Scenes.ActiveSceneName == NovellaScenes.Game && GameManager.main is not null));

        // Assert.Single both proves that one purchase was sent and hands back that request.
        var purchase = Body(Assert.Single(bed.Controls.RequestsOf(NetworkLoader.FUNC_PURCHASE_EPISODE)));
        Assert.Equal(("1", "1002", "Permanent", "coin", "30"), (Text(purchase, "project_id"), Text(purchase, "episodeID"), Text(purchase, "purchaseType"), Text(purchase, "currency"), Text(purchase, "currencyQuantity")));
        // The user starts with 600 coins: 600 less the price of 30 leaves 570. The server's figure
        // is checked first, then the client's copy.
        Assert.Equal(570, await BalanceAsync(bed, "coin"));
        Assert.Equal(570, UserManager.main!.coin);
        // the mailbox was never opened, so its header has not joined the displays yet
        var shownDisplays = coinDisplays.Where(d => d._isInit).ToList();
        Assert.Equal(2, shownDisplays.Count);
        Assert.All(shownDisplays, d => Assert.Equal(570, d._currentValue));
        Assert.Equal("1002", JsonText.GetString(SystemManager.main!.givenEpisodeData, "episode_id"));
        Assert.False(GameManager.isResumePlay);
        // The path tells the request sent by starting play, "GameStart", from the progress posted
        // above under "Setup".
        var start = Body(bed.Controls.RequestsOf(NetworkLoader.FUNC_UPDATE_PROJECT_CURRENT).Last());
        Assert.Equal(("1002", "", "GameStart"), (Text(start, "episodeID"), Text(start, "scene_id"), Text(start, "path")));
        Assert.True(bed.Pump(() => bed.Controls.RequestsOf(NetworkLoader.FUNC_GET_EPISODE_SCRIPT).Any(r => Text(Body(r), "episode_id") == "1002")));

        // back in the lobby as a game's end leads there
        StoryManager.enterGameScene = true;
        GameManager.main!.EndGame();
        // No tile is tapped here: with enterGameScene set, the lobby brings the detail back by
        // itself.
        Assert.True(bed.Pump(() => bed.Host.Scenes.ActiveSceneName == NovellaScenes.Lobby && Detail(bed) is { IsVisible: true } && NetworkLoader.CheckServerWork()));
        // The row is looked up again because the lobby has been loaded anew, and the earlier row
        // belonged to the previous one.
        row = Row(Detail(bed)!, "1002");
        Assert.Equal((PurchaseState.Permanent, "소장"), (row.purchaseState, row.textPurchaseState!.Text));
        row.OnClickLoadGameScene();
        bed.Step();
        popup = StartPopup(bed);
        Assert.Equal(["Free"], Shown(popup));
        // Either label is accepted, play for free or continue; what matters is that the only
        // button is the free one.
        Assert.Contains(popup.textBtnFree!.Text, new[] { "무료로 보기", "이어서 보기" });

        bed.Host.Tap(popup.btnFree!);
        Assert.True(bed.Pump(() => bed.Host.Scenes.ActiveSceneName == NovellaScenes.Game && GameManager.main is not null));
        // The recorded requests span both plays, so a single entry means the second play sent no
        // purchase.
        Assert.Single(bed.Controls.RequestsOf(NetworkLoader.FUNC_PURCHASE_EPISODE));
        Assert.Equal(570, await BalanceAsync(bed, "coin"));
    }

    /// <summary>
    /// Follows a one-time ticket from the popup's price to the server's balance and the display.
    /// </summary>
    [Fact]
    public async Task A_ticket_story_plays_a_single_episode_for_one_ticket_and_the_ticket_display_counts_down()
    {
        await using var bed = await LobbyAsync();
        await PostAsync(bed, "updateUserProjectCurrent", ("project_id", "57"), ("episodeID", "5702"), ("scene_id", ""), ("script_no", 0L), ("path", "Setup"));
        var detail = OpenStory(bed, "57");
        var tickets = detail.ticketIndicator!;
        Assert.Equal("3", tickets.ticketAmountText!.Text);

        Row(detail, "5702").OnClickLoadGameScene();
        bed.Step();
        var popup = StartPopup(bed);
        // The "1" counts tickets, not gems; the flag and the icon below tell the two apart.
        Assert.Equal(("1", true), (popup.textNormalPrice!.Text, popup.isOneTimeUsePossible));
        Assert.Same(popup.Sprites.spriteOneTimeIcon, popup.iconNormalPlayCurrency!.Sprite);
        bed.Host.Tap(popup.btnNormal!);
        Assert.True(bed.Pump(() => bed.Host.Scenes.ActiveSceneName == NovellaScenes.Game));

        var purchase = Body(Assert.Single(bed.Controls.RequestsOf(NetworkLoader.FUNC_PURCHASE_EPISODE)));
        // The request names the ticket currency "storyAOneTime", while the bank lists the same
        // tickets under "onetime_57".
        Assert.Equal(("OneTime", "storyAOneTime", "1"), (Text(purchase, "purchaseType"), Text(purchase, "currency"), Text(purchase, "currencyQuantity")));
        // Three tickets less one leaves 2, and the untouched 50 gems show that the ticket paid
        // instead.
        Assert.Equal(2, await BalanceAsync(bed, "onetime_57"));
        Assert.Equal(50, await BalanceAsync(bed, "gem"));
        // Both values at 2 mean the display has its new target and has also reached it.
        Assert.Equal((2, 2), (tickets.nextValue, tickets.currentValue));
    }

    /// <summary>
    /// Guards against a double charge when the client repeats a purchase after a lost connection.
    /// </summary>
    [Fact]
    public async Task A_purchase_whose_connection_drops_once_is_sent_again_and_charged_once()
    {
        await using var bed = await LobbyAsync();
        await PostAsync(bed, "updateUserProjectCurrent", ("project_id", "1"), ("episodeID", "1002"), ("scene_id", ""), ("script_no", 0L), ("path", "Setup"));
        var detail = OpenStory(bed, "1");
        // The rule hits the purchase call once only, so the repeated request gets through.
        bed.Controls.Set(NetworkLoader.FUNC_PURCHASE_EPISODE, FaultRule.Dropped().Times(1));

        Row(detail, "1002").OnClickLoadGameScene();
        bed.Step();
        bed.Host.Tap(StartPopup(bed).btnPremium!);
        Assert.True(bed.Pump(() => bed.Host.Scenes.ActiveSceneName == NovellaScenes.Game && NetworkLoader.CheckServerWork()));

        var tries = bed.Controls.RequestsOf(NetworkLoader.FUNC_PURCHASE_EPISODE);
        // Comparing the whole sequence also fixes the number of tries at two: the first carries no
        // retry header, the second carries "2".
        Assert.Equal([null, "2"], tries.Select(t => t.Headers.GetValueOrDefault(NetworkLoader.HEADER_RETRY)));
        // One charge leaves 600 - 30 = 570; a second one would have left 540.
        Assert.Equal(570, await BalanceAsync(bed, "coin"));
        Assert.Single(bed.Controls.RequestsOf(NetworkLoader.FUNC_UPDATE_PROJECT_CURRENT), r => Text(Body(r), "path") == "GameStart");
    }

    /// <summary>
    /// The purchase goes through before the mobile data question is asked, so refusing the download
    /// must not lose it or lead to a second charge.
    /// </summary>
    [Fact]
    public async Task On_mobile_data_a_refused_question_leaves_the_bought_play_on_offer_and_a_second_tap_buys_nothing_more()
    {
        await using var bed = await LobbyAsync();
        await PostAsync(bed, "updateUserProjectCurrent", ("project_id", "1"), ("episodeID", "1002"), ("scene_id", ""), ("script_no", 0L), ("path", "Setup"));
        bed.Settings.Device.Reachability = Engine.Platform.Device.Reachability.MobileData;
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, bed.Preferences.GetInt(SystemManager.KEY_ACCESS_DATA, -1));
        var detail = OpenStory(bed, "1");
        Row(detail, "1002").OnClickLoadGameScene();
        bed.Step();
        var popup = StartPopup(bed);

        bed.Host.Tap(popup.btnPremium!);
        // Waiting for the server work as well makes sure the purchase has been answered before the
        // question is refused.
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == SystemManager.POPUP_CONFIRM && NetworkLoader.CheckServerWork()));
        Assert.Equal("Wi-Fi가 아닙니다. 모바일 데이터로 다운로드할까요?", bed.VisibleText);
        Assert.False(SystemManager.CheckNetworkLoading());
        // closed by a tap beside it
        bed.Host.Tap(new System.Numerics.Vector2(20, 20));
        Assert.True(bed.Pump(() => bed.Popups.Visible is null));
        bed.Step();
        // The same popup has changed its offer: the episode is now owned, so the two priced
        // buttons give way to the free one.
        Assert.Equal(["Free"], Shown(popup));
        Assert.Equal(NovellaScenes.Lobby, bed.Host.Scenes.ActiveSceneName);

        bed.Host.Tap(popup.btnFree!);
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == SystemManager.POPUP_CONFIRM));
        // The first button accepts the question, and the consent is stored as 1, which is checked
        // at the end.
        bed.Host.Tap(bed.VisiblePopup!.Buttons[0].Node);
        Assert.True(bed.Pump(() => bed.Host.Scenes.ActiveSceneName == NovellaScenes.Game));

        Assert.Single(bed.Controls.RequestsOf(NetworkLoader.FUNC_PURCHASE_EPISODE));
        Assert.Equal(570, await BalanceAsync(bed, "coin"));
        Assert.Equal(1, bed.Preferences.GetInt(SystemManager.KEY_ACCESS_DATA));
    }

    /// <summary>
    /// Checks that a paid reset moves the current episode back, and that the charge, the list and
    /// the continue box all follow.
    /// </summary>
    [Fact]
    public async Task A_played_episode_opens_the_reset_whose_paid_reset_takes_500_coins_rebuilds_the_list_and_closes()
    {
        await using var bed = await LobbyAsync();
        await PostAsync(bed, "insertUserEpisodeStartRecord", ("project_id", "1"), ("episodeID", "1001"));
        // A saved point inside 1002 makes that episode the current one, which puts 1001 behind it
        // and turns a click on 1001 into a reset.
        await PostAsync(bed, "updateUserProjectCurrent", ("project_id", "1"), ("episodeID", "1002"), ("scene_id", "100201"), ("script_no", 1002003L), ("path", "SaveCurrentPlay"));
        var detail = OpenStory(bed, "1");
        var played = Row(detail, "1001");
        Assert.Equal(EpisodeState.Prev, played.episodeState);

        played.OnClickLoadGameScene();
        bed.Step();
        var reset = (ViewEpisodeReset)bed.Host.UIEvents.FindView("EpisodeReset")!;
        Assert.True(reset.IsVisible);
        Assert.False(StartPopup(bed).IsVisible);
        bed.Host.Tap(reset.Node.Find("Card/PayReset")!);
        Assert.True(bed.Pump(() => !reset.IsVisible && NetworkLoader.CheckServerWork()));

        // 600 coins less the 500 for the reset leaves 100, on the server and in the client.
        Assert.Equal(100, await BalanceAsync(bed, "coin"));
        Assert.Equal(100, UserManager.main!.coin);
        Assert.Equal("선택한 시점으로 이야기가 초기화 되었습니다.", bed.VisibleText);
        // The rows are fetched again since the reset rebuilds the list. 1001 is current once more,
        // so 1002 lies ahead of it and there is no saved point to continue from.
        Assert.Equal(EpisodeState.Current, Row(detail, "1001").episodeState);
        Assert.Equal(EpisodeState.Future, Row(detail, "1002").episodeState);
        Assert.False(detail.ContinueBox!.ActiveSelf);
    }

    /// <summary>
    /// A slow cover must neither hold back the detail nor make it open a second time when it
    /// arrives.
    /// </summary>
    [Fact]
    public async Task Back_from_a_game_the_detail_opens_once_even_while_the_cover_is_still_on_its_way()
    {
        await using var bed = await LobbyAsync();
        OpenStory(bed, "1");
        // With the stored copy gone the cover has to come from the server, where the next rule
        // holds it for two seconds.
        bed.Services.Store.DeleteFile("1/thumbnail.png");
        bed.Controls.Set("/files/stories/1/thumbnail.png", FaultRule.Delayed(TimeSpan.FromSeconds(2)));

        StoryManager.enterGameScene = true;
        // Drops the events of the first opening, so that the count at the end covers only the
        // return.
        bed.Events.Clear();
        bed.LoadLobby();
        Assert.True(bed.Pump(() => Detail(bed) is { IsVisible: true }));
        bed.Step(3);
        // The detail was already visible before this wait; only after loading is complete can the
        // count rule out a late second opening.
        Assert.True(bed.Pump(() => StoryManager.main!.loadComplete && NetworkLoader.CheckServerWork()));
        bed.Step();

        Assert.Single(bed.Events, StoryManager.EVENT_STORY_INFO_OPEN);
        // The lobby uses the flag up, so a later visit does not reopen the detail.
        Assert.False(StoryManager.enterGameScene);
        Assert.False(bed.Lobby!.topBar!.sideMenuButton!.ActiveSelf);
    }

    /// <summary>
    /// Starts the server and the game and returns once the lobby is quiet. The caller owns the bed
    /// and disposes it.
    /// </summary>
    private static async Task<GameBed> LobbyAsync()
    {
        var bed = await GameBed.StartServerAsync(Korean);
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        return bed;
    }

    /// <summary>
    /// Needs exactly one tile for the story. It returns only when the view is visible and no
    /// request is pending, so rows can be read at once.
    /// </summary>
    private static ViewStoryDetail OpenStory(GameBed bed, string projectId)
    {
        var tile = bed.Lobby!.Tiles.Single(t => t.project_id == projectId);
        bed.Host.Tap(tile.Node);
        Assert.True(bed.Pump(() => Detail(bed) is { IsVisible: true } && NetworkLoader.CheckServerWork()));
        bed.Step();
        return Detail(bed)!;
    }

    /// <summary>
    /// Gives null while the view is missing or of another type, which lets the pump conditions poll
    /// it; StartPopup below would fail instead.
    /// </summary>
    private static ViewStoryDetail? Detail(GameBed bed) => bed.Host.UIEvents.FindView("StoryDetail") as ViewStoryDetail;

    private static ViewEpisodeStart StartPopup(GameBed bed) => (ViewEpisodeStart)bed.Host.UIEvents.FindView("EpisodeStart")!;

    /// <summary>
    /// Inactive rows are left out before the id is compared, and Single fails on a missing or
    /// doubled row.
    /// </summary>
    private static EpisodeElement Row(ViewStoryDetail detail, string episodeId) =>
        detail.listEpisodeElements.Single(r => r.Node.ActiveSelf && r.episodeId == episodeId);

    /// <summary>
    /// The names come in this fixed order, not in screen order, so expected lists must follow it.
    /// </summary>
    private static string[] Shown(ViewEpisodeStart popup) =>
        new[] { popup.btnFree, popup.btnLock, popup.btnNormal, popup.btnPremium, popup.btnFreepass }
            .Where(b => b!.ActiveSelf).Select(b => b!.Name).ToArray();

    /// <summary>
    /// Inactive components count too, since displays inside closed views are wanted. Each root
    /// fills its own list, so the result does not depend on whether the call clears the list it is
    /// given.
    /// </summary>
    private static List<T> Components<T>(GameBed bed)
        where T : Component
    {
        var found = new List<T>();
        foreach (var root in bed.Host.Scenes.ActiveScene.Roots)
        {
            var some = new List<T>();
            root.GetComponentsInChildren(some, includeInactive: true);
            found.AddRange(some);
        }
        return found;
    }

    private static JsonNode Body(RecordedRequest request) => JsonNode.Parse(request.Body)!;

    private static string Text(JsonNode node, string key) => JsonText.GetString(node, key);

    /// <summary>
    /// Posts through the bed's server with the current user's key, so the user must already be
    /// loaded. An answer other than 200 fails the test here.
    /// </summary>
    private static async Task<JsonNode> PostAsync(GameBed bed, string func, params (string Key, JsonNode? Value)[] keys)
    {
        var (status, json) = await bed.Server.PostAsync(func, UserManager.main!.userKey, keys);
        Assert.Equal(200, status);
        return json!;
    }

    /// <summary>
    /// Asks the server rather than the client's copy. A currency missing from the bank gives -1,
    /// which cannot be mistaken for an empty balance of 0.
    /// </summary>
    private static async Task<int> BalanceAsync(GameBed bed, string key) =>
        JsonText.GetInt(JsonText.Node(await PostAsync(bed, "getUserBankInfoWithResponse"), "bank"), key, -1);
}

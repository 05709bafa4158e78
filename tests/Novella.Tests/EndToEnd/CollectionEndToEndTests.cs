/*
 * Drives the lobby by tapping real nodes and pumping frames until a condition holds, then compares
 * what the views show with what the server was asked and what it answers. Each test begins with
 * StartAsync, which leaves a quiet lobby, and reaches its lists through the story's detail view.
 * Playing an episode leaves the lobby scene, so BackToDetail has to come before the next list is
 * opened. Waits usually include NetworkLoader.CheckServerWork, so that assertions don't run while
 * a request is still under way. Static managers carry state between the steps and are reset in
 * Dispose.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Scenes;
using Novella.Stage.Screens;
using Novella.Screens.Credits;
using Novella.Screens.Endings;
using Novella.Screens.Missions;
using Novella.Screens.StoryDetail;
using Novella.Screens.Wallet;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>A story's missions, endings and credits from the lobby, against the in-process sample server.</summary>
public sealed class CollectionEndToEndTests : IDisposable
{
    /// <summary>
    /// The expected mission titles, ending name and place texts are Korean, so the language is
    /// handed to the harness at start.
    /// </summary>
    private const string Korean = "device.systemLanguage=ko";

    // what a replay without records must not send
    private static readonly string[] ProgressRecords =
    [
        NetworkLoader.FUNC_INSERT_EPISODE_START, "updateUserEpisodeSceneRecord", NetworkLoader.FUNC_UPDATE_PROJECT_CURRENT, NetworkLoader.FUNC_UPDATE_EPISODE_PLAY_RECORD,
    ];

    /// <summary>
    /// Runs after every test, passed or failed. These fields and hooks are static and would
    /// otherwise reach the next test: BackToDetail, for one, leaves enterGameScene true.
    /// </summary>
    public void Dispose()
    {
        StoryManager.enterGameScene = false;
        UserManager.ClearHooks();
        ViewEpisodeStart.OnChangeOnetime = null;
        GameManager.SetNewGame();
    }

    /// <summary>
    /// Follows one player through locked rows, an episode that completes missions, a single claim,
    /// a get-all and a reopened list. The steps depend on each other: the later counts and balances
    /// build on the earlier claim.
    /// </summary>
    [Fact]
    public async Task Missions_done_in_play_are_claimed_one_and_then_all_and_the_balances_agree_with_the_server()
    {
        await using var game = await StartAsync();
        var bed = game.Bed;
        var view = OpenMissions(bed, OpenStory(bed, "1"));
        var rows = Shown(view);
        Assert.All(rows, r => Assert.Equal(RewardElement.MissionState.LOCK, r.state));
        // the hidden mission is listed too, and counted in the last row
        Assert.Equal(["1", "2", "3", "4", "5", "6", ""], rows.Select(r => r.missionID));
        Back(bed, view);

        // episode 1001 passes the first scene, the apology scene and the mission row, and is finished
        var achieved = new HashSet<string>();
        // Achievement popups come up while the episode plays, so they are sampled after each frame
        // instead of being looked for at the end. One popup stays visible over several frames, and
        // the set keeps its title once.
        bed.Frames.AfterFrame = () =>
        {
            if (bed.Popups.Visible is { Name: UserManager.POPUP_ACHIEVE_COLLECTION } popup)
            {
                achieved.Add(popup.Labels[1]);
            }
        };
        game.OpenStory("1").HandOver("1001");
        game.WaitForPage();
        game.PlayToEnd();
        // the end screen sends the play record, which completes the hidden mission
        Assert.True(bed.Pump(() => ViewGameEnd.main is { IsVisible: true } && NetworkLoader.CheckServerWork()));
        CloseAlerts(bed);
        // Unhooked only after CloseAlerts, so achievements still queued at the end screen are
        // collected too.
        bed.Frames.AfterFrame = null;
        // The first set is the required part: further achievements are allowed, a missing one
        // fails.
        Assert.Superset(new HashSet<string> { "퇴근 후 라떼", "솔직한 사과", "비 오는 아침", "월요일의 끝" }, achieved);
        BackToDetail(bed);

        view = OpenMissions(bed, Detail(bed));
        rows = Shown(view);
        // TakeWhile stops at the first row that isn't open. The check that all remaining rows are
        // closed then proves that open rows come first and that this list holds every one of them,
        // which the later counts rely on.
        var open = rows.TakeWhile(r => r.isOpen).Select(r => r.missionID).ToList();
        Assert.Superset(new HashSet<string> { "1", "2", "3", "5" }, open.ToHashSet());
        Assert.All(rows.Skip(open.Count), r => Assert.False(r.isOpen));
        Assert.Same(view.spriteGetAllOpen, view.getAllButton!.Node.GetComponent<Image>()!.Sprite);

        // one claim: the server pays once, every coin display shows its balance
        var coins = await BalanceAsync(bed, "coin");
        // The row object is kept, because the same element is watched turning to GOT after the
        // tap.
        var first = rows[0];
        Assert.Equal(("1", "coin", "30"), (first.missionID, first.rewardCurrencyName, first.rewardQuantity));
        bed.Host.Tap(first.buttonReward!.Node);
        Assert.True(bed.Pump(() => first.state == RewardElement.MissionState.GOT && NetworkLoader.CheckServerWork()));
        Assert.Single(bed.Controls.RequestsOf(UserManager.FUNC_MISSION_REWARD));
        Assert.Equal(coins + 30, await BalanceAsync(bed, "coin"));
        // The displays are read after two seconds of frames, so they are not required to show the
        // new balance in the frame of the claim.
        bed.Frames.For(2);
        Assert.All(Components<CoinIndicator>(bed), d => Assert.Equal(coins + 30, d._currentValue));

        // the get-all takes the rest
        bed.Host.Tap(view.getAllButton.Node);
        Assert.True(bed.Pump(() => rows.All(r => !r.isOpen) && NetworkLoader.CheckServerWork()));
        // The request count runs from the start of the test, so it includes the single claim. With
        // four open missions that is 1 + 3 = 4, and a second request for the row already claimed
        // would make it 5.
        Assert.Equal(open.Count, bed.Controls.RequestsOf(UserManager.FUNC_MISSION_REWARD).Count);
        bed.Frames.For(2);
        var (gems, coinsAfter) = (await BalanceAsync(bed, "gem"), await BalanceAsync(bed, "coin"));
        // The client's own totals must equal the server's, which shows that neither side counted a
        // reward twice or missed one.
        Assert.Equal((gems, coinsAfter), (UserManager.main!.gem, UserManager.main.coin));
        Assert.All(Components<GemIndicator>(bed), d => Assert.Equal(gems, d._currentValue));
        Assert.All(Components<CoinIndicator>(bed), d => Assert.Equal(coinsAfter, d._currentValue));
        Assert.Same(view.spriteGetAllLock, view.getAllButton.Node.GetComponent<Image>()!.Sprite);

        // shown again, the rewarded rows go last
        Back(bed, view);
        view = OpenMissions(bed, Detail(bed));
        rows = Shown(view);
        // Both sides are sorted because only membership of the last rows matters here, not the
        // order among the rewarded ones.
        Assert.Equal(open.Order(), rows.TakeLast(open.Count).Select(r => r.missionID).Order());
        Assert.All(rows.TakeLast(open.Count), r => Assert.Equal(RewardElement.MissionState.GOT, r.state));
        Assert.Empty(bed.Host.Errors);
    }

    /// <summary>
    /// Plays 1004 once to open its ending, then starts it again from the endings list. useRecord is
    /// false from the start popup until the return to the lobby, and the requests sent in between
    /// show its effect.
    /// </summary>
    [Fact]
    public async Task An_opened_ending_is_replayed_without_records_and_leads_back_to_the_endings_list()
    {
        await using var game = await StartAsync();
        var bed = game.Bed;
        game.OpenStory("1").HandOver("1004");
        game.WaitForPage();
        game.PlayToEnd();
        BackToDetail(bed);

        var list = OpenEndings(bed, Detail(bed));
        Assert.Equal("1/2", list.textProgressor!.Text);
        var row = Assert.Single(list.listEndings, r => r.Node.ActiveSelf);
        Assert.Equal(("1004", "좋은 아침"), (row.episodeId, row.textTitle!.Text));

        bed.Host.Tap(row.Node);
        bed.Step();
        var popup = (ViewEpisodeStart)bed.Host.UIEvents.FindView("EpisodeStart")!;
        Assert.True(bed.Pump(() => popup.IsVisible));
        Assert.False(UserManager.main!.useRecord);
        Assert.True(popup.btnFree!.ActiveSelf);
        // Marks where the replay's requests begin. The first play sent progress records of its
        // own, which must not be counted against the replay.
        var before = bed.Controls.Requests.Count;
        bed.Host.Tap(popup.btnFree);
        Assert.True(bed.Pump(() => bed.Host.Scenes.ActiveSceneName == NovellaScenes.Game && GameManager.main is not null));
        game.WaitForPage();
        Popup? question = null;
        // Besides answering, this stores the popup it found in question, which is tapped further
        // down. It has to have returned true before question is used.
        bool Asked() => (question = bed.Popups.Manager.VisiblePopups.FirstOrDefault(p => p.Labels.Count > 0 && p.Labels[0].Text == GameManager.MESSAGE_REPLAY)) is not null;
        // the other way this time; the exit row waits on the question
        game.PlayUntil(() => Asked() || game.ChoicesTakeInput);
        // PlayUntil stops at whichever comes first. If it was a choice, the second option is taken
        // and play goes on to the question.
        if (!Asked())
        {
            game.Choose(1);
            game.PlayUntil(Asked);
        }
        // Lets requests in flight finish before the list is read, so a late progress record would
        // still be caught.
        Assert.True(bed.Pump(NetworkLoader.CheckServerWork));

        var replay = bed.Controls.Requests.Skip(before).Select(r => r.Func).ToList();
        Assert.Empty(replay.Intersect(ProgressRecords));
        // The selection is still sent during a replay; only the four progress records are held
        // back.
        Assert.Contains(NetworkLoader.FUNC_UPDATE_SELECTION_PROGRESS, replay);

        // asked to replay: no, back to the lobby and the endings list
        bed.Host.Tap(question!.Buttons[1].Node);
        Assert.True(bed.Pump(() => bed.Host.Scenes.ActiveSceneName == NovellaScenes.Lobby && bed.Host.UIEvents.FindView("Ending") is { IsVisible: true } && NetworkLoader.CheckServerWork()));
        Assert.True(UserManager.main.useRecord);
        Assert.True(Detail(bed).IsVisible);
        Assert.Equal("1/2", ((ViewEnding)bed.Host.UIEvents.FindView("Ending")!).textProgressor!.Text);
        Assert.Contains(ViewStoryDetail.EVENT_ENDING_COLLECTION, bed.Events);
        Assert.Empty(bed.Host.Errors);
    }

    [Fact]
    public async Task The_credits_popup_asks_for_the_storys_credits_once_and_fills_its_columns()
    {
        await using var game = await StartAsync();
        var bed = game.Bed;
        var detail = OpenStory(bed, "1");
        Assert.True(detail.btnCredit!.ActiveInHierarchy);
        CloseAlerts(bed);
        // the button sits at the top of the detail: scrolled there first, as a player would
        var scroll = detail.mainScrollRect!;
        // Kept only for the failure message, to show where the button was before the scroll.
        var before = (scroll.VerticalNormalizedPosition, ((UINode)detail.btnCredit).WorldCenter);
        detail.OnClickGotoTop();
        bed.Step();
        Assert.True(((UINode)detail.btnCredit).WorldCenter.Y is > 0 and < Engine.UI.Canvas.ReferenceHeight, $"credits button at {((UINode)detail.btnCredit).WorldCenter}, before {before}, scroll {scroll.VerticalNormalizedPosition}, content {scroll.Content!.Size}");
        bed.Host.Tap(detail.btnCredit);
        // the popup goes through the queue: whatever the lobby queued before it is closed first
        Assert.True(bed.Pump(() =>
        {
            // One foreign popup is closed per pass, and returning false gives the queue a frame to
            // bring up the next. The wait ends when the credits popup is visible and its request
            // has been answered.
            if (bed.Popups.Visible is { } shown && shown.Name != ViewStoryDetail.POPUP_CREDIT)
            {
                bed.Popups.Close(shown);
                return false;
            }
            return bed.VisiblePopup?.PopupName == ViewStoryDetail.POPUP_CREDIT && NetworkLoader.CheckServerWork();
        }), $"{bed.Popups.Visible?.Name} {bed.Popups.Waiting.Count} {bed.Controls.RequestsOf(CreditPopUp.FUNC_GET_PROJECT_CREDIT_LIST).Count} [{string.Join(",", bed.Popups.Manager.VisiblePopups.Select(p => p.PopupName))}] {SystemManager.HasPopupTemplate(ViewStoryDetail.POPUP_CREDIT)} {string.Join(",", bed.Events.TakeLast(5))} {((UINode)detail.btnCredit).WorldCenter}");
        bed.Step();
        var credit = bed.VisiblePopup!.Node.GetComponentInChildren<CreditPopUp>()!;
        var sent = Assert.Single(bed.Controls.RequestsOf(CreditPopUp.FUNC_GET_PROJECT_CREDIT_LIST));
        Assert.Equal("1", JsonText.GetString(JsonNode.Parse(sent.Body), "project_id"));
        Assert.Contains("별빛후원회", credit.tier1!.Text, StringComparison.Ordinal);
        Assert.All(credit.tier2.Concat(credit.tier3).Concat(credit.tier4), l => Assert.NotEqual("", l.Text));
        bed.VisiblePopup.Close();
        bed.Step();

        bed.Host.UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);
        bed.Step();
        Assert.False(OpenStory(bed, "57").btnCredit!.ActiveSelf);
        // Still the one request from story 1: opening a story whose credits button is hidden asks
        // for nothing.
        Assert.Single(bed.Controls.RequestsOf(CreditPopUp.FUNC_GET_PROJECT_CREDIT_LIST));
        Assert.Empty(bed.Host.Errors);
    }

    private static async Task<EpisodeHarness> StartAsync()
    {
        var game = await EpisodeHarness.StartAsync(Korean);
        Assert.True(game.Bed.PumpToQuietLobby());
        // the harness's device never consented: given, as on an earlier run, to reach the tiles
        game.Host.UIEvents.FindView("Agreement")?.Hide();
        game.Bed.Step();
        return game;
    }

    private static ViewStoryDetail OpenStory(GameBed bed, string projectId)
    {
        var tile = bed.Lobby!.Tiles.Single(t => t.project_id == projectId);
        bed.Host.Tap(tile.Node);
        Assert.True(bed.Pump(() => Detail(bed) is { IsVisible: true } && NetworkLoader.CheckServerWork()));
        // past the detail's entrance, so taps land where its buttons rest
        var cover = (UINode)Detail(bed).btnCredit!;
        // NaN equals nothing, so the first pass can't succeed and two equal readings in a row are
        // needed. Heights of 900, 940, 940 give false, false, true.
        var rest = float.NaN;
        Assert.True(bed.Pump(() =>
        {
            var (y, last) = (cover.WorldCenter.Y, rest);
            rest = y;
            return y == last && NetworkLoader.CheckServerWork();
        }));
        return Detail(bed);
    }

    private static ViewStoryDetail Detail(GameBed bed) => (ViewStoryDetail)bed.Host.UIEvents.FindView("StoryDetail")!;

    /// <summary>Out of the game the way its end leads, to the story's detail again.</summary>
    private static void BackToDetail(GameBed bed)
    {
        // Set before EndGame is called; Dispose puts it back to false.
        StoryManager.enterGameScene = true;
        GameManager.main!.EndGame();
        Assert.True(bed.Pump(() => bed.Host.Scenes.ActiveSceneName == NovellaScenes.Lobby && bed.Host.UIEvents.FindView("StoryDetail") is { IsVisible: true } && NetworkLoader.CheckServerWork()));
        bed.Step();
    }

    private static ViewStoryMission OpenMissions(GameBed bed, ViewStoryDetail detail)
    {
        bed.Host.Tap(detail.Node.Find("Scroll/Content/Bars/MissionBar")!);
        var view = (ViewStoryMission)bed.Host.UIEvents.FindView("StoryMission")!;
        Assert.True(bed.Pump(() => view.IsVisible && NetworkLoader.CheckServerWork()));
        return view;
    }

    /// <summary>
    /// Waits for the view alone, whereas OpenMissions also waits for the server to go quiet.
    /// </summary>
    private static ViewEnding OpenEndings(GameBed bed, ViewStoryDetail detail)
    {
        bed.Host.Tap(detail.Node.Find("Scroll/Content/Bars/EndingBar")!);
        var view = (ViewEnding)bed.Host.UIEvents.FindView("Ending")!;
        Assert.True(bed.Pump(() => view.IsVisible));
        return view;
    }

    private static void Back(GameBed bed, UIViewer view)
    {
        CloseAlerts(bed);
        bed.Host.Tap(view.Node.Find("Back")!);
        bed.Step();
        Assert.False(view.IsVisible);
    }

    /// <summary>Closes the alerts in the way, as a tap on each would.</summary>
    private static void CloseAlerts(GameBed bed) => Assert.True(bed.Pump(() =>
    {
        // Closes at most one popup per pass and returns false, so whatever takes its place is seen
        // on the next. It is done only when nothing is visible in the queue or the manager and
        // nothing is waiting.
        if (bed.Popups.Visible is { } shown)
        {
            bed.Popups.Close(shown);
            return false;
        }
        if (bed.Popups.Manager.VisiblePopups.Count > 0)
        {
            bed.Popups.Manager.VisiblePopups[0].Close();
            return false;
        }
        return bed.Popups.Waiting.Count == 0;
    }));

    /// <summary>
    /// Inactive boxes are left out; the rest keep their order, which the tests compare.
    /// </summary>
    private static List<RewardElement> Shown(ViewStoryMission view) => view.rewardBoxes.Where(r => r.Node.ActiveSelf).ToList();

    private static List<T> Components<T>(GameBed bed)
        where T : Component
    {
        var found = new List<T>();
        foreach (var root in bed.Host.Scenes.ActiveScene.Roots)
        {
            // A fresh list per root keeps the result right whether the call clears the list it is
            // given or adds to it.
            var some = new List<T>();
            root.GetComponentsInChildren(some);
            found.AddRange(some);
        }
        return found;
    }

    private static async Task PostAsync(GameBed bed, string func, params (string Key, JsonNode? Value)[] keys)
    {
        var (status, _) = await bed.Server.PostAsync(func, UserManager.main!.userKey, keys);
        Assert.Equal(200, status);
    }

    /// <summary>
    /// Asks the server directly instead of reading the client's copy. A missing key gives -1, which
    /// can't be mistaken for an empty balance.
    /// </summary>
    private static async Task<int> BalanceAsync(GameBed bed, string key)
    {
        var (status, json) = await bed.Server.PostAsync("getUserBankInfoWithResponse", UserManager.main!.userKey);
        Assert.Equal(200, status);
        return JsonText.GetInt(JsonText.Node(json, "bank"), key, -1);
    }
}

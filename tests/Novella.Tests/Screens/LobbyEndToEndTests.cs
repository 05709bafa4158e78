/*
 * Runs the client against a sample server in the same process and follows a player's path: title,
 * lobby, tutorial card, notices, mailbox, side menu, logout, return from a game and a second
 * launch. Each test starts a GameBed, loads the lobby scene, and alternates taps with Pump, which
 * runs the game until a condition holds and reports whether it did. Results are read from three
 * sides: the visible nodes, the raised events, and the requests recorded by bed.Controls. Managers
 * such as UserManager.main are static, so they always refer to the running client.
 */
using System.Text.Json.Nodes;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Account;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.SampleServer;
using Novella.Scenes;
using Novella.Screens;
using Novella.Screens.Lobby;
using Novella.Screens.Tutorial;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.Screens;

/// <summary>The game from its first launch to the lobby and around it, against the in-process sample server.</summary>
public sealed class LobbyEndToEndTests : IDisposable
{
    /// <summary>
    /// Passed at every launch; the expected texts and the "KO" sent to the server depend on it.
    /// </summary>
    private const string Korean = "device.systemLanguage=ko";

    /// <summary>
    /// These are static and outlive the bed. A flag left true would make the next test's lobby load
    /// behave like a return from a game.
    /// </summary>
    public void Dispose()
    {
        StoryManager.enterGameScene = false;
        UserManager.ClearHooks();
    }

    /// <summary>
    /// The order is the point here: the card appears once the lobby is visible, and the notices are
    /// requested only after the card is closed. The second half raises the lobby event again to
    /// separate what happens once per launch from what happens at each showing.
    /// </summary>
    [Fact]
    public async Task A_first_launch_goes_from_the_title_to_the_lobby_shows_the_first_tutorial_then_the_notices()
    {
        await using var bed = await GameBed.StartServerAsync(Korean);
        bed.LoadLobby();

        Assert.True(bed.Pump(() => bed.Title is { IsVisible: true }));
        Assert.True(bed.Pump(() => bed.Lobby is { IsVisible: true }));
        Assert.Single(bed.Events, SystemManager.EVENT_GO_LOBBY);
        Assert.False(bed.Title!.IsVisible);

        // four tiles in the list's order, named and titled after their stories
        var lobby = bed.Lobby!;
        // The ids are not in numeric order, so a client that sorted the tiles by id would fail.
        Assert.Equal(["1", "57", "60", "12"], lobby.Tiles.Select(t => t.project_id));
        Assert.Equal(["별빛 카페", "노을 진 복도", "한밤의 거리", "비밀의 방"], lobby.Tiles.Select(t => t.Node.Name));
        Assert.Equal(lobby.Tiles.Select(t => t.Node.Name), lobby.Tiles.Select(t => t.storyTitle!.Text));
        Assert.Equal([false, false, false, true], lobby.Tiles.Select(t => t.isLock));
        // the title fetched every cover into the store first
        Assert.All(lobby.Tiles, t => Assert.NotNull(t.sprite));
        Assert.True(SystemManager.CheckFileExists("1/title.png"));

        // the first tutorial card, once; the server counts the step
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        Assert.Equal(ViewLobby.POPUP_TUTORIAL_STEP1, bed.Popups.Visible!.Name);
        // The step is counted on the server, so the request must have gone out and been answered
        // before the client's and the server's values are compared.
        Assert.True(bed.Pump(() => bed.Controls.RequestsOf(UserManager.FUNC_UPDATE_TUTORIAL_STEP).Count == 1 && NetworkLoader.CheckServerWork()));
        Assert.Equal(1, UserManager.main!.tutorialStep);
        Assert.Equal("1", await ServerAccountAsync(bed, "tutorial_step"));

        // the loading pictures of the next launch: asked for once, without the overlay, and stored
        var loading = Assert.Single(bed.Controls.RequestsOf(LobbyManager.FUNC_MAIN_LOADING_IMAGE_RANDOM));
        Assert.Contains("\"lang\":\"KO\"", loading.Body, StringComparison.Ordinal);
        Assert.True(bed.Pump(() => SystemManager.CheckFileExists("loading/lobby_3.png")));
        Assert.True(SystemManager.CheckFileExists("loading/lobby_1.png") && SystemManager.CheckFileExists("loading/lobby_2.png"));
        // Four entries are stored but three picture files are awaited: the remaining entry has no
        // address and so nothing to download.
        Assert.Equal(4, JsonNode.Parse(bed.Services.Store.GetText(LobbyConst.KEY_PLATFORM_LOADING))!.AsArray().Count);

        // the notices wait for the card; closing it by the hold bar lets them come
        bed.Step(2);
        // Time passes with the card open, and still no notice request may have been sent.
        Assert.Empty(bed.Controls.RequestsOf(ViewLobby.FUNC_GET_CLIENT_NOTICE_LIST));
        var exit = bed.VisiblePopup!.Node.GetComponentInChildren<TutorialExit>()!;
        bed.Host.Hold(exit.progressbar!.Node, 1.3f);
        Assert.Null(bed.Popups.Visible);
        Assert.True(bed.Pump(() => bed.Events.Contains(ViewLobby.EVENT_OPEN_NOTICE)));
        Assert.Single(bed.Controls.RequestsOf(ViewLobby.FUNC_GET_CLIENT_NOTICE_LIST));
        Assert.Equal(3, SystemManager.main!.noticeData!.AsArray().Count);
        Assert.Equal(bed.Preferences.GetString(ViewLobby.KEY_NOTICE_DATA), Engine.Json.JsonText.ToJson(SystemManager.main.noticeData));

        // a second showing: no new tiles, no second notice request; the terms view, the unread count and the tutorial check again
        Assert.True(bed.Pump(NetworkLoader.CheckServerWork));
        // The counts so far are kept, since start-up already raised them; the asserts below look
        // for exactly one more.
        var terms = bed.Sdk.TermsViews;
        var unread = bed.Controls.RequestsOf(NetworkLoader.FUNC_GET_UNREAD_MAIL_LIST).Count;
        // Set back on the client only, so the tutorial check finds a player who has not seen the
        // card and shows it again.
        UserManager.main.tutorialStep = 0;
        bed.Host.UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null && NetworkLoader.CheckServerWork()));

        Assert.Equal(4, lobby.Tiles.Count);
        // Counts active children as well as tiles, which would catch a second set of nodes left in
        // the content.
        Assert.Equal(4, lobby.scrollContent!.Children.Count(c => c.ActiveSelf));
        Assert.Equal(terms + 1, bed.Sdk.TermsViews);
        Assert.Equal(unread + 1, bed.Controls.RequestsOf(NetworkLoader.FUNC_GET_UNREAD_MAIL_LIST).Count);
        Assert.Equal(ViewLobby.POPUP_TUTORIAL_STEP1, bed.Popups.Visible!.Name);
        // Closing the card is what released the notices the first time, so it is closed again
        // before checking that no second request follows.
        bed.Popups.Close(bed.Popups.Visible);
        bed.Step(1);
        Assert.Single(bed.Controls.RequestsOf(ViewLobby.FUNC_GET_CLIENT_NOTICE_LIST));
        Assert.Single(bed.Controls.RequestsOf(LobbyManager.FUNC_MAIN_LOADING_IMAGE_RANDOM));
        Assert.Empty(bed.Host.Errors);
    }

    [Fact]
    public async Task A_locked_tile_says_so_and_asks_nothing_an_open_one_opens_its_story()
    {
        await using var bed = await GameBed.StartServerAsync(Korean);
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        var tiles = bed.Lobby!.Tiles;

        bed.Host.Tap(tiles.Single(t => t.project_id == "12").Node);
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));

        Assert.Equal((SystemManager.POPUP_SMALL_ALERT, "준비 중인 이야기입니다."), (bed.Popups.Visible!.Name, bed.VisibleText));
        // The refusal is decided on the client from isLock; no request for the story may reach the
        // server.
        Assert.Empty(bed.Controls.RequestsOf(StoryManager.FUNC_GET_USER_SELECTED_STORY));
        bed.Popups.Close(bed.Popups.Visible);

        // the partner build's analytics hear the tap
        var analytics = new Engine.Platform.Sdk.AnalyticsRecorder { EventSendingEnabled = true };
        // Set on the first tile alone, which is the one with project_id 1 tapped next.
        tiles[0].Analytics = analytics;
        bed.Host.Tap(tiles.Single(t => t.project_id == "1").Node);
        Assert.True(bed.Pump(() => bed.Events.Contains(StoryManager.EVENT_STORY_INFO_OPEN)));
        Assert.Equal(["USER_CLICK_BANNER_1"], analytics.Events.Select(e => e.Name));

        var asked = Assert.Single(bed.Controls.RequestsOf(StoryManager.FUNC_GET_USER_SELECTED_STORY));
        Assert.Equal("1", JsonNode.Parse(asked.Body)!["project_id"]!.GetValue<string>());
        Assert.Equal("1", StoryManager.main!.CurrentProjectID);
        // The detail receives the tile's own data object, not an equal copy.
        Assert.Same(tiles[0].projectData, SystemManager.main!.givenStoryData);
    }

    /// <summary>
    /// An unread-mail request goes ahead of the mailbox, and its answer decides whether the view
    /// opens. The test taps twice, once with a good answer and once with a failing one.
    /// </summary>
    [Fact]
    public async Task The_mailbox_opens_after_a_good_unread_answer_and_an_error_shows_one_message_and_no_mailbox()
    {
        await using var bed = await GameBed.StartServerAsync(Korean);
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        var mail = bed.Lobby!.topBar!.Node.Find("MailButton")!;
        // the welcome mails are waiting
        Assert.True(bed.Lobby.topBar!.newAlert!.ActiveSelf);

        bed.Host.Tap(mail);
        Assert.True(bed.Pump(() => bed.Events.Contains(ViewLobby.EVENT_SHOW_MAIL)));
        Assert.Single(bed.Events, ViewLobby.EVENT_SHOW_MAIL);
        // the mailbox covers the bar; its back button leads home
        var mailbox = bed.Host.UIEvents.FindView("Mail")!;
        Assert.True(mailbox.IsVisible);
        bed.Host.Tap(mailbox.Node.Find("Header/Back")!);
        Assert.False(mailbox.IsVisible);

        // Limited to one use, so only the next unread request fails.
        bed.Controls.Set(NetworkLoader.FUNC_GET_UNREAD_MAIL_LIST, FaultRule.Error(500, "90001").Times(1));
        bed.Host.Tap(mail);
        Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork() && bed.Popups.Visible is not null));
        bed.Step(1);

        // Still the single event from the first tap, so the failed answer opened nothing. The
        // empty waiting list below shows that the error was not queued a second time.
        Assert.Single(bed.Events, ViewLobby.EVENT_SHOW_MAIL);
        Assert.Equal(SystemManager.POPUP_SIMPLE_MESSAGE, bed.Popups.Visible!.Name);
        Assert.Empty(bed.Popups.Waiting);
        // Skipping two leaves exactly one, so there were three requests: one when the lobby was
        // shown and one for each tap.
        Assert.Single(bed.Controls.RequestsOf(NetworkLoader.FUNC_GET_UNREAD_MAIL_LIST).Skip(2));
    }

    [Fact]
    public async Task The_side_menu_shows_the_servers_pin_copies_it_and_reads_Google_after_a_link()
    {
        await using var bed = await GameBed.StartServerAsync(Korean);
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        var drawer = Drawer(bed);
        Assert.False(drawer.IsOpen);

        bed.Host.Tap(bed.Lobby!.topBar!.sideMenuButton!);
        // Gives the drawer time to slide in before its state is read.
        bed.Step(0.3);

        Assert.True(drawer.IsOpen);
        var pin = await ServerAccountAsync(bed, "pincode");
        // Without this check, an empty pin on the server and an empty label would compare as
        // equal.
        Assert.False(string.IsNullOrEmpty(pin));
        Assert.Equal(pin, drawer.textUID!.Text);
        Assert.Equal(SlideMenuDrawer.ACCOUNT_GUEST, drawer.textAccount!.Text);
        Assert.Equal(bed.Settings.Build.AppVersion, drawer.textAppVersion!.Text);
        Assert.Equal(["3개", "3개"], new[] { drawer.storyAOnceTicketAmount!.Text, drawer.storyBOnceTicketAmount!.Text });
        Assert.Equal("노을 진 복도 1회 이용권", drawer.storyATitle!.Text);

        bed.Host.Tap(drawer.panel!.Find("UidBox/Copy")!);
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        Assert.Equal(pin, bed.Platform.Clipboard.GetText());
        Assert.Equal((SystemManager.POPUP_SMALL_ALERT, "UID가 복사되었습니다."), (bed.Popups.Visible!.Name, bed.VisibleText));
        bed.Popups.Close(bed.Popups.Visible);

        // Calls the link directly instead of tapping a button; the open drawer must update its
        // account text and icon on its own.
        SystemManager.main!.LoginPlatformBySlide(SlideMenuDrawer.AUTH_GOOGLE);
        Assert.True(bed.Pump(() => bed.VisibleText == AccountServices.MESSAGE_LINKED));
        Assert.Equal(SlideMenuDrawer.ACCOUNT_GOOGLE, drawer.textAccount.Text);
        Assert.Same(drawer.spriteGoogleIcon, drawer.imageAccountIcon!.Sprite);
    }

    [Fact]
    public async Task Logging_out_from_the_side_menu_runs_start_up_again_from_the_title()
    {
        await using var bed = await GameBed.StartServerAsync(Korean);
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        var drawer = Drawer(bed);
        drawer.Open();
        bed.Step(0.3);

        bed.Host.Tap(drawer.panel!.Find("Logout")!);
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        Assert.Equal((SystemManager.POPUP_CONFIRM, "로그아웃 하시겠습니까?"), (bed.Popups.Visible!.Name, bed.VisibleText));
        // The first button of the confirm popup is the one that agrees.
        bed.Host.Tap(bed.VisiblePopup!.Buttons[0].Node);

        Assert.True(bed.Pump(() => bed.Title is { IsVisible: true }));
        Assert.False(bed.Lobby!.IsVisible);
        // The flag must be down while the title is back, or start-up could go on with the data of
        // the account that logged out.
        Assert.False(UserManager.main!.completeReadUserData);
        Assert.True(bed.Pump(() => bed.Lobby is { IsVisible: true }));
        // Two of each: one from the launch and one from the start-up that runs after logging out.
        Assert.Equal(2, bed.Controls.RequestsOf(NetworkLoader.FUNC_LOGIN_CLIENT).Count);
        Assert.Equal(2, bed.Controls.RequestsOf(StoryManager.FUNC_SELECT_LOBBY_PROJECT_LIST).Count);
        Assert.Equal(1f, bed.Title!.progressor!.Value);
        // The drawer closes over SlideSeconds, so that time has to pass before it counts as
        // closed.
        bed.Step(SlideMenuDrawer.SlideSeconds);
        Assert.False(drawer.IsOpen);
        // The lobby was filled twice, yet there are four tiles and not eight.
        Assert.Equal(4, bed.Lobby.Tiles.Count);
    }

    [Fact]
    public async Task Back_from_a_game_the_story_is_asked_for_again_and_its_detail_opens_without_the_title()
    {
        await using var bed = await GameBed.StartServerAsync(Korean);
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        bed.Host.Tap(bed.Lobby!.Tiles[0].Node);
        Assert.True(bed.Pump(() => bed.Events.Contains(StoryManager.EVENT_STORY_INFO_OPEN)));
        Assert.True(bed.Pump(NetworkLoader.CheckServerWork));

        // the game ran and hands back to the lobby
        StoryManager.enterGameScene = true;
        // The first tap already recorded EVENT_STORY_INFO_OPEN; without clearing, the wait below
        // would end at once.
        bed.Events.Clear();
        var titleSeen = false;
        bed.Host.Scenes.LoadSceneAsync(NovellaScenes.Lobby);
        Assert.True(bed.Pump(() =>
        {
            // Collected on each check, because a title that appeared briefly and went away would
            // be missed by looking only at the end.
            titleSeen |= bed.Title is { IsVisible: true };
            return bed.Events.Contains(StoryManager.EVENT_STORY_INFO_OPEN);
        }));

        Assert.DoesNotContain(SystemManager.EVENT_GO_TITLE, bed.Events);
        Assert.False(titleSeen);
        // Clearing the events does not clear the recorded requests, so this counts the tap and the
        // return.
        Assert.Equal(2, bed.Controls.RequestsOf(StoryManager.FUNC_GET_USER_SELECTED_STORY).Count);
        // the menu waits for the home, and comes back with it
        var bar = bed.Lobby!.topBar!;
        Assert.False(bar.sideMenuButton!.ActiveSelf);
        // The flag is lowered before the lobby event, so this showing counts as the ordinary home
        // and not as another return from a game.
        StoryManager.enterGameScene = false;
        bed.Host.UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);
        bed.Step();
        Assert.True(bar.sideMenuButton.ActiveSelf);
    }

    [Fact]
    public async Task A_second_launch_shows_a_stored_loading_picture_and_no_tutorial()
    {
        // the seed's first pick is a picture, not the entry without an address
        const int seed = 7;
        // The same draw the second launch makes with this seed. Index 3 is the entry without an
        // address, so the assert below fails early if the seed ever picks it.
        var pick = new Random(seed).Next(4);
        Assert.NotEqual(3, pick);
        await using var first = await GameBed.StartServerAsync(Korean);
        first.LoadLobby();
        Assert.True(first.Pump(() => first.Title is { IsVisible: true }));
        // Nothing is stored before the first launch, so its title has no picture to show.
        Assert.Null(first.Title!.mainImage!.Texture);
        Assert.True(first.PumpToQuietLobby());
        // The downloads run on after the lobby appears; relaunching too early could leave the
        // picked file missing.
        Assert.True(first.Pump(() => SystemManager.CheckFileExists("loading/lobby_3.png")));

        await using var second = first.Relaunch(seed, Korean);
        second.LoadLobby();
        Assert.True(second.Pump(() => second.Title is { IsVisible: true }));

        var title = second.Title!;
        // The index counts from 0 and the file names from 1, so pick 0 means lobby_1.png.
        Assert.Equal($"loading/lobby_{pick + 1}.png", title.mainImage!.Texture?.Name);
        Assert.False(title.Logo!.ActiveSelf);
        // Waits until the notice step has run as well, so a popup has had its chance to appear
        // before the frames with one are counted.
        Assert.True(second.Pump(() => second.Lobby is { IsVisible: true } && ViewLobby.isNoticeExecuted && NetworkLoader.CheckServerWork()));
        second.Step(1);
        Assert.Equal(0, second.FramesWithPopup);
        Assert.Single(second.Controls.RequestsOf(UserManager.FUNC_UPDATE_TUTORIAL_STEP));
    }

    /// <summary>
    /// Each row pairs a fault with the popups expected in order of appearance.
    /// </summary>
    public static TheoryData<string, string[]> StoryListFaults => new()
    {
        // a finished error shows the server's text first
        { "error", [SystemManager.POPUP_SIMPLE_MESSAGE, SystemManager.POPUP_CONFIRM] },
        // a request given up shows no lobby return, only the question
        { "dropped", [SystemManager.POPUP_CONFIRM] },
    };

    [Theory]
    [MemberData(nameof(StoryListFaults))]
    public async Task A_story_list_that_fails_stops_the_title_with_retry_and_retry_asks_again(string fault, string[] popups)
    {
        await using var bed = await GameBed.StartServerAsync(Korean);
        // The error is used up by one request. A dropped request is sent again by the client, so
        // the rule covers three sends, after which the question appears and the retry gets a real
        // answer.
        bed.Controls.Set(StoryManager.FUNC_SELECT_LOBBY_PROJECT_LIST, fault == "error" ? FaultRule.Error(500, "90001").Times(1) : FaultRule.Dropped().Times(3));
        bed.LoadLobby();
        var seen = new List<string>();
        Assert.True(bed.Pump(() =>
        {
            Note(bed, seen);
            if (bed.Popups.Visible?.Name == SystemManager.POPUP_SIMPLE_MESSAGE)
            {
                bed.Host.Tap(bed.VisiblePopup!.Buttons[0].Node);
                // Noted again straight after the tap, because the confirm popup may take the
                // message's place before the next check.
                Note(bed, seen);
            }
            return bed.Popups.Visible?.Name == SystemManager.POPUP_CONFIRM;
        }));

        Assert.Equal(popups, seen);
        Assert.Equal(SystemManager.MESSAGE_STARTUP_FAILED, bed.VisibleText);
        Assert.Equal(ViewTitle.StatusStopped, bed.Title!.Status!.Text);
        Assert.True(bed.Title.IsVisible);
        // Taken before the retry, as the number already sent differs between the two faults.
        var sent = bed.Controls.RequestsOf(StoryManager.FUNC_SELECT_LOBBY_PROJECT_LIST).Count;

        bed.Host.Tap(bed.VisiblePopup!.Buttons[0].Node);

        Assert.True(bed.Pump(() => bed.Lobby is { IsVisible: true }));
        Assert.Equal(sent + 1, bed.Controls.RequestsOf(StoryManager.FUNC_SELECT_LOBBY_PROJECT_LIST).Count);
        Assert.Equal(4, bed.Lobby!.Tiles.Count);
        Assert.DoesNotContain(NovellaScenes.Lobby, bed.Events);
        // The retry carries on within the loaded scene; a second load would mean that start-up had
        // been restarted from outside.
        Assert.Equal(1, bed.LobbyLoads);
    }

    /// <summary>
    /// Adds a name only when it differs from the last one, so a popup that stays for many frames
    /// gives one entry. The same popup shown twice in a row also gives one.
    /// </summary>
    private static void Note(GameBed bed, List<string> seen)
    {
        if (bed.Popups.Visible is { } shown && (seen.Count == 0 || seen[^1] != shown.Name))
        {
            seen.Add(shown.Name);
        }
    }

    /// <summary>
    /// Inactive nodes are searched because the drawer is also fetched while closed. Single throws
    /// unless the active scene has exactly one SideMenu root, so call this after the lobby has
    /// loaded.
    /// </summary>
    private static SlideMenuDrawer Drawer(GameBed bed) =>
        bed.Host.Scenes.ActiveScene.Roots.Single(r => r.Name == "SideMenu").GetComponentInChildren<SlideMenuDrawer>(includeInactive: true)!;

    /// <summary>
    /// Logs in to the server directly with the player's own platform id, so the value comes from
    /// the server and not from what the client remembers. The client must have logged in before.
    /// GetValue&lt;string&gt; throws on a JSON number, so the field has to be sent as a string.
    /// </summary>
    private static async Task<string> ServerAccountAsync(GameBed bed, string key)
    {
        var (status, json) = await bed.Server.PostAsync(UserManager.FUNC_LOGIN_CLIENT, "", ("platformid", UserManager.main!.platformUserID));
        Assert.Equal(200, status);
        return json!["account"]![key]!.GetValue<string>();
    }
}

/*
 * Starts the game against an in-process sample server and follows it from loading the lobby to a
 * login, a retry popup or a quit. Each test gets its own bed, sets server faults or launch values
 * before the step they should hit, and pumps frames until a condition holds. The results are then
 * read from three sides: the requests the server received, the popups shown and the errors the
 * host recorded.
 */
using Novella.Engine.Storage;
using Novella.Engine.UI;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Foundation;
using Novella.SampleServer;
using Novella.Scenes;
using Novella.Screens.Lobby;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

public sealed class StartupEndToEndTests
{
    [Fact]
    public async Task A_first_launch_reaches_the_login_and_the_title_says_so()
    {
        await using var bed = await GameBed.StartServerAsync();
        bed.LoadLobby();

        Assert.True(bed.Pump(() => bed.LoggedIn));

        var login = Assert.Single(bed.Controls.RequestsOf(NetworkLoader.FUNC_LOGIN_CLIENT));
        // A new device has no key to send; the one checked next is there only after the login was
        // answered.
        Assert.Contains("\"userkey\":\"\"", login.Body, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(UserManager.main!.userKey));
        // Counts frames over the whole run, so a popup that opened and closed again would also
        // show up.
        Assert.Equal(0, bed.FramesWithPopup);
        bed.Step();
        var title = bed.Host.Scenes.ActiveScene.Roots.Single(r => r.Name == "Title");
        Assert.Equal(ViewTitle.StatusReady, title.Find("TitleView/Status")!.GetComponent<Label>()!.Text);
        Assert.True(NetworkLoader.CheckServerWork());
        Assert.Empty(bed.Host.Errors);
    }

    [Fact]
    public async Task A_start_up_request_that_fails_twice_then_succeeds_shows_nothing_and_is_handled_once()
    {
        await using var bed = await GameBed.StartServerAsync();
        bed.Controls.Set(NetworkLoader.FUNC_GET_SERVER_INFO, FaultRule.Dropped().Times(2));
        bed.LoadLobby();

        Assert.True(bed.Pump(() => bed.LoggedIn));

        var tries = bed.Controls.RequestsOf(NetworkLoader.FUNC_GET_SERVER_INFO);
        // The first try carries no retry header; the two after it count down the tries left, 2 and
        // then 1.
        Assert.Equal([null, "2", "1"], tries.Select(r => r.Headers.TryGetValue(NetworkLoader.HEADER_RETRY, out var v) ? v : null));
        // the handler asks for the table once per call
        Assert.Single(bed.Controls.RequestsOf(NetworkLoader.FUNC_GET_LOCALIZED_LIST));
        Assert.Equal(0, bed.FramesWithPopup);
    }

    [Fact]
    public async Task A_request_that_fails_three_times_gives_up_with_a_message_whose_button_reloads_the_lobby_and_the_managers_stay()
    {
        await using var bed = await GameBed.StartServerAsync();
        bed.LoadLobby();
        Assert.True(bed.Pump(() => bed.LoggedIn));
        var system = SystemManager.main;
        var loader = NetworkLoader.main!;
        var user = UserManager.main;
        // Three drops cover the first try and both retries, so the loader runs out of tries.
        bed.Controls.Set(NetworkLoader.FUNC_GET_APP_COMMON_RESOURCES, FaultRule.Dropped().Times(3));
        var answers = 0;

        // The callback is counted after validation has returned: three failed tries must still
        // give the caller a single answer.
        loader.SendPost((rq, rs) => { NetworkLoader.CheckResponseValidation(rq, rs); answers++; }, new() { [NetworkLoader.FUNC] = NetworkLoader.FUNC_GET_APP_COMMON_RESOURCES }, isSync: true);
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));

        Assert.Equal(1, answers);
        Assert.Equal(SystemManager.POPUP_SIMPLE_MESSAGE, bed.Popups.Visible!.Name);
        Assert.Contains(bed.VisibleText, new[] { NetworkLoader.MESSAGE_ERROR, NetworkLoader.MESSAGE_ABORTED });
        Assert.False(SystemManager.CheckNetworkLoading());
        // Taken before the tap, so the check below measures just the reload that the button
        // causes.
        var loads = bed.LobbyLoads;

        bed.Host.Tap(bed.VisiblePopup!.Buttons[0].Node);
        bed.Step();

        Assert.Equal(loads + 1, bed.LobbyLoads);
        Assert.Equal(NovellaScenes.Lobby, bed.Host.Scenes.ActiveSceneName);
        Assert.Null(bed.Popups.Visible);
        // The same instances must survive the reload, and the single SystemManager root below
        // shows that the new lobby did not add a second one.
        Assert.Same(system, SystemManager.main);
        Assert.Same(loader, NetworkLoader.main);
        Assert.Same(user, UserManager.main);
        Assert.Single(bed.Host.Scenes.Persistent.Roots, r => r.Name == "SystemManager");
        // the new lobby's overlay serves the next request
        Assert.NotNull(SystemManager.lobbyNetworkLoadingScreen);
        bed.Step();
        Assert.True(bed.LoggedIn);
        // Still the one login from the first start: the reloaded lobby keeps the session instead
        // of logging in again.
        Assert.Single(bed.Controls.RequestsOf(NetworkLoader.FUNC_LOGIN_CLIENT));
        Assert.Empty(bed.Host.Errors);
    }

    [Fact]
    public async Task A_start_up_request_given_up_asks_to_retry_and_retry_logs_in()
    {
        await using var bed = await GameBed.StartServerAsync();
        // The rule is used up by the three failed tries, so the request sent after tapping retry
        // gets through.
        bed.Controls.Set(NetworkLoader.FUNC_GET_APP_COMMON_RESOURCES, FaultRule.Dropped().Times(3));
        bed.LoadLobby();

        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        Assert.Equal(SystemManager.POPUP_CONFIRM, bed.Popups.Visible!.Name);
        Assert.Equal(SystemManager.MESSAGE_STARTUP_FAILED, bed.VisibleText);
        Assert.Equal(SystemManager.BUTTON_RETRY, bed.VisiblePopup!.Buttons[0].Node.Find("Text")!.GetComponent<Label>()!.Text);

        bed.Host.Tap(bed.VisiblePopup!.Buttons[0].Node);

        Assert.True(bed.Pump(() => bed.LoggedIn));
        Assert.Null(bed.Popups.Visible);
    }

    /// <summary>
    /// All cases receive the same maintenance values, but only 303 and 304 build their message from
    /// them: begin, a tilde, end, then the text. The text is passed percent-encoded and must appear
    /// decoded.
    /// </summary>
    [Theory]
    [InlineData(300, "새 버전이 나왔습니다. 스토어에서 업데이트한 뒤 이용해 주세요.")]
    [InlineData(303, "2026-12-26 10:00\n~\n2026-12-26 12:00\n점검 중 입니다")]
    [InlineData(304, "2026-12-26 10:00\n~\n2026-12-26 12:00\n점검 중 입니다")]
    [InlineData(500, "Internal Server Error")]
    public async Task A_blocking_launching_status_shows_its_message_does_not_log_in_and_its_button_quits(int status, string message)
    {
        await using var bed = await GameBed.StartServerAsync(
            $"platformSdk.launchStatusCode={status}",
            "platformSdk.maintenanceBegin=2026-12-26 10:00",
            "platformSdk.maintenanceEnd=2026-12-26 12:00",
            "platformSdk.maintenanceMessage=%EC%A0%90%EA%B2%80%20%EC%A4%91%20%EC%9E%85%EB%8B%88%EB%8B%A4");
        bed.LoadLobby();

        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        // Further frames give a late login the chance to happen; without them the empty request
        // list would prove little.
        for (var i = 0; i < 30; i++)
        {
            bed.Step();
        }

        Assert.Equal((SystemManager.POPUP_SIMPLE_MESSAGE, message), (bed.Popups.Visible!.Name, bed.VisibleText));
        Assert.Empty(bed.Controls.RequestsOf(NetworkLoader.FUNC_LOGIN_CLIENT));
        Assert.False(SystemManager.main!.isServerValid);
        // the terms and the log service still start
        Assert.NotNull(SystemManager.main.listPlatformTerms);
        Assert.True(bed.Platform.Sdk.IsLoggerInitialized);

        bed.Host.Tap(bed.VisiblePopup!.Buttons[0].Node);

        // The quit must reach both the platform's lifetime and the host.
        Assert.True(bed.Platform.Lifetime.QuitRequested);
        Assert.True(bed.Host.QuitRequested);
    }

    [Fact]
    public async Task A_table_holding_a_lone_surrogate_still_reaches_the_login_within_ten_seconds()
    {
        await using var bed = await GameBed.StartServerAsync();
        // parses, but cannot be written out again for the store
        bed.Controls.Set(NetworkLoader.FUNC_GET_LOCALIZED_LIST, FaultRule.Answer(200, """{"80084":{"KO":"받지 못했습니다","EN":"Download failed"},"5086":{"EN":"odd \ud800 text"}}"""));
        bed.LoadLobby();

        // The time limit is part of the condition, so the pump also ends when no login comes; the
        // assertion after it tells the two apart.
        Assert.True(bed.Pump(() => bed.LoggedIn || bed.Host.Clock.UnscaledTime > 10));

        Assert.True(bed.LoggedIn);
        // The table is in use although it could not be stored.
        Assert.Equal("Download failed", SystemManager.GetLocalizedText("80084"));
        // The failed write is recorded by the host as one error and does not stop the start-up.
        Assert.IsType<InvalidOperationException>(Assert.Single(bed.Host.Errors));
        Assert.Equal(0, bed.FramesWithPopup);
    }

    [Fact]
    public async Task A_values_file_that_cannot_be_written_still_reaches_the_login_within_ten_seconds_and_says_so_once()
    {
        await using var bed = await GameBed.StartServerAsync();
        // not a first launch, so the data folder is kept as it is
        bed.Preferences.SetInt(SystemManager.KEY_IMAGE_ENCRYPT, 1);
        var data = bed.Services.Store.Root;
        // A folder under the values file's name, and below it a file under the large values
        // folder's name, make both kinds of write fail.
        Directory.CreateDirectory(Path.Combine(data, SaveStore.ValuesFileName));
        File.WriteAllText(Path.Combine(data, SaveStore.LargeValuesFolder), "in the way");
        bed.LoadLobby();

        Assert.True(bed.Pump(() => bed.LoggedIn || bed.Host.Clock.UnscaledTime > 10));
        // Runs on after the login so that a repeated write error would be counted below.
        for (var i = 0; i < 30; i++)
        {
            bed.Step();
        }

        Assert.True(bed.LoggedIn);
        Assert.Equal("en", SystemManager.main!.currentPlatformLanguageCode);
        Assert.NotEqual("", SystemManager.GetLocalizedText("80084"));
        // The store still answers with the language set in this run, though its file cannot be
        // written.
        Assert.Equal("en", bed.Services.Store.GetText(SystemManager.KEY_LANG));
        Assert.IsType<IOException>(Assert.Single(bed.Host.Errors));
        Assert.Equal(0, bed.FramesWithPopup);
    }
}

/*
 * Runs start-up against a fake game server and a local platform SDK, from launch to a logged-in
 * user, and checks how its stages fail. A test first prepares stored data, scripted answers or
 * settings overrides, then calls Start and pumps frames until a condition holds. On a good run the
 * server info and common resources are requested first, then the localized table if the stored one
 * is out of date, then loginClient. Failures end in a message, a retry-or-quit question or a quit,
 * except a failed launching fetch, which start-up tolerates. The managers are reached through
 * static `main` members, so the tests read the state of whichever instance is in charge.
 */
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Storage;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Foundation;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;

namespace Novella.Tests.Foundation;

public sealed class StartupTests
{
    [Fact]
    public void A_first_launch_wipes_the_data_folder_and_logs_in()
    {
        using var server = new FakeGameServer();
        using var bed = new FoundationTestBed(server);
        // Nothing has set KEY_IMAGE_ENCRYPT in this bed, which is what makes it a first launch.
        // The file planted here must be gone afterwards, and the preference must then read 1 so
        // that the next launch keeps its data.
        var stale = Path.Combine(bed.DataDir, "files", "old.png");
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllText(stale, "x");
        bed.Start();

        Assert.True(bed.Pump(() => UserManager.main is { completeReadUserData: true }));

        Assert.False(File.Exists(stale));
        Assert.Equal(1, bed.Preferences.GetInt(SystemManager.KEY_IMAGE_ENCRYPT));
        var funcs = server.Funcs;
        // The first two requests may arrive in either order. Ordinal sorting puts
        // getAppCommonResources before getServerInfo, and Reverse then gives the fixed order
        // compared here.
        Assert.Equal(["getServerInfo", "getAppCommonResources"], funcs.Take(2).Order(StringComparer.Ordinal).Reverse());
        // From the third request on the order is strict: the table comes before the login, and
        // nothing follows the login.
        Assert.Equal(["getClientLocallizingList", "loginClient"], funcs.Skip(2));
        Assert.Contains(server.Requests, r => r.Method == "GET" && r.Path == "/launching/v3.0/appkeys/SampleLaunchKey1/configurations");
        var login = server.Requests.Single(r => r.Func == "loginClient").Body!;
        Assert.Equal("", login["userkey"]!.GetValue<string>());
        Assert.Equal(bed.Platform.Device.InstallId, login["deviceid"]!.GetValue<string>());
        Assert.Equal("com.novella.story", login["build"]!.GetValue<string>());
        var user = UserManager.main!;
        Assert.Equal("U100", user.userKey);
        Assert.Equal((1, 120, 5), (user.tutorialStep, user.coin, user.gem));
        // Walks launching, maintenance, terms and ko in the fetched document, which shows that the
        // nested JSON was kept whole.
        Assert.Equal("이용약관", SystemManager.GetJsonNodeString(SystemManager.GetJsonNode(SystemManager.GetJsonNode(SystemManager.GetJsonNode(bed.System.launchingJSON, "launching"), "maintenance"), "terms"), "ko"));
        Assert.Equal("Download failed", SystemManager.GetLocalizedText("80084"));
        Assert.True(NetworkLoader.CheckServerWork());
        Assert.Empty(bed.Popups.Shown);
        Assert.Equal([IdentityProvider.Guest], bed.Sdk.Logins.Select(l => l.Provider));
        Assert.Equal(1, bed.Sdk.TermsQueries);
        Assert.True(bed.Platform.Sdk.IsLoggerInitialized);
    }

    [Fact]
    public void A_stored_table_of_the_servers_version_is_not_fetched_again_and_later_launches_do_not_wipe()
    {
        using var server = new FakeGameServer();
        using var bed = new FoundationTestBed(server);
        // Marks an earlier launch. Without it start-up would wipe the data folder, taking the
        // table stored below with it, and the table would be fetched after all.
        bed.Preferences.SetInt(SystemManager.KEY_IMAGE_ENCRYPT, 1);
        var store = new SaveStore(bed.DataDir);
        // The 3 has to equal the version the fake server reports by default; with any other number
        // the stored table would count as out of date.
        store.SetInt(SystemManager.KEY_LOCAL_VER, 3);
        store.SetText(SystemManager.KEY_LOCAL_DATA, FakeGameServer.LocalizedTable);
        // The bed reads the data folder through its own store, so the values must be on disk
        // before Start.
        Assert.True(store.Flush());
        bed.Start();

        Assert.True(bed.Pump(() => UserManager.main is { completeReadUserData: true }));

        Assert.Equal(0, server.Count("getClientLocallizingList"));
        Assert.Equal("Download failed", SystemManager.GetLocalizedText("80084"));
    }

    [Fact]
    public void A_damaged_values_file_is_set_aside_the_last_good_copy_read_and_start_up_says_so_once()
    {
        using var server = new FakeGameServer();
        using var bed = new FoundationTestBed(server);
        // not a first launch: the data folder is kept
        bed.Preferences.SetInt(SystemManager.KEY_IMAGE_ENCRYPT, 1);
        // Two flushes are needed: the second replaces the values file and leaves the first version
        // as the last good copy. The bubble set id is already in that first version, so it can be
        // recovered, while BubbleVer3 exists only in the file damaged below.
        var earlier = new SaveStore(bed.DataDir);
        earlier.SetText("ProjectBubbleSetID57", "3");
        Assert.True(earlier.Flush());
        earlier.SetInt("BubbleVer3", 2);
        Assert.True(earlier.Flush());
        var values = Path.Combine(bed.DataDir, SaveStore.ValuesFileName);
        // Keeping only the first 20 characters leaves a file that exists but is cut off in the
        // middle of its JSON, so reading it fails as damaged rather than as missing.
        File.WriteAllText(values, File.ReadAllText(values)[..20]);
        bed.Start();

        Assert.True(bed.Pump(() => UserManager.main is { completeReadUserData: true }));

        Assert.Equal("3", bed.Services.Store.GetText("ProjectBubbleSetID57"));
        // The damage is reported to the host exactly once, although start-up carries on and
        // completes.
        Assert.IsType<InvalidDataException>(Assert.Single(bed.Host.Errors));
        Assert.True(File.Exists(values + JsonFile.DamagedSuffix));
    }

    /// <summary>
    /// Statuses 303 and 304 build their text from the maintenance settings as begin, `~`, end and
    /// message on separate lines. Statuses 300 and 500 show a text of their own and ignore the
    /// maintenance window, though it is set for them too.
    /// </summary>
    [Theory]
    [InlineData(300, "새 버전이 나왔습니다.")]
    [InlineData(303, "2026-12-26 10:00\n~\n2026-12-26 12:00\n점검 중 입니다")]
    [InlineData(304, "2026-12-26 10:00\n~\n2026-12-26 12:00\n점검 중 입니다")]
    [InlineData(500, "Internal Server Error")]
    public void A_blocking_launching_status_shows_its_message_queries_the_terms_and_does_not_log_in(int status, string message)
    {
        using var server = new FakeGameServer();
        // The maintenance message is passed percent-encoded, and the expected rows hold it
        // decoded, so the decoding is covered as well.
        using var bed = new FoundationTestBed(
            server,
            true,
            $"platformSdk.launchStatusCode={status}",
            "platformSdk.maintenanceBegin=2026-12-26 10:00",
            "platformSdk.maintenanceEnd=2026-12-26 12:00",
            "platformSdk.maintenanceMessage=%EC%A0%90%EA%B2%80%20%EC%A4%91%20%EC%9E%85%EB%8B%88%EB%8B%A4");
        bed.Start();

        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        // Half a second more gives a wrongly started login time to show up before the zero counts
        // are checked.
        bed.PumpFor(0.5);

        var popup = bed.Popups.Visible!;
        Assert.Equal((SystemManager.POPUP_SIMPLE_MESSAGE, message), (popup.Name, popup.Text));
        Assert.Equal(0, server.Count("loginClient"));
        Assert.Empty(bed.Sdk.Logins);
        Assert.Equal(1, bed.Sdk.TermsQueries);
        Assert.True(bed.Platform.Sdk.IsLoggerInitialized);
        Assert.False(bed.System.isServerValid);
        // The only way on from this message is button 0, which quits the application.
        bed.Popups.Click(0);
        Assert.True(bed.Platform.Lifetime.QuitRequested);
    }

    [Theory]
    [InlineData("getServerInfo", false)]
    [InlineData("getServerInfo", true)]
    [InlineData("getAppCommonResources", false)]
    [InlineData("getClientLocallizingList", true)]
    [InlineData("loginClient", false)]
    [InlineData("loginClient", true)]
    public void A_failed_start_up_request_ends_in_one_retry_or_quit_message_and_retry_runs_start_up_again(string func, bool transport)
    {
        using var server = new FakeGameServer();
        // A dropped connection is tried three times, so three drops are scripted to use up the
        // tries. An error answer is final after one request. Once the scripted answers are spent
        // the server answers normally, which lets the retry below succeed.
        if (transport)
        {
            server.Script(func, FakeAnswer.Dropped, FakeAnswer.Dropped, FakeAnswer.Dropped);
        }
        else
        {
            server.Script(func, new FakeAnswer(400, """{"code":"6001"}"""));
        }
        using var bed = new FoundationTestBed(server);
        bed.Start();

        Assert.True(bed.Pump(() => bed.System.IsStartupStopped));
        // Lets late popups queue up, so that the check for a single question sees them too.
        bed.PumpFor(0.5);

        // before the table is in, an error code has no text and shows nothing; a given-up
        // start-up request shows no lobby message: the one message is the question
        var popups = bed.Popups.Shown.Concat(bed.Popups.Waiting).ToArray();
        var confirm = popups[^1];
        Assert.Equal((SystemManager.POPUP_CONFIRM, SystemManager.MESSAGE_STARTUP_FAILED), (confirm.Name, confirm.Text));
        // loginClient is sent after the localized table is in, so code 6001 has its text and
        // exactly one message comes before the question.
        if (func == "loginClient" && !transport)
        {
            Assert.Equal(["Not enough coins"], popups[..^1].Select(p => p.Text));
        }
        else if (transport)
        {
            Assert.Empty(popups[..^1]);
        }
        else
        {
            // the table may already be in when a start-up error answer arrives: then its text shows too
            Assert.All(popups[..^1], p => Assert.Equal("Not enough coins", p.Text));
        }
        Assert.False(UserManager.main!.completeReadUserData);
        Assert.Equal(transport ? 3 : 1, server.Count(func));
        // The question may be waiting behind an error message. Earlier popups are closed one by
        // one until it is visible, and button 0 on it then means retry.
        while (bed.Popups.Visible != confirm)
        {
            bed.Popups.Click(0);
        }
        bed.Popups.Click(0);

        Assert.True(bed.Pump(() => UserManager.main is { completeReadUserData: true }));
        // Resends carry a Retry value, so this counts runs of start-up. With getServerInfo
        // dropped, the server sees three requests in the first run and one in the second, four in
        // all, of which two are first sends.
        Assert.Equal(2, server.Requests.Count(r => r.Func == "getServerInfo" && r.Retry is null));
        Assert.False(bed.System.IsStartupStopped);
    }

    /// <summary>
    /// The rows cover a version that isn't a number, a missing version, and 99999999999, which is
    /// above the 32-bit maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("""{"local_ver":"x3","max_ad_charge":"5"}""")]
    [InlineData("""{"max_ad_charge":"5"}""")]
    [InlineData("""{"local_ver":"3","max_ad_charge":"99999999999"}""")]
    public void Unreadable_required_server_numbers_stop_start_up_with_retry_or_quit(string answer)
    {
        using var server = new FakeGameServer();
        server.SetDefault("getServerInfo", FakeAnswer.Ok(answer));
        using var bed = new FoundationTestBed(server);
        bed.Start();

        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));

        Assert.Equal(SystemManager.POPUP_CONFIRM, bed.Popups.Visible!.Name);
        // The bad number is handled as a start-up failure and does not reach the host as an error.
        Assert.Empty(bed.Host.Errors);
        // Button 1 is the quit choice of the question, where button 0 is retry.
        bed.Popups.Click(1);
        Assert.True(bed.Platform.Lifetime.QuitRequested);
    }

    [Fact]
    public void Login_retries_back_off_one_two_four_seconds_and_stop_after_five_tries()
    {
        using var server = new FakeGameServer();
        // With -1 as the number of times, the login error doesn't run out, and all five tries
        // fail.
        using var bed = new FoundationTestBed(server, true, "platformSdk.loginErrorCode=101", "platformSdk.loginErrorTimes=-1");
        bed.Start();

        Assert.True(bed.Pump(() => bed.Sdk.Logins.Count == 1));
        // The waits add up to 1 + 2 + 4 + 4 = 11 seconds from the first login to the fifth, so 12
        // seconds cover them all.
        bed.PumpFor(12);

        var logins = bed.Sdk.Logins;
        Assert.Equal(5, logins.Count);
        // each wait starts when the failure arrives, one frame after the login
        double[] waits = [1, 2, 4, 4];
        for (var i = 0; i < waits.Length; i++)
        {
            Assert.InRange(logins[i + 1].Time - logins[i].Time, waits[i], waits[i] + 0.05);
        }
        Assert.True(bed.System.IsStartupStopped);
        // Distinct folds repeated messages and keeps the order of first appearance: the
        // server-not-answering text comes before the final failure.
        Assert.Equal(
            [SystemManager.MESSAGE_LOGIN_SERVER_NOT_ANSWERING, SystemManager.MESSAGE_LOGIN_FAILED],
            bed.Popups.Shown.Concat(bed.Popups.Waiting).Select(p => p.Text).Distinct());
        Assert.Equal(0, server.Count("loginClient"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_login_refused_for_a_ban_quits_and_one_without_ban_information_asks_to_retry(bool banned)
    {
        using var server = new FakeGameServer();
        using var bed = new FoundationTestBed(server, true, "platformSdk.loginErrorCode=7", $"platformSdk.loginErrorBanned={banned}");
        bed.Start();

        // Waits for either outcome, because a ban quits with no popup visible and a wait for a
        // popup alone would not end.
        Assert.True(bed.Pump(() => bed.Platform.Lifetime.QuitRequested || bed.Popups.Visible is not null));

        Assert.Equal(banned, bed.Platform.Lifetime.QuitRequested);
        Assert.Equal(banned ? null : SystemManager.MESSAGE_LOGIN_FAILED, bed.Popups.Visible?.Text);
    }

    [Fact]
    public void A_failed_platform_initialisation_shows_its_error_and_quits()
    {
        using var server = new FakeGameServer();
        using var bed = new FoundationTestBed(server, true, "platformSdk.initErrorCode=9", "platformSdk.initErrorMessage=no network");
        bed.Start();

        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));

        Assert.Equal("Game initialization failed : no network", bed.Popups.Visible!.Text);
        // Platform initialisation comes before any contact with the game server, so its failure
        // leaves the request list empty.
        Assert.Empty(server.Requests);
        bed.Popups.Click(0);
        Assert.True(bed.Platform.Lifetime.QuitRequested);
    }

    [Fact]
    public void A_failed_launching_fetch_leaves_the_document_empty_and_start_up_goes_on()
    {
        // A null document makes the launching fetch fail. Unlike the start-up requests, it isn't
        // repeated: one GET is counted below and the login still completes.
        using var server = new FakeGameServer { Launching = null };
        using var bed = new FoundationTestBed(server);
        bed.Start();

        Assert.True(bed.Pump(() => UserManager.main is { completeReadUserData: true }));

        Assert.Null(bed.System.launchingJSON);
        Assert.Equal(1, server.Requests.Count(r => r.Method == "GET"));
    }

    [Fact]
    public void A_reloaded_lobby_leaves_the_first_managers_in_charge()
    {
        using var server = new FakeGameServer();
        using var bed = new FoundationTestBed(server);
        bed.Start();
        Assert.True(bed.Pump(() => UserManager.main is { completeReadUserData: true }));
        var (system, loader, user) = (SystemManager.main, NetworkLoader.main, UserManager.main);

        // Loading the lobby and creating the managers again is what a return to that scene amounts
        // to. The later set must give way, and the single getServerInfo request shows that
        // start-up did not run a second time.
        bed.Host.Scenes.LoadScene(SystemManager.SCENE_LOBBY);
        SystemManager.CreateManagers(bed.Services);
        bed.PumpFor(0.5);

        Assert.Same(system, SystemManager.main);
        Assert.Same(loader, NetworkLoader.main);
        Assert.Same(user, UserManager.main);
        Assert.Equal(1, server.Count("getServerInfo"));
    }
}

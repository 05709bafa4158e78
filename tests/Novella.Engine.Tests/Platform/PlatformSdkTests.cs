/*
 * Tests the local platform SDK against a scripted test bed: initialisation, login, account
 * mapping, terms, push, web views, alerts, events and the logger key. Strings of the form
 * key=value passed to PlatformTestBed override the default settings and choose which calls fail
 * and how. Outcomes arrive through callbacks that run when the host steps, so a typical test
 * calls, steps once and then asserts. Tests of persistence build a second SDK over the same stored
 * data to stand for a restart.
 */
using Novella.Engine.Core;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Sdk;

namespace Novella.Engine.Tests.Platform;

public class PlatformSdkTests
{
    [Fact]
    public void Initialisation_answers_on_a_later_frame_with_the_scripted_launching_status()
    {
        // Each override sets one field of the launching answer, and the asserts below match them
        // one for one. The message keeps its percent sequence, so the value is passed on
        // undecoded.
        using var bed = new PlatformTestBed(
            "platformSdk.serverAddress=http://127.0.0.1:9001/",
            "platformSdk.launchStatusCode=303",
            "platformSdk.maintenanceBegin=2026-12-26 10:00",
            "platformSdk.maintenanceEnd=2026-12-26 12:00",
            "platformSdk.maintenanceMessage=Back%20soon");
        PlatformLaunchingInfo? info = null;
        PlatformError? error = null;
        var calls = 0;
        bed.Sdk.Initialize(new PlatformConfiguration("NVLSTD01", "1.0.0", "ko", "GG"), (i, e) =>
        {
            calls++;
            info = i;
            error = e;
        });

        // Initialize returns before answering: the callback and IsInitialized both wait for the
        // next host step, so code that reads the state right after the call sees the old one.
        Assert.Equal(0, calls);
        Assert.False(bed.Sdk.IsInitialized);
        bed.Host.Step();

        Assert.Equal(1, calls);
        Assert.Null(error);
        Assert.True(bed.Sdk.IsInitialized);
        Assert.NotNull(info);
        Assert.Equal("http://127.0.0.1:9001/", info.ServerAddress);
        Assert.Equal(303, info.StatusCode);
        Assert.Equal("2026-12-26 10:00", info.MaintenanceBegin);
        Assert.Equal("2026-12-26 12:00", info.MaintenanceEnd);
        Assert.Equal("Back%20soon", info.MaintenanceMessage);
        Assert.Equal("GG", bed.Sdk.Configuration?.StoreCode);
    }

    [Fact]
    public void Initialisation_called_from_a_callback_still_answers_a_frame_later()
    {
        using var bed = new PlatformTestBed();
        var answeredAt = -1L;
        // The posted action runs inside the first step and calls Initialize there. Its answer must
        // wait for the second step, where FrameCount is 2; if the first step also ran work queued
        // while it was draining, answeredAt would be set too early and the check for -1 would
        // fail.
        MainThread.Post(() => bed.Sdk.Initialize(new PlatformConfiguration("NVLSTD01", "1.0.0", "en", "GG"),
            (_, _) => answeredAt = bed.Host.Clock.FrameCount));
        bed.Host.Step();
        Assert.Equal(-1L, answeredAt);
        bed.Host.Step();
        Assert.Equal(2L, answeredAt);
    }

    [Fact]
    public void Without_a_given_address_the_build_server_is_announced_and_a_scripted_failure_is_an_error()
    {
        using (var bed = new PlatformTestBed("build.liveServerAddress=http://10.0.0.5:7480/"))
        {
            Assert.Equal("http://10.0.0.5:7480/", bed.Initialize().ServerAddress);
        }
        // An error code makes initialisation answer with a null info and the scripted pair of code
        // and message, and leaves the SDK uninitialised.
        using (var bed = new PlatformTestBed("platformSdk.initErrorCode=500", "platformSdk.initErrorMessage=down"))
        {
            PlatformLaunchingInfo? info = null;
            PlatformError? error = null;
            bed.Sdk.Initialize(new PlatformConfiguration("NVLSTD01", "1.0.0", "en", "GG"), (i, e) => (info, error) = (i, e));
            bed.Host.Step();
            Assert.Null(info);
            Assert.Equal(new PlatformError(500, "down"), error);
            Assert.False(bed.Sdk.IsInitialized);
        }
    }

    /// <summary>
    /// Code 7 appears with and without a ban, which shows that BanInfo follows the banned setting
    /// and not the code.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(7, false)]
    [InlineData(101, false)]
    [InlineData(110, false)]
    [InlineData(3001, false)]
    public void Login_errors_arrive_as_scripted_and_the_next_login_succeeds(int code, bool banned)
    {
        // A count of 1 uses up the scripted error on the first login, so the retry below goes
        // through.
        using var bed = new PlatformTestBed(
            $"platformSdk.loginErrorCode={code}",
            $"platformSdk.loginErrorBanned={banned}",
            "platformSdk.loginErrorMessage=refused",
            "platformSdk.loginErrorTimes=1");
        bed.Initialize();

        var (token, error) = bed.Login(IdentityProvider.Guest);

        Assert.Null(token);
        Assert.NotNull(error);
        Assert.Equal(code, error.Code);
        Assert.Equal(banned, error.BanInfo is not null);
        // A refused login must leave no trace: the user id and the last provider both stay empty.
        Assert.Equal("", bed.Sdk.UserId);
        Assert.Equal("", bed.Sdk.LastLoggedInProvider);

        var (retry, retryError) = bed.Login(IdentityProvider.Guest);
        Assert.Null(retryError);
        Assert.NotNull(retry);
        Assert.Equal(retry.MemberUserId, bed.Sdk.UserId);
    }

    [Fact]
    public void A_scripted_error_can_hit_every_login_of_one_provider_only()
    {
        // A count of -1 does not run out, as the second google login shows, and the provider
        // filter lets the guest login pass.
        using var bed = new PlatformTestBed("platformSdk.loginErrorCode=101", "platformSdk.loginErrorTimes=-1", "platformSdk.loginErrorProvider=google");
        bed.Initialize();
        Assert.Equal(101, bed.Login(IdentityProvider.Google).Error?.Code);
        Assert.Equal(101, bed.Login(IdentityProvider.Google).Error?.Code);
        Assert.Null(bed.Login(IdentityProvider.Guest).Error);
    }

    [Fact]
    public void Login_needs_initialisation_and_a_known_provider()
    {
        using var bed = new PlatformTestBed();
        Assert.Equal(PlatformErrorCode.NotInitialized, bed.Login(IdentityProvider.Guest).Error?.Code);
        bed.Initialize();
        Assert.Equal(PlatformErrorCode.UnsupportedProvider, bed.Login("unknown-provider").Error?.Code);
    }

    [Fact]
    public void The_last_provider_and_its_account_survive_a_restart()
    {
        var path = Path.Combine(Path.GetTempPath(), "novella-tests-" + Guid.NewGuid().ToString("N"), "prefs.json");
        try
        {
            string firstUser;
            using (var bed = new PlatformTestBed())
            {
                // The bed lends its settings, panels and host, but the SDK under test is built
                // over the JSON file, so the account found in the second block has to come from
                // that file.
                var sdk = new LocalPlatformSdk(bed.Settings, new JsonFileKeyValueStore(path), bed.Panels, bed.Platform.UrlOpener);
                InitializeOther(bed, sdk);
                var (token, _) = bed.Login(sdk, IdentityProvider.Google);
                firstUser = token!.MemberUserId;
            }
            using (var bed = new PlatformTestBed())
            {
                var sdk = new LocalPlatformSdk(bed.Settings, new JsonFileKeyValueStore(path), bed.Panels, bed.Platform.UrlOpener);
                // Read before initialisation: the last provider comes from the store, with no
                // login or answer needed.
                Assert.Equal(IdentityProvider.Google, sdk.LastLoggedInProvider);
                InitializeOther(bed, sdk);
                PlatformAuthToken? again = null;
                sdk.LoginForLastLoggedInProvider((t, _) => again = t);
                bed.Host.Step();
                Assert.Equal(firstUser, again?.MemberUserId);
                Assert.Equal(IdentityProvider.Google, again?.ProviderName);
            }
        }
        finally
        {
            // Runs on failure too. The store has to have created the directory, because Delete
            // throws when the path is missing.
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void Login_by_last_provider_without_one_is_an_error()
    {
        using var bed = new PlatformTestBed();
        bed.Initialize();
        PlatformError? error = null;
        bed.Sdk.LoginForLastLoggedInProvider((_, e) => error = e);
        bed.Host.Step();
        Assert.Equal(PlatformErrorCode.NoLastProvider, error?.Code);
    }

    [Fact]
    public void Mapping_links_a_provider_to_the_account_and_refuses_one_owned_by_another()
    {
        using var bed = new PlatformTestBed();
        bed.Initialize();
        // The list is null while no one is logged in, and starts with the login provider once
        // someone is.
        Assert.Null(bed.Sdk.GetAuthMappingList());
        var guest = bed.Login(IdentityProvider.Guest).Token!.MemberUserId;
        Assert.Equal([IdentityProvider.Guest], bed.Sdk.GetAuthMappingList());

        PlatformError? error = null;
        bed.Sdk.AddMapping(IdentityProvider.AppleId, (_, e) => error = e);
        bed.Host.Step();
        Assert.Null(error);
        Assert.Equal([IdentityProvider.Guest, IdentityProvider.AppleId], bed.Sdk.GetAuthMappingList());

        // the linked provider now logs into the same member
        Assert.Equal(guest, bed.Login(IdentityProvider.AppleId).Token!.MemberUserId);

        // a separate google member cannot take the apple id
        var google = bed.Login(IdentityProvider.Google).Token!.MemberUserId;
        Assert.NotEqual(guest, google);
        // The error variable is still null from the successful mapping, so the code checked below
        // comes from this call. The refusal leaves google as the single entry.
        bed.Sdk.AddMapping(IdentityProvider.AppleId, (_, e) => error = e);
        bed.Host.Step();
        Assert.Equal(PlatformErrorCode.AlreadyMapped, error?.Code);
        Assert.Equal([IdentityProvider.Google], bed.Sdk.GetAuthMappingList());
    }

    [Fact]
    public void Logout_and_withdrawal_end_the_session_and_withdrawal_forgets_the_account()
    {
        using var bed = new PlatformTestBed();
        bed.Initialize();
        var first = bed.Login(IdentityProvider.Guest).Token!.MemberUserId;
        // Logout takes effect during the call, with no host step, and keeps the stored account:
        // the next guest login returns the same member id.
        bed.Sdk.Logout(_ => { });
        Assert.Equal("", bed.Sdk.UserId);
        Assert.Null(bed.Sdk.GetAuthMappingList());
        Assert.Equal(first, bed.Login(IdentityProvider.Guest).Token!.MemberUserId);

        // Starting from a non-null error gives the null check its meaning: it passes when the
        // callback ran and cleared the marker, and fails when no answer came.
        PlatformError? error = new(0, "not answered");
        bed.Sdk.Withdraw(e => error = e);
        bed.Host.Step();
        Assert.Null(error);
        Assert.Equal("", bed.Sdk.UserId);
        Assert.Equal("", bed.Sdk.LastLoggedInProvider);
        // Unlike after logout, the guest account is gone, so a new login has to produce a
        // different id.
        Assert.NotEqual(first, bed.Login(IdentityProvider.Guest).Token!.MemberUserId);
    }

    [Fact]
    public void Withdrawal_failure_keeps_the_account()
    {
        using var bed = new PlatformTestBed("platformSdk.withdrawErrorCode=42");
        bed.Initialize();
        var user = bed.Login(IdentityProvider.Guest).Token!.MemberUserId;
        PlatformError? error = null;
        bed.Sdk.Withdraw(e => error = e);
        bed.Host.Step();
        Assert.Equal(42, error?.Code);
        Assert.Equal(user, bed.Sdk.UserId);
    }

    [Fact]
    public void Terms_query_gives_the_scripted_sequence_version_and_contents()
    {
        using var bed = new PlatformTestBed("platformSdk.termsSeq=12", "platformSdk.termsVersion=2.1");
        bed.Initialize();
        PlatformTermsResult? result = null;
        bed.Sdk.QueryTerms((r, _) => result = r);
        Assert.Null(result);
        bed.Host.Step();
        Assert.NotNull(result);
        Assert.Equal(12, result.TermsSeq);
        Assert.Equal("2.1", result.TermsVersion);
        // Entries 255 to 257 are required and 258 and 259 optional, in this order; the update test
        // further down relies on the same split.
        Assert.Equal([255, 256, 257, 258, 259], result.Contents.Select(c => c.TermsContentSeq));
        Assert.Equal([true, true, true, false, false], result.Contents.Select(c => c.Required));
    }

    [Fact]
    public void Terms_view_returns_the_toggles_and_is_not_shown_again_once_agreed()
    {
        using var bed = new PlatformTestBed();
        bed.Initialize();
        // The recording panels give this prepared answer instead of waiting for a person. Its two
        // push values turn up as the second and third values of the push configuration, after a
        // leading true.
        bed.Panels.TermsAnswer = new TermsChoices(Agreed: true, AdPush: true, NightAdPush: false);

        PlatformTermsViewResult? result = null;
        PlatformError? error = null;
        bed.Sdk.ShowTermsView((r, e) => (result, error) = (r, e));
        bed.Host.Step();

        Assert.Null(error);
        Assert.NotNull(result);
        Assert.True(result.IsTermsUIOpened);
        Assert.Equal(new PlatformPushConfiguration(true, true, false), result.PushConfiguration);
        Assert.Single(bed.Panels.TermsShown);

        // Agreement is remembered, so this call answers without opening a panel: the opened flag
        // is false, there is no push configuration and the count of shown panels stays at one.
        bed.Sdk.ShowTermsView((r, e) => (result, error) = (r, e));
        bed.Host.Step();
        Assert.Null(error);
        Assert.False(result.IsTermsUIOpened);
        Assert.Null(result.PushConfiguration);
        Assert.Single(bed.Panels.TermsShown);
    }

    [Fact]
    public void Terms_view_refused_is_an_error_and_asks_again_next_time()
    {
        using var bed = new PlatformTestBed();
        bed.Initialize();
        // The push toggles are on, yet without agreement the answer is an error, and nothing is
        // remembered that would suppress the next panel.
        bed.Panels.TermsAnswer = new TermsChoices(Agreed: false, AdPush: true, NightAdPush: true);
        PlatformError? error = null;
        bed.Sdk.ShowTermsView((_, e) => error = e);
        bed.Host.Step();
        Assert.Equal(PlatformErrorCode.UserCanceled, error?.Code);
        bed.Sdk.ShowTermsView((_, _) => { });
        Assert.Equal(2, bed.Panels.TermsShown.Count);
    }

    /// <summary>
    /// The first row is the accepted baseline and each other row changes one value: the sequence,
    /// the version or the privacy consent. One mismatch is enough for refusal.
    /// </summary>
    public static TheoryData<int, string, bool, bool> TermsUpdates => new()
    {
        { 1, "1.0", true, true },
        { 2, "1.0", true, false },
        { 1, "0.9", true, false },
        { 1, "1.0", false, false },
    };

    [Theory]
    [MemberData(nameof(TermsUpdates))]
    public void Terms_update_needs_the_queried_sequence_version_and_every_required_entry(int seq, string version, bool privacyAgreed, bool accepted)
    {
        using var bed = new PlatformTestBed();
        bed.Initialize();
        // Entries 258 and 259 are declined in each case, so the accepted row proves that optional
        // refusals do not block an update.
        var update = new PlatformTermsUpdate(seq, version,
        [
            new(255, true), new(256, true), new(257, privacyAgreed), new(258, false), new(259, false),
        ]);
        PlatformError? error = new(0, "not answered");
        bed.Sdk.UpdateTerms(update, e => error = e);
        bed.Host.Step();
        Assert.Equal(accepted, error is null);
    }

    [Fact]
    public void Push_registration_is_kept_in_preferences_and_read_back_by_the_token_query()
    {
        using var bed = new PlatformTestBed();
        bed.Initialize();
        PlatformError? error = new(0, "not answered");
        bed.Sdk.RegisterPush(new PlatformPushConfiguration(true, true, true), new PlatformPushOptions(true, 1), e => error = e);
        bed.Host.Step();
        Assert.Null(error);

        // A second SDK over the same store stands for a restarted app. It is not initialised, and
        // the token query still reads back the stored agreement.
        var restarted = new LocalPlatformSdk(bed.Settings, bed.Store, bed.Panels, bed.Platform.UrlOpener);
        PlatformPushTokenInfo? info = null;
        restarted.QueryTokenInfo((i, _) => info = i);
        bed.Host.Step();
        Assert.NotNull(info);
        Assert.Equal(new PlatformPushConfiguration(true, true, true), info.Agreement);
        Assert.NotEmpty(info.Token);
    }

    [Fact]
    public void Push_failures_are_scripted()
    {
        // One setting fails both registration and query. Both calls are made before the step, so a
        // single frame delivers the two answers.
        using var bed = new PlatformTestBed("platformSdk.pushErrorCode=9");
        PlatformError? registerError = null;
        PlatformError? queryError = null;
        bed.Sdk.RegisterPush(new PlatformPushConfiguration(true, true, false), new PlatformPushOptions(), e => registerError = e);
        bed.Sdk.QueryTokenInfo((_, e) => queryError = e);
        bed.Host.Step();
        Assert.Equal(9, registerError?.Code);
        Assert.Equal(9, queryError?.Code);
    }

    [Fact]
    public void Web_view_shows_the_page_in_the_panel_and_can_hand_it_to_the_browser()
    {
        using var bed = new PlatformTestBed();
        // Makes the recording panels pass the page on to the browser, which ends in the launcher;
        // the address is its last argument.
        bed.Panels.OpenWebViewsExternally = true;
        var config = new PlatformWebViewConfiguration("Notice", new PlatformColor(98, 132, 207, 255), 30, true, WebViewOrientation.Portrait);
        var closed = 0;
        bed.Sdk.ShowWebView("https://example.com/notice?id=1", config, e =>
        {
            Assert.Null(e);
            closed++;
        });

        var shown = Assert.Single(bed.Panels.WebViewsShown);
        Assert.Equal("https://example.com/notice?id=1", shown.Url);
        Assert.Same(config, shown.Configuration);
        Assert.Equal("https://example.com/notice?id=1", Assert.Single(bed.Launcher.Started).ArgumentList[^1]);
        Assert.Equal(0, closed);
        bed.Host.Step();
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Refused are a script address, a file address, plain http to an outside host and an empty
    /// string. Loopback http does pass, as the contact test shows with its local server.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://example.com/")]
    [InlineData("")]
    public void Web_view_refuses_addresses_that_may_not_leave_the_app(string url)
    {
        using var bed = new PlatformTestBed();
        PlatformError? error = null;
        bed.Sdk.ShowWebView(url, new PlatformWebViewConfiguration("", default, 30, false, WebViewOrientation.Portrait), e => error = e);
        bed.Host.Step();
        Assert.Equal(PlatformErrorCode.InvalidUrl, error?.Code);
        Assert.Empty(bed.Panels.WebViewsShown);
    }

    [Fact]
    public void Customer_contact_opens_its_page_under_the_server_address()
    {
        // The server address ends with a slash and the page name is joined without doubling it.
        // The test neither initialises the SDK nor gives a close callback.
        using var bed = new PlatformTestBed("platformSdk.serverAddress=http://127.0.0.1:9001/");
        bed.Sdk.OpenContact(null);
        Assert.Equal("http://127.0.0.1:9001/contact", Assert.Single(bed.Panels.WebViewsShown).Url);
    }

    [Fact]
    public void Alert_shows_in_the_panel_and_closes_on_a_later_frame()
    {
        using var bed = new PlatformTestBed();
        var closed = false;
        bed.Sdk.ShowAlert("BAN_MEMBER", "banned", () => closed = true);
        Assert.Equal(("BAN_MEMBER", "banned"), Assert.Single(bed.Panels.AlertsShown));
        Assert.False(closed);
        bed.Host.Step();
        Assert.True(closed);
    }

    [Theory]
    [InlineData("kickout", PlatformEventCategory.AppKickout, 0)]
    [InlineData("transferKickout", PlatformEventCategory.TransferKickout, 0)]
    [InlineData("heartbeat:7", PlatformEventCategory.Heartbeat, 7)]
    [InlineData("heartbeat:6", PlatformEventCategory.Heartbeat, 6)]
    public void Scripted_events_reach_the_observers_after_login(string script, string category, int code)
    {
        // The number after the colon becomes the observer's code, so heartbeat:7 gives 7. Kickout
        // scripts carry a server push instead, and the 0 in their rows is not checked.
        using var bed = new PlatformTestBed($"platformSdk.eventAfterLogin={script}");
        bed.Initialize();
        var seen = new List<PlatformEventMessage>();
        bed.Sdk.AddObserver(seen.Add);
        bed.Login(IdentityProvider.Guest);
        // The login helper has already returned here, so the event arrives on a step of its own
        // and observers see a finished login.
        Assert.Empty(seen);
        bed.Host.Step();

        var message = Assert.Single(seen);
        Assert.Equal(category, message.Category);
        if (category == PlatformEventCategory.Heartbeat)
        {
            Assert.Equal(code, message.Observer?.Code);
        }
        else
        {
            Assert.NotNull(message.ServerPush);
        }
    }

    [Fact]
    public void A_throwing_observer_does_not_silence_the_others_or_the_frame()
    {
        using var bed = new PlatformTestBed();
        var heard = 0;
        // Registered first, so the counting observer is reached after the throw. The exception
        // must end up as one entry in Host.Errors.
        bed.Sdk.AddObserver(_ => throw new InvalidOperationException("observer fault"));
        bed.Sdk.AddObserver(_ => heard++);
        bed.Sdk.RaiseEvent(new PlatformEventMessage(PlatformEventCategory.Heartbeat, Observer: new PlatformObserverData(7, "banned")));
        bed.Host.Step();
        Assert.Equal(1, heard);
        Assert.Single(bed.Host.Errors);
    }

    [Fact]
    public void Log_service_keeps_its_key_in_memory_only()
    {
        using var bed = new PlatformTestBed();
        Assert.False(bed.Sdk.IsLoggerInitialized);
        bed.Sdk.InitializeLogger("SagmaxWchGosMtw3");
        Assert.True(bed.Sdk.IsLoggerInitialized);
        Assert.Equal("SagmaxWchGosMtw3", bed.Sdk.LoggerAppKey);
        // Looks for containment, so the key is also found when it is part of a longer stored
        // value.
        Assert.DoesNotContain(bed.Store.Entries.Values, v => v.Contains("SagmaxWchGosMtw3", StringComparison.Ordinal));
    }

    /// <summary>
    /// Prepares an SDK that a test built itself, which the bed's own Initialize does not cover. The
    /// step is required: the SDK counts as initialised once the answer is delivered.
    /// </summary>
    private static void InitializeOther(PlatformTestBed bed, LocalPlatformSdk sdk)
    {
        sdk.Initialize(new PlatformConfiguration("NVLSTD01", "1.0.0", "en", "GG"), (_, _) => { });
        bed.Host.Step();
    }
}

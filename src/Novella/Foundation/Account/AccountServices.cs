using Novella.Engine.Platform.Settings;
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Routines;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;

namespace Novella.Foundation.Account;

/// <summary>
/// The platform account services: linking the account to an identity provider (or taking over
/// the account already linked to it), withdrawal, the prize page and the log service. Lives on
/// the app-wide object for the whole run; its routines are its own.
/// </summary>
public sealed class AccountServices : Component
{
    public const string FUNC_CHECK_ACCOUNT = "checkAccountExistsByPlatform";
    public const string FUNC_UPDATE_ACCOUNT = "updateAccountWithPlatformID";
    public const string FUNC_UPDATE_WITHDRAW_DATE = "updateWithdrawDate";
    public const string COL_PLATFORM_ID = "platformID";
    public const string COL_USERKEY = "userkey";
    public const string GUEST = "guest";

    public const string MESSAGE_ALREADY_LINKED = "이미 연동된 계정정보가 존재합니다. 연동된 계정정보를 불러오겠습니까?";
    public const string MESSAGE_LINKED = "계정 연동이 완료되었습니다.";
    public const string MESSAGE_LINK_FAILED = "계정 연동 과정에서 오류가 발생했습니다.";
    public const string MESSAGE_MAPPING_CHANGED = "연동 계정 변경이 완료되었습니다.";
    public const string TEXT_WITHDRAWN = "6008";
    public const string EVENT_PRIZE_SITE = "USER_TICKETEVENT_SITE";

    /// <summary>How long withdrawal waits for the server to note the date before the quit message.</summary>
    public const double WithdrawAnswerWaitSeconds = 10.0;

    /// <summary>How the prize page looks: no title, no back button, portrait, the game's blue bar.</summary>
    public static readonly PlatformWebViewConfiguration PrizeWebViewConfiguration =
        new("", new PlatformColor(98, 132, 207, 255), 30, BackButtonVisible: false, WebViewOrientation.Portrait);

    private readonly IPlatformSdk sdk;
    private readonly IGameServerClient server;
    private readonly IAccountUser user;
    private readonly IPopupQueue popups;
    private readonly IAnalytics analytics;
    private readonly IAppLifetime app;

    public AccountServices(IPlatformSdk sdk, IGameServerClient server, IAccountUser user, IPopupQueue popups, IAnalytics analytics, IAppLifetime app)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        ArgumentNullException.ThrowIfNull(server);
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(popups);
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(app);
        this.sdk = sdk;
        this.server = server;
        this.user = user;
        this.popups = popups;
        this.analytics = analytics;
        this.app = app;
    }

    /// <summary>Prize page switch and address (server settings "coin_url_use", "coin_url").</summary>
    public bool isCoinPrizeUse;

    public string coinPrizeURL = "";

    /// <summary>The log-service app key of this build (a secret: never printed).</summary>
    [Secret]
    public string platformLogger_ID { get; set; } = "";

    /// <summary>The start-up login handler; a guest login after a failed provider login answers to it.</summary>
    public Action<PlatformAuthToken?, PlatformError?>? OnCallbackLogin { get; set; }

    /// <summary>Refreshes the screens that show the linked provider (side menu, account view).</summary>
    public Action? RefreshLinkedViews { get; set; }

    protected override bool WantsUpdate => false;

    // ---- account linking ----

    public void LoginPlatformBySlide(string idp)
    {
        ArgumentException.ThrowIfNullOrEmpty(idp);
        sdk.Logout(logoutError =>
        {
            if (logoutError is not null)
            {
                ShowPlatformError(logoutError);
                return;
            }
            sdk.Login(idp, (token, loginError) =>
            {
                if (loginError is not null || token is null)
                {
                    ShowPlatformError(loginError);
                    sdk.Login(GUEST, (guestToken, guestError) => OnCallbackLogin?.Invoke(guestToken, guestError));
                    return;
                }
                var body = new JsonObject { ["func"] = FUNC_CHECK_ACCOUNT, [COL_PLATFORM_ID] = sdk.UserId };
                server.SendPost(body, true, OnRequest__checkAccountExistsByPlatform);
            });
        });
    }

    public void OnRequest__checkAccountExistsByPlatform(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!reply.IsValid)
        {
            return;
        }
        if (reply.Answer is not JsonArray accounts)
        {
            popups.ShowSimpleMessage(MESSAGE_LINK_FAILED);
            return;
        }
        if (accounts.Count > 0)
        {
            // the provider already belongs to a server account: take it over, or back out as guest
            if (JsonText.GetString(accounts[0], COL_USERKEY) != user.UserKey)
            {
                popups.ShowConfirm(MESSAGE_ALREADY_LINKED, ConfirmPreviousAccountLoad, CancleAccountConnect, hideOnClickOverlay: true);
            }
            return;
        }
        var body = new JsonObject { ["func"] = FUNC_UPDATE_ACCOUNT, [COL_PLATFORM_ID] = sdk.UserId };
        server.SendPost(body, true, OnRequest__updateAccountWithPlatformID);
    }

    public void OnRequest__updateAccountWithPlatformID(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!reply.IsValid)
        {
            popups.ShowSimpleMessage(MESSAGE_LINK_FAILED);
            return;
        }
        popups.ShowSimpleMessage(MESSAGE_LINKED);
        RefreshLinkedViews?.Invoke();
    }

    public void ConfirmPreviousAccountLoad() => this.StartRoutine(RoutineLoadingConnectedAccount());

    public void CancleAccountConnect() =>
        sdk.Logout(error =>
        {
            if (error is null)
            {
                // the current user document stays; only the platform session goes back to guest
                sdk.Login(GUEST, static (_, _) => { });
            }
        });

    public void AddMapping(string providerName) =>
        sdk.AddMapping(providerName, (_, error) => popups.ShowSimpleMessage(error is null ? MESSAGE_MAPPING_CHANGED : error.Message));

    public void Logout() => Logout(null);

    public void Logout(Action? onLoggedOut) => sdk.Logout(_ => onLoggedOut?.Invoke());

    private IEnumerator RoutineLoadingConnectedAccount()
    {
        bool? loggedIn = null;
        user.InitUser(sdk.UserId, ok => loggedIn ??= ok);
        yield return new WaitUntil(() => loggedIn.HasValue && server.CheckServerWork());
        // only a login the server answered makes the linked account the current one
        if (loggedIn != true)
        {
            popups.ShowSimpleMessage(MESSAGE_LINK_FAILED);
            yield break;
        }
        popups.ShowSimpleMessage(MESSAGE_LINKED);
        RefreshLinkedViews?.Invoke();
    }

    private void ShowPlatformError(PlatformError? error) =>
        popups.ShowSimpleMessage(string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", error?.Code ?? 0, error?.Message ?? ""));

    // ---- withdrawal ----

    public void WithdrawPlatform() =>
        sdk.Withdraw(error =>
        {
            if (error is not null)
            {
                popups.ShowSimpleMessage(error.Message);
                return;
            }
            this.StartRoutine(RoutineWithdrawn());
        });

    private IEnumerator RoutineWithdrawn()
    {
        var answered = false;
        server.UpdateWithdrawDate(() => answered = true);

        // the date must reach the server before the app quits, but a dead line must not keep it open
        var clock = (Node?.Host ?? GameHost.Current)?.Clock;
        var until = (clock?.UnscaledTime ?? 0) + WithdrawAnswerWaitSeconds;
        yield return new WaitUntil(() => answered || clock is null || clock.UnscaledTime >= until);

        // the account is gone: this message must reach the player even over another one
        popups.ShowSimpleMessageQueued(popups.GetLocalizedText(TEXT_WITHDRAWN), app.Quit);
    }

    // ---- prize page and log service ----

    /// <summary>The prize page address with the PIN code escaped; null when the page is off or the address may not be opened.</summary>
    public string? GetPrizePageURL()
    {
        if (!isCoinPrizeUse || string.IsNullOrEmpty(coinPrizeURL))
        {
            return null;
        }
        var url = coinPrizeURL + "?uid=" + Uri.EscapeDataString(user.GetUserPinCode());
        return UrlPolicy.TryGetAllowedUri(url, out _) ? url : null;
    }

    public void OpenPrizeWebView()
    {
        // the address carries the player's PIN code: it is handed to the web view and nowhere else
        if (GetPrizePageURL() is not { } url)
        {
            return;
        }
        sdk.ShowWebView(url, PrizeWebViewConfiguration, error =>
        {
            if (error is not null)
            {
                return;
            }
            server.RequestUserBaseProperty();
            analytics.LogEvent(EVENT_PRIZE_SITE);
        });
    }

    public void InitPlatformLogger() => sdk.InitializeLogger(platformLogger_ID);
}

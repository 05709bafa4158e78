
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.Platform.Ads;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Platform.Settings;
using Novella.Engine.Routines;
using Novella.Engine.Storage;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.Settings;
using Novella.Foundation.User;

namespace Novella.Foundation;

/// <summary>
/// App-wide services: launch and the start-up sequence to a logged-in user, per-build settings,
/// platform calls, named popups, the waiting overlay choice, localised texts and JSON helpers.
/// Lives for the whole run; a copy brought by a reloaded lobby removes its whole object.
/// </summary>
public sealed partial class SystemManager : Component, IVideoAdInitializationListener
{
    public const string EVENT_GO_TITLE = "EventTitle";
    public const string EVENT_GO_LOBBY = "EventLobby";
    public const string SCENE_LOBBY = "Lobby";
    public const string STORE_CODE = "GG";

    public const string KEY_ACCESS_DATA = "accessData";
    public const string KEY_IMAGE_ENCRYPT = "imageEncrypt";
    public const string KEY_NOTICE_ONEDAY = "noticeOneday";

    /// <summary>How "noticeOneday" is written (the notice view stores midnight of the day).</summary>
    public const string NOTICE_DATE_FORMAT = "yyyy-MM-dd HH:mm:ss";

    public const string ANALYTICS_APP_OPEN = "APP_OPEN";
    public const string ANALYTICS_APP_CLOSE = "APP_CLOSE";
    public const string ANALYTICS_USER_UID = "USER_UID";

    public const string MESSAGE_INIT_FAILED = "Game initialization failed : ";
    public const string MESSAGE_INTERNAL_SERVER_ERROR = "Internal Server Error";
    public const string MESSAGE_LOGIN_SERVER_NOT_ANSWERING = "로그인 서버가 응답하지 않습니다. 다시 로그인을 시도합니다.";
    public const string MESSAGE_STARTUP_FAILED = "서버에 연결하지 못했습니다.\n다시 시도하시겠습니까?";
    public const string MESSAGE_LOGIN_FAILED = "로그인하지 못했습니다.\n다시 시도하시겠습니까?";
    public const string BUTTON_RETRY = "다시 시도";
    public const string BUTTON_QUIT = "종료";

    /// <summary>Logins tried in a row before start-up asks whether to go on.</summary>
    public const int MaxLoginTries = 5;

    private const string LaunchingPath = "/launching/v3.0/appkeys/";
    private static readonly TimeSpan LaunchingConnectTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan LaunchingTimeout = TimeSpan.FromSeconds(30);

    private static SystemManager? instance;

    private Routine? startupRoutine;
    private Routine? loginRetryRoutine;
    private PlatformLaunchingInfo? launchingInfo;
    private HttpRequest? serverInfoRequest;
    private HttpRequest? commonResourcesRequest;
    private HttpRequest? launchingRequest;
    private bool startupDeadEnd;
    private int loginTries;
    private bool inert;

    /// <summary>The one instance; absent once its object is gone.</summary>
    public static SystemManager? main => instance is { IsAlive: true } ? instance : null;

    /// <summary>The platform has answered its initialisation with success; set once per run.</summary>
    public static bool IsPlatformInit { get; internal set; }

    /// <summary>Screen width divided by height at creation.</summary>
    public static float screenRatio { get; internal set; }

    public static string videoAdGameIdAndroid { get; private set; } = "";

    public static string videoAdGameIdIos { get; private set; } = "";

    /// <summary>Set by <see cref="CreateManagers"/> before the component wakes.</summary>
    public FoundationServices Services { get; internal set; } = null!;

    public bool isServerValid { get; set; }

    public ScreenRect safeArea { get; private set; }

    public bool hasSafeArea { get; private set; }

    public bool isTestServerAccess { get; set; }

    public string platformAPP_ID { get; private set; } = "";

    public string platformLogger_ID { get; private set; } = "";

    public int clientStatus { get; private set; } = 200;

    public string clientStatusString { get; private set; } = "";

    public string serverAccessAddress { get; private set; } = "";

    public string platformUserID { get; private set; } = "";

    public bool isLaunchingCalled { get; private set; }

    public JsonNode? launchingJSON { get; private set; }

    public string messageRequireUpdate { get; private set; } = "";

    public string messageTestVersion { get; private set; } = "";

    public bool isServerInfoReceived { get; private set; }

    public bool isAppCommonResourcesReceived { get; private set; }

    public JsonNode? appComonResourceData { get; private set; }

    public bool isCoinPrizeUse { get; private set; }

    public string coinPrizeURL { get; private set; } = "";

    public bool allowMissingResource { get; internal set; } = true;

    public int maxAdCharge { get; private set; }

    public JsonNode? givenStoryData { get; set; }

    public JsonNode? givenEpisodeData { get; set; }

    /// <summary>The notice list the lobby fetched in this run, for the notice view.</summary>
    public JsonNode? noticeData { get; set; }

    /// <summary>
    /// Makes the three app-wide managers on objects of the active scene and, the first time, the
    /// services bound to them (see <see cref="Bind"/>). A second call (a reloaded lobby) makes copies
    /// that leave the first ones in charge; returns the manager in charge.
    /// </summary>
    public static SystemManager? CreateManagers(FoundationServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var systemNode = new Node("SystemManager");
        systemNode.SetActive(false);
        var system = systemNode.AddComponent<SystemManager>();
        system.Services = services;
        var user = systemNode.AddComponent<UserManager>();
        user.Services = services;
        var loaderNode = new Node("NetworkLoader");
        loaderNode.SetActive(false);
        var loader = loaderNode.AddComponent<NetworkLoader>();
        loader.Services = services;
        systemNode.SetActive(true);
        loaderNode.SetActive(true);
        if (main == system && UserManager.main == user && NetworkLoader.main == loader)
        {
            system.Bind(user, loader);
        }
        return main;
    }

    /// <summary>
    /// Points the game server and the launching service at one base address (the desktop's
    /// --server, or the embedded server's address). The address must be http or https; a missing
    /// final "/" is added.
    /// </summary>
    public static void UseServerAddress(NovellaSettings settings, string baseAddress)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!Uri.TryCreate(baseAddress, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"A server address is http or https, not '{baseAddress}'.", nameof(baseAddress));
        }
        var address = baseAddress.EndsWith('/') ? baseAddress : baseAddress + "/";
        settings.PlatformSdk.ServerAddress = address;
        settings.Build.LiveServerAddress = address;
        settings.Build.TestServerAddress = address;
        settings.Build.LaunchingHost = address;
    }

    /// <summary>The launching document's address: the host, then the fixed path with the app key.</summary>
    public static string BuildLaunchingUrl(string host, string appKey) =>
        (host ?? "").TrimEnd('/') + LaunchingPath + Uri.EscapeDataString(appKey ?? "") + "/configurations";

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        if (main is not null && main != this)
        {
            // a reloaded lobby brings a copy: it goes with its whole object
            inert = true;
            Node.Destroy(Node);
            return;
        }
        var device = Services.Device;
        if (device.IsAuthoringEditor)
        {
            device.RunInBackground = true;
        }
        if (Node.Host is { } host)
        {
            host.Clock.TargetFrameRate = 60;
        }
        safeArea = device.SafeArea;
        hasSafeArea = safeArea.Y != 0;
        screenRatio = device.ScreenHeight == 0 ? 0f : device.ScreenWidth / (float)device.ScreenHeight;
        var prefs = Services.Preferences;
        if (!prefs.HasKey(KEY_ACCESS_DATA))
        {
            prefs.SetInt(KEY_ACCESS_DATA, 0);
        }
        CheckNoticeOneday();
        device.KeepScreenOn = true;
        instance = this;
        WatchStores();
        ApplyBuildSettings();
        if (!prefs.HasKey(KEY_IMAGE_ENCRYPT) && ClearPersistentDataPath())
        {
            prefs.SetInt(KEY_IMAGE_ENCRYPT, 1);
            prefs.Save();
        }
        Node.DontDestroyOnLoad(Node);
        var social = Services.Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
        }
        else
        {
            social.Initialize(InitCallback, OnHideApp);
        }
        Services.Lifetime.Quitting += OnApplicationQuit;
    }

    protected override void Start()
    {
        if (inert || instance != this)
        {
            return;
        }
        PlatformInitialize();
        ChangeQuality();
    }

    protected override void OnDestroy()
    {
        if (instance != this)
        {
            return;
        }
        this.StopAllRoutines();
        Services.Lifetime.Quitting -= OnApplicationQuit;
        // the run is over: what is still in memory goes to the disk
        Node.Host?.RemoveSystem(FramePhase.Render, Services.Store);
        Services.Store.Flush();
        Unbind();
        instance = null;
        // the run is over: a new host starts from the beginning
        IsPlatformInit = false;
    }

    /// <summary>
    /// The save store writes its changes at the end of each frame; a store file found damaged at
    /// opening was set aside, and that is reported once here.
    /// </summary>
    private void WatchStores()
    {
        if (Node.Host is not { } host)
        {
            return;
        }
        if (host.GetSystem<SaveStore>() is null)
        {
            host.AddSystem(FramePhase.Render, Services.Store);
        }
        foreach (var problem in new[] { Services.Preferences.LoadProblem, Services.Store.LoadProblem })
        {
            if (problem is not null)
            {
                host.Report(new InvalidDataException(problem));
            }
        }
    }

    /// <summary>Per-build ids and keys from the settings; analytics only in the partner build.</summary>
    private void ApplyBuildSettings()
    {
        var build = Services.Settings.Build;
        var partner = Services.Device.ApplicationIdentifier.Contains(BuildSettings.PartnerMarker, StringComparison.Ordinal);
        var keys = partner ? build.Partner : build.Standard;
        platformAPP_ID = keys.PlatformAppId;
        platformLogger_ID = keys.LogKey;
        Services.Analytics.EventSendingEnabled = partner;
        isTestServerAccess = build.UseTestServer;
        videoAdGameIdAndroid = Services.Settings.Ads.VideoAndroidGameId;
        videoAdGameIdIos = Services.Settings.Ads.VideoIosGameId;
    }

    private void CheckNoticeOneday()
    {
        var prefs = Services.Preferences;
        if (!prefs.HasKey(KEY_NOTICE_ONEDAY))
        {
            return;
        }
        var text = prefs.GetString(KEY_NOTICE_ONEDAY);
        if (!DateTime.TryParseExact(text, NOTICE_DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stamp)
            || Services.LocalNow().Date - stamp >= TimeSpan.FromDays(1))
        {
            prefs.DeleteKey(KEY_NOTICE_ONEDAY);
        }
    }

    /// <summary>Empties the app's own data folder; the store refuses any folder that is not its own root.</summary>
    public bool ClearPersistentDataPath()
    {
        try
        {
            Services.Store.WipeAll();
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Node.Host?.Report(ex);
            return false;
        }
    }

    public void ChangeQuality() => Services.Device.QualityLevel = Services.Device.SystemMemoryMb >= 4000 ? 1 : 0;

    public void InitCallback()
    {
        if (Services.Social.IsInitialized)
        {
            Services.Social.ActivateApp();
        }
    }

    public static void OnHideApp(bool isGameShown)
    {
    }

    public void OnInitializationComplete()
    {
    }

    public void OnInitializationFailed(AdError error)
    {
    }

    private void OnApplicationQuit() => Services.Analytics.LogEvent(ANALYTICS_APP_CLOSE);

    public void QuitApp() => Services.Lifetime.Quit();

    public bool GetBgmSetting() => Services.Preferences.GetInt("bgm_setting", 1) > 0;

    public bool GetSoundSetting() => Services.Preferences.GetInt("se_setting", 1) > 0;

    public void SetBgmSetting(bool on)
    {
        Services.Preferences.SetInt("bgm_setting", on ? 1 : 0);
        Services.Preferences.Save();
    }

    public void SetSoundSetting(bool on)
    {
        Services.Preferences.SetInt("se_setting", on ? 1 : 0);
        Services.Preferences.Save();
    }

    // ---- start-up ----

    public void PlatformInitialize()
    {
        if (IsPlatformInit)
        {
            return;
        }
        var gameId = Services.Device.IsIOS ? videoAdGameIdIos : videoAdGameIdAndroid;
        Services.VideoAds.Initialize(gameId, false, this);
        Services.RewardedAds.Initialize(static () => { });
        Services.Analytics.LogEvent(ANALYTICS_APP_OPEN);
        SetCurrentLanguageCode();
        Services.Platform.SetDebugMode(false);
        isServerValid = true;
        var configuration = new PlatformConfiguration(
            platformAPP_ID,
            Services.Device.AppVersion,
            currentPlatformLanguageCode,
            STORE_CODE,
            EnablePopup: true,
            EnableLaunchingStatusPopup: false);
        Services.Platform.Initialize(configuration, OnPlatformInitialize);
    }

    public void OnPlatformInitialize(PlatformLaunchingInfo? info, PlatformError? error)
    {
        if (error is not null || info is null)
        {
            ShowSimpleMessagePopUp(MESSAGE_INIT_FAILED + (error?.Message ?? ""), QuitApp);
            return;
        }
        IsPlatformInit = true;
        Watcher?.Register();
        // an empty answer keeps the built-in address rather than posting to nowhere
        if (!string.IsNullOrEmpty(info.ServerAddress))
        {
            serverAccessAddress = info.ServerAddress;
            if (NetworkLoader.main is { } loader)
            {
                loader._url = info.ServerAddress;
            }
        }
        clientStatus = info.StatusCode;
        clientStatusString = info.StatusMessage ?? "";
        launchingInfo = info;
        StartConnecting();
    }

    private void StartConnecting()
    {
        this.StopRoutine(startupRoutine);
        this.StopRoutine(loginRetryRoutine);
        startupDeadEnd = false;
        awaitingTable = false;
        loginTries = 0;
        startupRoutine = Run(ConnectingPlatform(launchingInfo!));
    }

    // the start-up routines run on this component: they end with it
    private Routine? Run(IEnumerator routine) => Node.Host is null ? null : this.StartRoutine(routine);

    /// <summary>The start-up routine: server settings and common resources, the launching document, then terms, log service and login.</summary>
    public IEnumerator ConnectingPlatform(PlatformLaunchingInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        RequestGameServerInfo();
        RequestAppCommonResources();
        while (!(isServerInfoReceived && isAppCommonResourcesReceived))
        {
            yield return null;
        }
        isLaunchingCalled = false;
        RequestPlatformLaunching(CallbackPlatformLaunching);
        while (!isLaunchingCalled)
        {
            yield return null;
        }
        var message = clientStatus switch
        {
            300 => messageRequireUpdate,
            303 or 304 => string.Format(
                CultureInfo.InvariantCulture,
                "{0}\n~\n{1}\n{2}",
                info.MaintenanceBegin,
                info.MaintenanceEnd,
                Uri.UnescapeDataString(info.MaintenanceMessage ?? "")),
            500 => MESSAGE_INTERNAL_SERVER_ERROR,
            _ => null,
        };
        if (message is not null)
        {
            ShowSimpleMessagePopUp(message, QuitApp);
            isServerValid = false;
        }
        QueryPlatformTerms();
        InitPlatformLogger();
        if (isServerValid)
        {
            LoginPlatform(false);
        }
    }

    public void RequestGameServerInfo()
    {
        isServerInfoReceived = false;
        serverInfoRequest = SendStartupRequest(OnRequestGameServerInfo, new JsonObject { [NetworkLoader.FUNC] = NetworkLoader.FUNC_GET_SERVER_INFO });
    }

    public void RequestAppCommonResources()
    {
        isAppCommonResourcesReceived = false;
        commonResourcesRequest = SendStartupRequest(OnRequestAppCommonResources, new JsonObject { [NetworkLoader.FUNC] = NetworkLoader.FUNC_GET_APP_COMMON_RESOURCES });
    }

    private static HttpRequest? SendStartupRequest(Action<HttpRequest, HttpResponse> handler, JsonObject data) =>
        // start-up reports its own failures with a Retry / Quit message
        NetworkLoader.main?.SendPost(handler, data, isSync: false, resend: true, giveUpToLobby: false);

    public void OnRequestGameServerInfo(HttpRequest request, HttpResponse response)
    {
        if (!NetworkLoader.CheckResponseValidation(request, response) || request != serverInfoRequest)
        {
            FailStartupRequest(request, serverInfoRequest);
            return;
        }
        var answer = JsonText.TryParse(response.DataAsText);
        // both numbers are required: an answer without them cannot be applied
        if (!TryReadInt(answer, "local_ver", out var serverLocalVer) || !TryReadInt(answer, "max_ad_charge", out var adCharge))
        {
            StartupDeadEnd(MESSAGE_STARTUP_FAILED);
            return;
        }
        isCoinPrizeUse = GetJsonNodeBool(answer, "coin_url_use");
        coinPrizeURL = GetJsonNodeString(answer, "coin_url");
        allowMissingResource = GetJsonNodeBool(answer, "allow_missing_resource");
        maxAdCharge = adCharge;
        if (Account is { } account)
        {
            account.isCoinPrizeUse = isCoinPrizeUse;
            account.coinPrizeURL = coinPrizeURL;
        }
        // the stored table is in use from here on, also while a newer one is fetched
        if (Localization is null || Localization.SelectTable(serverLocalVer))
        {
            isServerInfoReceived = true;
            return;
        }
        awaitingTable = true;
    }

    public void OnRequestAppCommonResources(HttpRequest request, HttpResponse response)
    {
        if (!NetworkLoader.CheckResponseValidation(request, response) || request != commonResourcesRequest)
        {
            FailStartupRequest(request, commonResourcesRequest);
            return;
        }
        appComonResourceData = JsonText.TryParse(response.DataAsText);
        isAppCommonResourcesReceived = true;
    }

    /// <summary>A start-up answer that failed: the current round ends in one Retry / Quit message; stale rounds are ignored.</summary>
    private void FailStartupRequest(HttpRequest request, HttpRequest? current)
    {
        if (request == current)
        {
            StartupDeadEnd(MESSAGE_STARTUP_FAILED);
        }
    }

    private static bool TryReadInt(JsonNode? node, string key, out int value) =>
        int.TryParse(GetJsonNodeString(node, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>GET of the launching document: not counted in flight, never re-sent.</summary>
    public void RequestPlatformLaunching(Action<HttpRequest, HttpResponse> callback)
    {
        var build = Services.Settings.Build;
        var request = HttpRequest.Get(BuildLaunchingUrl(build.LaunchingHost, build.LaunchingAppKey), callback);
        request.SetHeader("Content-Type", "application/json; charset=UTF-8");
        request.ConnectTimeout = LaunchingConnectTimeout;
        request.Timeout = LaunchingTimeout;
        launchingRequest = request;
        try
        {
            Services.Http.Send(request);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException)
        {
            Node.Host?.Report(ex);
            launchingJSON = null;
            isLaunchingCalled = true;
        }
    }

    public void CallbackPlatformLaunching(HttpRequest request, HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(response);
        if (request != launchingRequest)
        {
            return;
        }
        isLaunchingCalled = true;
        launchingJSON = null;
        if (response.State != HttpRequestState.Finished)
        {
            return;
        }
        var document = JsonText.TryParse(response.DataAsText);
        var flag = JsonText.Node(JsonText.Node(document, "header"), "isSuccessful");
        if (flag is JsonValue value && value.GetValueKind() == JsonValueKind.True)
        {
            var messages = JsonText.Node(JsonText.Node(JsonText.Node(document, "launching"), "maintenance"), "message");
            messageRequireUpdate = GetJsonNodeString(messages, "requestUpdate");
            messageTestVersion = GetJsonNodeString(messages, "tester");
            launchingJSON = document;
        }
    }

    // ---- login ----

    public void LoginPlatform(bool isForceGuest)
    {
        loginTries++;
        var platform = Services.Platform;
        var last = platform.LastLoggedInProvider;
        if (isForceGuest || string.IsNullOrEmpty(last) || Services.Device.IsAuthoringEditor || last == IdentityProvider.Guest)
        {
            Services.Analytics.LogEvent(ANALYTICS_USER_UID);
            platform.Login(IdentityProvider.Guest, OnCallbackLogin);
            return;
        }
        platform.Login(last, OnCallbackLogin);
    }

    public void OnCallbackLogin(PlatformAuthToken? authToken, PlatformError? error)
    {
        if (error is null && authToken is not null)
        {
            loginTries = 0;
            platformUserID = authToken.MemberUserId;
            UserManager.main?.InitUser(platformUserID);
            return;
        }
        var code = error?.Code ?? 0;
        if (code == PlatformErrorCode.BannedMember)
        {
            if (error?.BanInfo is not null)
            {
                QuitApp();
                return;
            }
            StartupDeadEnd(MESSAGE_LOGIN_FAILED);
            return;
        }
        if (loginTries >= MaxLoginTries)
        {
            StartupDeadEnd(MESSAGE_LOGIN_FAILED);
            return;
        }
        var forceGuest = true;
        if (code is PlatformErrorCode.AuthServerUnavailable or PlatformErrorCode.AuthServerTimeout)
        {
            ShowSimpleMessagePopUp(MESSAGE_LOGIN_SERVER_NOT_ANSWERING);
            forceGuest = false;
        }
        this.StopRoutine(loginRetryRoutine);
        loginRetryRoutine = Run(RetryLogin(LoginRetryDelay(loginTries), forceGuest));
    }

    /// <summary>Seconds before the next login after <paramref name="failedTries"/> failures: 1, 2, 4, then 4.</summary>
    public static double LoginRetryDelay(int failedTries) => Math.Min(4.0, Math.Pow(2, Math.Max(0, failedTries - 1)));

    private IEnumerator RetryLogin(double delay, bool forceGuest)
    {
        yield return new WaitRealSeconds((float)delay);
        LoginPlatform(forceGuest);
    }

    /// <summary>
    /// Start-up cannot go on: one message with Retry (the start-up routine again) and Quit, in
    /// place of a title that would wait for ever.
    /// </summary>
    /// <remarks>
    /// A later step of start-up (the title's story list) gives its own <paramref name="retry"/>,
    /// which Retry runs in place of the whole start-up routine.
    /// </remarks>
    public void StartupDeadEnd(string message, Action? retry = null)
    {
        if (startupDeadEnd)
        {
            return;
        }
        startupDeadEnd = true;
        this.StopRoutine(startupRoutine);
        this.StopRoutine(loginRetryRoutine);
        Action again = retry is null ? RetryStartup : () =>
        {
            startupDeadEnd = false;
            retry();
        };
        var popups = Services.Popups;
        if (!popups.HasTemplate(POPUP_CONFIRM))
        {
            // no question template: a message whose button tries again still gets the app out
            ShowSimpleMessagePopUp(message, again);
            return;
        }
        var content = new PopupContent(POPUP_CONFIRM, message);
        content.SetButton(0, again);
        content.SetButton(1, QuitApp);
        content.SetButton(2, QuitApp);
        content.SetButtonLabel(0, BUTTON_RETRY);
        content.SetButtonLabel(1, BUTTON_QUIT);
        popups.Enqueue(content);
    }

    /// <summary>True while start-up waits on its Retry / Quit message.</summary>
    public bool IsStartupStopped => startupDeadEnd;

    public void RetryStartup()
    {
        if (launchingInfo is null)
        {
            return;
        }
        isServerValid = true;
        StartConnecting();
    }
}

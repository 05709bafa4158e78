using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Platform.Sdk;
using Novella.Foundation.Account;
using Novella.Foundation.Localization;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.Store;
using Novella.Foundation.User;

namespace Novella.Foundation.User;

/// <summary>
/// What the server says about the player: the account, the bank, the unread mail count, the
/// selected story's progress nodes, and the static hooks through which screens learn of answers.
/// Lives for the whole run; the first one made stays <see cref="main"/>. Account linking logs in
/// again through it (<see cref="IAccountUser"/>).
/// </summary>
public sealed partial class UserManager : Component, IAccountUser
{
    public const string FUNC_LOGIN_CLIENT = "loginClient";
    public const string FUNC_UPDATE_TUTORIAL_STEP = "updateTutorialStep";
    public const string FUNC_CHANGE_ACCOUNT = "changeAccountByPlatform";

    public const string NODE_ACCOUNT = "account";
    public const string KEY_USERKEY = "userkey";
    public const string KEY_TUTORIAL_STEP = "tutorial_step";
    public const string KEY_AD_CHARGE = "ad_charge";
    public const string KEY_NICKNAME = "nickname";
    public const string KEY_PINCODE = "pincode";
    public const string KEY_ADMIN = "admin";
    public const string KEY_FIRST_COIN_RECEIVE = "first_coin_receive";

    private static UserManager? current;

    // the last login sent and who waits for its end
    private JsonObject? loginBody;
    private Action<bool>? onLoginEnded;

    /// <summary>The account node of the login answer.</summary>
    public JsonObject? userJson;

    public string userKey = "";
    public string platformUserID = "";
    public int tutorialStep;
    public int adCharge;

    /// <summary>Set last when the login answer has been applied: every other value is then in place.</summary>
    public bool completeReadUserData;

    /// <summary>False while an ending is replayed: no resume point, episode or scene records are sent.</summary>
    public bool useRecord = true;

    /// <summary>The story's gallery share before an episode, for the end screen.</summary>
    public float prevIllustProgress = -1f;

    public Queue<JsonNode> OpenSideStories = new();

    /// <summary>The request client; nothing is sent while it is not set.</summary>
    public IGameServerClient? server { get; set; }

    public IPopupQueue? popups { get; set; }

    /// <summary>The selected story; the story manager binds itself here, and the request senders read the current project and episode from it.</summary>
    public IStoryContext? story { get; set; }

    public IEpisodeDirector? director { get; set; }

    public IEpisodeEndScreen? endScreen { get; set; }

    public IAnalytics? analytics { get; set; }

    public ILocalImageStore? localImages { get; set; }

    /// <summary>The device's per-install id, sent as "deviceid" at login.</summary>
    public string deviceID { get; set; } = "";

    /// <summary>What the app-wide managers were given; set by <see cref="SystemManager.CreateManagers"/>.</summary>
    public FoundationServices? Services { get; internal set; }

    string IAccountUser.UserKey => userKey;

    /// <summary>The live manager; absent once it is destroyed.</summary>
    public static UserManager? main => current is { IsAlive: true } ? current : null;

    // Hooks hold one listener each: a screen assigns its own and replaces the previous one.
    public static Action<bool>? OnRequestEpisodePurchase { get; set; }

    public static Action? OnRequestEpisodeReset { get; set; }

    public static Action? OnFreepassPurchase { get; set; }

    public static Action<int>? OnRefreshUnreadMailCount { get; set; }

    public static Action? OnCleanUserEpisodeProgress { get; set; }

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        // a copy brought by a reloaded scene leaves the first one in charge
        if (main is null)
        {
            current = this;
        }
    }

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>Clears the hooks (a new run, or a test).</summary>
    public static void ClearHooks()
    {
        OnRequestEpisodePurchase = null;
        OnRequestEpisodeReset = null;
        OnFreepassPurchase = null;
        OnRefreshUnreadMailCount = null;
        OnCleanUserEpisodeProgress = null;
    }

    // ---- login ----

    public void InitUser(string platformUserID) => InitUser(platformUserID, null);

    /// <summary>
    /// Logs in as the platform user ("loginClient"). <paramref name="onLoginEnded"/> runs once when
    /// this login has ended: true only after a valid answer replaced the user document, false after
    /// an error answer or a give-up. A newer login ends the wait of an older one with false.
    /// </summary>
    public void InitUser(string platformUserID, Action<bool>? onLoginEnded)
    {
        var waiting = this.onLoginEnded;
        this.onLoginEnded = onLoginEnded;
        waiting?.Invoke(false);
        this.platformUserID = platformUserID ?? "";
        ConnectServer();
    }

    public void ConnectServer()
    {
        var body = new JsonObject
        {
            ["func"] = FUNC_LOGIN_CLIENT,
            ["deviceid"] = deviceID,
            ["platformid"] = platformUserID,
        };
        loginBody = body;
        if (server is null)
        {
            EndLogin(false);
            return;
        }
        // during start-up a failed login ends in start-up's Retry / Quit message, not the lobby's
        server.SendPost(body, false, CallbackConnectServer, giveUpToLobby: completeReadUserData);
    }

    public void CallbackConnectServer(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        // an answer to an older login changes nothing
        var latest = loginBody is null || ReferenceEquals(reply.Request, loginBody);
        if (!latest)
        {
            return;
        }
        if (!reply.IsValid || JsonText.GetObject(reply.Answer, NODE_ACCOUNT) is not { } account || !HasUserKey(account))
        {
            // an answer without an account and its key cannot log the player in: every later request would be refused
            if (!completeReadUserData)
            {
                SystemManager.main?.StartupDeadEnd(SystemManager.MESSAGE_STARTUP_FAILED);
            }
            EndLogin(false);
            return;
        }
        var answer = reply.Answer;
        // bank first so the displays show balances; the flag last so a screen that sees it finds the rest
        SetBankInfo(answer);
        SetNotificationInfo(answer);
        userJson = account;
        userKey = JsonText.GetString(account, KEY_USERKEY);
        tutorialStep = JsonText.GetInt(account, KEY_TUTORIAL_STEP, tutorialStep);
        adCharge = JsonText.GetInt(account, KEY_AD_CHARGE, adCharge);
        completeReadUserData = true;
        EndLogin(true);
    }

    /// <summary>The account carries a user key: a text that is not empty.</summary>
    private static bool HasUserKey(JsonObject account) =>
        JsonText.Node(account, KEY_USERKEY) is JsonValue key
        && key.GetValueKind() == System.Text.Json.JsonValueKind.String
        && !string.IsNullOrWhiteSpace(JsonText.ValueText(key));

    private void EndLogin(bool ok)
    {
        var waiting = onLoginEnded;
        onLoginEnded = null;
        waiting?.Invoke(ok);
    }

    // ---- account ----

    public JsonObject? GetUserAccountJSON() => userJson;

    public string GetUserNickname() => JsonText.GetString(userJson, KEY_NICKNAME);

    public string GetUserPinCode() => JsonText.GetString(userJson, KEY_PINCODE);

    public bool CheckAdminUser() => JsonText.GetFlag(userJson, KEY_ADMIN);

    /// <summary>True when the account has no "first_coin_receive" or it is "1".</summary>
    public bool CheckFirstCoinRewardReceive() =>
        JsonText.Node(userJson, KEY_FIRST_COIN_RECEIVE) is null || JsonText.GetFlag(userJson, KEY_FIRST_COIN_RECEIVE);

    public void UpdateFirstCoinRewardReceive()
    {
        if (userJson is not null)
        {
            userJson[KEY_FIRST_COIN_RECEIVE] = 1;
        }
    }

    // ---- tutorial ----

    /// <summary>Counts the step up at once and tells the server; the local step stays up whatever the answer.</summary>
    public void UpdateTutorialStep()
    {
        tutorialStep++;
        var body = new JsonObject
        {
            ["func"] = FUNC_UPDATE_TUTORIAL_STEP,
            ["userkey"] = userKey,
            ["tutorial_step"] = tutorialStep,
        };
        server?.SendPost(body, false, CallbackUpdateTutorialStep);
    }

    public void CallbackUpdateTutorialStep(GameServerAnswer reply)
    {
        // the check has done all there is to do
    }

    // ---- account change (nothing calls it) ----

    public void ChangeAccountByPlatform(string previousPlatformUserID)
    {
        var body = new JsonObject
        {
            ["func"] = FUNC_CHANGE_ACCOUNT,
            ["prePlatformID"] = previousPlatformUserID ?? "",
        };
        server?.SendPost(body, false, CallbackChangeAccount);
    }

    public void CallbackChangeAccount(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!reply.IsValid)
        {
            return;
        }
        var first = JsonText.Node(JsonText.GetArray(reply.Answer, NODE_ACCOUNT), 0);
        if (JsonText.GetString(first, "is_done") == "0")
        {
            popups?.ShowSimpleMessage("새로 로그인한 IDP 로그인 정보가 서버에 없습니다.");
            return;
        }
        SetRefreshUserInfo(reply.Answer);
        popups?.ShowSimpleMessage("계정 정보를 불러왔습니다.");
    }

    /// <summary>Bank and unread count from the answer, then its account (element 0 of its "account" list).</summary>
    public void SetRefreshUserInfo(JsonNode? answer)
    {
        SetBankInfo(answer);
        SetNotificationInfo(answer);
        var accountNode = JsonText.Node(answer, NODE_ACCOUNT);
        var account = accountNode as JsonObject ?? JsonText.Node(accountNode, 0) as JsonObject;
        if (account is null)
        {
            return;
        }
        userJson = Detached(account);
        userKey = JsonText.GetString(userJson, KEY_USERKEY);
        tutorialStep = JsonText.GetInt(userJson, KEY_TUTORIAL_STEP, tutorialStep);
    }

    private static string Text(string id) => LocalizationTable.Text(id);

    /// <summary>The node itself when it has no parent, else a copy (a node lives in one tree only).</summary>
    private static T Detached<T>(T node)
        where T : JsonNode =>
        node.Parent is null ? node : (T)node.DeepClone();
}

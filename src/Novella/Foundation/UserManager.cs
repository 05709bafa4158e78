using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Net;

namespace Novella.Foundation;

/// <summary>
/// What the server says about the player: the account of the login answer, the user key and the
/// balances. Lives for the whole run; a copy brought by a reloaded lobby stays inert.
/// </summary>
public sealed class UserManager : Component
{
    private static UserManager? instance;
    private HttpRequest? loginRequest;

    /// <summary>The one instance; absent once its object is gone.</summary>
    public static UserManager? main => instance is { IsAlive: true } ? instance : null;

    public FoundationServices? Services { get; internal set; }

    /// <summary>The "account" node of the login answer.</summary>
    public JsonNode? userJson { get; private set; }

    public JsonNode? bankJson { get; private set; }

    public string userKey { get; private set; } = "";

    public string platformUserID { get; private set; } = "";

    public int tutorialStep { get; private set; }

    public int adCharge { get; private set; }

    public int gem { get; private set; }

    public int coin { get; private set; }

    public int unreadMailCount { get; private set; }

    /// <summary>The login answer has been applied; the title screen waits for it.</summary>
    public bool completeReadUserData { get; private set; }

    public bool useRecord { get; set; } = true;

    public float prevIllustProgress { get; set; } = -1f;

    protected override void Awake()
    {
        if (main is not null && main != this)
        {
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void InitUser(string platformUserId)
    {
        platformUserID = platformUserId ?? "";
        ConnectServer();
    }

    /// <summary>Sends "loginClient" with the install id and the platform user id, without overlay.</summary>
    public void ConnectServer()
    {
        if (NetworkLoader.main is not { } loader)
        {
            return;
        }
        var data = new JsonObject
        {
            [NetworkLoader.FUNC] = NetworkLoader.FUNC_LOGIN_CLIENT,
            ["deviceid"] = Services?.Device.InstallId ?? "",
            ["gamebaseid"] = platformUserID,
        };
        // during start-up a failed login ends in start-up's Retry / Quit message
        loginRequest = loader.SendPost(CallbackConnectServer, data, isSync: false, resend: true, giveUpToLobby: completeReadUserData);
    }

    public void CallbackConnectServer(HttpRequest request, HttpResponse response)
    {
        var passed = NetworkLoader.CheckResponseValidation(request, response);
        if (request != loginRequest)
        {
            return;
        }
        var answer = passed ? JsonText.TryParse(response.DataAsText) as JsonObject : null;
        if (answer is null || JsonText.GetObject(answer, "account") is not { } account)
        {
            if (!completeReadUserData)
            {
                SystemManager.main?.StartupDeadEnd(SystemManager.MESSAGE_STARTUP_FAILED);
            }
            return;
        }
        SetBankInfo(answer);
        if (answer.ContainsKey("unreadMailCount"))
        {
            unreadMailCount = JsonText.GetInt(answer, "unreadMailCount");
        }
        userJson = account;
        userKey = JsonText.GetString(account, "userkey");
        tutorialStep = JsonText.GetInt(account, "tutorial_step");
        adCharge = JsonText.GetInt(account, "ad_charge");
        // last: a screen that sees the flag finds everything else in place
        completeReadUserData = true;
    }

    /// <summary>Applies a "bank" node when the answer carries one.</summary>
    public void SetBankInfo(JsonNode? json)
    {
        if (JsonText.GetObject(json, "bank") is not { } bank)
        {
            return;
        }
        bankJson = bank;
        gem = JsonText.GetInt(bank, "gem");
        coin = JsonText.GetInt(bank, "coin");
    }
}

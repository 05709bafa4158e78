using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Foundation.User;

namespace Novella.Foundation.Server;

/// <summary>
/// One sender per progress and economy operation. The current project and episode come from the
/// story the user data is bound to (<see cref="UserManager.story"/>); answers go to the user data's
/// handlers. Numbers go out as JSON numbers, flags as booleans, the rest as text.
/// </summary>
public sealed partial class NetworkLoader
{
    public const string FUNC_UPDATE_USER_FAVOR = "updateUserFavorHistory";
    public const string FUNC_GET_USER_BANK_INFO = "getUserBankInfoWithResponse";
    public const string FUNC_PURCHASE_FREEPASS = "purchaseFreepass";
    public const string FUNC_UPDATE_SELECTION_PROGRESS = "updateSelectionProgress";
    public const string FUNC_UPDATE_PROJECT_CURRENT = "updateUserProjectCurrent";
    public const string FUNC_UPDATE_SCRIPT_MISSION = "updateUserScriptMission";
    public const string FUNC_UPDATE_ILLUST_HISTORY = "updateUserIllustHistory";
    public const string FUNC_UPDATE_MINICUT_HISTORY = "updateUserMinicutHistory";
    public const string FUNC_UPDATE_VOICE_HISTORY = "updateUserVoiceHistory";
    public const string FUNC_INSERT_EPISODE_START = "insertUserEpisodeStartRecord";
    public const string FUNC_UPDATE_EPISODE_PLAY_RECORD = "updateUserEpisodePlayRecord";
    public const string FUNC_RESET_EPISODE_PROGRESS = "resetUserEpisodeProgress";
    public const string FUNC_PURCHASE_EPISODE = "purchaseEpisodeType2";
    public const string FUNC_GET_EPISODE_SCRIPT = "getEpisodeScript";
    public const string FUNC_GET_UNREAD_MAIL_LIST = "getUserUnreadMailList";
    public const string FUNC_RECEIVE_SINGLE_MAIL = "requestReceiveSingleMail";
    public const string FUNC_RECEIVE_ALL_MAIL = "requestReceiveAllMail";

    // story requests sent by the story data
    public const string FUNC_GET_USER_SELECTED_STORY = "getUserSelectedStory";
    public const string FUNC_SELECT_LOBBY_PROJECT_LIST = "selectLobbyProjectList";
    public const string FUNC_GET_PROJECT_ALL_EMOTICON = "getProjectAllEmoticon";

    // named by the server protocol; nothing sends them
    public const string FUNC_ACQUIRE_CONSUMABLE_CURRENCY = "accquireUserConsumableCurrency";
    public const string FUNC_CONSUME_USER_CURRENCY = "consumeUserCurrency";
    public const string FUNC_GET_USER_ENDING_LIST = "getUserEndingList";

    public const string MISSING_MISSION_KIND = "미션";
    public const string MISSING_MISSION_MESSAGE = "존재하지 않는 미션명";

    private static readonly Action<GameServerAnswer> CheckOnly = static _ => { };

    /// <summary>The listener of the next episode-script answer; each request replaces it.</summary>
    public static Action<JsonNode?>? OnEpisodeGameData { get; set; }

    /// <summary>As <see cref="OnEpisodeGameData"/>, for a listener of the answer's text; each request replaces either.</summary>
    public static Action<string>? OnEpisodeGameText { get; set; }

    private static UserManager? User => UserManager.main;

    private static string CurrentProject => User?.story?.CurrentProjectID ?? "";

    private static string CurrentEpisode => User?.story?.CurrentEpisodeID ?? "";

    public void UpdateUserFavor(string favorName, int score, Action<GameServerAnswer>? callback)
    {
        var body = Body(FUNC_UPDATE_USER_FAVOR);
        body["project_id"] = CurrentProject;
        body["favor_name"] = favorName ?? "";
        body["score"] = score;
        SendPost(body, false, callback ?? CheckOnly);
    }

    public void RequestUserBaseProperty() => SendPost(Body(FUNC_GET_USER_BANK_INFO), false, OnRequestUserBaseProperty);

    public static void OnRequestUserBaseProperty(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.IsValid)
        {
            User?.SetBankInfo(reply.Answer);
        }
    }

    public void UpdateWithdrawDate() => UpdateWithdrawDate(null);

    /// <summary>Only leaves the in-flight list when answered: no popup and no re-send.</summary>
    public void UpdateWithdrawDate(Action? onAnswered) =>
        SendPost(
            (request, response) =>
            {
                OnResponseEmptyPostProcess(request, response);
                onAnswered?.Invoke();
            },
            Body(FUNC_UPDATE_WITHDRAW_DATE),
            isSync: false,
            resend: false,
            giveUpToLobby: false);

    public void PurchaseProjectFreepass(string freepassNo, int originPrice, int salePrice)
    {
        var body = Body(FUNC_PURCHASE_FREEPASS);
        body["project_id"] = CurrentProject;
        body["currency"] = User?.story?.FreepassCurrencyCode ?? "";
        body["originPrice"] = originPrice;
        body["salePrice"] = salePrice;
        if (!string.IsNullOrEmpty(freepassNo))
        {
            body["freepass_no"] = freepassNo;
        }
        SendPost(body, false, Handler(static u => u.CallbackPurchaseFreepass));
    }

    public void UpdateUserSelectionProgress(string targetSceneID, string selectionData)
    {
        var body = Body(FUNC_UPDATE_SELECTION_PROGRESS);
        body["project_id"] = CurrentProject;
        body["episodeID"] = CurrentEpisode;
        body["target_scene_id"] = targetSceneID ?? "";
        body["selection_data"] = selectionData ?? "";
        SendPost(body, false, Handler(static u => u.CallbackUpdateSelectionProgress));
    }

    /// <summary>The resume point; not while an ending is replayed.</summary>
    public void UpdateUserProjectCurrent(string episodeID, string sceneID, long scriptNO, string path)
    {
        if (User is { useRecord: false })
        {
            return;
        }
        var body = Body(FUNC_UPDATE_PROJECT_CURRENT);
        body["project_id"] = CurrentProject;
        body["episodeID"] = episodeID ?? "";
        body["scene_id"] = sceneID ?? "";
        body["script_no"] = scriptNO;
        body["path"] = path ?? "";
        SendPost(body, false, Handler(static u => u.CallbackUpdateProjectCurrent));
    }

    /// <summary>
    /// A mission row: the row waits for the answer. A mission already completed, or one the story
    /// does not know, sends nothing and lets the row go on at once.
    /// </summary>
    public void UpdateScriptMission(string missionName)
    {
        var user = User;
        // the row that sent it; the answer releases that row only
        var run = user?.director?.currentRowRun ?? 0;
        if (user is null || user.CheckCompleteMission(missionName))
        {
            ReleaseHold(run);
            return;
        }
        var missionId = user.GetMissionId(missionName);
        if (missionId.Length == 0)
        {
            user.director?.ShowMissingComponent(MISSING_MISSION_KIND, MISSING_MISSION_MESSAGE);
            ReleaseHold(run);
            return;
        }
        var body = Body(FUNC_UPDATE_SCRIPT_MISSION);
        body["userkey"] = user.userKey;
        body["project_id"] = CurrentProject;
        body["mission_id"] = missionId;
        SendPost(body, false, reply => CallbackUpdateScriptMission(reply, run));
    }

    /// <summary>Releases the row that sent it first, whatever the outcome, then shows the completed missions.</summary>
    public static void CallbackUpdateScriptMission(GameServerAnswer reply, int run)
    {
        ReleaseHold(run);
        User?.CallbackUpdateScriptMission(reply);
    }

    /// <summary>Records an illustration; false (and nothing sent) when it is already open.</summary>
    public bool UpdateUserIllust(string illustID, string illustType)
    {
        if (User is not { } user || user.CheckNewIllustUnlock(illustID, illustType))
        {
            return false;
        }
        var body = Body(FUNC_UPDATE_ILLUST_HISTORY);
        body["project_id"] = CurrentProject;
        body["illust_id"] = illustID ?? "";
        body["illust_type"] = illustType ?? "";
        SendPost(body, false, user.CallbackUpdateIllustHistory);
        return true;
    }

    /// <summary>Records a minicut or live picture; false (and nothing sent) unless it can still be unlocked.</summary>
    public bool UpdateUserImage(string imageName, string minicutType)
    {
        var isLayered = minicutType == "layered";
        if (User is not { } user || !user.CheckMinicutUnlockable(imageName, isLayered))
        {
            return false;
        }
        var minicutId = user.GetGalleryMinicutID(imageName, isLayered);
        if (minicutId.Length == 0)
        {
            return false;
        }
        var body = Body(FUNC_UPDATE_MINICUT_HISTORY);
        body["userkey"] = user.userKey;
        body["project_id"] = CurrentProject;
        body["minicut_id"] = minicutId;
        body["minicut_type"] = minicutType ?? "";
        SendPost(body, false, user.CallbackUpdateMinicutHistory);
        return true;
    }

    public void UpdateUserVoice(string soundName, string soundID)
    {
        if (User is not { } user || user.CheckNewVoice(soundName))
        {
            return;
        }
        var body = Body(FUNC_UPDATE_VOICE_HISTORY);
        body["userkey"] = user.userKey;
        body["project_id"] = CurrentProject;
        body["sound_name"] = soundName ?? "";
        body["sound_id"] = soundID ?? "";
        SendPost(body, false, user.OnUpdateUserVoice);
    }

    public void UpdateEpisodeStartRecord()
    {
        if (User is { useRecord: false })
        {
            return;
        }
        var body = Body(FUNC_INSERT_EPISODE_START);
        body["project_id"] = CurrentProject;
        body["episodeID"] = CurrentEpisode;
        SendPost(body, false, Handler(static u => u.CallbackUpdateEpisodeStartRecord));
    }

    /// <summary>The episode finish; the tutorial's step 2 advances here even while an ending is replayed.</summary>
    public void UpdateEpisodeCompleteRecord(string nextEpisodeID)
    {
        var user = User;
        if (user is { tutorialStep: 2 })
        {
            user.UpdateTutorialStep();
        }
        if (user is { useRecord: false })
        {
            return;
        }
        var body = Body(FUNC_UPDATE_EPISODE_PLAY_RECORD);
        body["project_id"] = CurrentProject;
        body["episodeID"] = CurrentEpisode;
        if (!string.IsNullOrEmpty(nextEpisodeID))
        {
            body["nextEpisodeID"] = nextEpisodeID;
        }
        SendPost(body, false, Handler(static u => u.CallbackUpdateEpisodeRecord));
    }

    public void ResetEpisodeProgress(string resetEpisodeID, bool isFree)
    {
        var body = Body(FUNC_RESET_EPISODE_PROGRESS);
        body["project_id"] = CurrentProject;
        body["episodeID"] = resetEpisodeID ?? "";
        body["isFree"] = isFree;
        SendPost(body, true, Handler(static u => u.CallbackResetEpisodeProgress));
    }

    public void PurchaseEpisode(string episodeID, PurchaseState purchaseType, string currency, string currencyQuantity)
    {
        var body = Body(FUNC_PURCHASE_EPISODE);
        body["project_id"] = CurrentProject;
        body["episodeID"] = episodeID ?? "";
        body["purchaseType"] = purchaseType.ToString();
        body["currency"] = currency ?? "";
        body["currencyQuantity"] = currencyQuantity ?? "";
        SendPost(body, false, Handler(static u => u.CallbackPurchaseEpisode));
    }

    /// <summary>Sends the director's body; the answer goes to the latest listener, a failure back to the lobby.</summary>
    public void RequestEpisodeGameData(JsonObject body, Action<JsonNode?>? onData)
    {
        ArgumentNullException.ThrowIfNull(body);
        OnEpisodeGameData = onData;
        OnEpisodeGameText = null;
        PostEpisodeGameData(body);
    }

    /// <summary>
    /// As <see cref="RequestEpisodeGameData"/>, handing on the answer's text unparsed: a page reads
    /// its rows straight from the text several times faster than from a parsed tree.
    /// </summary>
    public void RequestEpisodeGameText(JsonObject body, Action<string>? onText)
    {
        ArgumentNullException.ThrowIfNull(body);
        OnEpisodeGameText = onText;
        OnEpisodeGameData = null;
        PostEpisodeGameData(body);
    }

    public static void OnRequestEpisodeGameData(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.IsValid)
        {
            OnEpisodeGameData?.Invoke(reply.Answer);
        }
    }

    // the same check as a checked answer; the body is parsed only for a listener of trees
    private void PostEpisodeGameData(JsonObject body) =>
        Post(OnEpisodeGameAnswer, body, isSync: true, resend: true, giveUpToLobby: true, failToLobby: true);

    private static void OnEpisodeGameAnswer(HttpRequest request, HttpResponse response)
    {
        if (!CheckResponseValidation(request, response))
        {
            return;
        }
        if (OnEpisodeGameText is { } onText)
        {
            onText(response.DataAsText);
            return;
        }
        OnEpisodeGameData?.Invoke(JsonText.TryParse(response.DataAsText));
    }

    /// <summary>The unread mail; the user data takes it first, then the caller's handler, from one check.</summary>
    public void RequestUnreadMailList(Action<GameServerAnswer>? callback = null) =>
        SendPost(Body(FUNC_GET_UNREAD_MAIL_LIST), true, reply =>
        {
            if (User is { } user)
            {
                user.OnUnreadMailAnswer(reply, callback);
                return;
            }
            callback?.Invoke(reply);
        });

    public void RequestSingleMail(Action<GameServerAnswer>? callback, string mailNo)
    {
        var body = Body(FUNC_RECEIVE_SINGLE_MAIL);
        body["mail_no"] = mailNo ?? "";
        SendPost(body, true, callback ?? CheckOnly);
    }

    public void RequestAllMail(Action<GameServerAnswer>? callback) =>
        SendPost(Body(FUNC_RECEIVE_ALL_MAIL), true, callback ?? CheckOnly);

    private static JsonObject Body(string func) => new() { [FUNC] = func };

    // the handler of whichever user data is current when the answer comes
    private static Action<GameServerAnswer> Handler(Func<UserManager, Action<GameServerAnswer>> pick) =>
        reply =>
        {
            if (User is { } user)
            {
                pick(user)(reply);
            }
        };

    private static void ReleaseHold(int run) => User?.director?.ReleaseRowHold(run);
}

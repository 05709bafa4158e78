/*
 * Sends the player's scene, dress and mission requests to the game server, and applies the answers
 * to these and to episode, purchase, reset, illustration and voice requests. A sender builds a
 * JSON body whose "func" names the server function and passes it on with a callback; without a
 * server nothing is sent. Callbacks check the reply with Passed, then either copy named nodes into
 * the story document or replace one node with the whole answer. Hooks, popups and the end screen
 * are told after that, so they find the new data in place.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Foundation.Localization;
using Novella.Foundation.Server;

namespace Novella.Foundation.User;

public sealed partial class UserManager
{
    /// <summary>
    /// These texts go out unchanged as "func", so editing one changes which function the server is
    /// asked for.
    /// </summary>
    public const string FUNC_UPDATE_SCENE_RECORD = "updateUserEpisodeSceneRecord";
    public const string FUNC_DELETE_SCENE_HISTORY = "deleteUserEpisodeSceneHistory";
    public const string FUNC_CLEAR_SCENE_HISTORY = "clearUserEpisodeSceneHistory";
    public const string FUNC_UPDATE_DRESS_PROGRESS = "insertUserProjectDressProgress";
    public const string FUNC_MISSION_REWARD = "getUserMisionReward";

    /// <summary>
    /// Raised through the popup queue once the answer's data has been applied.
    /// </summary>
    public const string EVENT_CLOSE_EPISODE_RESET = "EventCloseEpisodeReset";
    public const string EVENT_PURCHASE_FREEPASS = "PurchaseFreepass";

    // ---- requests sent from here ----

    /// <summary>Records the scene left; not while resuming or replaying without records.</summary>
    public void UpdateSceneIDRecord(string projectId, string episodeId, string sceneId)
    {
        // Without a director the play counts as not resumed, so the record is sent as long as
        // useRecord is set.
        if (director is { isResumePlay: true } || !useRecord)
        {
            return;
        }
        var body = new JsonObject
        {
            ["func"] = FUNC_UPDATE_SCENE_RECORD,
            ["userkey"] = userKey,
            ["project_id"] = projectId,
            ["episode_id"] = episodeId,
            ["scene_id"] = sceneId,
        };
        server?.SendPost(body, false, CallbackUpdateSceneRecord);
    }

    /// <summary>
    /// Without a selected story both ids go out as "" and the request is still made; the resume and
    /// useRecord checks happen in the longer overload.
    /// </summary>
    public void UpdateSceneIDRecord(string sceneId) =>
        UpdateSceneIDRecord(story?.CurrentProjectID ?? "", story?.CurrentEpisodeID ?? "", sceneId);

    /// <summary>
    /// Does not look at useRecord or the director, unlike UpdateSceneIDRecord. The body's
    /// "scene_id" is read again when the answer arrives, so that key must stay in step with
    /// CallbackUpdateCurrentSceneID.
    /// </summary>
    public void DeleteSceneID(string sceneId, string projectId)
    {
        var body = new JsonObject
        {
            ["func"] = FUNC_DELETE_SCENE_HISTORY,
            ["scene_id"] = sceneId,
            ["project_id"] = projectId,
        };
        server?.SendPost(body, false, CallbackUpdateCurrentSceneID);
    }

    /// <summary>A new play's first request: the episode does not start without it, so a failure leads back to the lobby.</summary>
    public void ClearSelectedEpisodeSceneProgress(string projectId, string episodeId, Action? onDone)
    {
        // Set before sending so the hook is in place whenever the answer comes. It is one static
        // slot: a second call replaces the first caller's action, null empties it, and it stays
        // set after it has run.
        OnCleanUserEpisodeProgress = onDone;
        var body = new JsonObject
        {
            ["func"] = FUNC_CLEAR_SCENE_HISTORY,
            ["project_id"] = projectId,
            ["episode_id"] = episodeId,
        };
        server?.SendPostLeavingOnFailure(body, false, CallbackClearSelectedEpisodeSceneHistory);
    }

    /// <summary>
    /// The local dress node is not touched here; it changes only when OnUpdateDressProgress
    /// receives a valid answer.
    /// </summary>
    public void UpdateDressProgress(string speaker, string dressId)
    {
        var body = new JsonObject
        {
            ["func"] = FUNC_UPDATE_DRESS_PROGRESS,
            ["project_id"] = story?.CurrentProjectID ?? "",
            ["speaker"] = speaker,
            ["dress_id"] = dressId,
        };
        server?.SendPost(body, false, OnUpdateDressProgress);
    }

    /// <summary>Claims a mission's reward; the caller's handler takes the answer.</summary>
    public void GetMissionRewared(string missionId, string currency, string quantity, Action<GameServerAnswer> callback)
    {
        var body = new JsonObject
        {
            ["func"] = FUNC_MISSION_REWARD,
            ["project_id"] = story?.CurrentProjectID ?? "",
            ["mission_id"] = missionId,
            ["userkey"] = userKey,
            ["reward_currency"] = currency,
            ["reward_quantity"] = quantity,
        };
        // The handler is passed on directly, with no Passed check or SetBankInfo around it, so
        // checking the reply and applying a changed balance are left to the caller.
        server?.SendPost(body, true, callback);
    }

    // ---- answers (a failed answer changes nothing unless said) ----

    public void CallbackUpdateSceneRecord(GameServerAnswer reply)
    {
        if (!Passed(reply))
        {
            return;
        }
        resultSceneRecord = reply.Answer;
        CopyStoryNode(reply.Answer, NODE_SCENE_HISTORY);
        CopyStoryNode(reply.Answer, NODE_SCENE_PROGRESS);
        // Shown last, when the scene history and progress from the same answer are already stored.
        ShowCompleteMission(JsonText.GetArray(reply.Answer, NODE_UNLOCK_MISSION));
    }

    public void CallbackUpdateCurrentSceneID(GameServerAnswer reply)
    {
        if (!Passed(reply))
        {
            return;
        }
        // Here the whole answer is the new progress list. It brings no separate history node, so
        // the next step adds the scene to the local history, taking its id from the request.
        ReplaceWithAnswer(NODE_SCENE_PROGRESS, reply.Answer);
        AddSceneToUserProjectSceneHistory(JsonText.GetString(reply.Request, "scene_id"));
    }

    public void CallbackClearSelectedEpisodeSceneHistory(GameServerAnswer reply)
    {
        if (!Passed(reply))
        {
            return;
        }
        ReplaceWithAnswer(NODE_SCENE_PROGRESS, reply.Answer);
        // Runs after the progress is replaced, so the waiting action starts from the cleared
        // state. A failed answer returns earlier and never runs it.
        OnCleanUserEpisodeProgress?.Invoke();
    }

    public void OnUpdateDressProgress(GameServerAnswer reply)
    {
        if (Passed(reply))
        {
            ReplaceWithAnswer(NODE_DRESS_PROGRESS, reply.Answer);
        }
    }

    /// <summary>
    /// The whole answer becomes the selection node, which GetUserProjectSelectionProgress then
    /// reads by episode id.
    /// </summary>
    public void CallbackUpdateSelectionProgress(GameServerAnswer reply)
    {
        if (Passed(reply))
        {
            ReplaceWithAnswer(NODE_SELECTION_PROGRESS, reply.Answer);
        }
    }

    public void CallbackUpdateProjectCurrent(GameServerAnswer reply)
    {
        if (!Passed(reply))
        {
            return;
        }
        resultProjectCurrent = reply.Answer;
        ReplaceWithAnswer(NODE_PROJECT_CURRENT, reply.Answer);
    }

    /// <summary>
    /// The start of an episode updates only its progress; the episode history is copied in
    /// CallbackUpdateEpisodeRecord.
    /// </summary>
    public void CallbackUpdateEpisodeStartRecord(GameServerAnswer reply)
    {
        if (!Passed(reply))
        {
            return;
        }
        resultEpisodeRecord = reply.Answer;
        CopyStoryNode(reply.Answer, NODE_EPISODE_PROGRESS);
    }

    public void CallbackUpdateEpisodeRecord(GameServerAnswer reply)
    {
        if (!Passed(reply))
        {
            // A failed record leaves the flag false, even if an earlier episode had set it to
            // true.
            episodeRecordComplete = false;
            return;
        }
        resultEpisodeRecord = reply.Answer;
        CopyStoryNode(reply.Answer, NODE_EPISODE_HISTORY);
        CopyStoryNode(reply.Answer, NODE_EPISODE_PROGRESS);
        ShowCompleteMission(JsonText.GetArray(reply.Answer, NODE_UNLOCK_MISSION));
        // Only the first element is used; without one the end screen keeps the count it has.
        if (JsonText.Node(JsonText.GetArray(reply.Answer, NODE_PLAYED_SCENE_COUNT), 0) is { } count)
        {
            endScreen?.UpdateCurrentEpisodeSceneCount(count);
        }
        // Set last, so code that sees true finds the nodes copied and the end screen updated.
        episodeRecordComplete = true;
    }

    public void CallbackResetEpisodeProgress(GameServerAnswer reply)
    {
        if (!Passed(reply))
        {
            return;
        }
        resultEpisodeReset = reply.Answer;
        // These four nodes describe one position in the story and must change together; leaving
        // one out would mix the state before and after the reset. No history node is copied, so
        // scenes seen earlier still count in CheckSceneHistory.
        CopyStoryNode(reply.Answer, NODE_EPISODE_PROGRESS);
        CopyStoryNode(reply.Answer, NODE_SCENE_PROGRESS);
        CopyStoryNode(reply.Answer, NODE_PROJECT_CURRENT);
        CopyStoryNode(reply.Answer, NODE_SELECTION_PROGRESS);
        // a paid reset spends currency: the answer's balance must not be left unapplied
        SetBankInfo(reply.Answer);
        // The hook runs before the message and the close event, with nodes and balance already
        // applied.
        OnRequestEpisodeReset?.Invoke();
        popups?.ShowSimpleMessage("선택한 시점으로 이야기가 초기화 되었습니다.");
        popups?.RaiseEvent(EVENT_CLOSE_EPISODE_RESET);
    }

    /// <summary>The purchase hook learns the outcome, false included.</summary>
    public void CallbackPurchaseEpisode(GameServerAnswer reply)
    {
        var ok = Passed(reply);
        if (ok)
        {
            SetBankInfo(reply.Answer);
            CopyStoryNode(reply.Answer, NODE_PURCHASE_HIST);
            CopyStoryNode(reply.Answer, NODE_PROJECT_USER_PROPERTY);
        }
        // Runs for failed purchases too, so a waiting screen can stop waiting; on success the
        // balance, purchase list and properties are already updated.
        OnRequestEpisodePurchase?.Invoke(ok);
    }

    public void CallbackPurchaseFreepass(GameServerAnswer reply)
    {
        if (!Passed(reply))
        {
            return;
        }
        var answer = reply.Answer;
        CopyStoryNode(answer, NODE_PROJECT_USER_PROPERTY);
        SetBankInfo(answer);
        // Comes after the property node and balance are applied, so a screen refreshing itself
        // from this hook reads the state after the purchase.
        OnFreepassPurchase?.Invoke();
        popups?.RaiseEvent(EVENT_PURCHASE_FREEPASS);
        // the title goes in literally: a stray brace in a text must not throw
        popups?.ShowSimpleMessage(TextFormat.Fill(Text("80061"), story?.CurrentStoryTitle ?? ""));
        // Affects only the analytics entry: an answer without "purchaseResult" still completes the
        // purchase steps above, but nothing is logged.
        if (JsonText.Node(answer, "purchaseResult") is { } result)
        {
            analytics?.LogEvent("USER_PURCHASE_FREEPASS_" + (story?.CurrentProjectID ?? ""), new Dictionary<string, string>
            {
                ["freepass_no"] = JsonText.GetString(result, "freepass_no"),
                ["origin_price"] = JsonText.GetString(result, "originPrice"),
                ["sale_price"] = JsonText.GetString(result, "salePrice"),
            });
        }
    }

    public void CallbackUpdateIllustHistory(GameServerAnswer reply)
    {
        if (Passed(reply))
        {
            CopyStoryNode(reply.Answer, NODE_USER_ILLUSTS);
        }
    }

    /// <summary>
    /// Minicuts share one list with the other illustrations, told apart by "is_minicut", so this
    /// copies the same node as CallbackUpdateIllustHistory.
    /// </summary>
    public void CallbackUpdateMinicutHistory(GameServerAnswer reply)
    {
        if (Passed(reply))
        {
            CopyStoryNode(reply.Answer, NODE_USER_ILLUSTS);
        }
    }

    /// <summary>The voice-history answer: the voice of the request's own body opens.</summary>
    public void OnUpdateUserVoice(GameServerAnswer reply)
    {
        if (Passed(reply))
        {
            // The answer's content is not used: its validity alone opens the voice, and the name
            // comes from the request that was sent.
            SetVoiceOpen(JsonText.GetString(reply.Request, KEY_SOUND_NAME));
        }
    }

    /// <summary>The script-mission answer (after the row's hold is released): its completed missions.</summary>
    public void CallbackUpdateScriptMission(GameServerAnswer reply)
    {
        if (Passed(reply))
        {
            ShowCompleteMission(CompletedMissionsOf(reply.Answer));
        }
    }

    /// <summary>A bare array of missions, else the answer's "unlockMission"; null when neither.</summary>
    public static JsonArray? CompletedMissionsOf(JsonNode? answer) =>
        answer as JsonArray ?? JsonText.GetArray(answer, NODE_UNLOCK_MISSION);

    /// <summary>
    /// A null reply is a programming error and throws, while an invalid one is an ordinary outcome
    /// and gives false. Callbacks call this before touching any state.
    /// </summary>
    private static bool Passed(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        return reply.IsValid;
    }

    // a node replaced by "the whole answer" is left alone when the answer is not JSON
    private void ReplaceWithAnswer(string key, JsonNode? answer)
    {
        if (answer is not null)
        {
            SetStoryNode(key, answer);
        }
    }
}

/*
 * Reads and replaces named nodes of the selected story's JSON document, so one part can be updated
 * without reloading the rest. Getters go through StoryNode and setters through SetStoryNode, both
 * working on currentStoryJson. SetStoryUserData has to supply that document first; until then
 * those getters give null and the setters do nothing. The object is shared with the story data, so
 * a replaced node shows there too. The first-clear and side-unlock results come from
 * resultEpisodeRecord instead and do not depend on the document.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;

namespace Novella.Foundation.User;

public sealed partial class UserManager
{
    public const string NODE_SCENE_PROGRESS = "sceneProgress";
    public const string NODE_SCENE_HISTORY = "sceneHistory";
    public const string NODE_EPISODE_PROGRESS = "episodeProgress";
    public const string NODE_EPISODE_HISTORY = "episodeHistory";
    public const string NODE_PROJECT_CURRENT = "projectCurrent";
    public const string NODE_SELECTION_PROGRESS = "selectionProgress";
    public const string NODE_PURCHASE_HIST = "episodePurchase";
    public const string NODE_PROJECT_USER_PROPERTY = "userProperty";
    public const string NODE_DRESS_PROGRESS = "dressProgress";
    public const string NODE_USER_ILLUSTS = "illustHistory";
    public const string NODE_USER_RAW_VOICE = "rawVoiceHistory";
    public const string NODE_USER_VOICE = "voiceHistory";
    public const string NODE_USER_BGM = "bgms";
    public const string NODE_USER_FAVOR = "favorProgress";
    /// <summary>
    /// Same key text as NODE_PROJECT_MISSION_PROGRESS, so both constants address one node; changing
    /// only one of them would split what SetNodeUserChallenge writes from what
    /// GetNodeMissionProgress reads.
    /// </summary>
    public const string NODE_USER_MISSIONS = "missionProgress";
    public const string NODE_PROJECT_MISSION_PROGRESS = "missionProgress";
    /// <summary>
    /// The story's own mission list, a separate node from "missionProgress":
    /// SetNodeProjectChallenges replaces this one and leaves the progress node untouched.
    /// </summary>
    public const string NODE_PROJECT_MISSIONS = "missions";
    public const string NODE_COLLECTION_PROGRESS = "progress";
    public const string NODE_FREEPASS_TIMEDEAL = "userFreepassTimedeal";
    public const string NODE_BUBBLE_SET = "bubbleSet";
    public const string NODE_BUBBLE_SPRITE = "bubbleSprite";
    public const string NODE_PROJECT_MODELS = "models";
    public const string NODE_PROJECT_ILLUSTS = "illusts";
    /// <summary>
    /// This key and NODE_UNLOCK_SIDE are looked up in resultEpisodeRecord, not in the story
    /// document, so a node of that name in currentStoryJson would not be found by their getters.
    /// </summary>
    public const string NODE_FIRST_CLEAR_RESULT = "firstClearResult";
    public const string NODE_UNLOCK_SIDE = "unlockSide";
    public const string NODE_UNLOCK_MISSION = "unlockMission";
    public const string NODE_NEXT_EPISODE = "nextEpisodeID";
    public const string NODE_DRESS_CODE = "dressCode";
    public const string NODE_PLAYED_SCENE_COUNT = "playedSceneCount";
    public const string KEY_SOUND_NAME = "sound_name";
    public const string KEY_OPEN = "is_open";

    /// <summary>The selected story's document; the same object the story data holds.</summary>
    public JsonObject? currentStoryJson;

    public JsonNode? resultProjectCurrent;
    public JsonNode? resultSceneRecord;
    /// <summary>
    /// Held outside the story document, so SetStoryUserData does not clear it: after a change of
    /// story it still holds the earlier result until something assigns it again.
    /// </summary>
    public JsonNode? resultEpisodeRecord;
    public JsonNode? resultEpisodeReset;

    /// <summary>Outcome of the last play-record answer.</summary>
    public bool episodeRecordComplete;

    /// <summary>Takes the story document as it is (nothing is copied).</summary>
    public void SetStoryUserData(JsonObject? json) => currentStoryJson = json;

    // ---- getters (null when the document or the node is absent) ----

    public JsonNode? GetNodeStorySceneProgress() => StoryNode(NODE_SCENE_PROGRESS);

    public JsonNode? GetNodeProjectSceneHistory() => StoryNode(NODE_SCENE_HISTORY);

    public JsonNode? GetNodeUserEpisodeProgress() => StoryNode(NODE_EPISODE_PROGRESS);

    public JsonNode? GetNodeUserEpisodeHistory() => StoryNode(NODE_EPISODE_HISTORY);

    public JsonNode? GetNodeEpisodePurchaseHistory() => StoryNode(NODE_PURCHASE_HIST);

    /// <summary>
    /// Reads the same "episodePurchase" node as GetNodeEpisodePurchaseHistory, so a call to
    /// SetNodeEpisodePurchaseHistory changes the result of both.
    /// </summary>
    public JsonNode? GetNodeUserEpisodePurchase() => StoryNode(NODE_PURCHASE_HIST);

    public JsonNode? GetNodeDressProgress() => StoryNode(NODE_DRESS_PROGRESS);

    public JsonNode? GetNodeBubbleSet() => StoryNode(NODE_BUBBLE_SET);

    public JsonNode? GetNodeBubbleSprite() => StoryNode(NODE_BUBBLE_SPRITE);

    public JsonNode? GetNodeProjectModels() => StoryNode(NODE_PROJECT_MODELS);

    public JsonNode? GetNodeProjectIllusts() => StoryNode(NODE_PROJECT_ILLUSTS);

    public JsonNode? GetNodeMissionProgress() => StoryNode(NODE_PROJECT_MISSION_PROGRESS);

    /// <summary>
    /// Gives the same node as GetNodeMissionProgress, since both keys are "missionProgress"; the
    /// missions themselves come from GetNodeProjectChallenges.
    /// </summary>
    public JsonNode? GetNodeUserChallenges() => StoryNode(NODE_USER_MISSIONS);

    public JsonNode? GetNodeProjectChallenges() => StoryNode(NODE_PROJECT_MISSIONS);

    public JsonNode? GetNodeUserFavor() => StoryNode(NODE_USER_FAVOR);

    public JsonNode? GetNodeUserIllust() => StoryNode(NODE_USER_ILLUSTS);

    public JsonNode? GetNodeUserBgm() => StoryNode(NODE_USER_BGM);

    public JsonNode? GetNodeUserVoiceHistory() => StoryNode(NODE_USER_VOICE);

    public JsonNode? GetNodeUserRawVoiceHistory() => StoryNode(NODE_USER_RAW_VOICE);

    public JsonNode? GetNodeUserCollectionProgress() => StoryNode(NODE_COLLECTION_PROGRESS);

    public JsonNode? GetUserFreepassTimedeal() => StoryNode(NODE_FREEPASS_TIMEDEAL);

    public JsonNode? GetResultEpisodeRecord() => resultEpisodeRecord;

    /// <summary>
    /// Null while no episode record has been stored, or when the stored one has no such node, so
    /// callers have to handle both cases as "no result".
    /// </summary>
    public JsonNode? GetNodeFirstClearResult() => JsonText.Node(resultEpisodeRecord, NODE_FIRST_CLEAR_RESULT);

    public JsonNode? GetNodeUnlockSide() => JsonText.Node(resultEpisodeRecord, NODE_UNLOCK_SIDE);

    // ---- setters (replace the node; nothing without a document) ----

    public void SetNodeStorySceneProgress(JsonNode? node) => SetStoryNode(NODE_SCENE_PROGRESS, node);

    /// <summary>
    /// A node fetched before this call is not updated by it; code that holds one across a setter
    /// has to call the getter again.
    /// </summary>
    public void SetNodeProjectSceneHistory(JsonNode? node) => SetStoryNode(NODE_SCENE_HISTORY, node);

    public void SetNodeUserEpisodeProgress(JsonNode? node) => SetStoryNode(NODE_EPISODE_PROGRESS, node);

    public void SetNodeUserEpisodeHistory(JsonNode? node) => SetStoryNode(NODE_EPISODE_HISTORY, node);

    public void SetNodeEpisodePurchaseHistory(JsonNode? node) => SetStoryNode(NODE_PURCHASE_HIST, node);

    public void SetNodeProjectUserProperty(JsonNode? node) => SetStoryNode(NODE_PROJECT_USER_PROPERTY, node);

    public void SetNodeDressProgress(JsonNode? node) => SetStoryNode(NODE_DRESS_PROGRESS, node);

    public void SetNodeUserIllust(JsonNode? node) => SetStoryNode(NODE_USER_ILLUSTS, node);

    public void SetNodeUserFavor(JsonNode? node) => SetStoryNode(NODE_USER_FAVOR, node);

    /// <summary>
    /// Writes "missionProgress", not "missions"; an answer's mission list with states belongs in
    /// SetNodeProjectChallenges.
    /// </summary>
    public void SetNodeUserChallenge(JsonNode? node) => SetStoryNode(NODE_USER_MISSIONS, node);

    /// <summary>The story's missions with their states (a reward answer's "userMissionList").</summary>
    public void SetNodeProjectChallenges(JsonNode? node) => SetStoryNode(NODE_PROJECT_MISSIONS, node);

    public void SetNodeUserProjectCurrent(JsonNode? node) => SetStoryNode(NODE_PROJECT_CURRENT, node);

    public void SetNodeUserProjectSelectionProgress(JsonNode? node) => SetStoryNode(NODE_SELECTION_PROGRESS, node);

    public void SetNodeUserNextEpisode(JsonNode? node) => SetStoryNode(NODE_NEXT_EPISODE, node);

    public void SetUserFreepassTimedeal(JsonNode? node) => SetStoryNode(NODE_FREEPASS_TIMEDEAL, node);

    /// <summary>
    /// Looks up currentStoryJson on each call and stores nothing, so a getter follows a newly
    /// selected story as soon as SetStoryUserData has run.
    /// </summary>
    private JsonNode? StoryNode(string key) => JsonText.Node(currentStoryJson, key);

    private JsonArray? StoryList(string key) => JsonText.GetArray(currentStoryJson, key);

    /// <summary>
    /// Replaces the whole node and merges nothing: if "dressProgress" holds two entries and the new
    /// node holds one, one remains.
    /// </summary>
    private void SetStoryNode(string key, JsonNode? node)
    {
        // With no story selected the value is dropped, not kept for later, so SetStoryUserData
        // must run before an answer is applied.
        if (currentStoryJson is null)
        {
            return;
        }
        // A JsonNode can have only one parent, and assigning one that still belongs to an answer
        // would throw InvalidOperationException, hence Detached. A null node leaves the key in the
        // document with a JSON null; it does not remove the key.
        currentStoryJson[key] = node is null ? null : Detached(node);
    }

    /// <summary>Replaces the node with the answer's node of the same key, only when the answer carries it.</summary>
    private void CopyStoryNode(JsonNode? answer, string key)
    {
        // This check separates "not sent" from "cleared": calling SetStoryNode directly with a
        // missing node would overwrite the story's value with null. An answer holding only
        // "sceneProgress" therefore leaves "sceneHistory" as it was.
        if (JsonText.Node(answer, key) is { } node)
        {
            SetStoryNode(key, node);
        }
    }
}

/*
 * Answers questions about the selected story's progress by scanning the lists inside the story
 * document: scenes, episodes, purchases, illustrations, voices and missions. A query fetches its
 * node by key through StoryList or StoryNode, then ListHolds or FirstWith does the comparing;
 * queries with several conditions run their own loop over Each. Nothing is cached here, so a
 * result reflects the nodes as the latest server answers left them. Two methods write,
 * AddSceneToUserProjectSceneHistory and SetVoiceOpen, and both change the local document without
 * sending a request.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;

namespace Novella.Foundation.User;

public sealed partial class UserManager
{
    // Queries compare texts exactly and take lists in order; an absent node reads as an empty list.

    public bool CheckSceneProgress(string sceneId) => ListHolds(StoryList(NODE_SCENE_PROGRESS), sceneId);

    /// <summary>Administrators count every scene as seen.</summary>
    public bool CheckSceneHistory(string sceneId) =>
        CheckAdminUser() || ListHolds(StoryList(NODE_SCENE_HISTORY), sceneId);

    public void AddSceneToUserProjectSceneHistory(string sceneId)
    {
        // CheckSceneHistory is true for administrators, so nothing is ever added for them; for
        // others it keeps the same scene from being listed twice.
        if (currentStoryJson is null || CheckSceneHistory(sceneId))
        {
            return;
        }
        // A missing list is created and attached to the document first, otherwise the scene would
        // be added to a list nobody reads.
        if (StoryList(NODE_SCENE_HISTORY) is not { } history)
        {
            history = [];
            currentStoryJson[NODE_SCENE_HISTORY] = history;
        }
        // The cast selects Add(JsonNode); a plain string would bind to the generic Add<T>.
        history.Add((JsonNode)sceneId);
    }

    /// <summary>
    /// Administrators get no exception here, unlike in CheckSceneHistory.
    /// </summary>
    public bool CheckEpisodeProgress(string episodeId) => ListHolds(StoryList(NODE_EPISODE_PROGRESS), episodeId);

    /// <summary>
    /// The out entry is the first purchase of that episode, and it is null exactly when the result
    /// is false.
    /// </summary>
    public bool CheckPurchaseEpisode(string episodeId, out JsonNode? entry)
    {
        entry = FirstWith(StoryList(NODE_PURCHASE_HIST), "episode_id", episodeId);
        return entry is not null;
    }

    public JsonNode? GetUserProjectCurrent(string episodeId) =>
        FirstWith(StoryList(NODE_PROJECT_CURRENT), "episode_id", episodeId);

    public JsonNode? GetUserProjectRegularEpisodeCurrent() => FirstWith(StoryList(NODE_PROJECT_CURRENT), "is_special", "0");

    public JsonNode? GetUserProjectSpecialEpisodeCurrent() => FirstWith(StoryList(NODE_PROJECT_CURRENT), "is_special", "1");

    public bool CheckUserProjectRegularEpisodeFinal() => JsonText.GetFlag(GetUserProjectRegularEpisodeCurrent(), "is_final");

    /// <summary>
    /// Selection progress is an object keyed by episode id, not a list, so this is a direct lookup.
    /// </summary>
    public JsonNode? GetUserProjectSelectionProgress(string episodeId) =>
        JsonText.Node(StoryNode(NODE_SELECTION_PROGRESS), episodeId);

    /// <summary>
    /// True when the node is missing, is not an object, or is an object without keys; one recorded
    /// episode makes it false.
    /// </summary>
    public bool IsUserFirstSelection() => StoryNode(NODE_SELECTION_PROGRESS) is not JsonObject { Count: > 0 };

    /// <summary>
    /// A missing episode node, or one that is not an array, becomes null through the cast and is
    /// scanned as an empty list, giving false.
    /// </summary>
    public bool CheckProjectSelectionProgressExists(string episodeId, string targetSceneId) =>
        FirstWith(GetUserProjectSelectionProgress(episodeId) as JsonArray, "target_scene_id", targetSceneId) is not null;

    // ---- illustrations ----

    /// <summary>True when that illustration is already open (so nothing needs sending).</summary>
    public bool CheckNewIllustUnlock(string illustId, string illustType)
    {
        foreach (var entry in Each(StoryList(NODE_USER_ILLUSTS)))
        {
            // All four conditions must hold on the same entry: an open entry whose "is_minicut"
            // reads "1" does not count, even when id and type match.
            if (JsonText.GetString(entry, "illust_id") == illustId
                && JsonText.GetString(entry, "illust_type") == illustType
                && JsonText.GetString(entry, "illust_open") == "1"
                && JsonText.GetString(entry, "is_minicut") == "0")
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Matches by id alone, so minicuts and all types count here, unlike in CheckNewIllustUnlock. A
    /// closed entry does not end the scan; a later open one with the same id still gives true.
    /// </summary>
    public bool CheckGalleryImage(string illustId)
    {
        foreach (var entry in Each(StoryList(NODE_USER_ILLUSTS)))
        {
            if (JsonText.GetString(entry, "illust_id") == illustId && JsonText.GetFlag(entry, "illust_open"))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The open share of the listed illustrations; -1 for an empty list.</summary>
    public float CalcGalleryImage(JsonArray? list)
    {
        // Returning early avoids a division by zero and keeps "nothing to count" (-1, also for
        // null) apart from "nothing open" (0).
        if (list is null || list.Count == 0)
        {
            return -1f;
        }
        var open = 0;
        foreach (var entry in list)
        {
            // The passed list supplies only ids; whether each is open is read from the user's own
            // illustration list. An id listed twice is counted twice.
            if (CheckGalleryImage(JsonText.GetString(entry, "illust_id")))
            {
                open++;
            }
        }
        // The cast comes before the division: 3 open of 4 gives 0.75, where whole-number division
        // would give 0.
        return (float)open / list.Count;
    }

    /// <summary>["illust_id", "illust_type", "public_name"] of the first non-minicut entry of that name.</summary>
    public JsonArray? GetIllustData(string illustName)
    {
        foreach (var entry in Each(StoryList(NODE_USER_ILLUSTS)))
        {
            if (JsonText.GetString(entry, "illust_name") == illustName && !JsonText.GetFlag(entry, "is_minicut"))
            {
                // built node by node: a collection expression would add through the reflection-based Add<T>
                return new JsonArray(
                    JsonValue.Create(JsonText.GetString(entry, "illust_id")),
                    JsonValue.Create(JsonText.GetString(entry, "illust_type")),
                    JsonValue.Create(JsonText.GetString(entry, "public_name")));
            }
        }
        return null;
    }

    /// <summary>The id of the first minicut of that name and kind ("layered" or "minicut"); "" when none.</summary>
    public string GetGalleryMinicutID(string name, bool isLayered) =>
        JsonText.GetString(FindMinicut(name, isLayered, closedOnly: false), "illust_id");

    /// <summary>
    /// Takes a minicut of either kind, open or closed, and returns the entry itself rather than a
    /// copy, so a caller's change to it would be a change to the list's entry.
    /// </summary>
    public JsonNode? GetPublicMinicutJsonByName(string name)
    {
        foreach (var entry in Each(StoryList(NODE_USER_ILLUSTS)))
        {
            if (JsonText.GetString(entry, "illust_name") == name && JsonText.GetFlag(entry, "is_minicut"))
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>
    /// False has two meanings: the minicut is already open, or there is none of that name and kind.
    /// </summary>
    public bool CheckMinicutUnlockable(string name, bool isLayered) => FindMinicut(name, isLayered, closedOnly: true) is not null;

    // ---- voices ----

    /// <summary>True when that voice is already open.</summary>
    public bool CheckNewVoice(string soundName)
    {
        foreach (var entry in Each(StoryList(NODE_USER_RAW_VOICE)))
        {
            if (JsonText.GetString(entry, KEY_SOUND_NAME) == soundName && JsonText.GetFlag(entry, KEY_OPEN))
            {
                return true;
            }
        }
        return false;
    }

    public void SetVoiceOpen(string soundName)
    {
        // Only the first entry with that sound name is opened; an unknown name changes nothing and
        // logs nothing.
        if (FirstWith(StoryList(NODE_USER_RAW_VOICE), KEY_SOUND_NAME, soundName) is not JsonObject entry)
        {
            return;
        }
        entry[KEY_OPEN] = 1;
        // Logged on each call that finds an entry, even if the voice was open before; call
        // CheckNewVoice first where that matters.
        analytics?.LogEvent("VOICE_ACQUIRE_[" + JsonText.GetString(entry, "speaker") + " ]_[" + JsonText.GetString(entry, "sound_id") + "]");
    }

    // ---- missions and collection ----

    public bool CheckCompleteMission(string missionName) =>
        FirstWith(StoryList(NODE_PROJECT_MISSION_PROGRESS), "mission_name", missionName) is not null;

    public string GetMissionId(string missionName) =>
        JsonText.GetString(FirstWith(StoryList(NODE_PROJECT_MISSIONS), "mission_name", missionName), "mission_id");

    public float GetCollectionMissionProgress() => JsonText.GetFloat(StoryNode(NODE_COLLECTION_PROGRESS), "mission");

    public float GetCollectionEndingProgress() => JsonText.GetFloat(StoryNode(NODE_COLLECTION_PROGRESS), "ending");

    public float GetCollectionGalleryProgress() => JsonText.GetFloat(StoryNode(NODE_COLLECTION_PROGRESS), "gallery");

    /// <summary>The entry of "sides" (type "side") or "episodes" with that id.</summary>
    public JsonNode? FindEpisodeData(string episodeType, string episodeId) =>
        FirstWith(StoryList(episodeType == "side" ? "sides" : "episodes"), "episode_id", episodeId);

    /// <summary>
    /// With closedOnly, open entries are skipped rather than ending the scan: given an open and
    /// then a closed entry of the same name and kind, true returns the second and false the first.
    /// </summary>
    private JsonNode? FindMinicut(string name, bool isLayered, bool closedOnly)
    {
        var type = isLayered ? "layered" : "minicut";
        foreach (var entry in Each(StoryList(NODE_USER_ILLUSTS)))
        {
            if (JsonText.GetString(entry, "illust_name") == name
                && JsonText.GetString(entry, "illust_type") == type
                && JsonText.GetFlag(entry, "is_minicut")
                && (!closedOnly || !JsonText.GetFlag(entry, "illust_open")))
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>
    /// For lists of plain values such as scene ids; lists of objects go through FirstWith.
    /// </summary>
    private static bool ListHolds(JsonArray? list, string value)
    {
        foreach (var item in Each(list))
        {
            if (JsonText.ValueText(item) == value)
            {
                return true;
            }
        }
        return false;
    }

    private static JsonNode? FirstWith(JsonArray? list, string key, string value)
    {
        foreach (var item in Each(list))
        {
            // Items that are not objects, null included, are skipped before a key is read from
            // them.
            if (item is JsonObject && JsonText.GetString(item, key) == value)
            {
                return item;
            }
        }
        return null;
    }

    /// <summary>
    /// Lets a foreach run on a null list. It hands out the array itself, not a snapshot, so adding
    /// or removing items inside such a loop would throw.
    /// </summary>
    private static IEnumerable<JsonNode?> Each(JsonArray? list) => list ?? (IEnumerable<JsonNode?>)[];
}

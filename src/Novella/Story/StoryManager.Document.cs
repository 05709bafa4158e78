/*
 * Turns the parsed answer for a selected story into the fields and dictionaries that the story
 * lookups read. CallbackStoryInfo filters the answer and passes it to SetStoryDocument, which
 * settles the bubble set first and then runs the collectors over the document. The collectors keep
 * references to nodes inside that document rather than copies, so a change to a node shows in each
 * holder of it. Dictionaries and lists are cleared before they are refilled, so nothing of the
 * previously selected story stays in them. Only after the collectors have run is control handed
 * on, to the bubble test or through the story info event.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;

namespace Novella.Story;

public sealed partial class StoryManager
{
    public const string NODE_BUBBLE_MASTER = "bubbleMaster";
    public const string NODE_BUBBLE_SET = "bubbleSet";
    public const string NODE_BUBBLE_SPRITE = "bubbleSprite";

    public const string BUBBLE_VARIATION_NORMAL = "normal";
    public const string BUBBLE_VARIATION_EMOTICON = "emoticon";
    public const string BUBBLE_VARIATION_REVERSE_EMOTICON = "reverse_emoticon";
    public const string BUBBLE_VARIATION_DOUBLE = "double";

    /// <summary>
    /// Collection order matters: when two groups use the same sprite id, the group named earlier
    /// here supplies its URL.
    /// </summary>
    private static readonly string[] BubbleGroups = ["talk", "whisper", "feeling", "yell", "monologue", "speech"];

    private static readonly string[] BubbleVariations =
        [BUBBLE_VARIATION_NORMAL, BUBBLE_VARIATION_EMOTICON, BUBBLE_VARIATION_REVERSE_EMOTICON, BUBBLE_VARIATION_DOUBLE];

    // id, URL and store-key names of the seven sprite slots, in collection order
    private static readonly (string Id, string Url, string Key)[] SpriteSlots =
    [
        ("bubble_sprite_id", "bubble_sprite_url", "bubble_sprite_key"),
        ("outline_sprite_id", "outline_sprite_url", "outline_sprite_key"),
        ("tail_sprite_id", "tail_sprite_url", "tail_sprite_key"),
        ("tail_outline_sprite_id", "tail_outline_sprite_url", "tail_outline_sprite_key"),
        ("reverse_tail_sprite_id", "reversed_tail_sprite_url", "reversed_tail_sprite_key"),
        ("reverse_tail_outline_sprite_id", "reverse_tail_outline_sprite_url", "reverse_tail_outline_sprite_key"),
        ("tag_sprite_id", "tag_sprite_url", "tag_sprite_key"),
    ];

    /// <summary>
    /// Each name needs its own case in CollectStandardNodes, because the default case there writes
    /// the freepass title fields.
    /// </summary>
    private static readonly string[] BannerNodes = ["galleryBanner", "bgmBanner", "freepassBanner", "freepassTitle"];

    /// <summary>Digests the story document; the waiting overlay stays on for the story detail to hide.</summary>
    public void CallbackStoryInfo(HttpRequest request, HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        // With no request remembered, the answer is let through; otherwise it must be the very
        // same request object.
        if (storyInfoRequest is not null && request != storyInfoRequest)
        {
            // a story selected since: this answer would overwrite the one now asked for
            return;
        }
        if (!NetworkLoader.CheckResponseValidation(request, response, dontHideNetworkLoading: true))
        {
            return;
        }
        // Valid JSON whose root is an array or a plain value is turned away here too, and the
        // story held so far stays in place.
        if (JsonText.TryParse(response.DataAsText) is not JsonObject answer)
        {
            // a proxy's page in a success answer: the common failure, not an overlay left up for ever
            SystemManager.HideNetworkLoading();
            SystemManager.ShowSimpleMessagePopUp(NetworkLoader.MESSAGE_NOT_JSON);
            return;
        }
        SetStoryDocument(answer);
    }

    /// <summary>Takes a parsed story document as the selected story's.</summary>
    public void SetStoryDocument(JsonObject answer)
    {
        // The object is kept, not copied, and may gain a bubble set below, so the caller should
        // not reuse it for another document.
        ArgumentNullException.ThrowIfNull(answer);
        totalStoryInfoJson = answer;
        // Id and version are read before the set is handled, because StoreBubbleSet builds its
        // store keys and version entry from these two fields.
        var master = JsonText.Node(answer, NODE_BUBBLE_MASTER);
        currentBubbleSetID = JsonText.GetString(master, "bubbleID");
        currentBubbleSetVersion = JsonText.GetInt(master, "bubble_ver");
        if (answer[NODE_BUBBLE_SET] is JsonObject sentSet)
        {
            currentBubbleSetJson = sentSet;
            StoreBubbleSet(sentSet);
        }
        else if (currentBubbleSetJson is not null)
        {
            // the server leaves the set out when ours is current: readers find it in the document all the same
            if (currentBubbleSetJson.Parent is not null)
            {
                // A JsonNode can have only one parent, and assigning one that already sits in a
                // document throws. The held set usually still belongs to the previous story's
                // document, so a detached clone takes its place.
                currentBubbleSetJson = (JsonObject)currentBubbleSetJson.DeepClone();
            }
            answer[NODE_BUBBLE_SET] = currentBubbleSetJson;
        }
        User?.SetStoryUserData(answer);

        // Must come after the held set has been put into the document, since CollectBubbles reads
        // the set from there. With neither a sent nor a held set, the bubble dictionaries end up
        // empty.
        CollectBubbles(answer);
        CollectNametags(answer);
        modelJson = Catalogue(answer, "models", DictProjectModel);
        liveIllustJson = Catalogue(answer, "liveIllusts", DictProjectLiveIllust);
        liveObjectJson = Catalogue(answer, "liveObjects", DictProjectLiveObject);
        CollectStandardNodes(answer);
        CollectEpisodes(answer);

        BeginThumbnailRoutine();

        // The presence of the key is enough, whatever its value. A test project goes to the
        // handover instead of raising the story info event, and without a handover it carries on
        // like any other story.
        if (CurrentProjectJson is JsonObject entry && entry.ContainsKey("testing") && bubbleTestHandover is { } handover)
        {
            handover();
            return;
        }
        if (enterGameScene)
        {
            UIEvents.Raise(EVENT_STORY_INFO_OPEN);
        }
    }

    /// <summary>
    /// Text and version are stored under the bubble set id, and the project only stores which id it
    /// uses, so projects with the same set share one stored copy.
    /// </summary>
    private void StoreBubbleSet(JsonObject set)
    {
        var s = Store;
        string text;
        try
        {
            // The text is made before the first write, so a failure leaves the stored set, version
            // and project entry as they were.
            text = JsonText.ToJson(set);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // a set that cannot be written as text is not kept: the next request asks for it again
            return;
        }
        // the set before its version, so a version never stands for a set that is not stored
        s.SetText(KEY_BUBBLE_DETAIL_PREFIX + currentBubbleSetID, text);
        s.SetInt(KEY_BUBBLE_VER_PREFIX + currentBubbleSetID, currentBubbleSetVersion);
        s.SetText(KEY_PROJECT_BUBBLE_SET_ID + CurrentProjectID, currentBubbleSetID);
    }

    /// <summary>
    /// Refills the two sprite dictionaries by walking group, variation, entry and slot in that
    /// fixed order. AddBubbleSprite keeps the first usable URL for an id, so if id 12 occurs in
    /// both "talk" and "whisper", the one from "talk" stays.
    /// </summary>
    private void CollectBubbles(JsonObject doc)
    {
        bubbleSetJson = doc[NODE_BUBBLE_SET];
        bubbleSpriteJson = doc[NODE_BUBBLE_SPRITE];
        talkBubbleJson = JsonText.Node(bubbleSetJson, "talk");
        whisperBubbleJson = JsonText.Node(bubbleSetJson, "whisper");
        feelingBubbleJson = JsonText.Node(bubbleSetJson, "feeling");
        yellBubbleJson = JsonText.Node(bubbleSetJson, "yell");
        monologueBubbleJson = JsonText.Node(bubbleSetJson, "monologue");
        speechBubbleJson = JsonText.Node(bubbleSetJson, "speech");
        bubbleID_Dictionary.Clear();
        bubbleURL_Dictionary.Clear();
        foreach (var group in BubbleGroups)
        {
            var groupNode = JsonText.Node(bubbleSetJson, group);
            foreach (var variation in BubbleVariations)
            {
                if (JsonText.Node(groupNode, variation) is not JsonArray entries)
                {
                    // A variation that is missing or is not an array adds no sprites, and the walk
                    // goes on with the next one.
                    continue;
                }
                foreach (var entry in entries)
                {
                    foreach (var slot in SpriteSlots)
                    {
                        AddBubbleSprite(entry, slot.Id, slot.Url, slot.Key);
                    }
                }
            }
        }
    }

    private void AddBubbleSprite(JsonNode? entry, string idKey, string urlKey, string keyKey)
    {
        var id = GetNodeValue(entry, idKey);
        // An empty id fails to parse and a negative one is refused, while "0" is accepted. The
        // number serves only as a check: the dictionary is keyed by the text, so "7" and "07"
        // would be two entries.
        if (id == "-1" || !int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) || number < 0)
        {
            return;
        }
        var url = GetNodeValue(entry, urlKey);
        var key = GetNodeValue(entry, keyKey);
        // An id without URL or key is not recorded, so a later entry with the same id can still
        // supply both.
        if (url.Length == 0 || key.Length == 0 || bubbleID_Dictionary.ContainsKey(id))
        {
            return;
        }
        bubbleID_Dictionary[id] = url;
        // Here the last writer wins: two ids that share a URL leave the key of the later one.
        bubbleURL_Dictionary[url] = key;
    }

    private void CollectNametags(JsonObject doc)
    {
        storyNametagJSON = doc["nametag"] as JsonArray;
        DictNametag.Clear();
        foreach (var tag in storyNametagJSON ?? [])
        {
            if (tag is not null)
            {
                // The first tag of a speaker is kept and later duplicates are ignored. A tag
                // without a speaker is filed under the empty string.
                DictNametag.TryAdd(GetNodeValue(tag, "speaker"), tag);
            }
        }
    }

    /// <summary>
    /// Indexes one name-to-files object of the document and returns it. If the node is missing or
    /// not an object, the dictionary is still cleared and null is returned.
    /// </summary>
    private static JsonObject? Catalogue(JsonObject doc, string node, Dictionary<string, JsonNode?> dictionary)
    {
        var catalogue = doc[node] as JsonObject;
        dictionary.Clear();
        foreach (var (name, files) in catalogue ?? [])
        {
            // A name whose value is JSON null is still entered, so the key exists while its value
            // is null.
            dictionary[name] = files;
        }
        return catalogue;
    }

    private void CollectStandardNodes(JsonObject doc)
    {
        galleryBannerURL = galleryBannerKey = bgmBannerURL = bgmBannerKey = "";
        freepassBannerURL = freepassBannerKey = freepassTitleURL = freepassTitleKey = "";
        illustJson = doc["illusts"] as JsonArray;
        challengeJson = doc["missions"] as JsonArray;
        dressCodeJson = doc["dressCode"] as JsonArray;
        storyCurrencyJSON = doc["currency"] as JsonArray;
        // Only the first element of the detail array is used.
        storyDetailJson = JsonText.Node(doc["detail"] as JsonArray, 0);
        foreach (var name in BannerNodes)
        {
            // A banner absent from the document reads as two empty strings, which replace the
            // previous story's URL and key.
            var banner = doc[name];
            var url = GetNodeValue(banner, "image_url");
            var key = GetNodeValue(banner, "image_key");
            switch (name)
            {
                case "galleryBanner":
                    (galleryBannerURL, galleryBannerKey) = (url, key);
                    break;
                case "bgmBanner":
                    (bgmBannerURL, bgmBannerKey) = (url, key);
                    break;
                case "freepassBanner":
                    (freepassBannerURL, freepassBannerKey) = (url, key);
                    break;
                default:
                    (freepassTitleURL, freepassTitleKey) = (url, key);
                    break;
            }
            Images.RequestDownloadImage(url, key, null);
        }
    }

    /// <summary>
    /// Builds the reversed list, newest episode first, with the endings of each episode right after
    /// it. For the document order 1, 2, ending A of 1, 3 the result is 3, 2, 1, A.
    /// </summary>
    private void CollectEpisodes(JsonObject doc)
    {
        EpisodeListJson = doc["episodes"] as JsonArray;
        SideEpisodeListJson = doc["sides"] as JsonArray;
        reverseEpisodeListJson.Clear();
        var episodes = EpisodeListJson ?? [];
        for (var i = episodes.Count - 1; i >= 0; i--)
        {
            var episode = episodes[i];
            if (episode is null || GetNodeValue(episode, "episode_type") == "ending")
            {
                // Endings are skipped here because the inner loop adds them behind the episode
                // they depend on. One whose depend_episode matches no listed episode therefore
                // does not get into the reversed list.
                continue;
            }
            reverseEpisodeListJson.Add(episode);
            var id = GetNodeValue(episode, "episode_id");
            // This scan runs forwards, so several endings of one episode keep their document order
            // although the episodes are reversed.
            foreach (var ending in episodes)
            {
                if (ending is not null && GetNodeValue(ending, "episode_type") == "ending" && GetNodeValue(ending, "depend_episode") == id)
                {
                    reverseEpisodeListJson.Add(ending);
                }
            }
        }
    }
}

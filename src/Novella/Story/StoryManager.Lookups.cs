/*
 * Answers questions about the selected story from the nodes and dictionaries that SetStoryDocument
 * fills, so the answers change when another document is taken. Most lookups go through a few
 * private helpers: Find for the named catalogues, FirstWhere for arrays searched by one key, and
 * DressCode for arrays searched by speaker and one more key. Returned nodes are the held ones, so
 * changing one changes the story document. Methods differ in how they report a miss, with null, an
 * empty string, a default colour or -1, and callers have to tell these apart.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Engine.Json;

namespace Novella.Story;

public sealed partial class StoryManager
{
    public const string DEFAULT_NAMETAG_COLOR = "000000FF";

    public string GetNametagName(string __speaker) =>
        DictNametag.TryGetValue(__speaker ?? "", out var tag) ? GetNodeValue(tag, "KO") : "";

    /// <summary>
    /// The default colour is only for a speaker without a nametag. A known speaker whose tag lacks
    /// the colour gets an empty string.
    /// </summary>
    public string GetNametagColor(string __speaker, bool __isMainColor) =>
        DictNametag.TryGetValue(__speaker ?? "", out var tag)
            ? GetNodeValue(tag, __isMainColor ? "main_color" : "sub_color")
            : DEFAULT_NAMETAG_COLOR;

    /// <summary>
    /// Null means either an unknown name or a name whose value in the document is null.
    /// </summary>
    public JsonNode? GetModelJsonByModelName(string __name) => Find(DictProjectModel, __name);

    public JsonNode? GetLiveIllustJsonByName(string __name) => Find(DictProjectLiveIllust, __name);

    public JsonNode? GetLiveObjectJsonByName(string __name) => Find(DictProjectLiveObject, __name);

    /// <summary>
    /// Tests the name alone, so it can be true where GetLiveIllustJsonByName returns null.
    /// </summary>
    public bool CheckExistsLiveIllust(string __name) => DictProjectLiveIllust.ContainsKey(__name ?? "");

    /// <summary>The variation node of the template's bubble group (the held node, not a copy).</summary>
    public JsonNode? GetBubbleGroupJSON(string? __template, string __variation)
    {
        // The two phone templates borrow other groups: "phone_self" draws from talk and
        // "phone_partner" from feeling. An unknown or null template gives no group, and so a null
        // result.
        var group = __template switch
        {
            "talk" or "phone_self" => talkBubbleJson,
            "feeling" or "phone_partner" => feelingBubbleJson,
            "whisper" => whisperBubbleJson,
            "yell" => yellBubbleJson,
            "monologue" => monologueBubbleJson,
            "speech" => speechBubbleJson,
            _ => null,
        };
        return GetJsonData(group, __variation);
    }

    /// <summary>
    /// Null means no dress entry matched; an empty string means one matched but has no model_name.
    /// </summary>
    public string? GetTargetDressModelNameByDressID(string __speaker, string __dressID) =>
        DressCode(__speaker, "dress_id", __dressID) is { } entry ? GetNodeValue(entry, "model_name") : null;

    public string? GetTargetDressModelNameByDressName(string __speaker, string __dressName) =>
        DressCode(__speaker, "dress_name", __dressName) is { } entry ? GetNodeValue(entry, "model_name") : null;

    public JsonNode? GetTargetDressCodeNodeByDressName(string __speaker, string __dressName) =>
        DressCode(__speaker, "dress_name", __dressName);

    public string GetStoryTitle() => GetNodeValue(CurrentProjectJson, "title");

    public string? GetStoryTitle(string projectId) =>
        FirstWhere(totalStoryListJson as JsonArray, "project_id", projectId) is { } entry ? GetNodeValue(entry, "title") : null;

    public string GetStoryDetailInfo(string __col) => GetNodeValue(storyDetailJson, __col);

    /// <summary>
    /// Gives the prefix for an episode title. An entry that is neither ending nor side with
    /// episode_no 3 gives "Episode 3. ", and without an episode_no it gives null.
    /// </summary>
    public static string? GetEpisodeIndexText(JsonNode? __j)
    {
        if (__j is not JsonObject entry || !entry.ContainsKey("episode_type"))
        {
            return null;
        }
        switch (GetNodeValue(entry, "episode_type"))
        {
            case "ending":
                return "Ending. ";
            case "side":
                return "Special. ";
            default:
                return entry.ContainsKey("episode_no")
                    ? string.Format(CultureInfo.InvariantCulture, "Episode {0}. ", GetNodeValue(entry, "episode_no"))
                    : null;
        }
    }

    public static string GetCurrentEpisodeFullTitle()
    {
        if (main is not { CurrentEpisodeJson: { } episode } story)
        {
            return "";
        }
        // A null index text is formatted as nothing, so the title is still returned.
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}", GetEpisodeIndexText(episode), story.CurrentEpisodeTitle);
    }

    public JsonNode? GetIllustJsonByIllustName(string __illustName) => FirstWhere(illustJson, "image_name", __illustName);

    /// <summary>
    /// Translates the type to the document's currency_type word and takes the first currency of
    /// that kind; a type outside these three gives null.
    /// </summary>
    public string? GetProjectCurrencyCode(CurrencyType __type)
    {
        var kind = __type switch
        {
            CurrencyType.Freepass => "nonconsumable",
            CurrencyType.OneTime => "consumable",
            CurrencyType.Rent => "ticket",
            _ => null,
        };
        return kind is not null && FirstWhere(storyCurrencyJSON, "currency_type", kind) is { } entry
            ? GetNodeValue(entry, "currency")
            : null;
    }

    /// <summary>The gallery banner from the local store (never downloads; the document's arrival did).</summary>
    public Texture? getGalleryTopBanner() => StoredTexture(galleryBannerKey);

    public Texture? GetGalleryBgmBanner() => StoredTexture(bgmBannerKey);

    public JsonNode? GetProjectFreepassNode() => JsonText.Node(totalStoryInfoJson, "freepassPrice");

    public int GetProjectFreepassPrice(bool __isOrigin)
    {
        var text = GetNodeValue(GetProjectFreepassNode(), __isOrigin ? "origin_freepass_price" : "sale_freepass_price");
        // -1 stands for a price that is missing or not a plain integer, so a real price of 0 stays
        // distinct. Thousands separators are not accepted: "1,200" gives -1.
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) ? price : -1;
    }

    public JsonNode? GetProjectFreepassProduct() => JsonText.Node(totalStoryInfoJson, "freepasProduct");

    /// <summary>
    /// If the product node is missing or not an array, the search runs over an empty list and
    /// returns null.
    /// </summary>
    public JsonNode? GetFreepassProductByNO(string __no) => FirstWhere(GetProjectFreepassProduct() as JsonArray, "freepass_no", __no);

    /// <summary>
    /// A missing key, a JSON null value and a node that is not an object all give null.
    /// </summary>
    public JsonNode? GetJsonData(JsonNode? __j, string __key) => __j is JsonObject obj && obj.TryGetPropertyValue(__key ?? "", out var value) ? value : null;

    /// <summary>The text of a key; "" when the node, the key or its value is missing.</summary>
    public static string GetNodeValue(JsonNode? __j, string __col) => JsonText.GetString(__j, __col);

    public JsonObject? GetStoryTotalInfo() => totalStoryInfoJson;

    public string GetAuthor() => GetNodeValue(CurrentProjectJson, "writer");

    public JsonArray? GetNodeDressCode() => dressCodeJson;

    private static JsonNode? Find(Dictionary<string, JsonNode?> dictionary, string name) =>
        dictionary.TryGetValue(name ?? "", out var value) ? value : null;

    /// <summary>
    /// Both the speaker and the second key must match, and the first such entry wins.
    /// </summary>
    private JsonNode? DressCode(string speaker, string key, string value)
    {
        foreach (var entry in dressCodeJson ?? [])
        {
            if (GetNodeValue(entry, "dressmodel_name") == speaker && GetNodeValue(entry, key) == value)
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>
    /// Compares text exactly and returns the first match. A missing key reads as an empty string,
    /// so searching for "" finds the first entry without that key.
    /// </summary>
    private static JsonNode? FirstWhere(JsonArray? list, string key, string value)
    {
        foreach (var entry in list ?? [])
        {
            if (GetNodeValue(entry, key) == value)
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>
    /// An empty key means the document named no such banner, so the store is not asked.
    /// </summary>
    private Texture? StoredTexture(string key) => key.Length == 0 ? null : Images.GetLocalTexture2D(key);
}

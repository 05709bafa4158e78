using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Novella.SampleServer;

/// <summary>
/// The sample content on disk: server settings, the localisation table, the story list, story
/// documents and episode pages. Content files name their files by paths relative to the content
/// folder; <see cref="Publish"/> turns every "..._url" value into an address of the file route.
/// </summary>
public sealed class ContentStore
{
    public const string FilesPrefix = "files/";

    /// <summary>The shared bubble set: "bubbleMaster", "bubbleSet", "bubbleSprite" (written by the content tool).</summary>
    public const string BubbleSetFile = "bubbles/bubble_set.json";

    /// <summary>The character-model catalogue: "models", "liveIllusts", "liveObjects", file URLs relative to its folder.</summary>
    public const string ModelCatalogFile = "models/catalog.json";

    /// <summary>Per story: the pictures and sounds its episode pages may name, by page array.</summary>
    public const string ResourcesFile = "resources.json";

    /// <summary>The title's loading pictures ("mainLoadingImageRandom"); optional.</summary>
    public const string LoadingImagesFile = "loading.json";

    /// <summary>The lobby's notices ("getClientNoticeList"); optional.</summary>
    public const string NoticesFile = "notices.json";

    /// <summary>The resource arrays of an episode page.</summary>
    public static readonly string[] PageResourceArrays = ["background", "image", "illust", "emoticon", "bgm", "voice", "se"];

    private static readonly string[] ModelNodes = ["models", "liveIllusts", "liveObjects"];
    private static readonly string[] RowColumns =
    [
        "project_id", "episode_id", "script_no", "scene_id", "template", "speaker", "direction", "script_data",
        "target_scene_id", "requisite", "character_expression", "emoticon_expression", "in_effect", "out_effect",
        "bubble_size", "bubble_pos", "bubble_hold", "bubble_reverse", "voice", "sound_effect", "autoplay_row", "control",
    ];

    private readonly string realRoot;

    // Story files are read and composed on the first request for that story, not at start: the
    // documents carry the whole bubble set and are most of the content's weight in memory.
    private readonly Dictionary<string, Lazy<StoryFiles>> stories = new(StringComparer.Ordinal);
    private readonly Lazy<(JsonObject? Bubbles, JsonObject? Models)> shared;

    private readonly ConcurrentDictionary<string, JsonNode?> episodePages = new(StringComparer.Ordinal);

    public ContentStore(string root)
    {
        Root = Path.GetFullPath(root);
        realRoot = RealPath.Of(Root) ?? Root;
        Settings = ReadObject("server.json");
        var tableBytes = File.ReadAllBytes(Path.Combine(Root, "localization.json"));
        Localization = JsonNode.Parse(tableBytes)?.AsObject()
            ?? throw new InvalidDataException("localization.json is not an object");
        LocalVersion = VersionOf(tableBytes);
        Stories = JsonNode.Parse(File.ReadAllBytes(Path.Combine(Root, "stories.json")))?.AsArray()
            ?? throw new InvalidDataException("stories.json is not an array");
        shared = new(() => (ReadOptionalObject(BubbleSetFile), ReadOptionalObject(ModelCatalogFile)));
        foreach (var entry in Stories)
        {
            var id = entry?["project_id"]?.GetValue<string>() ?? throw new InvalidDataException("story without project_id");
            stories[id] = new Lazy<StoryFiles>(() => LoadStory(id));
        }

        LoadingImages = ReadOptionalArray(LoadingImagesFile);
        Notices = ReadOptionalArray(NoticesFile);

        Materialize(Settings);
        Materialize(Localization);
        Materialize(Stories);
        Materialize(LoadingImages);
        Materialize(Notices);
    }

    private sealed record StoryFiles(JsonObject Data, JsonObject Document, JsonObject? Resources);

    private StoryFiles LoadStory(string id)
    {
        var raw = ReadObject(Path.Combine("stories", id, "story.json"));
        CheckMissionRewards(id, raw);
        var (bubbles, models) = shared.Value;
        var document = Compose(raw, bubbles, models);
        var resources = ReadOptionalObject(Path.Combine("stories", id, ResourcesFile));
        DeriveFromPages(id, raw, document, resources);
        var files = new StoryFiles(raw, document, resources);
        Materialize(files.Data);
        Materialize(files.Document);
        Materialize(files.Resources);
        return files;
    }

    /// <summary>A reward no bank entry can hold is a content fault: the story is refused as it is read, not at claim time.</summary>
    private void CheckMissionRewards(string projectId, JsonObject story)
    {
        foreach (var mission in (story["missions"] as JsonArray ?? []).OfType<JsonObject>())
        {
            var currency = TextValue(mission["reward_currency"]);
            if (currency is not ("" or "none") && BankKeyOf(currency) is null)
            {
                throw new InvalidDataException($"story {projectId}: mission {TextValue(mission["mission_id"])} rewards the unknown currency \"{currency}\"");
            }
        }
    }

    /// <summary>
    /// Every listed episode's page is built once here, and what the story file would otherwise
    /// repeat by hand is worked out from the pages: each episode's "total_scene_count" (the
    /// distinct scene ids of its rows, "0" without a page) and each gallery entry's episode (the
    /// first episode, chapters before sides, whose page shows it).
    /// </summary>
    private void DeriveFromPages(string projectId, JsonObject raw, JsonObject document, JsonObject? resources)
    {
        var gallery = (raw["_gallery"] as JsonArray ?? []).OfType<JsonObject>().ToList();
        var shownIn = new Dictionary<JsonObject, string>(ReferenceEqualityComparer.Instance);
        foreach (var list in new[] { document["episodes"], document["sides"] })
        {
            foreach (var episode in (list as JsonArray ?? []).OfType<JsonObject>())
            {
                var episodeId = TextValue(episode["episode_id"]);
                var page = BuildPage(projectId, raw, resources, episodeId);
                episodePages.TryAdd(projectId + "/" + episodeId, page);
                var rows = (page as JsonObject)?["script"] as JsonArray;
                episode["total_scene_count"] = (rows is null ? 0 : PageDerivation.SceneCount(rows)).ToString(CultureInfo.InvariantCulture);
                foreach (var entry in gallery)
                {
                    if (rows is not null && !shownIn.ContainsKey(entry) && PageDerivation.Shows(rows, entry))
                    {
                        shownIn[entry] = episodeId;
                    }
                }
            }
        }

        // a picture no page shows yet keeps the episode its story file names (the content test
        // reports it: nothing can open it)
        foreach (var (entry, episodeId) in shownIn)
        {
            entry["episode_id"] = episodeId;
        }
    }

    /// <summary>
    /// The bank entry a currency is kept in: "coin", "gem", a bank key as it stands ("onetime_57",
    /// "free_57"), or a story's currency code through the server's "currency_bank" table; null for
    /// anything else.
    /// </summary>
    public string? BankKeyOf(string currency)
    {
        if (currency is "coin" or "gem" || IsStoryBankKey(currency, "onetime_") || IsStoryBankKey(currency, "free_"))
        {
            return currency;
        }

        return Settings["currency_bank"]?[currency] is JsonValue entry && TextValue(entry) is { Length: > 0 } key ? key : null;
    }

    /// <summary>A bank key of one story ("onetime_57", "free_57") under <paramref name="prefix"/>.</summary>
    public static bool IsStoryBankKey(string currency, string prefix) =>
        currency.Length > prefix.Length && currency.StartsWith(prefix, StringComparison.Ordinal) && currency[prefix.Length..].All(char.IsAsciiDigit);

    private StoryFiles? Story(string projectId) => stories.TryGetValue(projectId, out var story) ? story.Value : null;

    public string Root { get; }

    public JsonObject Settings { get; }

    public JsonObject Localization { get; }

    /// <summary>Derived from the table's bytes, so an edited table is always fetched again.</summary>
    public int LocalVersion { get; }

    public JsonArray Stories { get; }

    /// <summary>The loading pictures of the title, `[{"image_url", "image_key"}]`; empty without the file.</summary>
    public JsonArray LoadingImages { get; }

    /// <summary>The notices, each with per-language "detail" entries; empty without the file.</summary>
    public JsonArray Notices { get; }

    /// <summary>The story's catalogue nodes as the client gets them (server-only keys left out).</summary>
    public JsonObject? StoryDocument(string projectId) => Story(projectId)?.Document;

    /// <summary>The story file as written, server-only keys ("_..." ) included.</summary>
    public JsonObject? StoryData(string projectId) => Story(projectId)?.Data;

    /// <summary>The story's resource catalogue, or null when it has none.</summary>
    public JsonObject? StoryResources(string projectId) => Story(projectId)?.Resources;

    /// <summary>
    /// The episode page, or null when the story has no page for that episode. A script file the
    /// story names in "_scripts" comes first; its rows get every column as text. Either way the
    /// seven resource arrays are built from what the rows name (see <see cref="PageDerivation"/>).
    /// </summary>
    public JsonNode? EpisodePage(string projectId, string episodeId)
    {
        // a listed episode's page is built with its story
        var data = StoryData(projectId);
        return episodePages.GetOrAdd(projectId + "/" + episodeId, _ => BuildPage(projectId, data, StoryResources(projectId), episodeId));
    }

    private JsonNode? BuildPage(string projectId, JsonObject? raw, JsonObject? resources, string episodeId)
    {
        JsonNode? page;
        if (raw?["_scripts"]?[episodeId] is JsonValue script && script.TryGetValue<string>(out var scriptPath) &&
            ResolveFile(scriptPath) is { } scriptFile)
        {
            page = PageFromScript(JsonNode.Parse(File.ReadAllBytes(scriptFile))?.AsObject(), resources);
        }
        else
        {
            var path = Path.Combine(Root, "stories", projectId, "episodes", episodeId + ".json");
            page = File.Exists(path) ? JsonNode.Parse(File.ReadAllBytes(path)) : null;
        }

        // a file that is no page is served as it stands, for the game to refuse
        if (page is JsonObject built && built["script"] is JsonArray rows)
        {
            PageDerivation.FillResources(built, rows, resources);
        }

        return Materialize(page);
    }

    private static JsonObject? PageFromScript(JsonObject? script, JsonObject? resources)
    {
        if (script?["script"] is not JsonArray rows)
        {
            return null;
        }

        var page = new JsonObject();
        var normalized = new JsonArray();
        foreach (var row in rows.OfType<JsonObject>())
        {
            var full = new JsonObject();
            foreach (var column in RowColumns)
            {
                full[column] = TextValue(row[column]);
            }

            normalized.Add((JsonNode)full);
        }

        page["script"] = normalized;
        foreach (var name in PageResourceArrays)
        {
            page[name] = script[name]?.DeepClone() as JsonArray ?? new JsonArray();
        }

        page["loading"] = script["loading"]?.DeepClone() as JsonArray ?? resources?["loading"]?.DeepClone() as JsonArray ?? new JsonArray();
        page["loadingDetail"] = script["loadingDetail"]?.DeepClone() as JsonArray ?? resources?["loadingDetail"]?.DeepClone() as JsonArray ?? new JsonArray();
        return page;
    }

    /// <summary>
    /// The client's story document: the story file without its "_" keys, the shared bubble set when
    /// the story has none of its own, and the model catalogue (under the story's "_modelNames"
    /// aliases too) with file URLs made relative to the content folder.
    /// </summary>
    private static JsonObject Compose(JsonObject raw, JsonObject? bubbles, JsonObject? models)
    {
        var doc = new JsonObject();
        foreach (var (key, value) in raw)
        {
            if (!key.StartsWith('_'))
            {
                doc[key] = value?.DeepClone();
            }
        }

        if (bubbles is not null && doc["bubbleSet"] is not JsonObject { Count: > 0 })
        {
            foreach (var key in new[] { "bubbleMaster", "bubbleSet", "bubbleSprite" })
            {
                doc[key] = bubbles[key]?.DeepClone();
            }
        }

        foreach (var node in ModelNodes)
        {
            var published = new JsonObject();
            if (models?[node] is JsonObject catalogue)
            {
                foreach (var (name, files) in catalogue)
                {
                    published[name] = ModelFiles(files);
                }

                if (raw["_modelNames"]?[node] is JsonObject aliases)
                {
                    foreach (var (alias, target) in aliases)
                    {
                        if (TextValue(target) is { Length: > 0 } name && catalogue[name] is { } files && !published.ContainsKey(alias))
                        {
                            published[alias] = ModelFiles(files);
                        }
                    }
                }
            }

            doc[node] = published;
        }

        return doc;
    }

    private static JsonNode? ModelFiles(JsonNode? files)
    {
        var copy = files?.DeepClone();
        foreach (var file in (copy as JsonArray ?? []).OfType<JsonObject>())
        {
            if (TextValue(file["file_url"]) is { Length: > 0 } url && !url.Contains("://", StringComparison.Ordinal))
            {
                file["file_url"] = "models/" + url;
            }
        }

        return copy;
    }

    private static string TextValue(JsonNode? node) => node switch
    {
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        JsonValue v when v.TryGetValue<long>(out var n) => n.ToString(CultureInfo.InvariantCulture),
        JsonValue v when v.TryGetValue<double>(out var d) => d.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    private JsonObject? ReadOptionalObject(string relative)
    {
        var path = Path.Combine(Root, relative);
        return File.Exists(path) ? JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject : null;
    }

    /// <summary>
    /// The full path of a file under the content folder, or null for anything that could leave it:
    /// empty, "." or ".." segments, backslashes, drive or stream colons, control characters.
    /// </summary>
    public string? ResolveFile(string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Length > 512)
        {
            return null;
        }

        foreach (var segment in relative.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." ||
                segment.AsSpan().IndexOfAny('\\', ':') >= 0 || segment.Any(char.IsControl))
            {
                return null;
            }
        }

        var full = Path.GetFullPath(Path.Combine(Root, relative));
        if (!full.StartsWith(WithSeparator(Root), StringComparison.Ordinal))
        {
            return null;
        }

        // A link inside the folder, a folder's or the file's own, must not lead out of it either.
        var real = RealPath.Of(full);
        return real is not null && real.StartsWith(WithSeparator(realRoot), StringComparison.Ordinal) && File.Exists(real) ? real : null;
    }

    private static string WithSeparator(string folder) =>
        folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;

    /// <summary>A deep copy of <paramref name="node"/> with relative "..._url" paths made absolute.</summary>
    public static JsonNode? Publish(JsonNode? node, string baseAddress)
    {
        var copy = node?.DeepClone();
        Rewrite(copy, baseAddress);
        return copy;
    }

    private static void Rewrite(JsonNode? node, string baseAddress)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj.ToList())
                {
                    if (key.EndsWith("_url", StringComparison.Ordinal) && value is JsonValue v &&
                        v.TryGetValue<string>(out var text) && text.Length > 0 && !text.Contains("://", StringComparison.Ordinal))
                    {
                        obj[key] = baseAddress + FilesPrefix + text;
                    }
                    else
                    {
                        Rewrite(value, baseAddress);
                    }
                }

                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    Rewrite(item, baseAddress);
                }

                break;
        }
    }

    /// <summary>
    /// Parsed nodes fill themselves in on first access; walking them once here means requests on
    /// many threads only ever read them.
    /// </summary>
    private static JsonNode? Materialize(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, value) in obj)
                {
                    Materialize(value);
                }

                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    Materialize(item);
                }

                break;
        }

        return node;
    }

    private JsonArray ReadOptionalArray(string relative)
    {
        var path = Path.Combine(Root, relative);
        if (!File.Exists(path))
        {
            return [];
        }
        return JsonNode.Parse(File.ReadAllBytes(path)) as JsonArray
            ?? throw new InvalidDataException(relative + " is not an array");
    }

    private JsonObject ReadObject(string relative)
    {
        var path = Path.Combine(Root, relative);
        return JsonNode.Parse(File.ReadAllBytes(path))?.AsObject()
            ?? throw new InvalidDataException(relative + " is not an object");
    }

    private static int VersionOf(byte[] bytes)
    {
        // FNV-1a, kept positive and non-zero so it never equals the client's "no table" version 0.
        uint hash = 2166136261;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 16777619;
        }

        var version = (int)(hash & 0x7FFFFFFF);
        return version == 0 ? 1 : version;
    }

    public string SettingText(string key) =>
        Settings[key] switch
        {
            JsonValue v when v.TryGetValue<string>(out var s) => s,
            JsonValue v when v.TryGetValue<long>(out var n) => n.ToString(CultureInfo.InvariantCulture),
            _ => "",
        };
}

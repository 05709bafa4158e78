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

    private readonly ConcurrentDictionary<string, JsonNode?> episodePages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonObject> storyDocuments = new(StringComparer.Ordinal);

    public ContentStore(string root)
    {
        Root = Path.GetFullPath(root);
        Settings = ReadObject("server.json");
        var tableBytes = File.ReadAllBytes(Path.Combine(Root, "localization.json"));
        Localization = JsonNode.Parse(tableBytes)?.AsObject()
            ?? throw new InvalidDataException("localization.json is not an object");
        LocalVersion = VersionOf(tableBytes);
        Stories = JsonNode.Parse(File.ReadAllBytes(Path.Combine(Root, "stories.json")))?.AsArray()
            ?? throw new InvalidDataException("stories.json is not an array");
        foreach (var entry in Stories)
        {
            var id = entry?["project_id"]?.GetValue<string>() ?? throw new InvalidDataException("story without project_id");
            storyDocuments[id] = ReadObject(Path.Combine("stories", id, "story.json"));
        }

        Materialize(Settings);
        Materialize(Localization);
        Materialize(Stories);
        foreach (var doc in storyDocuments.Values)
        {
            Materialize(doc);
        }
    }

    public string Root { get; }

    public JsonObject Settings { get; }

    public JsonObject Localization { get; }

    /// <summary>Derived from the table's bytes, so an edited table is always fetched again.</summary>
    public int LocalVersion { get; }

    public JsonArray Stories { get; }

    public JsonObject? StoryDocument(string projectId) =>
        storyDocuments.TryGetValue(projectId, out var doc) ? doc : null;

    /// <summary>The episode page, or null when the story has no page for that episode.</summary>
    public JsonNode? EpisodePage(string projectId, string episodeId) =>
        episodePages.GetOrAdd(projectId + "/" + episodeId, _ =>
        {
            var path = Path.Combine(Root, "stories", projectId, "episodes", episodeId + ".json");
            return File.Exists(path) ? Materialize(JsonNode.Parse(File.ReadAllBytes(path))) : null;
        });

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
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal) || !File.Exists(full))
        {
            return null;
        }

        // A link inside the folder must not lead out of it either.
        var info = new FileInfo(full);
        if (info.LinkTarget is not null)
        {
            var target = info.ResolveLinkTarget(true)?.FullName;
            if (target is null || !target.StartsWith(rootWithSep, StringComparison.Ordinal))
            {
                return null;
            }
        }

        return full;
    }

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

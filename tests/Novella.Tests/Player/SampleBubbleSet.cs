using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.Storage;
using Novella.Tests.Story;

namespace Novella.Tests.Player;

/// <summary>
/// The sample bubble set and story 1's name tags as a story document carries them, with every
/// bubble picture put into the store first, so a page loads its bubble sprites without a download.
/// </summary>
internal static class SampleBubbleSet
{
    private static readonly Lazy<JsonObject> Set = new(() =>
        (JsonObject)JsonNode.Parse(File.ReadAllBytes(Path.Combine(RepoPaths.Root, "content", "sample", "bubbles", "bubble_set.json")))!);

    private static readonly Lazy<JsonArray> Nametags = new(() =>
        (JsonArray)JsonNode.Parse(File.ReadAllBytes(Path.Combine(RepoPaths.Root, "content", "sample", "stories", "1", "story.json")))!["nametag"]!);

    /// <summary>A story document holding the bubble set and the name tags, and the pictures stored.</summary>
    public static JsonObject Document(SaveStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var doc = new JsonObject();
        foreach (var key in new[] { "bubbleMaster", "bubbleSet", "bubbleSprite" })
        {
            doc[key] = Set.Value[key]!.DeepClone();
        }
        doc["nametag"] = Nametags.Value.DeepClone();
        foreach (var file in Directory.GetFiles(Path.Combine(RepoPaths.Root, "content", "sample", "bubbles"), "*.png"))
        {
            var key = "bubbles/" + Path.GetFileName(file);
            if (!store.FileExists(key))
            {
                store.WriteBytes(key, File.ReadAllBytes(file));
            }
        }
        return doc;
    }

    /// <summary>The first entry of a group's variation with this size and position.</summary>
    public static JsonObject Entry(string group, string variation, int size, int pos) =>
        Set.Value["bubbleSet"]![group]![variation]!.AsArray().OfType<JsonObject>()
            .First(e => JsonText.GetInt(e, "size") == size && JsonText.GetInt(e, "pos") == pos);
}

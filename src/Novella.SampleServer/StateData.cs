using System.Text.Json;
using System.Text.Json.Nodes;

namespace Novella.SampleServer;

/// <summary>
/// The state itself: the next user key, users by key, and platform and device links to users. Its
/// file form, whole or as one change, is {"nextUserKey": n, "users": {..}, "platformIds": {..},
/// "devices": {..}}, every key optional; a change lists only what it sets.
/// </summary>
internal sealed class StateData
{
    public const int FirstUserKey = 1001;

    public int NextUserKey { get; set; } = FirstUserKey;

    public Dictionary<string, JsonObject> Users { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> PlatformIds { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Devices { get; } = new(StringComparer.Ordinal);

    /// <summary>Lays a document of the file form over the state; false, with nothing changed, when its shape is wrong.</summary>
    public bool TryMerge(JsonNode? document)
    {
        if (document is not JsonObject doc ||
            (doc["nextUserKey"] is { } next && !(next is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out _))) ||
            !IsMapOf<JsonObject>(doc["users"]) || !IsMapOf<JsonValue>(doc["platformIds"]) || !IsMapOf<JsonValue>(doc["devices"]) ||
            !AreTexts(doc["platformIds"]) || !AreTexts(doc["devices"]))
        {
            return false;
        }

        if (doc["nextUserKey"] is JsonValue key)
        {
            NextUserKey = key.GetValue<int>();
        }

        if (doc["users"] is JsonObject users)
        {
            foreach (var (userKey, user) in users.ToList())
            {
                users.Remove(userKey);
                Users[userKey] = (JsonObject)user!;
            }
        }

        Merge(PlatformIds, doc["platformIds"]);
        Merge(Devices, doc["devices"]);
        return true;
    }

    private static bool IsMapOf<T>(JsonNode? node) where T : JsonNode =>
        node is null || (node is JsonObject map && map.All(pair => pair.Value is T));

    private static bool AreTexts(JsonNode? node) =>
        node is null || node.AsObject().All(pair => pair.Value!.GetValueKind() == JsonValueKind.String);

    private static void Merge(Dictionary<string, string> links, JsonNode? node)
    {
        foreach (var (id, userKey) in node as JsonObject ?? [])
        {
            links[id] = userKey!.GetValue<string>();
        }
    }
}

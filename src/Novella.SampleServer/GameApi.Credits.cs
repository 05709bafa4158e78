using System.Text.Json.Nodes;

namespace Novella.SampleServer;

/// <summary>A story's credits: the people named in its content, by tier.</summary>
public sealed partial class GameApi
{
    /// <summary>The story file's server-only list of credited people.</summary>
    public const string CreditsNode = "_credits";

    /// <summary>[{"tier", "nickname"}] in the order the content lists them; [] for a story without credits.</summary>
    private JsonArray GetProjectCreditList(ClientRequest request)
    {
        var (projectId, _) = RequireStory(request);
        var credits = new JsonArray();
        foreach (var entry in (content.StoryData(projectId)?[CreditsNode] as JsonArray ?? []).OfType<JsonObject>())
        {
            credits.Add((JsonNode)new JsonObject
            {
                ["tier"] = TextOf(entry["tier"]),
                ["nickname"] = TextOf(entry["nickname"]),
            });
        }

        return credits;
    }
}

/*
 * Walks each story's episodes and side episodes through a content store opened on the given root,
 * asks for the page of each and keeps the ids with the highest row count.
 */
using System.Text.Json.Nodes;
using Novella.SampleServer;

namespace Novella.Bench;

/// <summary>The listed sample episode with the most rows, as the sample server pages it (the test story left out).</summary>
internal static class LongestEpisode
{
    public const string Mode = "longest-episode";

    public static (string ProjectId, string EpisodeId, int Rows) Find(string contentRoot)
    {
        var content = new ContentStore(contentRoot);
        (string, string, int) longest = ("", "", -1);
        foreach (var story in content.Stories)
        {
            var projectId = story?["project_id"]?.GetValue<string>() ?? "";
            if (projectId == GameApi.TestStoryId || content.StoryDocument(projectId) is not { } document)
            {
                continue;
            }
            foreach (var entry in Entries(document, "episodes").Concat(Entries(document, "sides")))
            {
                var episodeId = entry?["episode_id"]?.ToString() ?? "";
                // A missing page, or one without a script array, counts as -1 and cannot beat the
                // starting -1; an empty script counts as 0 and can.
                var rows = content.EpisodePage(projectId, episodeId)?["script"] is JsonArray script ? script.Count : -1;
                // Strictly greater, so the first of equally long episodes is kept.
                if (rows > longest.Item3)
                {
                    longest = (projectId, episodeId, rows);
                }
            }
        }
        return longest.Item3 >= 0 ? longest : throw new InvalidDataException("no sample episode has a page");
    }

    /// <summary>
    /// An absent key or a value that is no array gives an empty sequence.
    /// </summary>
    private static IEnumerable<JsonNode?> Entries(JsonObject document, string key) => document[key] as JsonArray ?? [];
}

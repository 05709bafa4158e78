using System.Collections;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Routines;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Story;

namespace Novella.DevTools;

/// <summary>
/// Fills the panel's list after the login: selects the story and the episode, fetches the
/// episode's page and keeps its distinct scene ids in row order.
/// </summary>
public sealed class SceneHistSource : Component
{
    public string projectID = DevScenes.DefaultProjectID;
    public string episodeID = DevScenes.DefaultEpisodeID;

    /// <summary>True once the list is in (empty when the page had none).</summary>
    public bool IsReady { get; private set; }

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        SceneHistManager.histJson = null;
        this.StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        yield return new WaitUntil(() => DevKit.LoggedIn);
        if (StoryManager.main is not { } story)
        {
            yield break;
        }
        story.RequestStoryInfo(projectID, new JsonObject { ["project_id"] = projectID });
        yield return new WaitUntil(() => story.totalStoryInfoJson is not null);
        SystemManager.HideNetworkLoading();
        story.SetCurrentEpisodeJson(FindEpisode(story.EpisodeListJson) ?? FindEpisode(story.SideEpisodeListJson) ?? new JsonObject { ["episode_id"] = episodeID });
        var body = new JsonObject
        {
            ["episode_id"] = episodeID,
            ["project_id"] = projectID,
            [NetworkLoader.FUNC] = NetworkLoader.FUNC_GET_EPISODE_SCRIPT,
        };
        NetworkLoader.main?.RequestEpisodeGameData(body, OnPage);
    }

    private JsonNode? FindEpisode(JsonArray? list)
    {
        foreach (var entry in list ?? [])
        {
            if (JsonText.GetString(entry, "episode_id") == episodeID)
            {
                return entry;
            }
        }
        return null;
    }

    private void OnPage(JsonNode? answer)
    {
        SceneHistManager.histJson = SceneIds(JsonText.Node(answer, "script") as JsonArray);
        IsReady = true;
    }

    /// <summary>The distinct non-empty scene ids of the rows, in row order.</summary>
    public static JsonArray SceneIds(JsonArray? rows)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new JsonArray();
        foreach (var row in rows ?? [])
        {
            var id = JsonText.GetString(row, "scene_id");
            if (id.Length > 0 && seen.Add(id))
            {
                list.Add((JsonNode)new JsonObject { ["scene_id"] = id });
            }
        }
        return list;
    }
}

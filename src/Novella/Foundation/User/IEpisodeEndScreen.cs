using System.Text.Json.Nodes;

namespace Novella.Foundation.User;

/// <summary>The episode end screen's scene count, updated by the play-record answer.</summary>
public interface IEpisodeEndScreen
{
    void UpdateCurrentEpisodeSceneCount(JsonNode data);
}

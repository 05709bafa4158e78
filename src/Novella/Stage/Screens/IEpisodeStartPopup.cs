using System.Text.Json.Nodes;

namespace Novella.Stage.Screens;

/// <summary>
/// The episode start popup as the end screen reaches it: the out-of-game screens register theirs
/// while the popup exists, and the end screen hands it the episode that comes next.
/// </summary>
public interface IEpisodeStartPopup
{
    /// <summary>Takes the episode entry; the popup itself looks up its state, purchase and progress.</summary>
    void SetEpisodeStartPopup(JsonNode episode);
}

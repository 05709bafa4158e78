using Novella.Engine.Core;
using Novella.Foundation;
using Novella.Foundation.Server;

namespace Novella.Player;

/// <summary>The end of the rows and the ways out of the game scene.</summary>
public sealed partial class GameManager
{
    public const string MESSAGE_REPLAY = "다시 보시겠습니까?";
    public const string PATH_SAVE_CURRENT_PLAY = "SaveCurrentPlay";

    /// <summary>Starts the episode end: skipping and the loop stop here.</summary>
    public void ShowGameEndPopup(string? nextEpisodeID)
    {
        useSkip = false;
        isPlaying = false;
        // the closing records and the end screen follow with the episode end
        _ = nextEpisodeID;
    }

    /// <summary>Leaves the game for the lobby through "Intermission".</summary>
    public void EndGame()
    {
        isPlaying = false;
        SystemManager.ShowNetworkLoading();
        IntermissionManager.isMovingLobby = true;
        LoadIntermission();
    }

    /// <summary>Plays the same episode again through "Intermission"; the resume statics stay as they are.</summary>
    public void RetryPlay()
    {
        isPlaying = false;
        IntermissionManager.isMovingLobby = false;
        LoadIntermission();
    }

    /// <summary>The resume point at the row being played, when the player leaves from the menu.</summary>
    public void SaveCurrentPlay()
    {
        if (currentRow is { } row)
        {
            NetworkLoader.main?.UpdateUserProjectCurrent(CurrentEpisodeID, currentSceneId, row.script_no, PATH_SAVE_CURRENT_PLAY);
        }
    }

    private void LoadIntermission()
    {
        if ((Node?.Host ?? GameHost.Current) is { } host && host.Scenes.IsRegistered(IntermissionManager.SCENE_INTERMISSION))
        {
            host.Scenes.LoadSceneAsync(IntermissionManager.SCENE_INTERMISSION);
        }
    }
}

using System.Collections;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Routines;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Stage.Screens;
using Novella.Story;

namespace Novella.Player;

/// <summary>The episode's closing records, the next episode, the ending notice and the ways out of the game scene.</summary>
public sealed partial class GameManager
{
    public const string MESSAGE_REPLAY = "다시 보시겠습니까?";
    public const string PATH_SAVE_CURRENT_PLAY = "SaveCurrentPlay";
    public const string POPUP_ENDING_ALERT = "EndingAlert";
    public const string EVENT_EPISODE_END = "EpisodeEnd";

    public const string COLOR_HIDDEN_ENDING = "<color=#9E10C1>";
    public const string COLOR_FINAL_ENDING = "<color=#6941DB>";
    public const string TEXT_HIDDEN_ENDING = "5087";
    public const string TEXT_FINAL_ENDING = "5088";
    public const string TEXT_ENDING_REACHED = "6063";

    public const string EPISODE_TYPE_CHAPTER = "chapter";
    public const string EPISODE_TYPE_SIDE = "side";
    public const string EPISODE_TYPE_ENDING = "ending";
    public const string ENDING_TYPE_HIDDEN = "hidden";

    private static readonly WaitSeconds FinishStartWait = new(0.1f);
    private static readonly WaitSeconds EndingAlertWait = new(0.2f);

    // the finish runs once per game scene, whichever way it was reached: the scene is left to play again
    private bool finishStarted;

    /// <summary>Starts the episode end: skipping and the loop stop here.</summary>
    public void ShowGameEndPopup(string? nextEpisodeID)
    {
        useSkip = false;
        isPlaying = false;
        StartFinish(nextEpisodeID);
    }

    private void StartFinish(string? nextEpisodeID)
    {
        if (finishStarted)
        {
            return;
        }
        finishStarted = true;
        this.StartRoutine(RoutineFinishGame(nextEpisodeID));
    }

    /// <summary>
    /// Waits for the requests still on their way, works out the next episode, sends the scene left,
    /// then (once it is answered) the play record, and hands over to the end screen.
    /// </summary>
    public IEnumerator RoutineFinishGame(string? nextEpisodeID)
    {
        yield return FinishStartWait;
        SystemManager.ShowNetworkLoading();
        while (!NetworkLoader.CheckServerWork())
        {
            yield return null;
        }
        SystemManager.HideNetworkLoading();

        JsonNode? next = null;
        if (string.IsNullOrEmpty(nextEpisodeID))
        {
            nextEpisodeID = "";
            if (JsonText.GetString(currentEpisodeJSON, "episode_type") == EPISODE_TYPE_CHAPTER)
            {
                next = GetNextRegularEpisodeJSON(currentEpisodeJSON);
                if (next is not null)
                {
                    nextEpisodeID = JsonText.GetString(next, "episode_id");
                }
            }
        }
        else
        {
            nextEpisodeID = nextEpisodeID.Replace(ScriptConst.TAG_TARGET_EPISODE, "", StringComparison.Ordinal);
            next = GetNextFollowingEpisodeJSON(nextEpisodeID);
        }

        // an episode without scene ids has no scene to record, and the server refuses an empty one
        if (currentSceneId.Length > 0)
        {
            UserManager.main?.UpdateSceneIDRecord(currentSceneId);
            // the play record counts the scenes the server knows: the last one must be in first
            while (!NetworkLoader.CheckServerWork())
            {
                yield return null;
            }
        }
        NetworkLoader.main?.UpdateEpisodeCompleteRecord(nextEpisodeID);
        SystemManager.ShowNetworkLoading();
        this.StartRoutine(WaitUpdateEpisodePlayRecord(next));
    }

    /// <summary>Hands the end screen its episodes, waits for the record's answer, warns before an ending, then opens the end screen.</summary>
    public IEnumerator WaitUpdateEpisodePlayRecord(JsonNode? next)
    {
        ViewGameEnd.SetViewData(currentEpisodeJSON, next);
        while (!NetworkLoader.CheckServerWork())
        {
            yield return null;
        }
        // with records off nothing was sent, and no answer would take the overlay down
        SystemManager.HideNetworkLoading();

        if (JsonText.GetString(next, "episode_type") == EPISODE_TYPE_ENDING && SystemManager.HasPopupTemplate(POPUP_ENDING_ALERT))
        {
            var hidden = JsonText.GetString(next, "ending_type") == ENDING_TYPE_HIDDEN;
            var kind = hidden
                ? COLOR_HIDDEN_ENDING + SystemManager.GetLocalizedText(TEXT_HIDDEN_ENDING)
                : COLOR_FINAL_ENDING + SystemManager.GetLocalizedText(TEXT_FINAL_ENDING);
            // the title is the server's: a brace in it must not throw
            var reached = TextFormat.Fill(SystemManager.GetLocalizedText(TEXT_ENDING_REACHED), JsonText.GetString(next, "title"));
            var popup = new PopupContent(POPUP_ENDING_ALERT, kind, reached);
            gamePopup = popup;
            SystemManager.ShowQueuedPopUp(popup);
            yield return EndingAlertWait;
            while (IsPopupOpen(popup))
            {
                yield return null;
            }
            yield return EndingAlertWait;
        }
        UIEvents.Raise(EVENT_EPISODE_END);
    }

    /// <summary>
    /// The chapter after this one in the story's episode list, side episodes and endings passed
    /// over; absent for a side episode, an ending, the last chapter or an episode not in the list.
    /// </summary>
    public static JsonNode? GetNextRegularEpisodeJSON(JsonNode? episode)
    {
        var type = JsonText.GetString(episode, "episode_type");
        if (type is EPISODE_TYPE_SIDE or EPISODE_TYPE_ENDING)
        {
            return null;
        }
        var id = JsonText.GetString(episode, "episode_id");
        var passed = false;
        foreach (var entry in StoryManager.main?.EpisodeListJson ?? [])
        {
            if (JsonText.GetString(entry, "episode_type") is EPISODE_TYPE_SIDE or EPISODE_TYPE_ENDING)
            {
                continue;
            }
            if (passed)
            {
                return entry;
            }
            passed = JsonText.GetString(entry, "episode_id") == id;
        }
        return null;
    }

    /// <summary>The entry of the story's episode list with that id; absent when there is none.</summary>
    public static JsonNode? GetNextFollowingEpisodeJSON(string? episodeID)
    {
        foreach (var entry in StoryManager.main?.EpisodeListJson ?? [])
        {
            if (JsonText.GetString(entry, "episode_id") == episodeID)
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>The title of the episode list's entry with that id; "" when there is none.</summary>
    public static string GetEpisodeTitleByID(string? episodeID) => JsonText.GetString(GetNextFollowingEpisodeJSON(episodeID), "title");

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

    /// <summary>Plays another episode through "Intermission".</summary>
    public void PlayNextEpisode(JsonNode? nextEpisode)
    {
        if (SystemManager.main is { } system)
        {
            system.givenEpisodeData = nextEpisode;
        }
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

    /// <summary>With records off the rows end with a question instead of the end screen.</summary>
    public void ShowReplayQuestion() => SystemManager.ShowConfirmPopUp(MESSAGE_REPLAY, RetryPlay, EndGame, false);

    private void LoadIntermission()
    {
        if ((Node?.Host ?? GameHost.Current) is { } host && host.Scenes.IsRegistered(IntermissionManager.SCENE_INTERMISSION))
        {
            host.Scenes.LoadSceneAsync(IntermissionManager.SCENE_INTERMISSION);
        }
    }
}

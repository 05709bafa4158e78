/*
 * Drives one episode from the lobby to its end without a user. Update is a small state machine:
 * each case has a guard for what it waits on, and while that guard is false nothing happens until
 * the next update tries again. The steps only move forward, from finding the story, through its
 * episode list and the game scene, to the end of play. Either the end or a failure sets
 * IsFinished, which the desktop loop polls to quit the app.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Scenes;
using Novella.Stage;
using Novella.Story;

namespace Novella.Desktop;

/// <summary>
/// The --dev-play switch: once the lobby is up, hands an episode over as the start popup does (no
/// purchase) and plays it with auto-play at the fast speed to its end, taking the first choice
/// of each set, answering a ringing phone and closing the cards in the way; the app quits two
/// seconds after the rows run out. For measuring a whole episode in the window.
/// </summary>
internal sealed class DevEpisodePlayer : Component
{
    private const double LingerSeconds = 2;

    private Step step;
    /// <summary>
    /// Unscaled clock time at which play stopped; meaningful only in the Ended step.
    /// </summary>
    private double endedAt;

    private enum Step
    {
        Lobby,
        Document,
        Game,
        Playing,
        Ended,
    }

    public required string ProjectId { get; init; }

    public required string EpisodeId { get; init; }

    public required IPopupPresenter Popups { get; init; }

    public Action<string> Report { get; init; } = _ => { };

    /// <summary>
    /// Set after success and failure alike; from then on Update does nothing.
    /// </summary>
    public bool IsFinished { get; private set; }

    /// <summary>
    /// Only ever set together with IsFinished, and turned into exit code 1 by the app.
    /// </summary>
    public bool Failed { get; private set; }

    protected override void Update()
    {
        if (IsFinished || Node.Host is not { } host)
        {
            return;
        }
        // Runs before the step logic in every step, since an open popup could hide what the step
        // waits for. It closes one popup per update, so stacked ones go over several updates.
        if (Popups.Visible is { } shown)
        {
            // said, so a fault's message does not pass unseen
            Report("closed popup " + shown.Name);
            Popups.Close(shown);
        }
        switch (step)
        {
            // Needs the user data, the story list, a visible lobby and a true server check all in
            // the same update.
            case Step.Lobby when UserManager.main is { completeReadUserData: true } && StoryManager.main is { totalStoryListJson: JsonArray list } story
                && host.UIEvents.FindView("Lobby") is { IsVisible: true } && NetworkLoader.CheckServerWork():
                var entry = list.FirstOrDefault(e => SystemManager.GetJsonNodeString(e, "project_id") == ProjectId);
                if (entry is null)
                {
                    Fail($"story {ProjectId} is not in the list");
                    return;
                }
                // The answer is not awaited here; the next step waits until the episode list is
                // there.
                story.RequestStoryInfo(ProjectId, entry);
                step = Step.Document;
                break;
            case Step.Document when StoryManager.main is { EpisodeListJson: not null } story && NetworkLoader.CheckServerWork():
                // Main episodes are searched before side episodes, and a missing side list counts
                // as empty.
                var episode = story.EpisodeListJson.Concat(story.SideEpisodeListJson ?? [])
                    .FirstOrDefault(e => SystemManager.GetJsonNodeString(e, "episode_id") == EpisodeId);
                if (episode is null || SystemManager.main is not { } system)
                {
                    Fail($"episode {EpisodeId} is not in story {ProjectId}");
                    return;
                }
                // The episode and the new-game state are set before the scene load is requested,
                // so the game scene finds them when it starts.
                system.givenEpisodeData = episode;
                GameManager.SetNewGame();
                host.Scenes.LoadSceneAsync(NovellaScenes.Game);
                step = Step.Game;
                break;
            case Step.Game when GameManager.main is { isPlaying: true } && AutoPlayer.main is { } auto:
                auto.SetPlaySpeedFast();
                // The call is a toggle, so calling it while auto-play is on would switch it off.
                if (!auto.isAutoPlay)
                {
                    auto.AutoPlayToggle();
                }
                Report($"playing {ProjectId}/{EpisodeId} with auto-play at the fast speed");
                step = Step.Playing;
                break;
            case Step.Playing when GameManager.main is { } director:
                // Choices and calls are handled at each update, because auto-play alone does not
                // get past them.
                Play(director);
                if (!director.isPlaying)
                {
                    Report($"episode {ProjectId}/{EpisodeId} ended");
                    endedAt = host.Clock.UnscaledTime;
                    step = Step.Ended;
                }
                break;
            // Leaves the last picture up for a moment before the app is told to quit.
            case Step.Ended when host.Clock.UnscaledTime - endedAt >= LingerSeconds:
                IsFinished = true;
                break;
        }
    }

    private static void Play(GameManager director)
    {
        // Acts only while the game waits for a choice, input is not blocked and no button is
        // selected yet, so one set is answered once.
        if (director is { isSelectionInputWait: true, screenInputBlocker.ActiveSelf: false } && !director.ListGameSelection.Exists(b => b.isButtonSelected))
        {
            // Takes the first active, unlocked button; if there is none, nothing is chosen and the
            // next update looks again.
            director.ListGameSelection.Find(b => b.Node.ActiveSelf && !b.isLock)?.ChooseSelection();
        }
        // The call is answered only once the phone image is within half a unit of Y 0, not while
        // it is still further away.
        if (ViewGame.main is { phoneCall: { ActiveSelf: true } call, phoneImage: { Node.ActiveSelf: true } phone } && Math.Abs(phone.UINode!.AnchoredPosition.Y) < 0.5f)
        {
            call.Find("Answer")?.GetComponent<Button>()?.OnClick.Invoke();
        }
    }

    /// <summary>
    /// Finishes at once, without the linger time, so the loop stops and the run counts as failed.
    /// </summary>
    private void Fail(string why)
    {
        Report("--dev-play: " + why);
        Failed = IsFinished = true;
    }
}

using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Input;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Player;
using Novella.Screens.Consent;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.Screens.Tutorial;
using Novella.TestSupport.Beds;

namespace Novella.Bench;

/// <summary>
/// A player with quick fingers, from the title to the first bubble of an episode: before each
/// frame it looks at what is up and taps it at once (consent, a card or a notice in the way, the
/// story's tile, the episode's row, the start popup's free button, a row waiting for a tap) and
/// holds the in-game tutorial card's exit. A tap the screen did not take is given again after a
/// short wait; <see cref="Retaps"/> counts those.
/// </summary>
internal sealed class LaunchDriver(GameBed bed, string projectId, string episodeId)
{
    // a screen that did not react by then is tapped again
    private const int RetapFrames = 20;

    private static readonly Vector2 ScreenMiddle = new(360, 640);

    private readonly InjectedInput input = bed.Host.InjectedInput();
    private string? lastTarget;
    private long lastTapFrame = long.MinValue;
    private bool pressed;
    private bool holding;

    /// <summary>What was tapped, in order, with the frame of the press.</summary>
    public List<(string Target, long Frame)> Taps { get; } = [];

    /// <summary>The frames at which the game scene's director came and its rows began.</summary>
    public long? GameFrame { get; private set; }

    public long? PlayingFrame { get; private set; }

    /// <summary>Taps given again because the first did not change the screen.</summary>
    public int Retaps { get; private set; }

    /// <summary>A popup that tells of a failure (a request given up, a script fault).</summary>
    public string? Failure { get; private set; }

    public static bool BubbleShown => GameManager.main is { } director && director.ListBubbles.Exists(b => b.Node.ActiveSelf);

    /// <summary>Decides the coming frame's input from what the last frame left on the screen.</summary>
    public void BeforeFrame()
    {
        var frame = bed.Host.Clock.FrameCount;
        if (GameManager.main is { } director)
        {
            GameFrame ??= frame;
            PlayingFrame ??= director.isPlaying ? frame : null;
        }
        if (pressed && !holding)
        {
            input.Release();
            pressed = false;
            return;
        }
        if (holding)
        {
            if (bed.VisiblePopup?.Node.GetComponentInChildren<TutorialExit>() is null)
            {
                input.Release();
                pressed = holding = false;
            }
            return;
        }
        if (Next() is not { } target)
        {
            return;
        }
        if (target.Name == lastTarget && frame - lastTapFrame < RetapFrames)
        {
            return;
        }
        if (target.Name == lastTarget)
        {
            Retaps++;
        }
        lastTarget = target.Name;
        lastTapFrame = frame;
        Taps.Add((target.Name, frame));
        input.Press(target.Point);
        pressed = true;
        holding = target.Hold;
    }

    private (string Name, Vector2 Point, bool Hold)? Next()
    {
        var views = bed.Host.UIEvents;
        if (bed.Popups.Visible is { } content && bed.VisiblePopup is { } popup)
        {
            var text = popup.Labels.Count > 0 ? popup.Labels[0].Text : "";
            if (content.Name is "MissingPopup" || text is NetworkLoader.MESSAGE_ERROR or NetworkLoader.MESSAGE_ABORTED or SystemManager.MESSAGE_STARTUP_FAILED)
            {
                Failure ??= content.Name + ": " + text;
            }
            if (popup.Node.GetComponentInChildren<TutorialExit>() is { } exit)
            {
                return ("hold " + content.Name, ((UINode)exit.Node).WorldCenter, true);
            }
            return popup.Buttons.Count > 0 ? ("popup " + content.Name, ((UINode)popup.Buttons[0].Node).WorldCenter, false) : null;
        }
        if (views.FindView("Agreement") is ViewAgreement { IsVisible: true } consent)
        {
            return consent.allAgreeTg is { IsOn: false } all
                ? ("consent all", ((UINode)all.Node).WorldCenter, false)
                : ("consent confirm", ((UINode)consent.Node.Find("Confirm")!).WorldCenter, false);
        }
        if (GameManager.main is { } director)
        {
            return director is { isWaitingScreenTouch: true, isThreadHold: false } ? ("row", ScreenMiddle, false) : null;
        }
        if (views.FindView("Notice") is { IsVisible: true } notice && notice.Node.Find("Card/Close") is UINode close)
        {
            return ("notice close", close.WorldCenter, false);
        }
        if (views.FindView("EpisodeStart") is ViewEpisodeStart { IsVisible: true, btnFree: { ActiveSelf: true } free })
        {
            return ("start free", free.WorldCenter, false);
        }
        if (views.FindView("StoryDetail") is ViewStoryDetail { IsVisible: true } detail)
        {
            var row = detail.listEpisodeElements.Find(r => r.Node.ActiveSelf && r.episodeId == episodeId);
            return row is null ? null : ("episode " + episodeId, ((UINode)row.Node).WorldCenter, false);
        }
        if (bed.Lobby is { IsVisible: true } lobby && lobby.Tiles.FirstOrDefault(t => t.project_id == projectId) is { } tile && tile.Node.ActiveInHierarchy)
        {
            return ("tile " + projectId, ((UINode)tile.Node).WorldCenter, false);
        }
        return null;
    }
}

using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation.Server;
using Novella.Screens.Consent;
using Novella.Screens.Endings;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;

namespace Novella.TestSupport.Beds;

/// <summary>
/// The way a player walks to an episode, by pointer taps on the real views: the title gives way to
/// the lobby, a story tile opens the detail, an episode row opens the start popup and one of its
/// buttons pays and starts the game. Rows out of sight are brought in with the mouse wheel.
/// </summary>
internal sealed class PlayerPath(EpisodeHarness game)
{
    private GameBed Bed => game.Bed;

    private GameHost Host => game.Host;

    public ViewStoryDetail? Detail => Host.UIEvents.FindView("StoryDetail") as ViewStoryDetail;

    public ViewEpisodeStart? StartPopup => Host.UIEvents.FindView("EpisodeStart") as ViewEpisodeStart;

    public ViewEpisodeReset? ResetPopup => Host.UIEvents.FindView("EpisodeReset") as ViewEpisodeReset;

    public ViewEnding? Endings => Host.UIEvents.FindView("Ending") as ViewEnding;

    /// <summary>From the title to a quiet lobby: the consent given, every popup in the way and the notices are closed with their buttons. Null when there, else what stood in the way.</summary>
    public string? ReachLobby(int maxFrames = 6000)
    {
        var sawTitle = Bed.Title is { IsVisible: true };
        var reached = Bed.Pump(
            () =>
            {
                sawTitle |= Bed.Title is { IsVisible: true };
                if (Host.UIEvents.FindView("Agreement") is ViewAgreement { IsVisible: true } consent)
                {
                    // a new device agrees to the terms first: all of them, then the confirm button
                    Host.Tap(consent.allAgreeTg is { IsOn: false } all ? all.Node : consent.Node.Find("Confirm")!);
                    return false;
                }
                if (Bed.Lobby is not { IsVisible: true })
                {
                    return false;
                }
                if (Bed.VisiblePopup is { Buttons.Count: > 0 } popup)
                {
                    Host.Tap(popup.Buttons[0].Node);
                    return false;
                }
                if (Bed.Notice is { IsVisible: true } notice)
                {
                    Host.Tap(FindDeep(notice.Node, "Close") ?? throw new InvalidOperationException("no close button on the notices"));
                    return false;
                }
                return ViewLobby.isNoticeExecuted && NetworkLoader.CheckServerWork();
            },
            maxFrames);
        return !reached ? $"no quiet lobby: lobby {Bed.Lobby?.IsVisible}, popup {Bed.Popups.Visible?.Name}, notice {Bed.Notice?.IsVisible}, notices done {ViewLobby.isNoticeExecuted}"
            : !sawTitle ? "the title was never shown" : null;
    }

    /// <summary>Taps the story's tile in the lobby and waits for its detail.</summary>
    public ViewStoryDetail OpenStory(string projectId)
    {
        if (Detail is { IsVisible: true } open && FindDeep(open.Node, "Back") is { } back)
        {
            // the detail of another story is still up
            TapInView(back, () => Detail is not { IsVisible: true });
        }
        Assert.True(Bed.Pump(() => Bed.Lobby is { IsVisible: true } lobby && lobby.Tiles.Any(t => t.project_id == projectId) && NetworkLoader.CheckServerWork()), "no tile of story " + projectId);
        var tile = Bed.Lobby!.Tiles.First(t => t.project_id == projectId);
        TapInView((UINode)tile.Node, () => Detail is { IsVisible: true });
        Assert.True(Bed.Pump(() => Detail is { IsVisible: true } && NetworkLoader.CheckServerWork()), "no detail of story " + projectId);
        Bed.Step();
        return Detail!;
    }

    /// <summary>Taps the detail's episodes tab (or its side-story tab).</summary>
    public void ShowTab(bool sides)
    {
        var detail = Detail!;
        var toggle = sides ? detail.toggleSpecial! : detail.toggleEpisode!;
        if (!toggle.IsOn)
        {
            TapInView((UINode)toggle.Node, () => toggle.IsOn);
        }
        Bed.Step();
    }

    /// <summary>The shown rows of the detail's list.</summary>
    public IEnumerable<EpisodeElement> Rows => Detail!.listEpisodeElements.Where(r => r.Node.ActiveSelf && r.episodeId.Length > 0);

    /// <summary>Taps an episode row; true when the start popup came up for it.</summary>
    public bool TapRow(EpisodeElement row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var wanted = row.episodeId;
        return TapInView((UINode)row.Node, () => StartPopup is { IsVisible: true } && Novella.Engine.Json.JsonText.GetString(ViewEpisodeStart.episodeData, "episode_id") == wanted);
    }

    /// <summary>
    /// Pays as the start popup asks: the free or pass button when shown, else a ticket of the story
    /// for a single play, else the premium price. The name of the button tapped, or null when none
    /// took the game to its scene.
    /// </summary>
    public string? TapStart()
    {
        var popup = StartPopup!;
        Assert.True(Bed.Pump(() => popup.IsVisible && NetworkLoader.CheckServerWork()), "the start popup did not settle");
        Bed.Step();
        var button = Shown(popup.btnFree) ?? Shown(popup.btnFreepass)
            ?? (popup.isOneTimeUsePossible ? Shown(popup.btnNormal) : null)
            ?? Shown(popup.btnPremium);
        if (button is null)
        {
            return null;
        }
        // inside a game the buttons slide in over one another: tapped where it comes to rest
        var last = new Vector2(float.NaN);
        Bed.Pump(
            () =>
            {
                var at = button.WorldCenter;
                var still = at == last;
                last = at;
                return still && Bed.Reaches(button);
            },
            240);
        var previous = Novella.Player.GameManager.main;
        Host.Tap(button);
        var started = Bed.Pump(() => Novella.Player.GameManager.main is { } director && director != previous, 1200);
        return started ? button.Name : null;
    }

    /// <summary>Opens the detail's endings list with its bar.</summary>
    public ViewEnding OpenEndings()
    {
        var bar = FindDeep(Detail!.Node, "EndingBar") ?? throw new InvalidOperationException("no ending bar");
        TapInView(bar, () => Endings is { IsVisible: true });
        Assert.True(Bed.Pump(() => Endings is { IsVisible: true } && NetworkLoader.CheckServerWork()), "no endings list");
        Bed.Step();
        return Endings!;
    }

    /// <summary>Taps an opened ending of the list; true when the start popup came up.</summary>
    public bool TapEnding(EndingElement ending)
    {
        ArgumentNullException.ThrowIfNull(ending);
        return TapInView((UINode)ending.Node, () => StartPopup is { IsVisible: true });
    }

    /// <summary>
    /// Brings the node where a tap reaches it (the mouse wheel over its list, until nothing lies
    /// over its centre), then taps it; true once <paramref name="took"/> holds. A start popup that
    /// came up for something else is closed with its own button first.
    /// </summary>
    public bool TapInView(UINode node, Func<bool> took)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(took);
        var sign = -1f;
        var lastDistance = float.MaxValue;
        for (var attempt = 0; attempt < 60; attempt++)
        {
            if (took())
            {
                return true;
            }
            if (StartPopup is { IsVisible: true } other && !GameBed.IsWithin(node, other.Node))
            {
                Host.Tap(FindDeep(other.Node, "Close") ?? throw new InvalidOperationException("no close button on the start popup"));
                Bed.Pump(() => !other.IsVisible, 60);
                continue;
            }
            if (Bed.Reaches(node))
            {
                Host.Tap(node);
                if (Bed.Pump(took, 30))
                {
                    return true;
                }
                continue;
            }
            if (node.GetComponentInParent<ScrollView>() is not { Node: UINode window })
            {
                return false;
            }
            // the wheel until the node nears the middle of its list; the other way when it went wrong
            var distance = Math.Abs(node.WorldCenter.Y - window.WorldCenter.Y);
            if (distance >= lastDistance - 1f)
            {
                sign = -sign;
            }
            lastDistance = distance;
            var input = Host.InjectedInput();
            input.Move(window.WorldCenter);
            input.Scroll(sign * 2f);
            Bed.Step();
            Bed.Step();
        }
        return took();
    }

    /// <summary>The name of the node that takes a tap at a point, with its parent's (for messages).</summary>
    public string WhatIsAt(Vector2 point)
    {
        var hit = UIEventSystem.Find(Host)?.Raycast(Host, point);
        return hit is null ? "nothing" : $"{hit.Node.Parent?.Name}/{hit.Node.Name}";
    }

    public static UINode? FindDeep(Node root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var child in root.Children)
        {
            if (child.Name == name && child is UINode found && child.ActiveInHierarchy)
            {
                return found;
            }
            if (FindDeep(child, name) is { } deeper)
            {
                return deeper;
            }
        }
        return null;
    }

    private static UINode? Shown(UINode? button) => button is { ActiveInHierarchy: true } ? button : null;

    /// <summary>A point clear of every view, for taps beside a popup.</summary>
    public static readonly Vector2 Corner = new(20, 20);
}

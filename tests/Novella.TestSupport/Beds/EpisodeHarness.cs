using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Player.RowActions;
using Novella.SampleServer;
using Novella.Scenes;
using Novella.Stage;
using Novella.Stage.Screens;
using Novella.Story;

namespace Novella.TestSupport.Beds;

/// <summary>One row as the loop handed it to its command.</summary>
internal sealed record PlayedRow(int Index, string Template, bool Skipped, long Frame);

/// <summary>
/// An episode played headless against the sample server: log in, open a story, hand an episode
/// over as the start popup does, load "Game", then step, tap and play it to its end while the
/// rows played and the requests sent are recorded.
/// </summary>
internal sealed class EpisodeHarness : IAsyncDisposable
{
    private EpisodeHarness(GameBed bed)
    {
        Bed = bed;
    }

    public GameBed Bed { get; }

    public GameHost Host => Bed.Host;

    public List<PlayedRow> Played { get; } = [];

    public GameManager Director => GameManager.main ?? throw new InvalidOperationException("no director");

    /// <summary>Every "client/" request the server received, in order.</summary>
    public IReadOnlyList<RecordedRequest> Requests => Bed.Controls.Requests;

    public int Count(string func) => Requests.Count(r => r.Func == func);

    /// <summary>File downloads the server answered.</summary>
    public int FileGets => Requests.Count(r => r.Method == "GET" && r.Path.StartsWith("/files/", StringComparison.Ordinal));

    /// <summary>Starts the game on the sample server (with the test story "99" in its list when asked) and waits for the login.</summary>
    public static async Task<EpisodeHarness> StartAsync(bool listTestStory = false)
    {
        var bed = listTestStory
            ? await GameBed.StartServerAsync(new SampleServerOptions { TestMode = true, ListTestStory = true })
            : await GameBed.StartServerAsync();
        GameManager.SetNewGame();
        var harness = new EpisodeHarness(bed);
        bed.LoadLobby();
        Assert.True(bed.Pump(() => bed.LoggedIn), "no login");
        return harness;
    }

    /// <summary>Asks for the story list and the story, as the lobby and the story detail do.</summary>
    public EpisodeHarness OpenStory(string projectId)
    {
        var story = StoryManager.main!;
        story.RequestStoryList();
        Assert.True(Bed.Pump(() => story.totalStoryListJson is not null && Settled()), "no story list");
        var entry = (story.totalStoryListJson as JsonArray ?? story.totalStoryListJson?["list"] as JsonArray)?
            .FirstOrDefault(e => SystemManager.GetJsonNodeString(e, "project_id") == projectId);
        story.RequestStoryInfo(projectId, entry);
        Assert.True(Bed.Pump(() => story.EpisodeListJson is not null && Settled()), "no story document");
        return this;
    }

    /// <summary>Hands the episode (a chapter or a side episode) over (a new play, or a resume at the saved point) and loads "Game".</summary>
    public EpisodeHarness HandOver(string episodeId, (string SceneID, long ScriptNO)? resume = null)
    {
        var story = StoryManager.main!;
        var episode = story.EpisodeListJson!.Concat(story.SideEpisodeListJson ?? []).First(e => SystemManager.GetJsonNodeString(e, "episode_id") == episodeId);
        SystemManager.main!.givenEpisodeData = episode;
        if (resume is { } point)
        {
            GameManager.SetResumeGame(point.SceneID, point.ScriptNO);
        }
        else
        {
            GameManager.SetNewGame();
        }
        Played.Clear();
        var previous = GameManager.main;
        Host.Scenes.LoadSceneAsync(NovellaScenes.Game);
        Assert.True(Bed.Pump(() => GameManager.main is { } director && director != previous), "no game scene");
        return this;
    }

    /// <summary>Steps until the page is built, then records every row handed to its command (from none).</summary>
    public void WaitForPage()
    {
        Assert.True(Bed.Pump(() => GameManager.main?.currentPage is { } page && page.ListRows.Count > 0), "no page");
        Played.Clear();
        foreach (var row in Director.currentPage!.ListRows)
        {
            if (row.rowAction is { } command)
            {
                row.rowAction = new Recorder(row, command, Played, () => Host.Clock.FrameCount);
            }
        }
    }

    /// <summary>The middle of the screen, clear of the game screen's buttons.</summary>
    public static readonly Vector2 ScreenMiddle = new(360, 640);

    /// <summary>
    /// A pointer tap in the middle of the screen (press, a frame, release, a frame): the game screen
    /// takes it under its own rule. True when the loop left the row it was waiting on.
    /// </summary>
    public bool Tap() => TapAt(ScreenMiddle);

    /// <summary>A pointer tap on the centre of a UI node.</summary>
    public bool Tap(UINode node) => TapAt(node.WorldCenter);

    public bool TapAt(Vector2 canvasPoint)
    {
        var run = GameManager.main?.currentRowRun;
        var input = Host.InjectedInput();
        input.Press(canvasPoint);
        Bed.Step();
        input.Release();
        Bed.Step();
        return GameManager.main?.currentRowRun != run;
    }

    /// <summary>Opens the in-game menu with the game screen's menu button.</summary>
    public ViewInGameMenu OpenMenu()
    {
        var button = ViewGame.main!.Node.Find("MenuButton") as UINode ?? throw new InvalidOperationException("no menu button");
        Tap(button);
        var menu = Director.inGameMenu!;
        Assert.True(menu.IsVisible, "the menu did not open");
        return menu;
    }

    /// <summary>Taps a tile of the open menu by name ("Skip", "Auto", "Log", "Option", "Replay", "Exit").</summary>
    public void TapMenu(string tile) =>
        Tap(Director.inGameMenu!.Node.Find("Card/" + tile) as UINode ?? throw new InvalidOperationException("no menu tile " + tile));

    /// <summary>Plays to the end of the rows, tapping whenever a row waits for it and confirming any popup in the way.</summary>
    public void PlayToEnd(int maxFrames = 20000)
    {
        Assert.True(Bed.Pump(() => GameManager.main is { isPlaying: true }), "the loop did not start");
        for (var i = 0; i < maxFrames && Director.isPlaying; i++)
        {
            if (Bed.VisiblePopup is { Buttons.Count: > 0 } popup)
            {
                Tap((UINode)popup.Buttons[0].Node);
            }
            else if (Director.isWaitingScreenTouch)
            {
                Tap();
            }
            Bed.Step();
        }
        Assert.False(Director.isPlaying, $"the rows did not run out: row {Director.currentPage?.playRow - 1}, hold {Director.isThreadHold}, tap {Director.isWaitingScreenTouch}, popup {Bed.Popups.Visible}");
        Assert.True(Bed.Pump(Settled));
    }

    public static bool Settled() => Novella.Foundation.Server.NetworkLoader.CheckServerWork();

    public ValueTask DisposeAsync()
    {
        GameManager.SetNewGame();
        return Bed.DisposeAsync();
    }

    private sealed class Recorder(ScriptRow row, IRowAction inner, List<PlayedRow> played, Func<long> frame) : IRowAction
    {
        public void DoAction(Action actionCallback, bool isInstant)
        {
            played.Add(new PlayedRow(row.rowIndex, row.template, isInstant, frame()));
            inner.DoAction(actionCallback, isInstant);
        }

        public void EndAction() => inner.EndAction();
    }
}

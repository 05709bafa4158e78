using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Popups;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Player.RowActions;
using Novella.SampleServer;
using Novella.Scenes;
using Novella.Stage;
using Novella.Stage.Choices;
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

    /// <summary>The popups confirmed while playing to the end, in order.</summary>
    public List<PopupContent> ConfirmedPopups { get; } = [];

    public GameManager Director => GameManager.main ?? throw new InvalidOperationException("no director");

    /// <summary>Every "client/" request the server received, in order.</summary>
    public IReadOnlyList<RecordedRequest> Requests => Bed.Controls.Requests;

    public int Count(string func) => Requests.Count(r => r.Func == func);

    /// <summary>File downloads the server answered.</summary>
    public int FileGets => Requests.Count(r => r.Method == "GET" && r.Path.StartsWith("/files/", StringComparison.Ordinal));

    /// <summary>Starts the game on the sample server and waits for the login.</summary>
    public static Task<EpisodeHarness> StartAsync(params string[] overrides) => StartAsync(new SampleServerOptions { TestMode = true }, overrides);

    /// <summary>As <see cref="StartAsync(string[])"/>, the story list showing the test story too.</summary>
    public static Task<EpisodeHarness> StartWithTestStoryAsync() => StartAsync(new SampleServerOptions { TestMode = true, ListTestStory = true });

    private static async Task<EpisodeHarness> StartAsync(SampleServerOptions options, params string[] overrides)
    {
        var bed = await GameBed.StartServerAsync(options, overrides);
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
        var episode = (story.EpisodeListJson ?? []).Concat(story.SideEpisodeListJson ?? [])
            .First(e => SystemManager.GetJsonNodeString(e, "episode_id") == episodeId);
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
        Bed.TapAt(canvasPoint);
        return GameManager.main?.currentRowRun != run;
    }

    /// <summary>
    /// Plays until <paramref name="done"/> holds: taps whenever a row waits for it and confirms any
    /// popup in the way, but leaves choices alone.
    /// </summary>
    public void PlayUntil(Func<bool> done, int maxFrames = 20000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return;
            }
            if (Bed.VisiblePopup is { Buttons.Count: > 0 } popup)
            {
                Tap((UINode)popup.Buttons[0].Node);
            }
            else if (PhoneRinging)
            {
                AnswerPhone();
            }
            else if (GameManager.main is { isWaitingScreenTouch: true, isThreadHold: false })
            {
                Tap();
            }
            Bed.Step();
        }
        Assert.True(done(), $"not reached: row {GameManager.main?.currentPage?.playRow - 1}, popup {Bed.Popups.Visible}");
    }

    /// <summary>The ringing phone has come up and waits for its answer button.</summary>
    public bool PhoneRinging =>
        ViewGame.main is { phoneCall.ActiveSelf: true, phoneImage: { Node.ActiveSelf: true } phone }
        && Math.Abs(phone.UINode!.AnchoredPosition.Y) < 0.5f;

    /// <summary>The default font's glyph pages (app-wide textures that no purge may free).</summary>
    public static IReadOnlyList<Novella.Engine.Graphics.Texture> GlyphPages => Novella.Engine.Text.Font.Default.AtlasPages;

    /// <summary>Taps the ringing phone's answer button.</summary>
    public void AnswerPhone() => Tap(ViewGame.main!.phoneCall!.Find("Answer") as UINode ?? throw new InvalidOperationException("no answer button"));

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

    /// <summary>A choice set is open and every button has appeared, so the buttons take input.</summary>
    public bool ChoicesTakeInput =>
        GameManager.main is { isSelectionInputWait: true, screenInputBlocker.ActiveSelf: false } director
        && director.ListGameSelection.Any(b => b.Node.ActiveSelf && !b.isButtonSelected)
        && GameSelectionCtrl.ListStacks.All(b => !b.isButtonSelected);

    /// <summary>Button <paramref name="index"/> of the open set.</summary>
    public GameSelectionCtrl Choice(int index) => Director.ListGameSelection[index];

    /// <summary>Presses on a node, steps the fixed clock for <paramref name="seconds"/>, then releases (one frame each side).</summary>
    public void Hold(UINode node, double seconds) => Bed.Hold(node, seconds);

    /// <summary>Waits until the open set takes input, then holds button <paramref name="index"/> until it is chosen.</summary>
    public void Choose(int index)
    {
        Assert.True(Bed.Pump(() => ChoicesTakeInput), "no choice set takes input");
        var button = Choice(index);
        Hold((UINode)button.buttonImage!.Node, SelectionClips.FillTime + 0.1);
        Assert.True(button.isButtonSelected, "the choice was not made");
    }

    /// <summary>
    /// Plays to the end of the rows, tapping whenever a row waits for it, holding the choice that
    /// <paramref name="choose"/> picks (the first by default) and confirming any popup in the way.
    /// </summary>
    public void PlayToEnd(int maxFrames = 20000, Func<IReadOnlyList<ScriptRow>, int>? choose = null)
    {
        Assert.True(Bed.Pump(() => GameManager.main is { isPlaying: true }), "the loop did not start");
        for (var i = 0; i < maxFrames && Director.isPlaying; i++)
        {
            if (Bed.VisiblePopup is { Buttons.Count: > 0 } popup)
            {
                ConfirmedPopups.Add(Bed.Popups.Visible!);
                Tap((UINode)popup.Buttons[0].Node);
            }
            else if (ChoicesTakeInput)
            {
                var offered = Director.ListSelectionRows.ToList();
                Choose(choose?.Invoke(offered) ?? 0);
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

    /// <summary>Confirms every popup in the queue with its first button; those closed, in order.</summary>
    public List<PopupContent> ConfirmPopups(int maxPopups = 20)
    {
        var closed = new List<PopupContent>();
        while (closed.Count < maxPopups && Bed.Popups.Visible is { } content && Bed.VisiblePopup is { Buttons.Count: > 0 } popup)
        {
            closed.Add(content);
            Tap((UINode)popup.Buttons[0].Node);
            Bed.Step();
        }
        return closed;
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

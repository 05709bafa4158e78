using System.Diagnostics;
using System.Globalization;
using System.Text;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Player;
using Novella.Screens.StoryDetail;
using Novella.Stage;
using Novella.Stage.Screens;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>
/// Every episode of every listed sample story played as a player plays it, once with taps and once
/// with auto-play at its fastest, each time by a new user walking from the title through the
/// lobby, the detail and the start popup. The runs are played once for the whole class; its tests
/// read what they found.
/// </summary>
public sealed class PlayThrough : IAsyncLifetime
{
    /// <summary>
    /// A frame of the fixed-step host costs a few milliseconds here; a loaded CI machine may pause a
    /// frame for a garbage collection or a busy core, so only a frame ten times a 60 Hz frame's
    /// length outside page loads counts as an overrun.
    /// </summary>
    public const double FrameBudgetMs = 167;

    private const int MaxRunFrames = 60000;

    private const string ReportedRequestError = "the game reported a request error to the server";

    /// <summary>The message of a reset the server took.</summary>
    private const string ResetDone = "선택한 시점으로 이야기가 초기화 되었습니다.";

    public enum Mode
    {
        Taps,
        Auto,
    }

    public sealed class Run
    {
        public required string Story { get; init; }

        public required string Episode { get; init; }

        public required Mode Mode { get; init; }

        /// <summary>The mode of the session (the new user) that played it.</summary>
        public Mode Session { get; init; }

        /// <summary>"first play", "chapter replay" (after a reset), "chapter retry" or "side retry" (the end screen's button), "side replay" (its row again), "ending replay" or "menu skip".</summary>
        public required string Kind { get; init; }

        public string Ended { get; set; } = "";

        public List<string> Failures { get; } = [];

        public int StartRecords { get; set; }

        public int PlayRecords { get; set; }

        public double LongestFrameMs { get; set; }

        public int Frames { get; set; }

        public int Rows { get; set; }

        public int SkippedRows { get; set; }

        /// <summary>The most characters that stood on the stage at once.</summary>
        public int MostStanding { get; set; }

        /// <summary>The start popup's button that started it ("Free", "Normal" for a ticket, "Premium").</summary>
        public string Button { get; set; } = "";

        /// <summary>What the start sent to buy it: "purchase type currency quantity", or "" when nothing was bought.</summary>
        public string Paid { get; set; } = "";

        /// <summary>The episode of the page that was played.</summary>
        public string PageEpisode { get; set; } = "";

        public override string ToString() => $"{Episode} ({Mode.ToString().ToLowerInvariant()}, {Kind})";
    }

    public List<Run> Runs { get; } = [];

    internal PlayCoverageRecorder Coverage { get; } = new();

    /// <summary>Every listed story's episodes as the story documents give them: id → (story, episode type, ending type).</summary>
    public SortedDictionary<string, (string Story, string Type, string Ending)> Episodes { get; } = new(StringComparer.Ordinal);

    /// <summary>The stories the lobby listed, and whether each was locked.</summary>
    public List<(string Id, bool Locked)> Stories { get; } = [];

    /// <summary>Selection rows of the pages played, by "episode/script_no", with their text.</summary>
    public Dictionary<string, string> PageBranches { get; } = new(StringComparer.Ordinal);

    /// <summary>Problems outside a run (a path step that failed).</summary>
    public List<string> PathFailures { get; } = [];

    public TimeSpan Took { get; private set; }

    private Mode session;

    /// <summary>The sessions still to come, each of which takes one more branch of every chapter it plays.</summary>
    private int sessionsAfter;

    private readonly HashSet<Exception> errorsOfRuns = new(ReferenceEqualityComparer.Instance);

    public async Task InitializeAsync()
    {
        var clock = Stopwatch.StartNew();
        await SessionAsync(Mode.Taps, skipAfter: false, sessionsAfter: 1);
        await SessionAsync(Mode.Auto, skipAfter: true, sessionsAfter: 0);
        Took = clock.Elapsed;
    }

    /// <summary>One session over one story only, the test story listed too (to see the failure rules trip).</summary>
    internal static async Task<PlayThrough> PlayOneStoryAsync(string story, Mode mode)
    {
        var walk = new PlayThrough { onlyStory = story };
        var clock = Stopwatch.StartNew();
        // the walk looks for faults, not for branches: no chapter is played again
        await walk.SessionAsync(mode, skipAfter: false, sessionsAfter: int.MaxValue);
        walk.Took = clock.Elapsed;
        return walk;
    }

    private string? onlyStory;

    public Task DisposeAsync() => Task.CompletedTask;

    /// <summary>A new user plays every listed story in one mode, replays its endings in the other, and plays chapters and sides again while their branches wait.</summary>
    private async Task SessionAsync(Mode mode, bool skipAfter, int sessionsAfter)
    {
        session = mode;
        this.sessionsAfter = sessionsAfter;
        try
        {
            await PlaySessionAsync(mode, skipAfter);
        }
        finally
        {
            // what a game leaves in statics stays out of the tests that follow
            StoryManager.enterGameScene = false;
            StoryManager.playSideEpisode = false;
            Novella.Foundation.User.UserManager.ClearHooks();
            ViewEpisodeStart.OnChangeOnetime = null;
            IntermissionManager.isMovingLobby = false;
            GameManager.SetNewGame();
        }
    }

    private async Task PlaySessionAsync(Mode mode, bool skipAfter)
    {
        await using var game = onlyStory is null ? await EpisodeHarness.StartAsync("device.systemLanguage=ko") : await EpisodeHarness.StartWithTestStoryAsync();
        var path = new PlayerPath(game);
        if (path.ReachLobby() is { } trouble)
        {
            PathFailures.Add($"{mode}: {trouble}");
            return;
        }
        var stories = game.Bed.Lobby!.Tiles.Select(t => (t.project_id, t.isLock)).ToList();
        if (Stories.Count == 0)
        {
            Stories.AddRange(stories);
        }
        foreach (var (story, locked) in stories)
        {
            if (locked || (onlyStory is not null && story != onlyStory))
            {
                continue;
            }
            try
            {
                PlayStory(game, path, story, mode);
            }
            catch (Exception ex) when (ex is Xunit.Sdk.XunitException or InvalidOperationException or NullReferenceException)
            {
                // the path broke: the rest of the story is not reached, the next story starts from a new lobby
                PathFailures.Add($"{mode}, story {story}: {ex.Message.ReplaceLineEndings(" ")}");
                game.Bed.LoadLobby();
                path.ReachLobby();
            }
        }
        // what tripped between the runs (on the way through the lobby and the detail) counts too
        foreach (var error in game.Host.Errors.Where(e => !errorsOfRuns.Contains(e)))
        {
            PathFailures.Add($"{mode}: host error outside a run: {error.GetType().Name}: {error.Message}");
        }
        var reportsInRuns = Runs.Count(r => r.Session == mode && r.Failures.Contains(ReportedRequestError));
        if (game.Count(NetworkLoader.FUNC_REPORT_REQUEST_ERROR) > reportsInRuns)
        {
            PathFailures.Add($"{mode}: the game reported a request error to the server outside a run");
        }

        // a run that never played a row: ask the server whether the episode has a page at all
        foreach (var run in Runs.Where(r => r.Session == mode && r.Rows == 0 && r.Ended.Length == 0 && r.Kind != "menu skip"))
        {
            var (status, answer) = await game.Bed.Server.PostAsync(NetworkLoader.FUNC_GET_EPISODE_SCRIPT, Novella.Foundation.User.UserManager.main!.userKey, ("project_id", run.Story), ("episode_id", run.Episode));
            if (status != 200)
            {
                run.Failures.Insert(0, $"the episode has no page: the server answers its page request with {status.ToString(CultureInfo.InvariantCulture)} {answer?.ToJsonString()}");
            }
        }
        if (skipAfter)
        {
            try
            {
                SkipSeenEpisode(game, path);
            }
            catch (Exception ex) when (ex is Xunit.Sdk.XunitException or InvalidOperationException or NullReferenceException)
            {
                PathFailures.Add("the menu skip: " + ex.Message.ReplaceLineEndings(" "));
            }
        }
    }

    private void PlayStory(EpisodeHarness game, PlayerPath path, string story, Mode mode)
    {
        path.OpenStory(story);
        NoteEpisodes(story);
        var played = new HashSet<string>(StringComparer.Ordinal);
        // chapters and endings: the current row of the detail, then on from each end screen's next button
        if (!EnsureDetail(game, path, story))
        {
            return;
        }
        path.ShowTab(sides: false);
        var first = path.Rows.FirstOrDefault(r => r.episodeState == EpisodeState.Current);
        if (first is null)
        {
            PathFailures.Add($"{mode}, story {story}: no current episode in the detail: " + string.Join(", ", path.Rows.Select(r => $"{r.episodeId} {r.episodeState}")));
        }
        else
        {
            PlayOn(game, path, story, first.episodeId, mode, "first play", played, sides: false);
        }
        // a chapter with more branches untaken than sessions to come: its progress reset from its
        // row, then played again; the latest such chapter first, so no later progress is undone
        for (var pass = 0; pass < 4; pass++)
        {
            if (!EnsureDetail(game, path, story))
            {
                return;
            }
            path.ShowTab(sides: false);
            var again = path.Rows.Where(r => r.episodeState == EpisodeState.Prev && r.episodeType == "chapter" && UntakenBranches(r.episodeId) > sessionsAfter)
                .OrderByDescending(r => JsonText.GetInt(r.episodeData, "episode_no")).FirstOrDefault();
            if (again is null)
            {
                break;
            }
            var untaken = UntakenBranches();
            if (!ResetToRow(game, path, again))
            {
                PathFailures.Add($"{mode}, {again.episodeId}: the reset popup did not make it the current episode again");
                break;
            }
            PlayOn(game, path, story, again.episodeId, mode, "chapter replay", played, sides: false);
            if (UntakenBranches() >= untaken)
            {
                // what is left cannot be offered in this session (its requisite fails here)
                break;
            }
        }
        // side episodes open by now, each once (and again from its end screen while its branches wait)
        for (var guard = 0; guard < 20; guard++)
        {
            if (!EnsureDetail(game, path, story))
            {
                return;
            }
            path.ShowTab(sides: true);
            var next = path.Rows.FirstOrDefault(r => !played.Contains(r.episodeId));
            if (next is null)
            {
                break;
            }
            PlayOn(game, path, story, next.episodeId, mode, "first play", played, sides: true);
        }
        // a side whose end screen leads on to a chapter cannot play itself again there: its row again
        var replayed = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var guard = 0; guard < 10; guard++)
        {
            if (!EnsureDetail(game, path, story))
            {
                return;
            }
            path.ShowTab(sides: true);
            var again = path.Rows.FirstOrDefault(r => UntakenBranches(r.episodeId) > sessionsAfter && replayed.GetValueOrDefault(r.episodeId) < 2);
            if (again is null)
            {
                break;
            }
            replayed[again.episodeId] = replayed.GetValueOrDefault(again.episodeId) + 1;
            PlayOn(game, path, story, again.episodeId, mode, "side replay", played, sides: true);
        }
        // the endings opened in this session, replayed from the endings list in the other mode
        if (EnsureDetail(game, path, story) && Episodes.Any(e => e.Value.Story == story && e.Value.Type == "ending" && played.Contains(e.Key)))
        {
            path.ShowTab(sides: false);
            var endings = path.OpenEndings();
            var other = mode == Mode.Taps ? Mode.Auto : Mode.Taps;
            foreach (var id in endings.listEndings.Where(e => e.Node.ActiveSelf).Select(e => e.episodeId).ToList())
            {
                var element = path.Endings!.listEndings.FirstOrDefault(e => e.Node.ActiveSelf && e.episodeId == id);
                if (element is null || !path.TapEnding(element))
                {
                    PathFailures.Add($"{id}: the endings list did not open its start popup");
                    continue;
                }
                StartAndPlay(game, path, story, id, other, "ending replay");
                if (path.Endings is { IsVisible: false } && !EnsureDetail(game, path, story))
                {
                    return;
                }
                if (path.Endings is not { IsVisible: true })
                {
                    path.OpenEndings();
                }
            }
            if (path.Endings is { IsVisible: true } list && PlayerPath.FindDeep(list.Node, "Back") is { } back)
            {
                game.Host.Tap(back);
                game.Bed.Step();
            }
        }
        if (EnsureDetail(game, path, story) && PlayerPath.FindDeep(path.Detail!.Node, "Back") is { } leave)
        {
            path.TapInView(leave, () => path.Detail is not { IsVisible: true });
            game.Bed.Pump(() => game.Bed.Lobby is { IsVisible: true } && NetworkLoader.CheckServerWork());
        }
    }

    /// <summary>Back in the detail of the story (after a failed run the lobby may be all that is left).</summary>
    private bool EnsureDetail(EpisodeHarness game, PlayerPath path, string story)
    {
        game.Bed.Pump(() => (path.Detail is { IsVisible: true } || game.Bed.Lobby is { IsVisible: true }) && NetworkLoader.CheckServerWork() && game.Bed.Popups.Visible is null, 1200);
        if (path.Endings is { IsVisible: true })
        {
            return true;
        }
        if (path.Detail is { IsVisible: true } && StoryManager.main?.CurrentProjectID == story)
        {
            return true;
        }
        if (game.Bed.Lobby is { IsVisible: true })
        {
            path.OpenStory(story);
            return true;
        }
        PathFailures.Add($"story {story}: neither the detail nor the lobby came back");
        return false;
    }

    private void NoteEpisodes(string story)
    {
        var manager = StoryManager.main!;
        foreach (var entry in (manager.EpisodeListJson ?? []).Concat(manager.SideEpisodeListJson ?? []))
        {
            var id = JsonText.GetString(entry, "episode_id");
            Episodes.TryAdd(id, (story, JsonText.GetString(entry, "episode_type"), JsonText.GetString(entry, "ending_type")));
        }
    }

    private int UntakenBranches(string episodeId = "") =>
        Coverage.OfferedBranches.Keys.Count(k => k.StartsWith(episodeId.Length > 0 ? episodeId + "/" : "", StringComparison.Ordinal) && !Coverage.TakenBranches.ContainsKey(k));

    /// <summary>
    /// An episode from its row, then on from each end screen's next button to the episodes not
    /// played yet in this session; where no episode follows, the same button plays the episode
    /// again while it has more branches untaken than sessions to come.
    /// </summary>
    private void PlayOn(EpisodeHarness game, PlayerPath path, string story, string episodeId, Mode mode, string kind, HashSet<string> played, bool sides)
    {
        played.Add(episodeId);
        var run = PlayFromRow(game, path, story, episodeId, mode, kind, sides);
        var retries = 0;
        while (run is { Ended: "end screen" })
        {
            if (ViewGameEnd.nextEpisodeJSON is { } next)
            {
                var id = JsonText.GetString(next, "episode_id");
                if (!played.Add(id))
                {
                    break;
                }
                if (!TapNext(game, path))
                {
                    PathFailures.Add($"{id}: the end screen's next button did not open its start popup");
                    break;
                }
                run = StartAndPlay(game, path, story, id, mode, "first play", leave: false);
            }
            else if (Episodes.TryGetValue(run.Episode, out var entry) && entry.Type is "chapter" or "side" && UntakenBranches(run.Episode) > sessionsAfter && retries++ < 3)
            {
                run = StartAndPlay(game, path, story, run.Episode, mode, entry.Type + " retry", leave: false, start: () => TapRetry(game));
            }
            else
            {
                break;
            }
        }
        if (run is not null)
        {
            Leave(game, run);
        }
    }

    /// <summary>The end screen's popups closed, then its button that plays the episode again; its name when a new game began.</summary>
    private static string? TapRetry(EpisodeHarness game)
    {
        CloseEndScreenPopups(game);
        if (ViewGameEnd.main!.Node.Find("NextOrRetry") is not UINode retry)
        {
            return null;
        }
        var previous = GameManager.main;
        game.Tap(retry);
        return game.Bed.Pump(() => GameManager.main is { } director && director != previous, 1200) ? retry.Name : null;
    }

    /// <summary>
    /// A played row opens the reset popup; its free reset takes the story back to that episode, and
    /// the answer's message is closed with its button. True when the row is current again.
    /// </summary>
    private bool ResetToRow(EpisodeHarness game, PlayerPath path, EpisodeElement row)
    {
        var wanted = row.episodeId;
        var bed = game.Bed;
        var resetsBefore = game.Count(NetworkLoader.FUNC_RESET_EPISODE_PROGRESS);
        if (!path.TapInView((UINode)row.Node, () => path.ResetPopup is { IsVisible: true }) || path.ResetPopup!.Node.Find("Card/FreeReset") is not UINode free)
        {
            return false;
        }
        game.Tap(free);
        var answered = bed.Pump(() => game.Count(NetworkLoader.FUNC_RESET_EPISODE_PROGRESS) > resetsBefore && NetworkLoader.CheckServerWork() && bed.Popups.Visible is not null, 600);
        if (!answered || bed.Popups.Visible is not { Name: SystemManager.POPUP_SIMPLE_MESSAGE, Text: ResetDone })
        {
            PathFailures.Add($"{wanted}: the reset answered with {bed.Popups.Visible?.Name} {bed.Popups.Visible?.Text}");
            return false;
        }
        game.ConfirmPopups();
        return bed.Pump(() => path.ResetPopup is not { IsVisible: true } && path.Detail is { IsVisible: true } && bed.Popups.Visible is null, 120)
            && path.Rows.Any(r => r.episodeId == wanted && r.episodeState == EpisodeState.Current);
    }

    private Run? PlayFromRow(EpisodeHarness game, PlayerPath path, string story, string episodeId, Mode mode, string kind, bool sides)
    {
        path.ShowTab(sides);
        var row = path.Rows.FirstOrDefault(r => r.episodeId == episodeId);
        if (row is null || !path.TapRow(row))
        {
            PathFailures.Add(row is null ? $"{episodeId}: no row in the list"
                : $"{episodeId}: its row did not open the start popup (state {row.episodeState}, at {((UINode)row.Node).WorldCenter} lies {path.WhatIsAt(((UINode)row.Node).WorldCenter)}, popup {game.Bed.Popups.Visible?.Name})");
            return null;
        }
        return StartAndPlay(game, path, story, episodeId, mode, kind, leave: false);
    }

    /// <summary>The end screen's popups closed, then its next button: true when the start popup came up on the next episode.</summary>
    private static bool TapNext(EpisodeHarness game, PlayerPath path)
    {
        CloseEndScreenPopups(game);
        if (ViewGameEnd.main!.Node.Find("NextOrRetry") is not UINode next)
        {
            return false;
        }
        game.Tap(next);
        return game.Bed.Pump(() => path.StartPopup is { IsVisible: true }, 120);
    }

    private static void CloseEndScreenPopups(EpisodeHarness game)
    {
        while (CloseByItsControl(game))
        {
            game.Bed.Step();
        }
        var end = ViewGameEnd.main!;
        if (end.firstRewardInnerPopup is { Node.ActiveSelf: true } && end.Node.Find("FirstReward/Card/Ok") is UINode ok)
        {
            game.Tap(ok);
        }
    }

    private Run StartAndPlay(EpisodeHarness game, PlayerPath path, string story, string episodeId, Mode mode, string kind, bool leave = true, Func<string?>? start = null)
    {
        var run = new Run { Story = story, Episode = episodeId, Mode = mode, Kind = kind, Session = session };
        Runs.Add(run);
        var requestsBefore = game.Requests.Count;
        var errorsBefore = game.Host.Errors.Count;
        var reportsBefore = game.Count(NetworkLoader.FUNC_REPORT_REQUEST_ERROR);
        var button = start is null ? path.TapStart() : start();
        run.Button = button ?? "";
        if (button is null)
        {
            run.Failures.Add(start is null ? "the start popup did not start the game (no affordable button, or it did not load)" : "the end screen did not start the episode again");
            CloseStartPopup(game, path);
            return run;
        }
        Play(game, run);
        if (run.Ended.Length > 0 && Episodes.TryGetValue(episodeId, out var entry) && entry.Ending.Length > 0)
        {
            Coverage.Mark($"the {entry.Ending} ending");
        }
        var sent = game.Requests.Skip(requestsBefore).ToList();
        run.StartRecords = sent.Count(r => r.Func == NetworkLoader.FUNC_INSERT_EPISODE_START);
        run.PlayRecords = sent.Count(r => r.Func == NetworkLoader.FUNC_UPDATE_EPISODE_PLAY_RECORD);
        if (sent.FirstOrDefault(r => r.Func == NetworkLoader.FUNC_PURCHASE_EPISODE) is { } purchase && System.Text.Json.Nodes.JsonNode.Parse(purchase.Body) is { } body)
        {
            run.Paid = string.Join(' ', new[] { "purchaseType", "currency", "currencyQuantity" }.Select(key => JsonText.GetString(body, key)));
        }
        foreach (var error in game.Host.Errors.Skip(errorsBefore))
        {
            errorsOfRuns.Add(error);
            run.Failures.Add("host error: " + error.GetType().Name + ": " + error.Message);
        }
        if (game.Count(NetworkLoader.FUNC_REPORT_REQUEST_ERROR) > reportsBefore)
        {
            run.Failures.Add(ReportedRequestError);
        }
        if (leave)
        {
            Leave(game, run);
        }
        return run;
    }

    private static void CloseStartPopup(EpisodeHarness game, PlayerPath path)
    {
        if (path.StartPopup is { IsVisible: true } popup)
        {
            game.Host.Tap(PlayerPath.Corner);
            game.Bed.Pump(() => !popup.IsVisible, 120);
        }
    }

    /// <summary>Plays the handed-over episode to its end screen (or the replay question), recording the stage as it goes.</summary>
    private void Play(EpisodeHarness game, Run run)
    {
        var bed = game.Bed;
        var previous = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var autoOn = false;
        var autoTries = 0;
        var clock = new Stopwatch();
        Coverage.Run = run.ToString();
        Coverage.Episode = run.Episode;
        var rowsBefore = Coverage.RowsPlayed;
        Coverage.MostStanding = 0;
        for (var frame = 0; frame < MaxRunFrames; frame++)
        {
            var director = GameManager.main;
            if (director is not null)
            {
                Coverage.Attach(director);
                NotePage(director, run.Episode);
            }
            Coverage.ObserveRecords(game.Requests, bed.Popups.Visible, bed.Popups.Waiting);
            if (ViewGameEnd.main is { IsVisible: true } && EpisodeHarness.Settled() && director is { isPlaying: false })
            {
                run.Ended = "end screen";
                break;
            }
            if (bed.Popups.Visible is { } shown)
            {
                if (previous.Add(shown))
                {
                    if (shown.Name == GameManager.POPUP_MISSING)
                    {
                        run.Failures.Add("script fault popup: " + shown.Text);
                    }
                    else if (shown.Name == SystemManager.POPUP_SIMPLE_MESSAGE)
                    {
                        run.Failures.Add("message popup: " + shown.Text);
                    }
                }
                if (shown.Name == SystemManager.POPUP_CONFIRM && shown.Text == GameManager.MESSAGE_REPLAY)
                {
                    run.Ended = "replay question";
                    break;
                }
                if (CloseByItsControl(game))
                {
                    continue;
                }
            }
            if (director is null)
            {
                if (bed.Host.Scenes.ActiveSceneName == SystemManager.SCENE_LOBBY && frame > 10)
                {
                    run.Failures.Add("back in the lobby before the end");
                    break;
                }
            }
            else if (director.isPlaying && ViewGame.main is { IsVisible: true })
            {
                if (run.Mode == Mode.Auto && !autoOn && bed.Popups.Visible is null && bed.Popups.Waiting.Count == 0 && director.currentPage is { playRow: > 1 })
                {
                    autoOn = SwitchAutoPlayOn(game);
                    if (!autoOn && ++autoTries > 20)
                    {
                        run.Failures.Add("auto-play did not switch on");
                        autoOn = true;
                    }
                    continue;
                }
                if (game.ChoicesTakeInput)
                {
                    Choose(game, director);
                    continue;
                }
                if (game.PhoneRinging)
                {
                    game.AnswerPhone();
                    continue;
                }
                if (run.Mode == Mode.Taps && director is { isWaitingScreenTouch: true, isThreadHold: false })
                {
                    game.Tap();
                    continue;
                }
            }
            bed.Frames.WaitForArrivals();
            clock.Restart();
            bed.Step();
            var ms = clock.Elapsed.TotalMilliseconds;
            run.Frames++;
            if (GameManager.main is { isPlaying: true, currentPage: { } page } playing && page.IsPageInitialized())
            {
                run.LongestFrameMs = Math.Max(run.LongestFrameMs, ms);
                if (ms > FrameBudgetMs)
                {
                    run.Failures.Add($"a frame took {ms.ToString("0", CultureInfo.InvariantCulture)} ms at row {page.playRow - 1}");
                }
                Coverage.Observe(playing);
            }
        }
        run.Rows = Coverage.RowsPlayed - rowsBefore;
        run.MostStanding = Coverage.MostStanding;
        run.PageEpisode = GameManager.main?.currentPage?.ListRows.FirstOrDefault()?.episode_id.ToString(CultureInfo.InvariantCulture) ?? "";
        if (run.Ended.Length == 0 && run.Failures.Count == 0)
        {
            var director = GameManager.main;
            var hasPage = director?.currentPage is { ListRows.Count: > 0 };
            run.Failures.Add(hasPage
                ? $"did not reach its end: row {director!.currentPage!.playRow - 1}, playing {director.isPlaying}, tap {director.isWaitingScreenTouch}, hold {director.isThreadHold}, popup {game.Bed.Popups.Visible?.Name}, scene {game.Host.Scenes.ActiveSceneName}"
                : $"no page was played (the episode has none?), popup {game.Bed.Popups.Visible?.Name}, scene {game.Host.Scenes.ActiveSceneName}");
        }
    }

    /// <summary>
    /// By taps: the menu button, the menu's settings and their fastest speed, the settings closed,
    /// the auto tile, the menu closed. True when auto-play runs at the fast speed.
    /// </summary>
    private static bool SwitchAutoPlayOn(EpisodeHarness game)
    {
        if (ViewGame.main!.Node.Find("MenuButton") is not UINode button)
        {
            return false;
        }
        game.Tap(button);
        if (game.Director.inGameMenu is not { IsVisible: true } menu)
        {
            return false;
        }
        game.TapMenu("Option");
        if (game.Host.UIEvents.FindView("InGameOption") is ViewInGameOption { IsVisible: true, fastToggle: { } fast } option)
        {
            game.Tap((UINode)fast.Node);
            if (PlayerPath.FindDeep(option.Node, "Close") is { } closeOption)
            {
                game.Tap(closeOption);
            }
        }
        game.TapMenu("Auto");
        if (PlayerPath.FindDeep(menu.Node, "Close") is { } closeMenu)
        {
            game.Tap(closeMenu);
        }
        return AutoPlayer.main is { isAutoPlay: true, speed: AutoPlayer.Speed.Fast } && !menu.IsVisible;
    }

    /// <summary>Closes the visible popup as a player would: its first button, or the hold bar of a tutorial card.</summary>
    internal static bool CloseByItsControl(EpisodeHarness game)
    {
        var bed = game.Bed;
        if (bed.VisiblePopup is not { } popup)
        {
            return false;
        }
        if (popup.Buttons.Count > 0)
        {
            game.Tap((UINode)popup.Buttons[0].Node);
            return true;
        }
        if (PlayerPath.FindDeep(popup.Node, Novella.Screens.ScreenPopupLooks.ExitBarName) is { } bar)
        {
            game.Hold(bar, (1 / Novella.Screens.Tutorial.TutorialExit.FillSpeed) + 0.5);
            return true;
        }
        return false;
    }

    private void NotePage(GameManager director, string episode)
    {
        if (director.currentPage is not { } page)
        {
            return;
        }
        foreach (var row in page.ListRows)
        {
            if (row.template == ScriptConst.TEMPLATE_SELECTION)
            {
                PageBranches.TryAdd(episode + "/" + row.script_no.ToString(CultureInfo.InvariantCulture), row.script_data);
            }
        }
    }

    /// <summary>
    /// Takes a choice never taken so far, one whose requisite holds first (that branch is the rare
    /// one), else the choice taken least, so the runs together take every branch.
    /// </summary>
    private void Choose(EpisodeHarness game, GameManager director)
    {
        Coverage.Offered(director);
        var buttons = director.ListGameSelection;
        var pick = -1;
        var best = (Taken: int.MaxValue, Plain: true);
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] is { isLock: false, scriptRow: { } row } && buttons[i].Node.ActiveSelf)
            {
                var rank = (Taken: Coverage.TakenBranches.GetValueOrDefault(Coverage.BranchKey(row)), Plain: row.requisite.Length == 0);
                if (rank.Taken < best.Taken || (rank.Taken == best.Taken && rank.Taken == 0 && best.Plain && !rank.Plain))
                {
                    (pick, best) = (i, rank);
                }
            }
        }
        if (pick < 0)
        {
            pick = 0;
        }
        var chosen = buttons[pick].scriptRow!;
        game.Choose(pick);
        Coverage.Taken(chosen);
    }

    /// <summary>From the end screen (or the replay question) back to the lobby by its buttons.</summary>
    private static void Leave(EpisodeHarness game, Run run)
    {
        var bed = game.Bed;
        if (run.Ended == "replay question" && bed.VisiblePopup is { Buttons.Count: > 1 } question)
        {
            game.Tap((UINode)question.Buttons[1].Node);
        }
        else if (run.Ended == "end screen")
        {
            CloseEndScreenPopups(game);
            if (ViewGameEnd.main!.Node.Find("Out") is UINode outButton)
            {
                game.Tap(outButton);
            }
        }
        else
        {
            // a failed run: whatever popup stands is closed, and the lobby loaded if the game is still up
            game.ConfirmPopups();
            if (GameManager.main is not null && bed.Host.Scenes.ActiveSceneName != SystemManager.SCENE_LOBBY)
            {
                GameManager.main.EndGame();
            }
        }
        if (!bed.Pump(() => bed.Host.Scenes.ActiveSceneName == SystemManager.SCENE_LOBBY && bed.Lobby is not null && NetworkLoader.CheckServerWork(), 3000))
        {
            run.Failures.Add("the lobby did not come back after the run");
        }
    }

    /// <summary>A side episode seen before, skipped through with the in-game menu, reaches its end screen.</summary>
    private void SkipSeenEpisode(EpisodeHarness game, PlayerPath path)
    {
        var seen = Runs.FirstOrDefault(r => r.Kind == "first play" && r.Ended == "end screen" && Episodes.TryGetValue(r.Episode, out var e) && e.Type == "side" && r.Mode == Mode.Auto);
        if (seen is null)
        {
            PathFailures.Add("no side episode was seen to skip through");
            return;
        }
        if (game.Bed.Lobby is { IsVisible: true })
        {
            path.OpenStory(seen.Story);
        }
        path.ShowTab(sides: true);
        var row = path.Rows.FirstOrDefault(r => r.episodeId == seen.Episode);
        if (row is null || !path.TapRow(row))
        {
            PathFailures.Add($"{seen.Episode}: its row did not open the start popup for the skip");
            return;
        }
        var run = new Run { Story = seen.Story, Episode = seen.Episode, Mode = Mode.Taps, Kind = "menu skip", Session = session };
        Runs.Add(run);
        run.Button = path.TapStart() ?? "";
        if (run.Button.Length == 0)
        {
            run.Failures.Add("the start popup did not start the game");
            return;
        }
        var bed = game.Bed;
        if (!bed.Pump(() => GameManager.main is { isPlaying: true } && ViewGame.main is { IsVisible: true }, 1200))
        {
            run.Failures.Add("the loop did not start");
            return;
        }
        var skippedBefore = Coverage.RowsSkipped;
        Coverage.Run = run.ToString();
        Coverage.Attach(GameManager.main!);
        game.OpenMenu();
        game.TapMenu("Skip");
        for (var i = 0; i < 6000; i++)
        {
            run.Frames++;
            if (ViewGameEnd.main is { IsVisible: true } && EpisodeHarness.Settled())
            {
                run.Ended = "end screen";
                break;
            }
            if (bed.VisiblePopup is { Buttons.Count: > 0 } popup)
            {
                game.Tap((UINode)popup.Buttons[0].Node);
                continue;
            }
            if (game.ChoicesTakeInput)
            {
                game.Choose(0);
                continue;
            }
            bed.Step();
        }
        run.SkippedRows = Coverage.RowsSkipped - skippedBefore;
        if (run.Ended.Length == 0)
        {
            run.Failures.Add($"the skip stopped at row {GameManager.main?.currentPage?.playRow - 1}");
        }
    }

    /// <summary>The runs as a table for the test output.</summary>
    public string RunTable()
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{Runs.Count} runs in {Took.TotalSeconds:0.0} s; frame budget {FrameBudgetMs} ms");
        foreach (var run in Runs)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"  {run,-34} {run.Button,-8} {run.Paid,-24} {(run.Ended.Length > 0 ? run.Ended : "NOT ENDED"),-16} start {run.StartRecords} play {run.PlayRecords} rows {run.Rows,3}{(run.SkippedRows > 0 ? $" (+{run.SkippedRows} skipped)" : "")} of page {run.PageEpisode,-5} standing {run.MostStanding} frames {run.Frames,6} longest {run.LongestFrameMs,5:0.0} ms{(run.Failures.Count > 0 ? "  FAILED: " + string.Join("; ", run.Failures) : "")}");
        }
        foreach (var failure in PathFailures)
        {
            text.AppendLine("  path: " + failure);
        }
        return text.ToString();
    }
}

using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Story;
using Novella.Tests.Story;

namespace Novella.Tests.Player;

/// <summary>The row loop's waits, skipping, resume, the tutorial hold and the end of the rows.</summary>
public sealed class RowLoopTests : IDisposable
{
    private DirectorBed bed = new();
    private readonly List<CommandRun> runs = [];

    public void Dispose() => bed.Dispose();

    private static string Row(string template, string scene, long scriptNo, string extra = "") =>
        RowFixture.Row(template, scene, "\"script_no\":" + scriptNo + (extra.Length > 0 ? "," + extra : ""));

    private void Restart(int tutorialStep = 2, string history = "[]")
    {
        bed.Dispose();
        bed = new DirectorBed(tutorialStep, history);
    }

    /// <summary>Opens the page and puts a recording command on every row that has one.</summary>
    private void OpenRecorded(params string[] rows)
    {
        bed.Open(rows);
        Assert.True(bed.Bed.Pump(() => bed.Director.currentPage is not null));
        foreach (var row in bed.Page.ListRows)
        {
            if (row.rowAction is not null)
            {
                row.rowAction = new RecordingCommand(row.rowIndex, runs, () => bed.Host.Clock.FrameCount);
            }
        }
    }

    private void StepFrames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            bed.Host.Step();
        }
    }

    [Theory]
    [InlineData("talk", 0, true)]
    [InlineData("talk", 1, false)]
    [InlineData("message_end", 0, false)]
    [InlineData("message_end", 1, false)]
    public void A_row_waits_for_a_tap_only_when_its_command_needs_one_and_autoplay_does_not_release_it(string template, int autoplay, bool waitsForTap)
    {
        bed.Open(Row(template, "S1", 1, "\"autoplay_row\":" + autoplay), Row("talk", "S1", 2));
        bed.PlayToFirstRow();

        StepFrames(10);
        Assert.Equal(waitsForTap ? 0 : 1, bed.Current);

        bed.Tap();
        StepFrames(2);
        Assert.Equal(1, bed.Current);
    }

    [Fact]
    public void A_row_waits_for_its_command_and_a_tap_during_the_visual_is_dropped()
    {
        var holding = new HoldingCommand();
        bed.Open(Row("talk", "S1", 1), Row("talk", "S1", 2));
        Assert.True(bed.Bed.Pump(() => bed.Director.currentPage is not null));
        bed.Page.ListRows[0].rowAction = holding;
        bed.PlayToFirstRow();

        bed.Tap();
        StepFrames(10);
        Assert.Equal(0, bed.Current);
        Assert.True(bed.Director.isWaitingScreenTouch);

        holding.Completion!();
        StepFrames(10);
        Assert.Equal(0, bed.Current);

        bed.Tap();
        StepFrames(2);
        Assert.Equal(1, bed.Current);
    }

    [Fact]
    public void A_late_completion_of_a_row_the_loop_has_left_releases_nothing()
    {
        var first = new HoldingCommand(_ => bed.Director.ExecuteDelayRow(1));
        var second = new HoldingCommand();
        var third = new HoldingCommand();
        bed.Open(Row("talk", "S1", 1), Row("talk", "S1", 2), Row("talk", "S1", 3));
        Assert.True(bed.Bed.Pump(() => bed.Director.currentPage is not null));
        bed.Page.ListRows[0].rowAction = first;
        bed.Page.ListRows[1].rowAction = second;
        bed.Page.ListRows[2].rowAction = third;
        bed.PlayToFirstRow();

        // the in-game menu's skip releases a row that never completes
        bed.Director.isThreadHold = false;
        bed.Director.isWaitingScreenTouch = false;
        StepFrames(2);
        Assert.Equal(1, bed.Current);

        first.Completion!();
        bed.Bed.PumpFor(1.5);
        Assert.True(bed.Director.isThreadHold);
        Assert.Equal(1, bed.Current);

        second.Completion!();
        Assert.False(bed.Director.isThreadHold);
    }

    [Fact]
    public void Seen_scenes_pass_in_one_frame_and_the_first_unseen_scene_stops_the_skip()
    {
        Restart(history: "[\"A\",\"B\"]");
        OpenRecorded(
            Row("talk", "A", 1), Row("narration", "A", 2), Row("talk", "A", 3),
            Row("talk", "B", 4), Row("background", "B", 5), Row("talk", "B", 6),
            Row("talk", "C", 7), Row("talk", "C", 8));
        bed.PlayToFirstRow();
        StepFrames(3);
        Assert.Equal(0, bed.Current);

        bed.Director.useSkip = true;
        bed.Tap();
        StepFrames(2);

        Assert.Equal(6, bed.Current);
        Assert.False(bed.Director.useSkip);
        var skipped = runs.Where(r => r.Instant).ToList();
        Assert.Equal([1, 2, 3, 4, 5], skipped.Select(r => r.Row));
        Assert.Single(skipped.Select(r => r.Frame).Distinct());
        Assert.False(runs.Single(r => r.Row == 6).Instant);
        Assert.Equal(skipped[0].Frame, runs.Single(r => r.Row == 6).Frame);

        // the stop row plays normally with its waits
        StepFrames(5);
        Assert.Equal(6, bed.Current);
    }

    [Fact]
    public void A_skip_round_a_jump_cycle_waits_a_frame_each_time_round_instead_of_freezing()
    {
        Restart(history: "[\"A\"]");
        var frames = new List<long>();
        bed.Open(Row("talk", "A", 1), Row("talk", "A", 2), Row("talk", "A", 3));
        Assert.True(bed.Bed.Pump(() => bed.Director.currentPage is not null));
        bed.Page.ListRows[2].rowAction = new CycleCommand(frames, () => bed.Host.Clock.FrameCount);
        bed.PlayToFirstRow();
        bed.Director.useSkip = true;
        bed.Tap();

        StepFrames(6);

        Assert.InRange(frames.Count, 4, 12);
        // at most one trip round the page's three rows in a frame
        Assert.All(frames.GroupBy(f => f), g => Assert.Single(g));
        bed.Director.useSkip = false;
        StepFrames(3);
        Assert.True(bed.Director.isWaitingScreenTouch);
    }

    [Theory]
    [InlineData("B", 5L, 4)]
    [InlineData("B", 99L, 3)]
    [InlineData("B", 0L, 3)]
    [InlineData("Z", 0L, -1)]
    public void A_resume_runs_every_row_before_its_stop_row_skipped_in_the_first_frame(string scene, long scriptNo, int stopRow)
    {
        GameManager.SetResumeGame(scene, scriptNo);
        OpenRecorded(
            Row("talk", "A", 1), Row("talk", "A", 2), Row("talk", "A", 3),
            Row("talk", "B", 4), Row("talk", "B", 5), Row("talk", "B", 6));
        Assert.True(bed.Bed.Pump(() => runs.Count > 0 && bed.Settled()));
        StepFrames(1);

        var expectedSkipped = stopRow < 0 ? 6 : stopRow;
        Assert.Equal(Enumerable.Range(0, expectedSkipped), runs.Where(r => r.Instant).Select(r => r.Row));
        Assert.Single(runs.Select(r => r.Frame).Distinct());
        Assert.True(bed.Bed.Pump(bed.Settled));
        if (stopRow < 0)
        {
            // nothing to stop at: the episode runs to its end, reporting nothing on the way
            Assert.False(bed.Director.isPlaying);
            Assert.Equal(0, bed.Server.Count("updateUserProjectCurrent") + bed.Server.Count("updateUserEpisodeSceneRecord"));
            return;
        }
        Assert.Equal(stopRow, bed.Current);
        Assert.False(runs.Last().Instant);
        Assert.False(GameManager.isResumePlay);
        Assert.True(bed.Director.isJustSkipStop);
        // only the stop row reports: its resume point, and the scene it leaves when it starts a new one
        Assert.Equal(1, bed.Server.Count("updateUserProjectCurrent"));
        Assert.Equal(stopRow == 3 ? 1 : 0, bed.Server.Count("updateUserEpisodeSceneRecord"));
        Assert.Equal(scriptNo == 5 ? 5 : 4, bed.Server.Requests.Single(r => r.Func == "updateUserProjectCurrent").Body!["script_no"]!.GetValue<long>());
        bed.Tap();
        StepFrames(2);
        Assert.False(bed.Director.isJustSkipStop);
    }

    [Fact]
    public void A_resume_over_an_incomplete_choice_is_refused_and_the_episode_plays_from_its_first_row()
    {
        GameManager.SetResumeGame("B", 3);
        OpenRecorded(Row("talk", "A", 1), Row("selection", "A", 2), Row("talk", "B", 3));
        bed.PlayToFirstRow();
        StepFrames(1);

        Assert.False(GameManager.isResumePlay);
        Assert.Equal(GameManager.MESSAGE_INCOMPLETE_SELECTION, bed.Popups.Shown.Single(p => p.Name == SystemManager.POPUP_SMALL_ALERT).Text);
        Assert.Equal([new CommandRun(0, runs[0].Frame, false)], runs);
        Assert.Equal(0, bed.Current);
    }

    [Theory]
    [InlineData(1, "1", GameManager.POPUP_TUTORIAL_STEP2)]
    [InlineData(1, "57", GameManager.POPUP_TUTORIAL_57)]
    [InlineData(1, "60", GameManager.POPUP_TUTORIAL_60)]
    [InlineData(0, "1", null)]
    [InlineData(2, "1", null)]
    public void At_tutorial_step_1_the_first_row_waits_for_the_tutorial_card(int step, string project, string? popup)
    {
        Restart(tutorialStep: step);
        bed.Story.SetCurrentProjectJson(new System.Text.Json.Nodes.JsonObject { ["project_id"] = project });
        OpenRecorded(Row("talk", "A", 1), Row("talk", "A", 2));
        bed.PlayToFirstRow();
        StepFrames(5);

        if (popup is null)
        {
            Assert.Single(runs);
            Assert.Equal(step, UserManager.main!.tutorialStep);
            Assert.DoesNotContain(bed.Popups.Shown, p => p.Name.Contains("Tutorial", StringComparison.Ordinal));
            return;
        }
        Assert.Equal(popup, bed.Popups.Visible?.Name);
        Assert.Empty(runs);
        Assert.Equal(2, UserManager.main!.tutorialStep);
        Assert.True(bed.Bed.Pump(() => bed.Server.Count("updateTutorialStep") == 1));

        bed.Popups.Click(0);
        StepFrames(2);
        Assert.Single(runs);
        bed.Tap();
        StepFrames(2);
        Assert.Equal(2, runs.Count);
        Assert.Single(bed.Popups.Shown, p => p.Name == popup);
    }

    [Fact]
    public void With_records_on_the_end_of_the_rows_starts_the_episode_end()
    {
        OpenRecorded(Row("talk", "A", 1));
        bed.PlayToFirstRow();
        bed.Director.useSkip = true;
        bed.Tap();
        StepFrames(2);

        Assert.False(bed.Director.isPlaying);
        Assert.False(bed.Director.useSkip);
        Assert.DoesNotContain(bed.Popups.Shown, p => p.Name == SystemManager.POPUP_CONFIRM);
    }

    [Theory]
    [InlineData(0, "Game")]
    [InlineData(1, "Lobby")]
    public void With_records_off_the_replay_question_leads_through_Intermission_to_the_game_or_the_lobby(int button, string next)
    {
        bed.Host.Scenes.Register(IntermissionManager.SCENE_INTERMISSION, Scenes.IntermissionScene.Build);
        bed.Host.Scenes.Register(IntermissionManager.SCENE_GAME, scene => Scenes.GameScene.Build(scene, GameSceneServices.For(bed.Host, bed.Bed.Services)));
        var loaded = new List<(string Name, long Frame)>();
        bed.Host.Scenes.SceneLoaded += s => loaded.Add((s.Name, bed.Host.Clock.FrameCount));
        UserManager.main!.useRecord = false;
        OpenRecorded(Row("talk", "A", 1));
        bed.PlayToFirstRow();
        bed.Tap();
        StepFrames(2);

        Assert.Equal(GameManager.MESSAGE_REPLAY, bed.Popups.Visible?.Text);
        bed.Popups.Click(button);
        Assert.True(bed.Bed.Pump(() => loaded.Count == 2));

        Assert.Equal([IntermissionManager.SCENE_INTERMISSION, next], loaded.Select(l => l.Name));
        // 0.5 s, 0.5 s, then the next scene
        Assert.InRange(loaded[1].Frame - loaded[0].Frame, 60, 63);
        Assert.Equal(button == 1, IntermissionManager.isMovingLobby);
        Assert.Equal(0, bed.Server.Count("insertUserEpisodeStartRecord"));
    }

    [Fact]
    public void The_script_fault_report_names_template_and_data_and_is_silent_while_skipping()
    {
        bed.Open(Row("talk", "A", 1));
        Assert.True(bed.Bed.Pump(() => bed.Director.currentPage is not null));

        bed.Director.useSkip = true;
        GameManager.ShowMissingComponent("screen_effect", "wobble");
        Assert.Null(bed.Popups.Visible);

        bed.Director.useSkip = false;
        GameManager.ShowMissingComponent("screen_effect", "wobble");
        Assert.Equal("기능 없음 screen_effect/wobble", bed.Popups.Visible?.Text);
        Assert.Equal(GameManager.POPUP_MISSING, bed.Popups.Visible?.Name);
    }
}

/*
 * Follows choices and scene jumps through the running director. The first test plays a sample
 * episode with injected presses and checks the timing frame by frame; the others lay out a few
 * rows on a DirectorBed and move on by tap, by skip or by calling the director directly. Expected
 * positions rest on playRow being one past the row in play, which is what the bed's Current
 * undoes. A choice continues at the first row of its scene, a row's own jump at the last, so the
 * pages are built to keep the two apart.
 */
using Novella.Engine.UI;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Choices;
using Novella.TestSupport.Beds;
using Novella.Tests.Story;

namespace Novella.Tests.Player;

/// <summary>A choice from the opening of its set to the next row, and the rows' scene jumps.</summary>
public sealed class ChoiceFlowTests
{
    private const string Chosen = "따뜻한 캔커피를 사 온다";

    [Fact]
    public async Task A_choice_blocks_input_until_its_buttons_have_appeared_then_fades_for_2_5_s_and_plays_the_first_row_of_its_scene()
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1912");
        game.WaitForPage();
        UserManager.main!.tutorialStep = 2;
        game.PlayUntil(() => GameManager.main is { isSelectionInputWait: true });
        var director = game.Director;
        var view = ViewGame.main!;
        var dim = director.SelectionMain!;
        var events = UIEventSystem.Find(game.Host)!;
        var blocker = director.screenInputBlocker!.GetComponent<Image>();
        var input = game.Host.InjectedInput();

        Assert.True(view.selectionTutorialText!.Node.ActiveSelf);
        Assert.True(dim.Node.ActiveSelf);
        // until the last button has appeared a tap lands on the blocker, on the screen and on a button alike
        game.Tap();
        Assert.Same(blocker, events.LastPressTarget);
        // The press is aimed at the centre of the first button, yet the blocker lies above it and
        // takes it, so the static pointer-down flag stays false.
        input.Press(director.ListGameSelection[0].buttonImage!.UINode!.WorldCenter);
        game.Bed.Step();
        Assert.Same(blocker, events.LastPressTarget);
        Assert.False(GameSelectionCtrl.isOneOfSelectionPointerDown);
        // Let go before the choices open, so that the press on the second button later is a new
        // one.
        input.Release();
        game.Bed.Step();
        Assert.True(director.screenInputBlocker!.ActiveSelf);
        Assert.True(game.Bed.Pump(() => game.ChoicesTakeInput));
        Assert.Empty(GameManager.ListAppearSelection);
        // the dim layer is at its half after its second
        game.Bed.Frames.For(0.3);
        Assert.Equal(GameManager.SelectionDimAlpha, dim.Alpha, 3);

        // held to its end: the second of three choices is made
        var button = director.ListGameSelection[1];
        input.Press(button.buttonImage!.UINode!.WorldCenter);
        Assert.True(game.Bed.Pump(() => button.isButtonSelected, 70));
        // Read as soon as the pump stops, on the frame the choice was made; the 2.5 s below are
        // measured from here.
        var chosenAt = game.Host.Clock.Time;
        Assert.Same(button.buttonImage, events.LastPressTarget);
        Assert.True(director.screenInputBlocker.ActiveSelf);
        Assert.Equal("191204", director.targetSelectionSceneID);
        // the lines before it are in the log too; the choice entry closes it
        Assert.EndsWith("\n[벤치에 나란히 앉는다]<b><color=#6284FF>[" + Chosen + "]</color></b>[옥상에서 한 약속을 꺼낸다]\n", view.logData.ToString(), StringComparison.Ordinal);
        Assert.Empty(view.selections);
        Assert.Equal(Chosen, view.selected);
        input.Release();

        // the layer stays for 2 s, fades out by 2.5 s, and then the buttons are hidden
        var hiddenAt = -1L;
        // 2.0 s less a frame and a half at 60 frames a second is 1.975 s, so this check falls just
        // before the fade may begin.
        game.Bed.Frames.For(2.0 - (1.5 / 60));
        Assert.Equal(GameManager.SelectionDimAlpha, dim.Alpha, 3);
        // Asserting inside the condition catches the very frame on which the layer goes off: the
        // cursor already stands at 13 while the loop is still held. After the pump that moment
        // could no longer be seen.
        Assert.True(game.Bed.Pump(() =>
        {
            if (hiddenAt < 0 && !dim.Node.ActiveSelf)
            {
                hiddenAt = game.Host.Clock.FrameCount;
                Assert.Equal(13, director.currentPage!.playRow);
                Assert.True(director.isSelectionInputWait);
            }
            return hiddenAt >= 0;
        }));
        // The tolerance is a frame and a half either way, 2.475 s to 2.525 s, since the fade can
        // only be seen to end on a whole frame.
        Assert.InRange(game.Host.Clock.Time - chosenAt, 2.5 - (1.5 / 60), 2.5 + (1.5 / 60));
        Assert.Equal(0f, dim.Alpha, 3);
        Assert.All(director.ListGameSelection, b => Assert.False(b.Node.ActiveSelf));
        Assert.Empty(GameSelectionCtrl.ListStacks);
        Assert.Empty(director.ListSelectionRows);
        Assert.False(view.selectionTutorialText.Node.ActiveSelf);

        // three frames later the loop may go on, and it takes the first row of the chosen scene
        var waits = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            game.Bed.Step();
            waits.Add(director.isSelectionInputWait);
        }
        Assert.Equal([true, true, false], waits);
        Assert.False(director.screenInputBlocker.ActiveSelf);
        // The wait flag is down, but the loop has not yet taken the row; the pump below gives it
        // the frames for that.
        Assert.DoesNotContain(game.Played, r => r.Index == 13);
        Assert.True(game.Bed.Pump(() => game.Played.Any(r => r.Index == 13)));
        Assert.True(game.Played.Single(r => r.Index == 13).Frame >= hiddenAt + 3);

        // the record goes out once; its answer is the story's whole choice record
        Assert.True(game.Bed.Pump(EpisodeHarness.Settled));
        // Single fails on a second record as well as on a missing one.
        var sent = game.Requests.Single(r => r.Func == "updateSelectionProgress");
        Assert.Contains("\"project_id\":\"1\"", sent.Body, StringComparison.Ordinal);
        Assert.Contains("\"episodeID\":\"1912\"", sent.Body, StringComparison.Ordinal);
        Assert.Contains("\"target_scene_id\":\"191204\"", sent.Body, StringComparison.Ordinal);
        Assert.Contains("\"selection_data\":\"" + Chosen + "\"", sent.Body, StringComparison.Ordinal);
        Assert.True(UserManager.main.CheckProjectSelectionProgressExists("1912", "191204"));
        Assert.False(UserManager.main.IsUserFirstSelection());
    }

    // talk rows carry a speaker and a line, so they show a bubble from the sample set
    private static string Row(string template, string scene, int scriptNo, string target = "", string requisite = "") =>
        RowFixture.Row(template, scene, $"\"script_no\":{scriptNo},\"target_scene_id\":\"{target}\",\"requisite\":\"{requisite}\""
            + (template == "talk" ? ",\"speaker\":\"서윤\",\"script_data\":\"어서 오세요.\"" : ""));

    /// <summary>
    /// By index, rows 0 and 1 are scene S1, 2 to 4 are T and 5 is S2. Only row 0 carries the
    /// target, so a jump to T shows as Current 4 and no jump as Current 1.
    /// </summary>
    private static DirectorBed OpenJumpPage(string target, string requisite, string history = "[]")
    {
        var bed = new DirectorBed(sceneHistory: history, bubbleSet: true);
        bed.Open(
            Row("talk", "S1", 1, target, requisite), Row("talk", "S1", 2),
            Row("talk", "T", 3), Row("talk", "T", 4), Row("talk", "T", 5),
            Row("talk", "S2", 6));
        bed.PlayToFirstRow();
        return bed;
    }

    /// <summary>
    /// The tap only clears the director's wait flag, and does nothing while a visual holds the loop
    /// or a model moves. The two steps after it let the loop end the row and start the next.
    /// </summary>
    private static void TapOn(DirectorBed bed)
    {
        bed.Tap();
        bed.Host.Step();
        bed.Host.Step();
    }

    /// <summary>
    /// The scene history is empty here, so requisite "99" fails and "!99" holds, while an empty
    /// requisite lets the jump through. No row has scene "Z": play goes on at row 1 and a popup
    /// names the scene.
    /// </summary>
    [Theory]
    [InlineData("", "", 1)]
    [InlineData("T", "99", 1)]
    [InlineData("T", "!99", 4)]
    [InlineData("T", "", 4)]
    [InlineData("Z", "", 1)]
    public void A_rows_jump_lands_once_on_the_last_row_of_its_scene_when_its_requisite_holds(string target, string requisite, int next)
    {
        using var bed = OpenJumpPage(target, requisite);

        TapOn(bed);
        Assert.Equal(next, bed.Current);
        Assert.Equal(target == "Z" ? "기능 없음 이동하려는 상황ID 없음/Z" : null, bed.Popups.Visible?.Text);
        // targetRow keeps the landing index, 4 for a jump to T, and stays at -1 when no jump was
        // made.
        Assert.Equal(next == 4 ? 4 : -1, bed.Director.targetRow);

        // the landing row plays on to the next, it does not jump again
        TapOn(bed);
        Assert.Equal(next + 1, bed.Current);
        Assert.True(bed.Director.isPlaying);
    }

    [Fact]
    public void A_jump_to_another_episode_ends_this_one_once_and_stops_the_skip()
    {
        // The history holds only "S1", so "!99" is met, and the "#" target names an episode
        // instead of a scene on this page.
        using var bed = OpenJumpPage("#1043", "!99", history: "[\"S1\"]");
        // Stands in row 1, where the loop would go next if the jump did not end the episode; its
        // run count must stay 0 through the five extra frames.
        var after = new HoldingCommand();
        bed.Page.ListRows[1].rowAction = after;
        bed.Director.useSkip = true;

        TapOn(bed);

        Assert.False(bed.Director.isPlaying);
        Assert.False(bed.Director.useSkip);
        Assert.Equal(["#1043"], bed.Director.EpisodeJumps);
        bed.Host.RunFrames(5);
        Assert.Equal(0, after.Runs);
        Assert.Single(bed.Director.EpisodeJumps);
    }

    [Fact]
    public void A_choice_row_never_jumps_and_a_chosen_scene_no_row_carries_leaves_the_cursor_after_the_set()
    {
        using var bed = new DirectorBed(bubbleSet: true);
        bed.Open(Row("selection", "S1", 1, "T"), Row("talk", "S1", 2), Row("talk", "T", 3));
        Assert.True(bed.Bed.Pump(() => bed.Director.currentPage is not null));
        var page = bed.Page;
        page.playRow = 1;

        // Row 0 does name scene T, which sits at index 2, so a cursor still at 1 shows that the
        // template alone kept the row from jumping.
        bed.Director.HandleScriptJump(page.ListRows[0]);
        Assert.Equal(1, page.playRow);

        bed.Director.targetSelectionSceneID = "NOWHERE";
        bed.Director.OnPostProcessCompleteSelection();
        Assert.Equal(1, page.playRow);
        // The same call with a scene that exists moves the cursor to 2, so it was the unknown
        // scene that left it at 1 above.
        bed.Director.targetSelectionSceneID = "T";
        bed.Director.OnPostProcessCompleteSelection();
        Assert.Equal(2, page.playRow);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_button_hidden_or_destroyed_before_it_has_appeared_does_not_keep_the_blocker_up(bool destroy)
    {
        using var bed = new DirectorBed(bubbleSet: true);
        bed.Open(Row("selection", "S1", 1, "T"), Row("selection", "S1", 2, "T"), Row("selection", "S1", 3, "T"), Row("talk", "T", 4));
        Assert.True(bed.Bed.Pump(() => bed.Director.isSelectionInputWait));
        var director = bed.Director;
        // All three buttons are still waiting to appear, so the one removed below is certainly
        // among those the blocker waits for.
        Assert.Equal(3, GameManager.ListAppearSelection.Count);

        // the third waits 0.4 s for its appear, which a hidden button never plays
        var third = director.ListGameSelection[2];
        if (destroy)
        {
            Novella.Engine.Core.Node.Destroy(third.Node);
        }
        else
        {
            third.HideSelection();
        }
        // Covers a start at 0.2 s, one appear clip and two frames. The third button would start at
        // 0.4 s and end about 0.17 s after this, so the blocker cannot have come down by waiting
        // for it.
        bed.Bed.PumpFor(0.2 + SelectionClips.AppearTime + (2.0 / 60));

        Assert.Empty(GameManager.ListAppearSelection);
        Assert.False(director.screenInputBlocker!.ActiveSelf);
        // Losing a button opens the input but does not end the choice.
        Assert.True(director.isSelectionInputWait);
    }

    [Fact]
    public void A_skip_round_a_real_jump_cycle_takes_a_frame_per_trip_and_stops_when_the_skip_is_turned_off()
    {
        // the last row of scene A jumps to the last row of A: itself
        using var bed = new DirectorBed(sceneHistory: "[\"A\"]", bubbleSet: true);
        bed.Open(Row("talk", "A", 1), Row("talk", "A", 2, "A"));
        bed.PlayToFirstRow();
        var frames = new List<long>();
        // Each action is wrapped after row 0 has begun, so that first run is not in the log; what
        // is counted comes from the skip.
        foreach (var row in bed.Page.ListRows)
        {
            var inner = row.rowAction!;
            row.rowAction = new FrameLog(inner, frames, () => bed.Host.Clock.FrameCount);
        }
        bed.Director.useSkip = true;
        bed.Tap();

        bed.Host.RunFrames(6);

        // Six frames with at least one row each give 6; at most three each, the page's two rows
        // plus one, give 18. A cycle run without a pause would go far past that.
        Assert.InRange(frames.Count, 6, 18);
        // at most one trip round the page in a frame
        Assert.All(frames.GroupBy(f => f), g => Assert.InRange(g.Count(), 1, bed.Page.ListRows.Count + 1));
        bed.Director.useSkip = false;
        bed.Host.RunFrames(3);
        Assert.True(bed.Director.isWaitingScreenTouch);
        // With the skip off the loop rests on row 1, the one that jumps to itself, until a tap.
        Assert.Equal(1, bed.Current);
    }

    /// <summary>
    /// Notes the frame number before handing the call to the wrapped action, and passes the
    /// callback and the end through unchanged, so the row plays as it would without it.
    /// </summary>
    private sealed class FrameLog(Novella.Player.RowActions.IRowAction inner, List<long> frames, Func<long> frame) : Novella.Player.RowActions.IRowAction
    {
        public void DoAction(Action actionCallback, bool isInstant)
        {
            frames.Add(frame());
            inner.DoAction(actionCallback, isInstant);
        }

        public void EndAction() => inner.EndAction();
    }
}

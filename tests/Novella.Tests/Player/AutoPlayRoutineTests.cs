/*
 * Measures how long auto-play leaves a talk row standing, by stepping frames and reading the
 * unscaled clock. The constructor opens a script of three talk rows and plays to the first. A test
 * then usually waits with ToBubble until the line is up, which is where a delay starts, and uses
 * Real to let time pass or UntilLeft to time the move to the next row. Ranges allow a few frames,
 * since a row can only leave on a frame.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Player;
using Novella.Story.Mounts;
using Novella.Tests.Story;

namespace Novella.Tests.Player;

/// <summary>Auto-play releasing talk rows on the real director: its delays in real time, voices, holds, and switching off.</summary>
public sealed class AutoPlayRoutineTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    private readonly DirectorBed bed = new(bubbleSet: true);

    public AutoPlayRoutineTests()
    {
        bed.Open(
            RowFixture.Row("talk", "S1", "\"speaker\":\"서윤\",\"script_data\":\"어서 오세요.\""),
            RowFixture.Row("talk", "S1", "\"speaker\":\"나\",\"script_data\":\"라떼 한 잔이요.\""),
            RowFixture.Row("talk", "S1", "\"speaker\":\"서윤\",\"script_data\":\"금방 드릴게요.\""));
        bed.PlayToFirstRow();
    }

    public void Dispose() => bed.Dispose();

    private GameManager Director => bed.Director;

    private static AutoPlayer Auto => AutoPlayer.main!;

    /// <summary>
    /// Unscaled, so the measured seconds stay real when a test sets TimeScale to 0.5.
    /// </summary>
    private double Now => bed.Host.Clock.UnscaledTime;

    private void Real(double seconds)
    {
        var until = Now + seconds;
        // The small tolerance absorbs rounding in the summed frame times, which could otherwise
        // cost one extra frame.
        while (Now < until - 1e-9)
        {
            bed.Bed.Frames.Step();
        }
    }

    // the real seconds from now until the loop leaves row <paramref name="row"/>
    private double UntilLeft(int row, double max = 30)
    {
        var start = Now;
        // A row that never leaves ends the loop after max seconds, so the range check fails and
        // the test does not hang.
        while (bed.Current == row && Now - start < max)
        {
            bed.Bed.Frames.Step();
        }
        return Now - start;
    }

    private void ToBubble() => Assert.True(bed.Bed.Pump(() => !Director.isThreadHold && Director.isWaitingScreenTouch));

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void At_normal_speed_a_row_without_voice_goes_5_real_seconds_after_its_bubble(float timeScale)
    {
        bed.Host.Clock.TimeScale = timeScale;
        Auto.AutoPlayToggle();
        ToBubble();
        Assert.InRange(UntilLeft(0), 5 - Frame, 5 + (4 * Frame));
        Assert.True(Auto.isAutoPlay);
    }

    [Theory]
    [InlineData(AutoPlayer.Speed.Slow)]
    [InlineData(AutoPlayer.Speed.Fast)]
    public void A_row_with_a_voice_goes_2_s_after_the_voice_ends_at_any_speed(AutoPlayer.Speed speed)
    {
        var voice = Director.SoundGroup[GameManager.CHANNEL_VOICE]!;
        bed.Bed.Services.Store.WriteBytes("v4", [1]);
        var mount = new ScriptSoundMount("voice", new JsonObject { ["sound_name"] = "v4", ["sound_key"] = "v4" }, null, MountServices.From(bed.Bed.Services))
        {
            // 44100 * 4 samples on one channel at 44100 per second last 4 s; with the 2 s wait
            // after the voice, the row leaves at about 6 s for both speeds.
            audioClip = AudioClip.FromSamples(new short[44100 * 4], 1, 44100, "v4"),
            useCount = 10,
        };
        voice.InitSound(mount, "v4");
        (speed == AutoPlayer.Speed.Slow ? (Action)Auto.SetPlaySpeedSlow : Auto.SetPlaySpeedFast)();
        ToBubble();
        // as the row's own voice cue does, before the line is up
        voice.PlayVoice("v4");
        Auto.AutoPlayToggle();

        Assert.InRange(UntilLeft(0), 6 - Frame, 6 + (5 * Frame));
    }

    [Fact]
    public void Nothing_is_counted_while_the_rows_visual_holds()
    {
        ToBubble();
        Director.isThreadHold = true;
        Auto.AutoPlayToggle();
        // Longer than the 5 s delay, so a count running during the hold would have released the
        // row. The full 5 s are then measured from the end of the hold.
        Real(8);
        Assert.Equal(0, bed.Current);
        Director.isThreadHold = false;
        Assert.InRange(UntilLeft(0), 5 - Frame, 5 + (4 * Frame));
    }

    [Fact]
    public void Switched_off_during_a_delay_the_row_waits_for_a_tap()
    {
        Auto.AutoPlayToggle();
        ToBubble();
        Real(3);
        Auto.AutoPlayToggle();
        // Only 2 s of the delay were left, so 10 s show that it was really dropped and not just
        // paused.
        Real(10);
        Assert.Equal(0, bed.Current);
        Assert.False(Auto.isAutoPlay);
        Assert.True(Auto.routineAutoPlayEnumerator is null);
        bed.Tap();
        Assert.True(bed.Bed.Pump(() => bed.Current == 1));
    }

    [Fact]
    public void A_new_speed_during_a_delay_counts_from_the_next_delay()
    {
        Auto.AutoPlayToggle();
        ToBubble();
        Real(1);
        Auto.SetPlaySpeedFast();
        // The 1 s already spent is added back: the running delay keeps its 5 s in total, and the
        // fast 3 s apply from the next row.
        Assert.InRange(1 + UntilLeft(0), 5 - Frame, 5 + (4 * Frame));
        ToBubble();
        Assert.InRange(UntilLeft(1), 3 - Frame, 3 + (4 * Frame));
    }

    [Fact]
    public void A_new_copy_switches_auto_play_off_and_stops_its_routine()
    {
        Auto.AutoPlayToggle();
        ToBubble();
        var routine = Auto.routineAutoPlayEnumerator!;
        Real(3);
        // The copy itself is gone after one step and the first player stays main, but it is
        // switched off 3 s into its delay, so row 0 is not released.
        var copy = new Node("AutoPlayer").AddComponent<AutoPlayer>();
        bed.Host.Step();

        Assert.False(copy.IsAlive);
        Assert.False(Auto.isAutoPlay);
        Assert.True(routine.IsDone);
        Real(10);
        Assert.Equal(0, bed.Current);
    }

    [Fact]
    public void The_routine_ends_once_no_director_exists()
    {
        Auto.AutoPlayToggle();
        var routine = Auto.routineAutoPlayEnumerator!;
        Node.Destroy(Director.Node);
        // it looks again once the delay it is in has passed
        Real(5 + (2 * Frame));
        Assert.True(routine.IsDone);
        // Ending for lack of a director is not the same as switching off: the flag stays true
        // although the routine is done.
        Assert.True(Auto.isAutoPlay);
    }
}

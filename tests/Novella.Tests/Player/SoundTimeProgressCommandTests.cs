/*
 * Plays short scripts through the real row loop and measures, on the host's clock, when music,
 * time cards, favour rows and mission rows sound, show and let the loop go on. A test builds rows
 * as JSON text, opens them, loads its sounds while the loop waits on the first talk row, then taps
 * and pumps frames up to the moment it checks. Server answers are scripted before the rows open
 * and can be held back by a flag, which shows that a row waits for them. The last test checks that
 * a late completion does not release a row the loop has since moved on to.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Audio;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Player.RowActions;
using Novella.Stage;
using Novella.Story.Mounts;
using Novella.Tests.Story;
using Novella.TestSupport.Net;

namespace Novella.Tests.Player;

/// <summary>The music, time-passes card, favour and mission rows played by the row loop in the game scene.</summary>
public sealed class SoundTimeProgressCommandTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    // a tween or a routine started between frames counts from the next one
    private const double Slack = 3 * Frame;

    /// <summary>
    /// S1 is recorded as seen and S2 is not, which is what makes a skip run through S1 rows and
    /// stop at an S2 row.
    /// </summary>
    private DirectorBed bed = new(sceneHistory: "[\"S1\"]", bubbleSet: true);

    public void Dispose() => bed.Dispose();

    // talk rows carry a speaker and a line, so they show a bubble from the sample set
    private static string Row(string template, string scene, long scriptNo, string extra = "") =>
        RowFixture.Row(template, scene, "\"script_no\":" + scriptNo + (extra.Length > 0 ? "," + extra : "")
            + (template == "talk" && !extra.Contains("script_data", StringComparison.Ordinal) ? ",\"speaker\":\"서윤\",\"script_data\":\"어서 오세요.\"" : ""));

    /// <summary>
    /// The data goes into the JSON text as it stands, so a quote or a lone backslash in it would
    /// break the row. The script number is 0 here, unlike in the talk rows, which pass their own.
    /// </summary>
    private static string Data(string template, string data, string scene = "S1", string extra = "") =>
        Row(template, scene, 0, "\"script_data\":\"" + data + "\"" + (extra.Length > 0 ? "," + extra : ""));

    /// <summary>
    /// The rows play up to the first one. When that is a talk row the loop waits there, and a test
    /// can still load its sounds before it taps.
    /// </summary>
    private void Open(params string[] rows)
    {
        bed.Open(rows);
        bed.PlayToFirstRow();
    }

    private double Now => bed.Host.Clock.Time;

    private void RunFor(double seconds) => bed.Bed.PumpFor(seconds);

    private GameSoundCtrl Channel(int i) => bed.Director.SoundGroup[i]!;

    /// <summary>
    /// The mount is filed under the plain name, which rows give as script_data or voice, while the
    /// stored file's key ends in .wav. The volume is text, as in a story document. useCount is
    /// spent by playing, and a spent track may have its clip freed, so the default of 10 leaves
    /// room for a replay.
    /// </summary>
    private ScriptSoundMount Sound(int channel, string name, byte[] wav, string volume, int useCount = 10)
    {
        bed.Bed.Services.Store.WriteBytes(name + ".wav", wav);
        var mount = new ScriptSoundMount("bgm", new JsonObject { ["sound_name"] = name, ["sound_key"] = name + ".wav", ["game_volume"] = volume }, null, MountServices.From(bed.Bed.Services))
        {
            useCount = useCount,
        };
        Channel(channel).InitSound(mount, name);
        return mount;
    }

    private static byte[] Sample(string file) => File.ReadAllBytes(Path.Combine(RepoPaths.Root, "content", "sample", "sounds", file));

    // silence of a given length: 16-bit mono PCM at 22.05 kHz
    private static byte[] Silence(double seconds)
    {
        // Two seconds make 44,100 samples of two bytes, so 88,200 data bytes.
        var samples = (int)(22050 * seconds);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own eight leading bytes: 4 for "WAVE", 24 for the format
        // chunk and 8 for the data header make 36, plus the samples. BinaryWriter writes
        // little-endian, as the format asks, and the short casts below keep the two-byte fields at
        // two bytes.
        w.Write(36 + (samples * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(22050);
        w.Write(22050 * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>Taps the row that waits and steps until the loop is at the row of that index.</summary>
    private void TapTo(int row)
    {
        // The index counts from 0 and is compared for equality, so it should name a row where the
        // loop stops, such as a talk row or one waiting for the server; a row that passes within a
        // frame could be missed.
        bed.Tap();
        Assert.True(bed.Bed.Pump(() => bed.Current == row));
    }

    /// <summary>
    /// Looked up at each use, so a check reads the source the channel has at that moment.
    /// </summary>
    private AudioSource Music => Channel(GameManager.CHANNEL_BGM).audioSource!;

    [Fact]
    public void Music_rows_cross_fade_and_a_new_track_is_silent_until_two_and_a_half_seconds()
    {
        Open(Row("talk", "S1", 1), Data("bgm", "A"), Row("talk", "S1", 2), Data("bgm", "B"), Row("talk", "S1", 3));
        Sound(0, "A", Sample("gentle_afternoon.wav"), "0.8");
        Sound(0, "B", Sample("rainy_stroll.wav"), "0.5");

        // a music row needs no tap: the loop is at the next talk row at once
        TapTo(2);
        RunFor(2);
        Assert.Equal(0.8f, Music.Volume);

        TapTo(4);
        var start = Now;
        // Times are counted from the moment the loop reached the row, and what has already passed
        // is taken off, so that earlier pumping does not shift the later checks.
        RunFor(2.4 - (Now - start));
        // At 2.4 s the source already holds B's clip but is still silent; by 4.0 s it has risen to
        // B's own 0.5.
        Assert.Same(Channel(0).DictSound["B"].audioClip, Music.Clip);
        Assert.Equal(0f, Music.Volume);
        RunFor(4.0 + Slack - (Now - start));
        Assert.Equal(0.5f, Music.Volume);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void A_music_stop_is_silent_after_one_and_a_half_seconds_and_music_named_within_them_plays_on_from_a_live_clip()
    {
        Open(Row("talk", "S1", 1), Data("bgm", "A"), Row("talk", "S1", 2), Row("bgm_remove", "S1", 3), Row("talk", "S1", 4), Data("bgm", "A"), Row("talk", "S1", 5));
        // the first play spends the track: a stop that ran would free its clip
        var a = Sound(0, "A", Sample("gentle_afternoon.wav"), "0.8", useCount: 1);
        TapTo(2);
        RunFor(2);
        var clip = a.audioClip;

        TapTo(4);
        var stop = Now;
        // One second is inside the 1.5 s fade, so the track still sounds at a lowered volume and
        // the stop has not finished when A is named again.
        RunFor(1.0 - (Now - stop));
        Assert.True(Music.IsPlaying);
        Assert.InRange(Music.Volume, 0.05f, 0.79f);

        TapTo(6);
        var again = Now;
        // Five seconds is well past the end of the old stop. Had that stop still run, the music
        // would be silent and, with its one use spent, the clip disposed.
        RunFor(5.0 + Slack - (Now - again));
        Assert.True(Music.IsPlaying);
        Assert.Equal(0.8f, Music.Volume);
        Assert.Same(clip, Music.Clip);
        Assert.False(((AudioClip)clip!).IsDisposed);
    }

    [Fact]
    public void A_music_stop_alone_fades_to_silence_in_one_and_a_half_seconds()
    {
        Open(Row("talk", "S1", 1), Data("bgm", "A"), Row("talk", "S1", 2), Row("bgm_remove", "S1", 3), Row("talk", "S1", 4));
        Sound(0, "A", Sample("gentle_afternoon.wav"), "0.8");
        TapTo(2);
        RunFor(2);

        TapTo(4);
        var stop = Now;
        // 1.4 s and 1.5 s plus the slack stand on both sides of the fade's end, so a stop that is
        // too early or too late fails.
        RunFor(1.4 - (Now - stop));
        Assert.True(Music.IsPlaying);
        RunFor(1.5 + Slack - (Now - stop));
        Assert.False(Music.IsPlaying);
    }

    /// <summary>Steps until the card's row lets the loop go on; the seconds from the card's start.</summary>
    private double CardRelease(int nextRow, double limit = 8)
    {
        // The card starts when the fade image becomes active, so call this before that frame has
        // passed. A card that does not release gives a time just over the limit, which falls
        // outside the caller's range. The row is tested with "at least", because the loop may run
        // on past it.
        var fade = ViewGame.main!.fadeImage!;
        Assert.True(bed.Bed.Pump(() => fade.Node.ActiveSelf));
        var start = Now;
        Assert.True(bed.Bed.Pump(() => bed.Current >= nextRow || Now - start > limit));
        return Now - start;
    }

    [Fact]
    public void A_card_of_five_characters_releases_after_three_and_a_half_seconds_and_hides()
    {
        Open(Data("flow_time", "그날 저녁"), Row("talk", "S1", 2));

        // The 3.5 s are 1 s in, 0.5 s to type five characters (the space counts), a 1 s pause and
        // a 1 s fade-out.
        Assert.InRange(CardRelease(1), 3.5 - Frame, 3.5 + Slack);
        RunFor(Frame * 2);
        Assert.False(ViewGame.main!.fadeImage!.Node.ActiveSelf);
        Assert.False(bed.Director.isWaitingScreenTouch && bed.Current == 0);
    }

    [Fact]
    public void A_card_before_a_background_releases_after_two_and_a_half_seconds_and_stays_up_for_its_fade()
    {
        Open(Data("flow_time", "그날 저녁"), Data("background", "cafe"), Row("talk", "S1", 3));
        var fade = ViewGame.main!.fadeImage!;

        // With a background next, the row releases after 1 + 0.5 + 1 = 2.5 s and does not wait for
        // the fade-out, which then runs over the new background.
        Assert.InRange(CardRelease(1), 2.5 - Frame, 2.5 + Slack);
        var handed = Now;
        Assert.True(bed.Bed.Pump(() => bed.Current == 2));
        // At 1.2 s after the release the card is nearly gone but still active; by 1.3 s plus the
        // slack it must be hidden.
        RunFor(1.2 - (Now - handed));
        Assert.True(fade.Node.ActiveSelf);
        Assert.InRange(fade.Alpha, 0.01f, 0.3f);
        RunFor(1.3 + Slack - (Now - handed));
        Assert.False(fade.Node.ActiveSelf);
    }

    [Fact]
    public void A_card_types_a_mark_together_with_the_character_before_it()
    {
        Open(Data("flow_time", "3:45"), Row("talk", "S1", 2));
        var text = ViewGame.main!.flowTimeText!;
        var seen = new List<string>();
        // The condition runs at each pumped step, so it also records each new text the card shows;
        // "3" standing alone would appear in the list.
        Assert.True(bed.Bed.Pump(() =>
        {
            if (seen.Count == 0 || seen[^1] != text.Text)
            {
                seen.Add(text.Text);
            }
            return bed.Current == 1;
        }));

        Assert.Equal(["", "3:", "3:4", "3:45"], seen);
    }

    [Fact]
    public void A_card_with_a_voice_waits_for_the_voice_before_it_goes()
    {
        Open(Row("talk", "S1", 1), Data("flow_time", "그날 저녁", extra: "\"voice\":\"v2\""), Row("talk", "S1", 3));
        Sound(GameManager.CHANNEL_VOICE, "v2", Silence(2.0), "1");
        // A plain tap and not TapTo, because CardRelease has to see the card come up itself to
        // time it from its start.
        bed.Tap();

        // 1 s in, the voice's 2 s (longer than the typing), 1 s, the 1 s fade-out
        Assert.InRange(CardRelease(2), 5.0 - Frame, 5.0 + Slack);
        Assert.False(Channel(GameManager.CHANNEL_VOICE).GetIsPlaying);
    }

    [Theory]
    [InlineData("", 0f, 1f)]
    [InlineData("반전=1", 1f, 0f)]
    public void A_card_is_black_with_white_text_or_reversed_white_with_black_text(string control, float ground, float ink)
    {
        Open(Data("flow_time", "그날 저녁", extra: "\"control\":\"" + control + "\""), Row("talk", "S1", 2));
        var view = ViewGame.main!;
        // After 1.2 s the 1 s fade-in is over, so the ground is opaque, and typing has begun, so
        // the text already starts with its first character.
        RunFor(1.2);

        Assert.Equal(new Color(ground, ground, ground, 1f), view.fadeImage!.Color);
        Assert.Equal((ink, ink, ink), (view.flowTimeText!.Color.R, view.flowTimeText.Color.G, view.flowTimeText.Color.B));
        Assert.StartsWith("그", view.flowTimeText.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_favour_row_sends_the_speakers_score_and_completes_on_the_answer_whatever_it_says(bool ok)
    {
        var answered = false;
        var answer = ok ? FakeAnswer.Ok("""[{"favor_name":"서윤","score":"-5"}]""") : new FakeAnswer(500, """{"code":"1"}""");
        // The answer is held until the flag turns true, so the test decides when the request ends.
        // It is scripted before the rows open, ahead of the request.
        bed.Server.Script("updateUserFavorHistory", answer with { HeldUntil = () => answered });
        // The favour row has an empty scene id because one with a scene id is reported and sends
        // nothing.
        Open(Row("talk", "S1", 1), Data("favor", "-5", scene: "", extra: "\"speaker\":\"서윤\""), Row("talk", "S1", 3));
        TapTo(1);

        RunFor(1);
        Assert.Equal(1, bed.Current);
        var body = bed.Server.Requests.Single(r => r.Func == "updateUserFavorHistory").Body!;
        Assert.Equal(("서윤", "-5", "1"), (JsonText.GetString(body, "favor_name"), JsonText.GetString(body, "score"), JsonText.GetString(body, "project_id")));

        answered = true;
        Assert.True(bed.Bed.Pump(() => bed.Current == 2));
        var favor = UserManager.main!.GetNodeUserFavor();
        // A failed answer still lets the loop go on but leaves no score behind, so the missing
        // entry reads as an empty text.
        Assert.Equal(ok ? "-5" : "", JsonText.GetString(JsonText.Node(favor, 0), "score"));
    }

    [Theory]
    [InlineData("S1", "3", RowActionFavor.MESSAGE_SCENE_ID)]
    [InlineData("", "abc", RowActionFavor.MESSAGE_NOT_INTEGER)]
    [InlineData("", "", RowActionFavor.MESSAGE_NOT_INTEGER)]
    public void A_favour_row_with_a_scene_id_or_a_score_that_is_no_integer_is_reported_and_sends_nothing(string scene, string score, string message)
    {
        Open(Data("favor", score, scene: scene, extra: "\"speaker\":\"서윤\""), Row("talk", "S1", 2));

        // No tap is given: a reported row has to let the loop go on by itself.
        Assert.True(bed.Bed.Pump(() => bed.Current == 1));
        Assert.Equal("기능 없음 favor/" + message, bed.Popups.Visible!.Text);
        Assert.Equal(0, bed.Server.Count("updateUserFavorHistory"));
    }

    private void Missions()
    {
        UserManager.main!.SetStoryUserData(JsonNode.Parse(
            """
            {"sceneHistory":["S1"],"sceneProgress":[],
             "missions":[{"mission_id":"7","mission_name":"done"},{"mission_id":"8","mission_name":"todo"}],
             "missionProgress":[{"mission_id":"7","mission_name":"done","unlock_state":"0"}]}
            """)!.AsObject());
    }

    [Theory]
    [InlineData("done", false)]
    [InlineData("nobody", true)]
    [InlineData("", true)]
    public void A_mission_row_done_before_unknown_or_empty_sends_nothing_and_goes_on_at_once(string mission, bool reported)
    {
        Missions();
        Open(Data("mission", mission), Row("talk", "S1", 2));

        Assert.True(bed.Bed.Pump(() => bed.Current == 1));
        Assert.Equal(0, bed.Server.Count("updateUserScriptMission"));
        // A finished mission passes in silence; an unknown or empty name passes too, but with a
        // popup.
        Assert.Equal(reported ? "기능 없음 미션/존재하지 않는 미션명" : null, bed.Popups.Visible?.Text);
    }

    [Fact]
    public void A_mission_row_waits_for_its_answer()
    {
        Missions();
        var answered = false;
        bed.Server.Script("updateUserScriptMission", FakeAnswer.Ok("[]") with { HeldUntil = () => answered });
        Open(Row("talk", "S1", 1), Data("mission", "todo"), Row("talk", "S1", 3));
        TapTo(1);

        RunFor(1);
        Assert.Equal(1, bed.Current);
        Assert.Equal("8", JsonText.GetString(bed.Server.Requests.Single(r => r.Func == "updateUserScriptMission").Body, "mission_id"));
        answered = true;
        Assert.True(bed.Bed.Pump(() => bed.Current == 2));
    }

    [Theory]
    [InlineData("favor")]
    [InlineData("mission")]
    [InlineData("flow_time")]
    public void A_completion_that_comes_after_a_skip_left_the_row_releases_nothing(string template)
    {
        Missions();
        var answered = false;
        bed.Server.Script("updateUserFavorHistory", FakeAnswer.Ok("[]") with { HeldUntil = () => answered });
        bed.Server.Script("updateUserScriptMission", FakeAnswer.Ok("[]") with { HeldUntil = () => answered });
        var first = template switch
        {
            "favor" => Data("favor", "2", scene: "", extra: "\"speaker\":\"서윤\""),
            "mission" => Data("mission", "todo"),
            _ => Data("flow_time", "그날 저녁"),
        };
        // the skip stops at the unseen scene S2, whose row holds the loop until its own visual ends
        bed.Open(Row("talk", "S1", 1), first, Row("talk", "S2", 3));
        Assert.True(bed.Bed.Pump(() => bed.Director.currentPage is not null));
        var holding = new HoldingCommand();
        // The last row's command has to be swapped before the loop plays it, which is why this
        // test opens the rows itself and starts playing afterwards.
        bed.Page.ListRows[2].rowAction = holding;
        bed.PlayToFirstRow();
        TapTo(1);
        // Half a second in, the request is still unanswered or the 3.5 s card is still up, so the
        // skip leaves a row that has not completed.
        RunFor(0.5);

        bed.Director.inGameMenu!.SkipScene();
        Assert.True(bed.Bed.Pump(() => holding.Runs == 1));
        Assert.True(bed.Director.isThreadHold);

        answered = true;
        // Five seconds outlast both the released answers and what is left of the card, so a stale
        // completion has had its chance to clear the hold.
        RunFor(5);
        Assert.True(bed.Director.isThreadHold);
        Assert.Equal(2, bed.Current);
        // The row's own completion does release the loop, so the hold above was not simply stuck.
        holding.Completion!();
        Assert.False(bed.Director.isThreadHold);
    }
}

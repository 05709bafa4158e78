/*
 * Loads a page of talk, narration and music rows with their sounds, then drives its channels (0
 * music, 1 voice, 2 effects) and checks volumes, clips, use counts and voice reports. The
 * constructor installs the audio system with a silent recording device and pumps until the page is
 * initialised, so a test can play a sound at once. Tests call a channel, move time on with Run and
 * read the state reached, so the lengths of successive runs add up to a timeline. The server is a
 * class fixture shared by the tests, which is why its controls are reset before and after each
 * one.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Audio;
using Novella.Foundation.User;
using Novella.Stage;
using Novella.Story.Mounts;
using Novella.Tests.Player.Loading;
using Novella.TestSupport.Server;

namespace Novella.Tests.Stage;

/// <summary>The three channels over real sample sounds: fades on the fixed clock, mutes as heard, releases and rebuilds.</summary>
public sealed class GameSoundCtrlTests : IClassFixture<InProcessSampleServer>, IDisposable
{
    private const float Frame = 1f / 60f;

    // a tween made between frames starts with the next one
    private const float Slack = 2 * Frame;

    private readonly InProcessSampleServer server;
    private readonly LoaderBed bed;
    private readonly HeardDevice device = new();

    /// <summary>
    /// The bed has to exist first, because the audio system is installed on its host.
    /// </summary>
    public GameSoundCtrlTests(InProcessSampleServer server)
    {
        this.server = server;
        server.Controls.Reset();
        bed = new LoaderBed(server, EngineSoundDecoder.Instance);
        AudioSystem.Install(bed.Bed.Host, device);
        bed.Story([]);
        // How many rows name a sound matters below: mina_0001 stands in two, which gives it a use
        // count of 2, while A stands in one and is spent by a single stop.
        bed.Load(LoaderBed.PageOf(
            [
                LoaderBed.Row("talk", "a", voice: "mina_0001"), LoaderBed.Row("talk", "b", voice: "mina_0001"), LoaderBed.Row("narration", "c", se: "cup"),
                LoaderBed.Row("bgm", "A"), LoaderBed.Row("bgm", "B"), LoaderBed.Row("talk", "d", voice: "jun_0002"),
            ],
            ("voice", [bed.Sound("mina_0001", "sounds/mina_0001.wav", "voice"), bed.Sound("jun_0002", "sounds/jun_0002.wav", "voice")]),
            ("se", [bed.Sound("cup", "sounds/cup.wav", "se")]),
            ("bgm", [bed.Sound("A", "sounds/gentle_afternoon.wav", "bgm"), bed.Sound("B", "sounds/rainy_stroll.wav", "bgm")])));
        Assert.True(bed.PumpUntilInitialised());
    }

    public void Dispose()
    {
        bed.Dispose();
        server.Controls.Reset();
    }

    private GameSoundCtrl Music => bed.Channels[0];

    private AudioSource Source => Music.audioSource!;

    /// <summary>
    /// Looks the clip up afresh on each call, so it shows a release or a rebuild; a freed clip
    /// comes back as null.
    /// </summary>
    private AudioClip? Clip(int channel, string name) => bed.Channels[channel].DictSound[name].audioClip as AudioClip;

    private void Run(double seconds) => bed.Bed.Pumped.For(seconds);

    [Fact]
    public void Music_from_silence_fades_in_over_one_and_a_half_seconds_and_a_new_track_cross_fades()
    {
        Music.PlayBGM("A");
        Assert.Same(Clip(0, "A"), Source.Clip);
        Assert.True(Source.Loop);
        Run(0.75);
        // Half of the fade has passed, so the volume lies between silence and the target of 0.5;
        // the wide range leaves the shape of the curve open.
        Assert.InRange(Source.Volume, 0.05f, 0.49f);
        Run(0.75 + Slack);
        Assert.Equal(0.5f, Source.Volume);

        // A fades out in 1.5 s, B starts silent, waits 1 s and fades in over 1.5 s
        Music.PlayBGM("B");
        Assert.Equal("B", Music.soundKey);
        // Counted from PlayBGM("B"), the checks fall at 1.4, 1.6, 2.45, 2.65 and 3.85 s. The clip
        // changes at 1.5 s and the silent wait lasts until 2.5 s, so 2.45 s still reads 0 and 2.65
        // s is just inside the fade-in.
        Run(1.4);
        Assert.Same(Clip(0, "A"), Source.Clip);
        Run(0.2);
        Assert.Same(Clip(0, "B"), Source.Clip);
        Assert.True(Source.IsPlaying);
        Run(0.85);
        Assert.Equal(0f, Source.Volume);
        Run(0.2);
        Assert.InRange(Source.Volume, 0.001f, 0.2f);
        Run(1.2);
        Assert.InRange(Source.Volume, 0.3f, 0.499f);
        Run(0.1 + Slack);
        Assert.Equal(0.5f, Source.Volume);
        Assert.True(Source.IsPlaying);
    }

    [Fact]
    public void Music_named_during_its_fade_out_cancels_that_stop_and_plays_at_its_volume_four_seconds_later()
    {
        Music.PlayBGM("A");
        // Two seconds outlast the 1.5 s fade-in, so the stop begins from full volume.
        Run(2);
        Music.PauseBGM();
        Run(0.5);
        // Both clips are kept by reference here, so that a later release or rebuild shows up as a
        // different or disposed object.
        var a = Clip(0, "A");
        var b = Clip(0, "B");
        Music.PlayBGM("B");
        // A fades out under the cross-fade, not under the cancelled stop, which would end it at 1 s
        Run(1.2);
        Assert.True(Source.IsPlaying);
        Assert.Same(a, Source.Clip);
        Run(0.4);
        Assert.Same(b, Source.Clip);
        Run(2.4 + Slack);
        Assert.Equal(0.5f, Source.Volume);
        // the cancelled stop never comes: B plays on with the clip it started with, never freed
        Run(3);
        Assert.True(Source.IsPlaying);
        Assert.Same(b, Source.Clip);
        Assert.False(b!.IsDisposed);
        // A keeps its clip as well: a stop frees the track when it completes, and this one was
        // cancelled.
        Assert.Same(a, Clip(0, "A"));
    }

    [Fact]
    public void A_music_stop_fades_out_then_frees_only_the_track_it_faded()
    {
        Music.PlayBGM("A");
        Run(2);
        Music.PauseBGM();
        Run(0.75);
        Assert.True(Source.IsPlaying);
        Assert.InRange(Source.Volume, 0.01f, 0.49f);
        Run(0.75 + Slack);
        Assert.False(Source.IsPlaying);
        // A is spent: its clip goes, its name stays for a row reached again
        Assert.Null(Clip(0, "A"));
        Assert.True(Music.DictSound.ContainsKey("A"));
        Assert.NotNull(Clip(0, "B"));
    }

    [Fact]
    public void A_muted_channel_plays_and_fades_unheard_and_is_heard_at_its_current_volume_when_unmuted()
    {
        Music.MuteAudioClip();
        Music.PlayBGM("A");
        Run(0.75);
        Assert.True(Source.IsPlaying);
        // The position moves on with the clock although nothing is heard, so muting does not pause
        // the track.
        Assert.True(Source.Time > 0.7f);
        var current = Source.Volume;
        Assert.InRange(current, 0.05f, 0.49f);
        // The device starts at -1, so a 0 here proves that it was fed silence and not simply left
        // alone.
        Assert.Equal(0f, device.LastVolume);

        Music.UnmuteAudioClip();
        // The device learns the volume with a frame's update, so one frame has to pass after
        // unmuting. The fade moves on in that frame too, hence a value above the one read before.
        Run(Frame);
        Assert.Equal(Source.Volume, device.LastVolume);
        Assert.True(device.LastVolume > current);
    }

    [Fact]
    public void Effects_in_quick_succession_overlap_and_unknown_names_change_nothing()
    {
        var effects = bed.Channels[2];

        effects.PlaySoundEffect("cup");
        // Three frames are 50 ms, short enough for the first cup to be still sounding when the
        // second starts.
        Run(Frame * 3);
        effects.PlaySoundEffect("cup");
        Assert.Equal(2, effects.audioSource!.OneShotCount);
        effects.PlaySoundEffect("nothing by this name");
        Music.PlayBGM("nothing by this name");
        bed.Channels[1].PlayVoice("nothing by this name");
        // An unknown name must not overwrite the key of the last sound that was really played.
        Assert.Equal("cup", effects.soundKey);
        Assert.Equal("", Music.soundKey);
        Assert.False(Music.GetIsPlaying);
        Assert.Equal(2, effects.audioSource.OneShotCount);
    }

    [Fact]
    public void A_stop_keeps_a_voice_rows_will_play_again_and_frees_a_spent_one_which_the_next_play_rebuilds()
    {
        var voice = bed.Channels[1];
        var line = voice.DictSound["mina_0001"];
        // Traced from here: the first play and stop leave one use open, so the clip stays; the
        // second pair uses up the count and the clip is freed, while the dictionary entry remains
        // the same object.
        Assert.Equal(2, line.useCount);

        voice.PlayVoice("mina_0001");
        Assert.True(voice.GetIsPlaying);
        voice.PauseAudioClip();
        Assert.False(voice.GetIsPlaying);
        Assert.NotNull(line.audioClip);

        voice.PlayVoice("mina_0001");
        voice.PauseAudioClip();
        Assert.Null(line.audioClip);
        Assert.Same(line, voice.DictSound["mina_0001"]);

        // a jump back reaches the row again: the clip comes back from the store
        voice.PlayVoice("mina_0001");
        Assert.True(voice.GetIsPlaying);
        Assert.NotNull(line.audioClip);
        Assert.Same(line.audioClip, voice.audioSource!.Clip);

        // a new line cuts off the one still playing
        voice.PlayVoice("jun_0002");
        Assert.Same(Clip(1, "jun_0002"), voice.audioSource.Clip);
        // No frame has run since the call, so a position of 0 shows that the new line starts from
        // its beginning.
        Assert.Equal(0f, voice.audioSource.Time);
        Assert.Equal("jun_0002", voice.soundKey);
    }

    [Fact]
    public void A_voice_not_heard_before_is_reported_once_and_an_opened_one_never()
    {
        bed.Bed.Login();
        bed.Bed.Story.SetCurrentProjectJson(new JsonObject { ["project_id"] = "1" });
        var user = UserManager.main!;
        // The history decides what is reported: "0" marks a voice not yet opened, "1" one that is.
        user.SetStoryUserData(new JsonObject
        {
            ["rawVoiceHistory"] = new JsonArray(
                new JsonObject { ["sound_name"] = "mina_0001", ["is_open"] = "0" },
                new JsonObject { ["sound_name"] = "jun_0002", ["is_open"] = "1" }),
        });
        var voice = bed.Channels[1];
        int Reports() => server.Controls.Requests.Count(r => r.Func == "updateUserVoiceHistory");

        voice.PlayVoice("mina_0001");
        // Waits for the request and for the network loader's own check, so the repeats below start
        // after the first report has been dealt with.
        Assert.True(bed.Bed.Pump(() => Reports() == 1 && Novella.Foundation.Server.NetworkLoader.CheckServerWork()));
        voice.PlayVoice("mina_0001");
        voice.PlayVoice("jun_0002");
        voice.PlayVoice("jun_0002");
        // A missing request can be shown only by waiting: half a second gives a wrong second
        // report time to arrive.
        Run(0.5);
        Assert.Equal(1, Reports());
        Assert.Contains("\"sound_name\":\"mina_0001\"", server.Controls.Requests.Single(r => r.Func == "updateUserVoiceHistory").Body, StringComparison.Ordinal);
    }

    /// <summary>Nothing is heard; each voice remembers the volume it was last fed.</summary>
    private sealed class HeardDevice : IAudioDevice
    {
        /// <summary>
        /// Starts below any real volume, to tell "not yet fed" from "fed silence".
        /// </summary>
        public float LastVolume { get; private set; } = -1f;

        public bool IsSilent => true;

        public float MasterVolume { get; set; } = 1f;

        public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this);

        public void Dispose()
        {
        }

        private sealed class Voice(HeardDevice device) : IAudioVoice
        {
            public void Start(double position)
            {
            }

            public void Pause()
            {
            }

            public void Resume()
            {
            }

            public void Stop()
            {
            }

            public void Seek(double position)
            {
            }

            /// <summary>
            /// All voices write to the one value on the device, so it belongs to the voice updated
            /// last and is clear only while a single source plays.
            /// </summary>
            public void Update(float volume, float pitch, bool loop) => device.LastVolume = volume;

            public void Dispose()
            {
            }
        }
    }
}

using Novella.Story.Mounts;
using Novella.Tests.Player.Loading;
using Novella.TestSupport.Server;

namespace Novella.Tests.Stage;

public sealed class GameSoundCtrlTests : IClassFixture<InProcessSampleServer>, IDisposable
{
    private readonly InProcessSampleServer server;
    private readonly LoaderBed bed;

    public GameSoundCtrlTests(InProcessSampleServer server)
    {
        this.server = server;
        server.Controls.Reset();
        bed = new LoaderBed(server, EngineSoundDecoder.Instance);
        bed.Story([]);
        bed.Load(LoaderBed.PageOf(
            [LoaderBed.Row("talk", "a", voice: "v1"), LoaderBed.Row("talk", "b", voice: "v1"), LoaderBed.Row("narration", "c", se: "cup")],
            ("voice", [bed.Sound("v1", "sounds/mina_0001.wav", "voice")]),
            ("se", [bed.Sound("cup", "sounds/cup.wav", "se")])));
        Assert.True(bed.PumpUntilInitialised());
    }

    public void Dispose()
    {
        bed.Dispose();
        server.Controls.Reset();
    }

    [Fact]
    public void A_stop_releases_the_voice_played_last_only_once_no_row_will_play_it_again()
    {
        var voice = bed.Channels[1];
        var v1 = voice.DictSound["v1"];
        Assert.Equal(2, v1.useCount);

        voice.PlayVoice("v1");
        Assert.True(voice.GetIsPlaying);
        voice.PauseAudioClip();
        Assert.False(voice.GetIsPlaying);
        Assert.Same(v1, voice.DictSound["v1"]);
        Assert.NotNull(v1.audioClip);

        voice.PlayVoice("v1");
        voice.PauseAudioClip();
        Assert.Empty(voice.DictSound);
        Assert.Null(v1.audioClip);

        voice.PlayVoice("v1");
        Assert.False(voice.GetIsPlaying);
        Assert.Equal("v1", voice.soundKey);
    }

    [Fact]
    public void Effects_overlap_and_a_stop_releases_a_spent_effect_without_touching_the_other_channels()
    {
        var effects = bed.Channels[2];

        effects.PlaySoundEffect("cup");
        effects.PlaySoundEffect("cup");
        Assert.Equal(2, effects.audioSource!.OneShotCount);
        effects.PlaySoundEffect("nothing by this name");
        Assert.Equal("cup", effects.soundKey);

        // the stop only looks at the sound played last, whose count is spent
        effects.PauseAudioClip();
        Assert.False(effects.GetIsPlaying);
        Assert.Empty(effects.DictSound);
        Assert.Single(bed.Channels[1].DictSound);
    }
}

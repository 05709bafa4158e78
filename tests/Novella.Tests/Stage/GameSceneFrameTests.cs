/*
 * Measures the game scene in its steady state and requires that 600 frames allocate no managed
 * memory on the test's thread. The test opens a director, adds a background, characters, a filter,
 * music, a looping voice and the menu, and lets all of it settle before it counts. It then
 * inspects the passes of the last build, whose order and targets show which camera or canvas drew
 * where. Channel loads a sound file into one of the director's sound channels for it.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Audio;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Effects;
using Novella.Stage.Screens;
using Novella.Story.Mounts;
using Novella.Tests.EndToEnd;
using Novella.Tests.Player;
using Novella.Tests.Story;

namespace Novella.Tests.Stage;

/// <summary>The game scene's frame in its steady state, headless: its passes, and nothing allocated per frame.</summary>
public sealed class GameSceneFrameTests : IDisposable
{
    private readonly DirectorBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_stage_with_characters_music_a_voice_and_the_menu_open_allocates_nothing_per_frame()
    {
        UserManager.main!.userJson = null;
        bed.Open();
        bed.Host.Step();
        UIEvents.Raise(ViewGame.EVENT_OPEN_GAME);
        var director = bed.Director;
        StageSamples.Background("cafe");
        StageSamples.PlaceCharacters(director.modelPillar!);
        using var grey = PostFilters.Grayscale();
        ScreenEffectManager.main!.mainCam!.Filters.Add(grey);
        var sounds = Path.Combine(RepoPaths.Root, "content", "sample", "sounds");
        Channel(GameManager.CHANNEL_BGM, "music", Path.Combine(sounds, "gentle_afternoon.wav")).PlayBGM("music");
        var voice = Channel(GameManager.CHANNEL_VOICE, "voice", Path.Combine(sounds, "narration_0001.wav"));
        voice.PlayVoice("voice");
        // Looping keeps the voice, and with it the microphone icon, alive through all 780 frames
        // whatever the length of the recording.
        voice.audioSource!.Loop = true;
        UIEvents.Raise(ViewInGameMenu.EVENT_OPEN);
        var scene = new SceneRenderer();
        // Three seconds of warm-up take the one-time costs, such as first-use compilation, growing
        // buffers and the music's fade-in, out of the measured stretch.
        for (var i = 0; i < 180; i++)
        {
            bed.Host.Step();
            scene.Build(bed.Host);
        }

        // ten seconds: the music loops, its fade-in is over, the microphone pulses on
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            bed.Host.Step();
            scene.Build(bed.Host);
        }
        // Read before any assertion, because the assertions and their message allocate too. The
        // counter covers this thread alone.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes in 600 frames");
        // Zero bytes would mean little on a silent stage, so the voice and the icon must still be
        // active at the end.
        Assert.True(voice.GetIsPlaying);
        Assert.True(ViewGame.main!.microphoneIcon!.ActiveSelf);
        // three slot cameras and the live-object camera into their own textures, then the main camera, the stage canvas and the effect camera into the stage
        var stage = ViewGame.main.modelRenders[0]!.Node.Root.GetComponent<CanvasTarget>()!.TargetTexture;
        Assert.Equal(7, scene.Passes.Count);
        Assert.All(scene.Passes.Take(3), p => Assert.Equal(StageUnits.SlotTextureSize, p.Target!.Width));
        Assert.Same(GameManager.main!.liveObjectTexture!.Texture, scene.Passes[3].Target);
        Assert.All(scene.Passes.Skip(4), p => Assert.Same(stage, p.Target));
    }

    private GameSoundCtrl Channel(int index, string name, string file)
    {
        // The bytes go into the store before the mount is built, under the same name as its
        // sound_key, because the mount loads its clip from there as it is constructed.
        bed.Bed.Services.Store.WriteBytes(name + ".wav", File.ReadAllBytes(file));
        var mount = new ScriptSoundMount("bgm", new JsonObject { ["sound_name"] = name, ["sound_key"] = name + ".wav", ["game_volume"] = "1" }, null, MountServices.From(bed.Bed.Services))
        {
            useCount = 10,
        };
        // Stops here if the clip did not load, since a channel without sound would make the
        // measurement too easy.
        Assert.IsType<AudioClip>(mount.audioClip);
        var channel = bed.Director.SoundGroup[index]!;
        channel.InitSound(mount, name);
        return channel;
    }
}

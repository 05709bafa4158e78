/*
 * Exercises AudioSource against a recording device, with the host stepped by hand so that frames
 * stand for time: 60 frames are one second at pitch 1. The constructor installs the device first,
 * then adds a source with a two-second clip, so a test begins with an idle source. A test sets the
 * source, plays it, steps the host, and then compares the source's own state with what its voices
 * were told. Voices stay in the device's list after disposal, which lets a test look at finished
 * sounds as well.
 */
using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Engine.Tweens;

namespace Novella.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, and nodes belong to the host that is current, so
    /// the host has to be made before the node below.
    /// </summary>
    private readonly GameHost host = new();
    private readonly RecordingAudioDevice device = new();
    private readonly AudioSystem system;
    private readonly Node node = new("channel");
    private readonly AudioSource source;
    private readonly AudioClip twoSeconds = AudioFixtures.Clip(2.0, "music");

    public AudioSourceTests()
    {
        system = AudioSystem.Install(host, device);
        source = node.AddComponent<AudioSource>();
        source.Clip = twoSeconds;
    }

    /// <summary>
    /// The host goes first, so the clip outlives the sources that may still be playing it.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        twoSeconds.Dispose();
    }

    /// <summary>
    /// The frames follow from two seconds divided by pitch: at pitch 2 the clip lasts one second,
    /// or 60 frames, and after 59 of them the time reads 2 * 59 / 60 = 1.967. A source on the
    /// scaled clock would still be near 0.5 there, because game time runs at a quarter.
    /// </summary>
    [Theory]
    [InlineData(1f, 120)]
    [InlineData(2f, 60)]
    [InlineData(0.5f, 240)]
    public void A_clip_that_does_not_loop_stops_at_its_end_on_the_unscaled_clock(float pitch, int frames)
    {
        // game time is slowed; sound is not
        host.Clock.TimeScale = 0.25f;
        source.Pitch = pitch;
        source.Play();
        // Stopping one frame short pins the end to an exact frame: still playing here, finished
        // after the next step.
        host.RunFrames(frames - 1);
        Assert.True(source.IsPlaying);
        Assert.Equal(2f * (frames - 1) / frames, source.Time, 3);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, system.ActiveSourceCount);
        var voice = Assert.Single(device.Voices);
        Assert.False(voice.Playing);
        Assert.True(voice.Disposed);
        Assert.Equal(pitch, voice.Pitch);
    }

    /// <summary>
    /// 150 frames are 2.5 seconds, which wraps to 0.5 in a two-second clip. The next 240 frames are
    /// four seconds, two whole laps, so the time is 0.5 again. The voice has one start in its list
    /// because the device gets the loop flag and is not started anew per lap.
    /// </summary>
    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        source.Loop = true;
        source.Play();
        host.RunFrames(150);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
        host.RunFrames(240);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.True(device.Voices[0].Loop);
        Assert.Single(device.Voices[0].Starts);
    }

    /// <summary>
    /// The first 30 frames give 0.5 seconds, the 300 paused frames add nothing, and 30 more after
    /// UnPause give 1.0. Pausing keeps the voice, while Stop also takes the source out of the
    /// active count.
    /// </summary>
    [Fact]
    public void Pause_holds_the_time_and_stop_resets_it()
    {
        source.Play();
        host.RunFrames(30);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        host.RunFrames(300);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.True(device.Voices[0].Paused);

        source.UnPause();
        host.RunFrames(30);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, system.ActiveSourceCount);
        source.Play();
        // The newest voice starts at 0.0, so Stop leaves no old position behind for the next Play.
        Assert.Equal([0.0], device.Voices[^1].Starts);
    }

    /// <summary>
    /// Starting at 1.5 leaves half a second of the clip, or 30 frames: it plays after 29 and is
    /// over on the next.
    /// </summary>
    [Fact]
    public void Play_starts_from_the_set_time_and_restarts_a_clip_that_plays()
    {
        source.Time = 1.5f;
        source.Play();
        Assert.Equal([1.5], device.Voices[0].Starts);
        host.RunFrames(29);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);

        source.Play();
        host.RunFrames(30);
        source.Play();
        Assert.Equal(0f, source.Time);

        // seeking while playing reaches the device; out of range clamps to the clip
        source.Time = 99f;
        Assert.Equal(2f, source.Time);
        source.Time = -1f;
        Assert.Equal(0f, source.Time);
        // The voice is sent the clamped positions, 2.0 for 99 and 0.0 for -1, not the raw ones.
        Assert.Equal([2.0, 0.0], device.Voices[^1].Seeks);
    }

    /// <summary>
    /// The effect lasts 60 frames. The first shot starts at frame 0 and the second at frame 10, so
    /// both run at frame 20, one is left at frame 60 and none at frame 70. The clip needs 120
    /// frames, which the last run passes by reaching 130.
    /// </summary>
    [Fact]
    public void One_shots_overlap_each_other_and_the_clip()
    {
        using var effect = AudioFixtures.Clip(1.0, "door");
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(effect, 0.8f);
        host.RunFrames(10);
        source.PlayOneShot(effect);
        host.RunFrames(10);
        Assert.Equal(2, source.OneShotCount);
        Assert.Equal(3, device.Live.Count(v => v.Playing));
        // Voices come in the order clip, first shot, second shot. A shot's volume is the source's
        // times its own scale, so 0.5 * 0.8 = 0.4, and the shot without a scale gets the full 0.5.
        Assert.Equal([0.5f, 0.4f, 0.5f], device.Voices.Select(v => v.Volume));

        host.RunFrames(40);
        Assert.Equal(1, source.OneShotCount);
        host.RunFrames(10);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying);

        // only the clip was left; once it ends the source idles
        host.RunFrames(60);
        Assert.False(source.IsPlaying);
        Assert.All(device.Voices, v => Assert.True(v.Disposed));
    }

    /// <summary>
    /// One-shots alone make IsPlaying true. The eight calls beyond the cap leave the count at the
    /// maximum and account for the eight disposed voices, so voices cannot pile up however often an
    /// effect is fired.
    /// </summary>
    [Fact]
    public void A_source_without_its_own_clip_plays_one_shots_and_caps_them()
    {
        using var effect = AudioFixtures.Clip(1.0, "se");
        source.Clip = null;
        for (var i = 0; i < AudioSource.MaxOneShots + 8; i++)
        {
            source.PlayOneShot(effect);
        }
        Assert.Equal(AudioSource.MaxOneShots, source.OneShotCount);
        Assert.True(source.IsPlaying);
        Assert.Equal(8, device.Voices.Count(v => v.Disposed));
        source.Stop();
        Assert.Equal(0, source.OneShotCount);
        Assert.All(device.Voices, v => Assert.True(v.Disposed));
    }

    /// <summary>
    /// The tween takes 1.5 seconds, or 90 frames. Halfway only a range is checked, which leaves the
    /// easing curve open, but the end value must be exact. It must also have reached the voice in
    /// that same frame, which depends on the Tweens phase running before Audio.
    /// </summary>
    [Fact]
    public void A_volume_tween_reaches_its_end_value_on_the_source_and_the_device()
    {
        source.Volume = 0f;
        source.Play();
        var done = false;
        source.TweenVolume(0.8f, 1.5f).OnComplete(() => done = true);
        host.RunFrames(45);
        Assert.InRange(source.Volume, 0.01f, 0.79f);
        host.RunFrames(45);
        Assert.True(done);
        Assert.Equal(0.8f, source.Volume);
        Assert.Equal(0.8f, device.Voices[0].Volume);
    }

    /// <summary>
    /// Muting sends volume 0 to the voice but leaves the time running, so 30 muted frames still
    /// move it to 0.5. The source's own volume of 0.6 is kept and comes back on unmuting, at the
    /// latest with the next frame.
    /// </summary>
    [Fact]
    public void A_muted_source_plays_on_unheard_and_is_heard_at_its_volume_when_unmuted()
    {
        source.Volume = 0.6f;
        source.Mute = true;
        source.Play();
        host.RunFrames(30);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.Equal(0f, device.Voices[0].Volume);
        source.Mute = false;
        host.Step();
        Assert.Equal(0.6f, device.Voices[0].Volume);
    }

    /// <summary>
    /// The clip loops and the effect has run only 5 of its 60 frames, so neither could have ended
    /// by itself. Destruction is checked after a step, whereas deactivation has to stop the source
    /// at once, and Play on an inactive source does nothing.
    /// </summary>
    [Fact]
    public void A_destroyed_or_deactivated_source_stops()
    {
        using var effect = AudioFixtures.Clip(1.0);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(effect);
        host.RunFrames(5);
        Node.Destroy(node);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, system.ActiveSourceCount);
        Assert.All(device.Voices, v => Assert.True(v.Disposed));

        var other = new Node("other").AddComponent<AudioSource>();
        other.Clip = twoSeconds;
        other.Play();
        other.Node.SetActive(false);
        Assert.False(other.IsPlaying);
        other.Play();
        Assert.False(other.IsPlaying);
        Assert.Equal(0, system.ActiveSourceCount);
    }

    /// <summary>
    /// Sources notice a disposed clip by the next step, and playing it afterwards is ignored
    /// without an exception. The using disposes the clip a second time at the end, so Dispose must
    /// bear being repeated.
    /// </summary>
    [Fact]
    public void A_disposed_clip_stops_its_sources_and_cannot_be_played()
    {
        using var clip = AudioFixtures.Clip(2.0);
        source.Clip = clip;
        source.Play();
        source.PlayOneShot(clip);
        host.Step();
        clip.Dispose();
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, system.ActiveSourceCount);
        source.Play();
        source.PlayOneShot(clip);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Assigning a clip takes effect inside the setter: no step runs before the old voice is found
    /// disposed and the time, which had reached 0.5, is back at 0.
    /// </summary>
    [Fact]
    public void A_new_clip_stops_the_old_one()
    {
        using var voiceLine = AudioFixtures.Clip(1.0, "line");
        source.Play();
        host.RunFrames(30);
        source.Clip = voiceLine;
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.True(device.Voices[0].Disposed);
        source.Play();
        Assert.Same(voiceLine, device.Voices[^1].Clip);
    }

    /// <summary>
    /// Settings are copied and the clip is shared, but voices and progress are not. After 30 frames
    /// more the original is at 1.0 and the copy at 0.5. The effect lasts three seconds so that it
    /// is still running when stopping the copy must leave it alone.
    /// </summary>
    [Fact]
    public void A_copy_of_a_playing_source_keeps_its_settings_but_plays_on_its_own()
    {
        using var effect = AudioFixtures.Clip(3.0);
        source.Volume = 0.4f;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(effect);
        host.RunFrames(30);
        var copy = Node.Instantiate(node).GetComponent<AudioSource>();
        Assert.NotNull(copy);
        Assert.Same(twoSeconds, copy.Clip);
        Assert.Equal(0.4f, copy.Volume);
        Assert.True(copy.Loop);
        Assert.False(copy.IsPlaying);
        Assert.Equal(0, copy.OneShotCount);
        copy.Play();
        host.RunFrames(30);
        Assert.Equal(0.5f, copy.Time, 3);
        Assert.Equal(1f, source.Time, 3);
        copy.Stop();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.OneShotCount);
    }

    /// <summary>
    /// The new host becomes the current one, so the node below belongs to it and not to the
    /// fixture's host. Playing there brings up an audio system with a silent device, and time still
    /// advances: 60 frames give one second.
    /// </summary>
    [Fact]
    public void Without_an_installed_device_a_silent_one_plays_on_the_clock()
    {
        using var other = new GameHost();
        var s = new Node("n").AddComponent<AudioSource>();
        s.Clip = twoSeconds;
        s.Play();
        other.RunFrames(60);
        Assert.True(s.IsPlaying);
        Assert.Equal(1f, s.Time, 3);
        var sys = other.GetSystem<AudioSystem>();
        Assert.NotNull(sys);
        Assert.True(sys.Device.IsSilent);
        Assert.IsType<SilentAudioDevice>(sys.Device);
    }

    /// <summary>
    /// A second Install keeps the host's audio system and swaps its device. The master volume
    /// carries over, but playback does not: the source has to be played again to get a voice on the
    /// new device.
    /// </summary>
    [Fact]
    public void Installing_another_device_stops_what_plays_and_closes_the_old_one()
    {
        system.MasterVolume = 0.3f;
        source.Play();
        var next = new RecordingAudioDevice();
        Assert.Same(system, AudioSystem.Install(host, next));
        Assert.False(source.IsPlaying);
        Assert.True(device.Disposed);
        Assert.Equal(0.3f, next.MasterVolume);
        source.Play();
        Assert.Single(next.Voices);
    }

    /// <summary>
    /// Two frames of warm-up let first-use allocations happen before the measurement. The audio
    /// system is then ticked directly, which keeps the rest of the host out of the count. The 200
    /// ticks stay well within the 300 frames of the effect, so no voice ends meanwhile.
    /// </summary>
    [Fact]
    public void A_frame_of_playing_sources_allocates_nothing()
    {
        using var effect = AudioFixtures.Clip(5.0);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(effect);
        var second = new Node("b").AddComponent<AudioSource>();
        second.Clip = twoSeconds;
        second.Loop = true;
        second.Play();
        host.RunFrames(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            system.Tick(host);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}

/*
 * Runs the Raylib backend through play, pause, seek, pitch and loop changes, and accepts a real
 * sound card or the silent fallback, so the test needs no audio hardware. The source follows the
 * host's frames in both cases, which lets the same checks hold for either.
 */
using Novella.Engine.Audio;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;

namespace Novella.Engine.Tests.Audio;

public sealed class RaylibAudioDeviceTests
{
    [Fact]
    public void The_sound_card_opens_or_falls_back_to_silence_with_one_message_and_plays_either_way()
    {
        var messages = new List<string>();
        using var host = new GameHost();
        var device = RaylibAudioDevice.OpenOrSilent(messages.Add);
        var system = AudioSystem.Install(host, device);
        try
        {
            if (device.IsSilent)
            {
                Assert.IsType<SilentAudioDevice>(device);
                Assert.Contains("no audio device", Assert.Single(messages), StringComparison.Ordinal);
            }
            else
            {
                Assert.Empty(messages);
            }
            using var clip = AudioFixtures.Clip(0.5);
            // 8000 samples over two channels are 4000 per channel, a quarter of a second at 16000
            // per second.
            using var stereo = AudioClip.FromSamples(new short[8000], 2, 16000);
            var source = new Node("n").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Play();
            source.PlayOneShot(stereo);
            host.RunFrames(40);
            source.Pause();
            source.Time = 0.1f;
            source.UnPause();
            system.MasterVolume = 0.5f;
            source.Pitch = 1.5f;
            host.RunFrames(40);
            Assert.True(source.IsPlaying);
            // At pitch 1.5 the half-second clip has at most 20 frames left, so 60 are enough to
            // end it.
            source.Loop = false;
            host.RunFrames(60);
            Assert.False(source.IsPlaying);
            Assert.Empty(host.Errors);
        }
        finally
        {
            system.Dispose();
        }
    }
}

/*
 * Checks how AudioClip turns WAV and MP3 bytes into samples, refuses bad or overlong input, picks
 * a format from a file key and reads frames at a cursor. The inputs come from AudioFixtures, as
 * WAV files built in memory or files found under the repository root, and from byte arrays made in
 * the tests. The decoding tests compare channels, rate, length and samples; the refusal tests
 * expect a null clip and a readable reason instead of an exception.
 */
using Novella.Engine.Audio;

namespace Novella.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void A_wav_decodes_to_exactly_its_samples(int channels, int rate)
    {
        // Samples are interleaved, so 2000 per channel gives 2000 frames for mono and stereo
        // alike.
        var samples = new short[2000 * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            // The cast wraps, which spreads values over the whole 16-bit range: i = 85 gives
            // 32135, i = 86 gives 32866 and wraps to -32670.
            samples[i] = (short)((i * 731) - 30000);
        }
        using var clip = AudioClip.Decode(AudioFixtures.Wav(samples, channels, rate), AudioFormat.Wav);
        Assert.NotNull(clip);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(2000, clip.Frames);
        Assert.Equal(2000f / rate, clip.Length, 5);
        Assert.Equal(samples, clip.Samples.ToArray());
    }

    [Fact]
    public void An_eight_bit_wav_is_widened_to_sixteen_bits()
    {
        // Each value is a multiple of 256, so the fixture's cut to the high byte loses nothing:
        // 16384 is stored as 192, and 32512 as 255.
        short[] samples = [-32768, -16384, 0, 16384, 32512];
        using var clip = AudioClip.Decode(AudioFixtures.Wav(samples, 1, 8000, eightBit: true), AudioFormat.Wav);
        Assert.NotNull(clip);
        Assert.Equal(5, clip.Frames);
        var got = clip.Samples.ToArray();
        for (var i = 0; i < samples.Length; i++)
        {
            // The margin of 300 is a little more than one 8-bit step (256), so the decoder's exact
            // scaling is left open.
            Assert.InRange(got[i], samples[i] - 300, samples[i] + 300);
        }
    }

    [Theory]
    [InlineData("cup.wav", 0.5)]
    [InlineData("door_bell.wav", 1.6)]
    [InlineData("door_slam.wav", 0.9)]
    [InlineData("gentle_afternoon.wav", 12.0)]
    [InlineData("mina_0001.wav", 1.5)]
    public void The_sample_sounds_decode(string file, double seconds)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AudioFixtures.SampleSounds, file));
        Assert.True(AudioClip.TryDecode(bytes, AudioClip.AudioFormatFromKey(file), out var clip, out var error), error);
        using (clip)
        {
            Assert.Equal(seconds, clip.Length, 3);
            Assert.Equal(1, clip.Channels);
            Assert.Equal(22050, clip.SampleRate);
            // Guards against a clip of the right length that is silent. The cast to int matters
            // because Math.Abs on a short throws for -32768.
            Assert.Contains(clip.Samples.ToArray(), s => Math.Abs((int)s) > 1000);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_mp3_decodes_to_stereo_samples_of_its_length(bool tagged)
    {
        // one second of two tones, 16 kHz joint stereo at 32 kbit/s (encoder delay adds a little)
        var bytes = AudioFixtures.Fixture("tone-stereo-1s.mp3");
        // The tag's size is stored seven bits to a byte, so the ending 2, 44 means 2 * 128 + 44 =
        // 300. The assertions below are the same with and without tags, so neither tag may be
        // heard as sound or add to the length.
        if (tagged)
        {
            // a leading ID3v2 tag of 300 bytes and a trailing ID3v1 tag
            byte[] id3 = [(byte)'I', (byte)'D', (byte)'3', 3, 0, 0, 0, 0, 2, 44, .. new byte[300]];
            byte[] tail = [(byte)'T', (byte)'A', (byte)'G', .. new byte[125]];
            bytes = [.. id3, .. bytes, .. tail];
        }
        Assert.True(AudioClip.TryDecode(bytes, AudioFormat.Mp3, out var clip, out var error), error);
        using (clip)
        {
            Assert.Equal(2, clip.Channels);
            Assert.Equal(16000, clip.SampleRate);
            Assert.InRange(clip.Length, 1.0f, 1.2f);
            Assert.Equal(clip.Frames * 2, clip.Samples.Length);
            Assert.Contains(clip.Samples.ToArray(), s => Math.Abs((int)s) > 3000);
        }
    }

    /// <summary>
    /// Pairs a kind of input with the format it is decoded as. The kind is only a name that the
    /// switch in the test turns into bytes, so a new kind needs an arm there too, or the test
    /// throws.
    /// </summary>
    public static TheoryData<string, AudioFormat> BadInputs => new()
    {
        { "empty", AudioFormat.Wav },
        { "noise", AudioFormat.Mp3 },
        { "noise", AudioFormat.Wav },
        { "mp3", AudioFormat.Wav },
        { "wav", AudioFormat.Mp3 },
        { "wav", AudioFormat.Unknown },
        { "wav-header-only", AudioFormat.Wav },
        { "riff-not-wave", AudioFormat.Wav },
        { "wav-cut-short", AudioFormat.Wav },
        { "wav-without-format", AudioFormat.Wav },
        { "mp3-cut-to-one-header", AudioFormat.Mp3 },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bytes_that_are_not_a_sound_of_the_format_fail_with_a_reason(string kind, AudioFormat format)
    {
        // 244 bytes: a 44-byte header and 200 of data. The cut at 150 therefore leaves 106 of the
        // 200 bytes promised, and leaving out bytes 12 to 35 removes exactly the "fmt " chunk.
        var wav = AudioFixtures.Wav(new short[100], 1, 8000);
        var noise = new byte[6000];
        // The fixed seed makes the noise the same on each run.
        new Random(7).NextBytes(noise);
        var bytes = kind switch
        {
            "empty" => [],
            "noise" => noise,
            "mp3" => AudioFixtures.Fixture("tone-stereo-1s.mp3"),
            "wav" => wav,
            "wav-header-only" => wav[..44],
            "wav-cut-short" => wav[..150],
            "wav-without-format" => [.. wav[..12], .. wav[36..]],
            "riff-not-wave" => [.. "RIFF\0\0\0\0AVI "u8, .. new byte[64]],
            "mp3-cut-to-one-header" => [0xFF, 0xFB, 0x90, 0x64],
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        Assert.False(AudioClip.TryDecode(bytes, format, out var clip, out var error));
        Assert.Null(clip);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.Null(AudioClip.Decode(bytes, format));
    }

    [Fact]
    public void An_mp3_longer_than_the_cap_is_refused_before_it_is_decoded()
    {
        // 13000 empty MPEG-2.5 layer III frames at 8 kbit/s: 72 bytes each, 936 s of sound
        var frame = new byte[72];
        frame[0] = 0xFF;
        frame[1] = 0xE3;
        frame[2] = 0x18;
        frame[3] = 0xC0;
        // 72 bytes are 576 bits, which last 0.072 s at 8 kbit/s; 13000 such frames make 936 s from
        // under a megabyte of input.
        var bytes = new byte[frame.Length * 13000];
        for (var i = 0; i < 13000; i++)
        {
            frame.CopyTo(bytes, i * frame.Length);
        }
        Assert.False(AudioClip.TryDecode(bytes, AudioFormat.Mp3, out _, out var error));
        // The wording is checked because a plain decoding failure would also return false.
        Assert.Contains("too long", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a.MP3", AudioFormat.Mp3)]
    [InlineData("sounds/a.mp3", AudioFormat.Mp3)]
    [InlineData("x.Mp3", AudioFormat.Mp3)]
    [InlineData("mp3/x.wav", AudioFormat.Wav)]
    [InlineData("x.wav", AudioFormat.Wav)]
    [InlineData("X.WAV", AudioFormat.Wav)]
    [InlineData("wav.mp3", AudioFormat.Mp3)]
    [InlineData("x.ogg", AudioFormat.Unknown)]
    [InlineData("mp3", AudioFormat.Unknown)]
    [InlineData("sound.mp3/x", AudioFormat.Unknown)]
    [InlineData("x.mp3.bak", AudioFormat.Unknown)]
    [InlineData("", AudioFormat.Unknown)]
    [InlineData(null, AudioFormat.Unknown)]
    public void The_format_comes_from_the_key_extension_in_any_case(string? key, AudioFormat expected)
    {
        // Only the end of the last path segment counts: "mp3/x.wav" is WAV, while "sound.mp3/x"
        // and "x.mp3.bak" are unknown, as are null and empty keys.
        Assert.Equal(expected, AudioClip.AudioFormatFromKey(key));
    }

    [Fact]
    public void Reading_frames_wraps_when_looping_and_pads_with_silence_otherwise()
    {
        // Three stereo frames against a buffer of four, so each read below has to pass the end of
        // the clip.
        using var clip = AudioClip.FromSamples([1, -1, 2, -2, 3, -3], 2, 8000);
        var dest = new short[8];

        var cursor = clip.ReadFrames(2, dest, loop: true);
        Assert.Equal([3, -3, 1, -1, 2, -2, 3, -3], dest);
        // The remainder is compared because a looping cursor may come back wrapped or not: 2 + 4 =
        // 6 and 0 both pass.
        Assert.Equal(0, cursor % clip.Frames);

        cursor = clip.ReadFrames(1, dest, loop: false);
        Assert.Equal([2, -2, 3, -3, 0, 0, 0, 0], dest);
        Assert.Equal(3, cursor);

        // a disposed clip reads as silence and never throws
        clip.Dispose();
        // Filled with 9 so that the zeros checked below must have been written by ReadFrames.
        dest.AsSpan().Fill(9);
        clip.ReadFrames(0, dest, loop: true);
        Assert.All(dest, s => Assert.Equal(0, s));
        Assert.True(clip.IsDisposed);
        Assert.True(clip.Samples.IsEmpty);
    }
}

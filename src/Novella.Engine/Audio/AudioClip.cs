using System.Diagnostics.CodeAnalysis;
using Raylib_cs;

namespace Novella.Engine.Audio;

using RL = Raylib_cs.Raylib;

/// <summary>
/// A decoded sound: interleaved 16-bit PCM on the CPU. Decoding is plain CPU work with no device
/// and no I/O, so it runs headless and on any thread; a long clip (minutes of music) takes some
/// milliseconds, so callers that care decode it off the frame thread and hand the clip over.
/// Disposing drops the samples and stops every source still playing the clip.
/// </summary>
public sealed class AudioClip : IDisposable
{
    /// <summary>Encoded files larger than this are refused.</summary>
    public const int MaxEncodedBytes = 64 * 1024 * 1024;

    /// <summary>Clips longer than this are refused (checked before decoding where the format allows).</summary>
    public const double MaxSeconds = 15 * 60;

    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 192000;

    private static int traceLevelSet;
    private short[] samples;

    private AudioClip(short[] samples, int channels, int sampleRate, string name)
    {
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>1 (mono) or 2 (stereo); files with more channels are mixed down to 2.</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public long Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)LengthSeconds;

    internal double LengthSeconds => (double)Frames / SampleRate;

    /// <summary>Interleaved samples (empty once disposed).</summary>
    public ReadOnlySpan<short> Samples => samples;

    public bool IsDisposed { get; private set; }

    /// <summary>The format a stored or downloaded file is decoded as, from its key's extension in any case ("a.MP3", "mp3/x.wav").</summary>
    public static AudioFormat AudioFormatFromKey(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return AudioFormat.Unknown;
        }
        var name = key.AsSpan(key.LastIndexOfAny(['/', '\\']) + 1);
        var dot = name.LastIndexOf('.');
        if (dot < 0)
        {
            return AudioFormat.Unknown;
        }
        var ext = name[(dot + 1)..];
        if (ext.Equals("mp3", StringComparison.OrdinalIgnoreCase))
        {
            return AudioFormat.Mp3;
        }
        return ext.Equals("wav", StringComparison.OrdinalIgnoreCase) ? AudioFormat.Wav : AudioFormat.Unknown;
    }

    /// <summary>Decodes the bytes; null when they are not a sound of that format (see <see cref="TryDecode"/> for the reason).</summary>
    public static AudioClip? Decode(ReadOnlySpan<byte> data, AudioFormat format) =>
        TryDecode(data, format, out var clip, out _) ? clip : null;

    /// <summary>Decodes the bytes; never throws for bad input, <paramref name="error"/> says why it failed.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, AudioFormat format, [NotNullWhen(true)] out AudioClip? clip, out string error)
    {
        clip = null;
        if (data.IsEmpty)
        {
            error = "no data";
            return false;
        }
        if (data.Length > MaxEncodedBytes)
        {
            error = $"file too large ({data.Length} bytes)";
            return false;
        }
        switch (format)
        {
            case AudioFormat.Wav:
                if (!WavChunks.TryCheck(data, out error))
                {
                    return false;
                }
                break;
            case AudioFormat.Mp3:
                if (!Mp3FrameScanner.TryScan(data, out var frames, out var rate))
                {
                    error = "not an MP3 file";
                    return false;
                }
                if ((double)frames / rate > MaxSeconds)
                {
                    error = "sound too long";
                    return false;
                }
                break;
            default:
                error = "unknown sound format";
                return false;
        }
        try
        {
            return DecodeNative(data, format, out clip, out error);
        }
        catch (Exception ex) when (ex is OutOfMemoryException or OverflowException or DllNotFoundException)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>A clip over samples made in code (tones, tests); the array is copied.</summary>
    public static AudioClip FromSamples(ReadOnlySpan<short> interleaved, int channels, int sampleRate, string name = "")
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "1 or 2 channels");
        }
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }
        if (interleaved.IsEmpty || interleaved.Length % channels != 0)
        {
            throw new ArgumentException("A whole number of frames, at least one.", nameof(interleaved));
        }
        return new AudioClip(interleaved.ToArray(), channels, sampleRate, name);
    }

    /// <summary>
    /// Copies frames from <paramref name="cursor"/> into <paramref name="dest"/> (whole frames),
    /// wrapping to the start when looping and padding with silence past the end otherwise.
    /// Returns the cursor after the copied frames (at most <see cref="Frames"/> when not looping).
    /// </summary>
    internal long ReadFrames(long cursor, Span<short> dest, bool loop)
    {
        var src = samples;
        var channels = Channels;
        var frames = Frames;
        var written = 0;
        if (src.Length == 0)
        {
            // disposed: nothing left to hear
            dest.Clear();
            return cursor;
        }
        if (loop)
        {
            cursor %= frames;
        }
        while (written < dest.Length)
        {
            if (cursor >= frames)
            {
                if (!loop)
                {
                    dest[written..].Clear();
                    return frames;
                }
                cursor = 0;
            }
            var count = (int)Math.Min((dest.Length - written) / channels, frames - cursor) * channels;
            if (count == 0)
            {
                dest[written..].Clear();
                break;
            }
            src.AsSpan((int)(cursor * channels), count).CopyTo(dest[written..]);
            written += count;
            cursor += count / channels;
        }
        return cursor;
    }

    public void Dispose()
    {
        IsDisposed = true;
        samples = [];
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";

    private static unsafe bool DecodeNative(ReadOnlySpan<byte> data, AudioFormat format, [NotNullWhen(true)] out AudioClip? clip, out string error)
    {
        clip = null;
        if (Interlocked.Exchange(ref traceLevelSet, 1) == 0)
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        var ext = format == AudioFormat.Mp3 ? ".mp3\0"u8 : ".wav\0"u8;
        Wave wave;
        fixed (byte* p = data)
        fixed (byte* e = ext)
        {
            wave = RL.LoadWaveFromMemory((sbyte*)e, p, data.Length);
        }
        try
        {
            if (wave.Data == null || wave.SampleCount == 0 || wave.Channels == 0 || wave.SampleRate == 0)
            {
                error = format == AudioFormat.Mp3 ? "the MP3 data could not be decoded" : "the WAV data could not be decoded";
                return false;
            }
            if (wave.SampleRate is < MinSampleRate or > MaxSampleRate)
            {
                error = $"unsupported sample rate {wave.SampleRate}";
                return false;
            }
            if ((double)wave.SampleCount / wave.SampleRate > MaxSeconds)
            {
                error = "sound too long";
                return false;
            }
            var channels = (int)Math.Min(wave.Channels, 2u);
            if (wave.SampleSize != 16 || wave.Channels != channels)
            {
                RL.WaveFormat(&wave, (int)wave.SampleRate, 16, channels);
                if (wave.Data == null || wave.SampleSize != 16 || wave.Channels != channels)
                {
                    error = "the samples could not be converted";
                    return false;
                }
            }
            var count = checked((int)(wave.SampleCount * (uint)channels));
            var pcm = new short[count];
            new ReadOnlySpan<short>(wave.Data, count).CopyTo(pcm);
            clip = new AudioClip(pcm, channels, (int)wave.SampleRate, "");
            error = "";
            return true;
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }
}

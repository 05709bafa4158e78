/*
 * Supplies the audio tests with input: files read from the source tree, WAV bytes assembled in
 * memory and ready-made clips. File paths start from RepoRoot, so those tests need the repository
 * around the test output, while Wav and Clip need no disk.
 */
using System.Buffers.Binary;
using Novella.Engine.Audio;

namespace Novella.Engine.Tests.Audio;

/// <summary>Small sounds made in code, and the committed files.</summary>
internal static class AudioFixtures
{
    public static string RepoRoot
    {
        get
        {
            // Climbs from the test output folder until the solution file is found;
            // GetDirectoryName gives null above the drive root, which ends the loop and leads to
            // the exception.
            for (var dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
            {
                if (File.Exists(Path.Combine(dir, "Novella.sln")))
                {
                    return dir;
                }
            }
            throw new DirectoryNotFoundException("repository root not found");
        }
    }

    public static string SampleSounds => Path.Combine(RepoRoot, "content", "sample", "sounds");

    public static byte[] Fixture(string name) =>
        File.ReadAllBytes(Path.Combine(RepoRoot, "tests", "Novella.Engine.Tests", "Audio", "Fixtures", name));

    /// <summary>A PCM WAV file: 16-bit from <paramref name="samples"/>, or 8-bit when <paramref name="eightBit"/>.</summary>
    public static byte[] Wav(short[] samples, int channels, int sampleRate, bool eightBit = false)
    {
        var bytesPerSample = eightBit ? 1 : 2;
        var dataSize = samples.Length * bytesPerSample;
        var b = new byte[44 + dataSize];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes: 100 mono 16-bit samples give 200 bytes
        // of data, 236 here and a file of 244.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataSize);
        "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), sampleRate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)(8 * bytesPerSample));
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            if (eightBit)
            {
                // 8-bit WAV samples are unsigned with silence at 128, so -32768 becomes 0, 0
                // becomes 128 and 32512 becomes 255.
                b[44 + i] = (byte)((samples[i] >> 8) + 128);
            }
            else
            {
                BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + (2 * i)), samples[i]);
            }
        }
        return b;
    }

    /// <summary>A mono clip of the given length at 8 kHz.</summary>
    public static AudioClip Clip(double seconds, string name = "clip")
    {
        var frames = (int)Math.Round(seconds * 8000);
        var samples = new short[frames];
        for (var i = 0; i < frames; i++)
        {
            // A ramp from 0 to 7900 that repeats every 80 frames, or 10 ms at 8 kHz, so the clip
            // is not silent.
            samples[i] = (short)((i % 80) * 100);
        }
        return AudioClip.FromSamples(samples, 1, 8000, name);
    }
}

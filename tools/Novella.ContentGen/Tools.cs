using System.ComponentModel;
using System.Diagnostics;

namespace Novella.ContentGen;

/// <summary>
/// The Debian programs the tool calls where drawing in code cannot do the job: espeak-ng speaks,
/// sox trims and levels, lame encodes MP3. Each runs with fixed options so its output repeats.
/// </summary>
internal static class Tools
{
    /// <summary>A constant-rate mono MP3 at 48 kbit/s, 22.05 kHz, no replay-gain analysis.</summary>
    public static byte[] EncodeMp3(float[] samples)
    {
        var dir = Directory.CreateTempSubdirectory("novella-mp3-");
        try
        {
            var wav = Path.Combine(dir.FullName, "in.wav");
            var mp3 = Path.Combine(dir.FullName, "out.mp3");
            File.WriteAllBytes(wav, WavWriter.Encode(samples));
            Run("lame", "lame", "--quiet", "-m", "m", "--cbr", "-b", "48", "-q", "2", "--noreplaygain", wav, mp3);
            return File.ReadAllBytes(mp3);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// One line in Korean: espeak-ng speaks it, sox cuts the silence at both ends, removes rumble,
    /// pads a little air and levels the peak to -2 dBFS; mono 16-bit 22.05 kHz, no dither.
    /// </summary>
    public static byte[] Speak(string text, string voice, int speed, int pitch)
    {
        var dir = Directory.CreateTempSubdirectory("novella-voice-");
        try
        {
            var raw = Path.Combine(dir.FullName, "raw.wav");
            var done = Path.Combine(dir.FullName, "line.wav");
            Run("espeak-ng", "espeak-ng", "-v", voice, "-s", Invariant(speed), "-p", Invariant(pitch), "-a", "120", "-w", raw, text);
            Run("sox", "sox", "-R", "-D", raw, "-r", "22050", "-c", "1", "-b", "16", done,
                "highpass", "90",
                "silence", "1", "0.01", "-45d", "reverse", "silence", "1", "0.01", "-45d", "reverse",
                "pad", "0.08", "0.15", "norm", "-2");
            return File.ReadAllBytes(done);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static string Invariant(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Run(string program, string package, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        Process process;
        try
        {
            process = Process.Start(info) ?? throw new InvalidOperationException(program + " did not start");
        }
        catch (Win32Exception ex)
        {
            throw new InvalidOperationException($"{program} is missing (Debian: apt-get install -y {package})", ex);
        }

        using (process)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEnd();
            process.WaitForExit();
            _ = stdout.Result;
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {stderr}");
            }
        }
    }
}

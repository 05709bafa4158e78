using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Novella.Engine.Audio;
using Raylib_cs;

namespace Novella.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>
/// The sound card through raylib. Each voice is a stream fed from the clip's samples, so
/// seeking and looping stay exact; the stream's two buffers are refilled every frame.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Frames per stream buffer (two per stream): about 190 ms at 44.1 kHz, so a slow frame does not
    /// starve the card, and above the card's period, which would otherwise pad each buffer with silence.
    /// </summary>
    internal const int BufferFrames = 8192;

    // the card is one per process; the last device closes it
    private static int openDevices;

    private readonly List<RaylibAudioVoice> voices = [];
    private float masterVolume = 1f;
    private bool disposed;

    private RaylibAudioDevice()
    {
    }

    public bool IsSilent => false;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (!disposed)
            {
                RL.SetMasterVolume(masterVolume);
            }
        }
    }

    /// <summary>
    /// Opens the sound card; when none can be opened (no card, as under CI) returns a silent device
    /// and writes one line through <paramref name="warn"/> (standard error by default).
    /// </summary>
    public static IAudioDevice OpenOrSilent(Action<string>? warn = null)
    {
        try
        {
            if (!RL.IsAudioDeviceReady())
            {
                QuietAlsa();
                // a machine without a card is normal: the one line below says so
                RL.SetTraceLogLevel(TraceLogLevel.None);
                try
                {
                    RL.InitAudioDevice();
                }
                finally
                {
                    RL.SetTraceLogLevel(TraceLogLevel.Warning);
                }
            }
            if (RL.IsAudioDeviceReady())
            {
                RL.SetAudioStreamBufferSizeDefault(BufferFrames);
                Interlocked.Increment(ref openDevices);
                return new RaylibAudioDevice();
            }
        }
        catch (DllNotFoundException)
        {
            // no native library: same as no card
        }
        (warn ?? (m => Console.Error.WriteLine(m)))("[novella] no audio device could be opened; sound is off");
        return new SilentAudioDevice();
    }

    private static bool alsaQuieted;

    /// <summary>
    /// Without a card, libasound prints a page of "ALSA lib …" lines while the device is probed.
    /// A handler that drops them is set once, when the library is there to load.
    /// </summary>
    private static unsafe void QuietAlsa()
    {
        if (alsaQuieted)
        {
            return;
        }
        alsaQuieted = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }
        // kept loaded: the sound backend opens the same library later and keeps the handler
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
            set(&IgnoreAlsaError);
        }
    }

    // the C handler is variadic; the extra arguments are never read
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int err, nint format)
    {
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(disposed, this);
        var voice = new RaylibAudioVoice(this, clip);
        voices.Add(voice);
        return voice;
    }

    internal void Forget(RaylibAudioVoice voice) => voices.Remove(voice);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            voices[i].Dispose();
        }
        voices.Clear();
        disposed = true;
        if (Interlocked.Decrement(ref openDevices) == 0)
        {
            RL.CloseAudioDevice();
        }
    }
}

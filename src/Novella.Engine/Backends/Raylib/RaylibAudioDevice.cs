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
                RL.SetTraceLogLevel(TraceLogLevel.Warning);
                RL.InitAudioDevice();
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

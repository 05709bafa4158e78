namespace Novella.Engine.Audio;

/// <summary>
/// Where sound goes. Sources keep their own state and time on the engine clock; the device only
/// makes it heard, so a silent device and a real one give the same playback state.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when nothing is heard (headless, or no sound card could be opened).</summary>
    bool IsSilent { get; }

    /// <summary>Volume over every source, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>A stopped voice for the clip; the caller disposes it.</summary>
    IAudioVoice CreateVoice(AudioClip clip);
}

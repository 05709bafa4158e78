using Novella.Engine.Core;

namespace Novella.Engine.Audio;

/// <summary>
/// Advances the playing sources of a host on the unscaled clock, once per frame in the audio
/// phase (after tweens and LateUpdate, so a frame's volume changes reach the device together).
/// It owns its device. Sources find it through <see cref="For"/>, which installs a silent one
/// when the app has not installed a real device.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private readonly List<AudioSource> active = [];
    private readonly GameHost host;
    private float masterVolume = 1f;

    private AudioSystem(GameHost host, IAudioDevice device)
    {
        this.host = host;
        Device = device;
        device.MasterVolume = masterVolume;
    }

    public IAudioDevice Device { get; private set; }

    /// <summary>Volume over every source, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = AudioSource.Clamp01(value);
            Device.MasterVolume = masterVolume;
        }
    }

    /// <summary>Sources playing or paused right now.</summary>
    public int ActiveSourceCount => active.Count;

    /// <summary>
    /// Gives the host its audio device. A host that already has a system gets the new device:
    /// whatever was playing stops and the old device is disposed.
    /// </summary>
    public static AudioSystem Install(GameHost host, IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(device);
        var existing = host.GetSystem<AudioSystem>();
        if (existing is null)
        {
            var system = new AudioSystem(host, device);
            host.AddSystem(FramePhase.Audio, system);
            return system;
        }
        if (existing.Device != device)
        {
            existing.StopAll();
            var old = existing.Device;
            existing.Device = device;
            device.MasterVolume = existing.masterVolume;
            old.Dispose();
        }
        return existing;
    }

    /// <summary>The host's system; a silent one is installed on first use.</summary>
    public static AudioSystem For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetSystem<AudioSystem>() ?? Install(host, new SilentAudioDevice());
    }

    public void Tick(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var dt = host.Clock.UnscaledDeltaSeconds;
        // backwards: a source that falls idle removes itself
        for (var i = active.Count - 1; i >= 0; i--)
        {
            if (i >= active.Count)
            {
                continue;
            }
            var source = active[i];
            try
            {
                source.Advance(dt);
            }
            catch (Exception ex)
            {
                host.Report(ex);
                // a device that fails once would fail every frame
                host.Invoke(source.Stop);
                source.Detach();
                active.Remove(source);
            }
        }
    }

    /// <summary>Stops every source and closes the device.</summary>
    public void Dispose()
    {
        StopAll();
        host.RemoveSystem(FramePhase.Audio, this);
        Device.Dispose();
    }

    internal void Add(AudioSource source) => active.Add(source);

    internal void Remove(AudioSource source) => active.Remove(source);

    private void StopAll()
    {
        for (var i = active.Count - 1; i >= 0; i--)
        {
            if (i < active.Count)
            {
                active[i].Stop();
            }
        }
        active.Clear();
    }
}

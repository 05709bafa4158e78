namespace Novella.Engine.Audio;

/// <summary>The device of headless runs and of machines without sound: nothing is heard, playback still runs on the clock.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private float masterVolume = 1f;

    public bool IsSilent => true;

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = AudioSource.Clamp01(value);
    }

    public IAudioVoice CreateVoice(AudioClip clip) => SilentVoice.Instance;

    public void Dispose() { }

    private sealed class SilentVoice : IAudioVoice
    {
        public static readonly SilentVoice Instance = new();

        public void Start(double position) { }

        public void Pause() { }

        public void Resume() { }

        public void Stop() { }

        public void Seek(double position) { }

        public void Update(float volume, float pitch, bool loop) { }

        public void Dispose() { }
    }
}

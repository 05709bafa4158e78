namespace Novella.Engine.Audio;

/// <summary>A clip fired by <see cref="AudioSource.PlayOneShot"/>: it plays to its end beside the source's own clip.</summary>
internal sealed class OneShot(AudioClip clip, float volumeScale, IAudioVoice voice)
{
    public AudioClip Clip { get; } = clip;

    public float VolumeScale { get; } = volumeScale;

    public IAudioVoice Voice { get; } = voice;

    public double Time { get; set; }
}

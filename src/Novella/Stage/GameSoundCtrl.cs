using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Story.Mounts;

namespace Novella.Stage;

/// <summary>One sound channel of the game scene (music, voice or effects), its sounds by name.</summary>
public sealed class GameSoundCtrl : Component
{
    public readonly Dictionary<string, ScriptSoundMount> DictSound = new(StringComparer.Ordinal);

    /// <summary>The sound played last on this channel.</summary>
    public string soundKey = "";

    public AudioSource? audioSource;

    public bool GetIsPlaying => audioSource is { IsPlaying: true };

    protected override bool WantsUpdate => false;

    protected override void Awake() => audioSource ??= Node.GetComponent<AudioSource>();

    /// <summary>The first sound of a name stays registered.</summary>
    public void InitSound(ScriptSoundMount mount, string name) => DictSound.TryAdd(name ?? "", mount);

    public void PlayVoice(string name)
    {
        if (audioSource is null || !DictSound.TryGetValue(name ?? "", out var sound))
        {
            return;
        }
        soundKey = name!;
        audioSource.Clip = sound.audioClip as AudioClip;
        audioSource.Loop = false;
        audioSource.Volume = sound.volume;
        audioSource.Play();
        sound.DecreaseUseCount();
    }

    public void PlaySoundEffect(string name)
    {
        if (audioSource is null || !DictSound.TryGetValue(name ?? "", out var sound))
        {
            return;
        }
        soundKey = name!;
        audioSource.PlayOneShot(sound.audioClip as AudioClip, sound.volume);
        sound.DecreaseUseCount();
    }

    public void PauseAudioClip() => audioSource?.Stop();

    public void MuteAudioClip()
    {
        if (audioSource is not null)
        {
            audioSource.Mute = true;
        }
    }

    public void UnmuteAudioClip()
    {
        if (audioSource is not null)
        {
            audioSource.Mute = false;
        }
    }
}

using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Story.Mounts;

namespace Novella.Stage;

/// <summary>
/// One sound channel of the game scene (music, voice or effects) with its sounds by name. A stop
/// releases the sound played last once no row will play it again.
/// </summary>
public sealed class GameSoundCtrl : Component
{
    /// <summary>The channel's sounds by name; the first sound of a name stays.</summary>
    public readonly Dictionary<string, ScriptSoundMount> DictSound = new(StringComparer.Ordinal);

    /// <summary>Name of the sound played last ("" before any).</summary>
    public string soundKey = "";

    /// <summary>The channel's source, from the channel's object unless given.</summary>
    public AudioSource? audioSource;

    /// <summary>The source is playing.</summary>
    public bool GetIsPlaying => audioSource is { IsPlaying: true };

    protected override bool WantsUpdate => false;

    protected override void Awake() => audioSource ??= Node.GetComponent<AudioSource>();

    public void InitSound(ScriptSoundMount __mount, string __name)
    {
        ArgumentNullException.ThrowIfNull(__mount);
        DictSound.TryAdd(__name ?? "", __mount);
    }

    /// <summary>A voice line: cuts off the voice still playing.</summary>
    public void PlayVoice(string __name)
    {
        if (!DictSound.TryGetValue(__name ?? "", out var sound))
        {
            return;
        }
        soundKey = __name!;
        if (audioSource is { } source)
        {
            source.Clip = sound.audioClip as AudioClip;
            source.Loop = false;
            source.Volume = sound.volume;
            source.Play();
        }
        sound.DecreaseUseCount();
    }

    /// <summary>A one-shot that overlaps the effects still sounding.</summary>
    public void PlaySoundEffect(string __name)
    {
        if (!DictSound.TryGetValue(__name ?? "", out var sound))
        {
            return;
        }
        soundKey = __name!;
        if (audioSource is { } source && sound.audioClip is AudioClip clip)
        {
            source.Clip = clip;
            source.Loop = false;
            source.Volume = sound.volume;
            source.PlayOneShot(clip);
        }
        sound.DecreaseUseCount();
    }

    /// <summary>Stops the channel; the sound played last is released when no row needs it any more.</summary>
    public void PauseAudioClip()
    {
        audioSource?.Stop();
        if (!DictSound.TryGetValue(soundKey, out var sound) || sound.useCount > 0)
        {
            return;
        }
        sound.EndSound();
        Player.GameManager.main?.currentPage?.RemoveSoundMount(sound);
        DictSound.Remove(soundKey);
    }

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

using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Engine.Tweens;
using Novella.Foundation.Server;
using Novella.Story.Mounts;

namespace Novella.Stage;

/// <summary>
/// One sound channel of the game scene (music, voice or effects) with its sounds by name. A stop
/// frees the clip of the sound played last once no row will play it again; the sound stays known,
/// so a row reached again (a jump back) rebuilds its clip from the store.
/// </summary>
public sealed class GameSoundCtrl : Component
{
    public const float FadeOutSeconds = 1.5f;
    public const float FadeInSeconds = 1.5f;

    /// <summary>The quiet between a faded-out track and the next one fading in.</summary>
    public const float SwapDelaySeconds = 1f;

    /// <summary>The channel's sounds by name; the first sound of a name stays.</summary>
    public readonly Dictionary<string, ScriptSoundMount> DictSound = new(StringComparer.Ordinal);

    /// <summary>Name of the sound played last ("" before any).</summary>
    public string soundKey = "";

    /// <summary>The channel's source, from the channel's object unless given.</summary>
    public AudioSource? audioSource;

    // the fade of a music stop; new music cancels it together with its stop
    private Tween? stopFade;

    /// <summary>The source is playing.</summary>
    public bool GetIsPlaying => audioSource is { IsPlaying: true };

    protected override bool WantsUpdate => false;

    protected override void Awake() => audioSource ??= Node.GetComponent<AudioSource>();

    public void InitSound(ScriptSoundMount __mount, string __name)
    {
        ArgumentNullException.ThrowIfNull(__mount);
        DictSound.TryAdd(__name ?? "", __mount);
    }

    /// <summary>
    /// Music, looped: what plays fades out (1.5 s), then after 1 s of quiet the new track fades in
    /// (1.5 s); from silence it fades in at once. Calls during a fade-out each swap in turn, so the
    /// track named last is the one that stays.
    /// </summary>
    public void PlayBGM(string __name)
    {
        if (string.IsNullOrEmpty(__name) || !DictSound.TryGetValue(__name, out var sound))
        {
            return;
        }
        stopFade?.Kill();
        stopFade = null;
        soundKey = __name;
        if (audioSource is { } source)
        {
            source.Loop = true;
            if (source.IsPlaying)
            {
                source.TweenVolume(0f, FadeOutSeconds).OnComplete(() =>
                {
                    StartMusic(source, sound);
                    source.TweenVolume(sound.volume, FadeInSeconds).SetDelay(SwapDelaySeconds);
                });
            }
            else
            {
                source.Volume = 0f;
                StartMusic(source, sound);
                source.TweenVolume(sound.volume, FadeInSeconds);
            }
        }
        sound.DecreaseUseCount();
    }

    /// <summary>A voice line: shows the microphone, reports a first hearing, cuts off the voice still playing.</summary>
    public void PlayVoice(string __name)
    {
        if (!DictSound.TryGetValue(__name ?? "", out var sound))
        {
            return;
        }
        ViewGame.main?.ActiveMicrophoneIcon();
        NetworkLoader.main?.UpdateUserVoice(__name!, sound.sound_id);
        soundKey = __name!;
        if (audioSource is { } source)
        {
            source.Stop();
            source.Clip = ClipOf(sound);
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
        if (audioSource is { } source && ClipOf(sound) is { } clip)
        {
            source.Clip = clip;
            source.Loop = false;
            source.Volume = sound.volume;
            source.PlayOneShot(clip);
        }
        sound.DecreaseUseCount();
    }

    /// <summary>Stops the channel; the clip of the sound played last is freed when no row needs it any more.</summary>
    public void PauseAudioClip() => Stop(soundKey);

    /// <summary>Fades the music out (1.5 s), then stops it as <see cref="PauseAudioClip"/> does.</summary>
    public void PauseBGM()
    {
        if (audioSource is not { } source)
        {
            return;
        }
        stopFade?.Kill();
        // the stop frees the track it faded, whatever is named later
        var faded = soundKey;
        stopFade = source.TweenVolume(0f, FadeOutSeconds).OnComplete(() =>
        {
            stopFade = null;
            Stop(faded);
        });
    }

    /// <summary>The source plays on (time, fades) without being heard.</summary>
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

    /// <summary>Forgets every sound of the channel.</summary>
    public void ClearDictionary() => DictSound.Clear();

    private void Stop(string key)
    {
        audioSource?.Stop();
        if (!DictSound.TryGetValue(key, out var sound) || sound.useCount > 0)
        {
            return;
        }
        // the mount stays with the channel and the page: a clip rebuilt later is still the page's
        sound.EndSound();
    }

    private static void StartMusic(AudioSource source, ScriptSoundMount sound)
    {
        source.Stop();
        source.Clip = ClipOf(sound);
        source.Play();
    }

    // a clip freed by a stop is decoded again from the store
    private static AudioClip? ClipOf(ScriptSoundMount sound)
    {
        if (sound.audioClip is null)
        {
            sound.CreateRealtimeClip();
        }
        return sound.audioClip as AudioClip;
    }
}

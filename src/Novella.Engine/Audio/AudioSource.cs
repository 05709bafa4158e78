using Novella.Engine.Core;
using Novella.Engine.Tweens;

namespace Novella.Engine.Audio;

/// <summary>
/// Plays a clip on its node, and one-shots that overlap it. Time runs on the host's unscaled
/// clock (times the pitch), so headless runs keep the same state as a real device: a clip that
/// is not looping stops at its end and its time goes back to 0; a looping one wraps.
/// <see cref="Play"/> restarts a clip that is playing and otherwise starts it from <see cref="Time"/>.
/// A disabled or destroyed source stops; a paused one takes no new one-shots.
/// </summary>
public sealed class AudioSource : Component, IVolumeTarget
{
    /// <summary>One-shots sounding at once on a source; the oldest is cut for a new one.</summary>
    public const int MaxOneShots = 32;

    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    private List<OneShot> oneShots = [];
    private AudioClip? clip;
    private IAudioVoice? voice;
    private AudioSystem? system;
    private float volume = 1f;
    private float pitch = 1f;
    private double time;
    private bool playing;
    private bool paused;
    private bool registered;

    /// <summary>The source's clip; a different clip stops the one playing and resets the time.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            StopMain();
            clip = value;
            ReleaseIfIdle();
        }
    }

    /// <summary>0..1; one-shots are scaled by it too, so fades move them as well.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Clamp01(value);
    }

    /// <summary>Playback speed (1 = as recorded); time advances by it.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
    }

    public bool Loop { get; set; }

    /// <summary>A muted source plays on (time, fades) but is not heard.</summary>
    public bool Mute { get; set; }

    /// <summary>The clip or a one-shot is sounding (false while paused).</summary>
    public bool IsPlaying => !paused && (playing || oneShots.Count > 0);

    public bool IsPaused => paused;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => oneShots.Count;

    /// <summary>Position in the clip, seconds, clamped to its length; 0 after a stop or a natural end.</summary>
    public float Time
    {
        get => (float)time;
        set
        {
            if (clip is null || clip.IsDisposed)
            {
                return;
            }
            time = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, clip.LengthSeconds);
            voice?.Seek(time);
        }
    }

    private float EffectiveVolume => Mute ? 0f : volume;

    public void Play()
    {
        if (!IsActiveAndEnabled || clip is null || clip.IsDisposed || System() is not { } sys)
        {
            return;
        }
        if (playing && !paused)
        {
            time = 0;
        }
        if (paused)
        {
            paused = false;
            foreach (var shot in oneShots)
            {
                shot.Voice.Resume();
            }
        }
        if (time >= clip.LengthSeconds - GameHost.TimeEpsilon)
        {
            time = 0;
        }
        voice ??= sys.Device.CreateVoice(clip);
        voice.Update(EffectiveVolume, pitch, Loop);
        voice.Start(time);
        playing = true;
        Register(sys);
    }

    /// <summary>Plays a clip once beside whatever plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? shotClip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || paused || shotClip is null || shotClip.IsDisposed || System() is not { } sys)
        {
            return;
        }
        if (oneShots.Count >= MaxOneShots)
        {
            EndOneShot(0);
        }
        var shot = new OneShot(shotClip, Clamp01(volumeScale), sys.Device.CreateVoice(shotClip));
        shot.Voice.Update(EffectiveVolume * shot.VolumeScale, pitch, false);
        shot.Voice.Start(0);
        oneShots.Add(shot);
        Register(sys);
    }

    /// <summary>Stops the clip and every one-shot; the time goes back to 0.</summary>
    public void Stop()
    {
        StopMain();
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            EndOneShot(i);
        }
        paused = false;
        ReleaseIfIdle();
    }

    public void Pause()
    {
        if (paused || (!playing && oneShots.Count == 0))
        {
            return;
        }
        paused = true;
        voice?.Pause();
        foreach (var shot in oneShots)
        {
            shot.Voice.Pause();
        }
    }

    public void UnPause()
    {
        if (!paused)
        {
            return;
        }
        paused = false;
        voice?.Resume();
        foreach (var shot in oneShots)
        {
            shot.Voice.Resume();
        }
    }

    internal static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary>One frame of playback (the audio system calls it for active sources).</summary>
    internal void Advance(double dt)
    {
        var vol = EffectiveVolume;
        if (paused)
        {
            voice?.Update(vol, pitch, Loop);
            foreach (var shot in oneShots)
            {
                shot.Voice.Update(vol * shot.VolumeScale, pitch, false);
            }
            return;
        }
        var step = dt * pitch;
        if (playing)
        {
            if (clip is null || clip.IsDisposed)
            {
                StopMain();
            }
            else
            {
                var length = clip.LengthSeconds;
                time += step;
                if (time >= length - GameHost.TimeEpsilon)
                {
                    if (Loop)
                    {
                        time = Math.Max(0, time - length) % length;
                        voice?.Update(vol, pitch, true);
                    }
                    else
                    {
                        StopMain();
                    }
                }
                else
                {
                    voice?.Update(vol, pitch, Loop);
                }
            }
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            shot.Time += step;
            if (shot.Clip.IsDisposed || shot.Time >= shot.Clip.LengthSeconds - GameHost.TimeEpsilon)
            {
                EndOneShot(i);
            }
            else
            {
                shot.Voice.Update(vol * shot.VolumeScale, pitch, false);
            }
        }
        ReleaseIfIdle();
    }

    protected internal override bool WantsUpdate => false;

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override Component CloneFor(Node target)
    {
        var copy = (AudioSource)base.CloneFor(target);
        copy.oneShots = [];
        copy.voice = null;
        copy.system = null;
        copy.time = 0;
        copy.playing = false;
        copy.paused = false;
        copy.registered = false;
        return copy;
    }

    private AudioSystem? System()
    {
        if (system is null && Node?.Host is { } host)
        {
            system = AudioSystem.For(host);
        }
        return system;
    }

    private void Register(AudioSystem sys)
    {
        if (!registered)
        {
            registered = true;
            sys.Add(this);
        }
    }

    /// <summary>Forgets the system's list after it dropped this source.</summary>
    internal void Detach() => registered = false;

    private void ReleaseIfIdle()
    {
        if (registered && !playing && oneShots.Count == 0)
        {
            registered = false;
            paused = false;
            system?.Remove(this);
        }
    }

    private void StopMain()
    {
        if (voice is not null)
        {
            var v = voice;
            voice = null;
            v.Stop();
            v.Dispose();
        }
        playing = false;
        time = 0;
    }

    private void EndOneShot(int index)
    {
        var shot = oneShots[index];
        oneShots.RemoveAt(index);
        shot.Voice.Stop();
        shot.Voice.Dispose();
    }
}

/*
 * Plays one clip by copying its samples, a buffer at a time, into a raylib stream. Start queues
 * the first buffers, and Update has to be called regularly afterwards so that Fill can replace
 * those already played. The cursor they share is the next clip frame to queue, so it runs ahead of
 * what is heard. If the stream could not be created, playback calls do nothing.
 */
using Novella.Engine.Audio;
using Raylib_cs;

namespace Novella.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>One clip on the card: a 16-bit stream whose buffers are filled from the clip as they drain.</summary>
internal sealed unsafe class RaylibAudioVoice : IAudioVoice
{
    private readonly RaylibAudioDevice device;
    private readonly AudioClip clip;
    private readonly short[] chunk;
    private readonly bool valid;
    private AudioStream stream;
    private long cursor;
    private bool started;
    private bool paused;
    private bool restartOnResume;
    private bool loop;
    private bool disposed;
    /// <summary>
    /// Starts outside the normal range so that the first Update sends the volume, and likewise the
    /// pitch, to the stream.
    /// </summary>
    private float volume = -1f;
    private float pitch = -1f;

    public RaylibAudioVoice(RaylibAudioDevice device, AudioClip clip)
    {
        this.device = device;
        this.clip = clip;
        // Holds one stream buffer of interleaved samples: 8192 frames of a stereo clip take 16384
        // shorts.
        chunk = new short[RaylibAudioDevice.BufferFrames * clip.Channels];
        stream = RL.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
        valid = RL.IsAudioStreamValid(stream);
    }

    public void Start(double position)
    {
        if (disposed || !valid)
        {
            return;
        }
        // Stopping first marks both stream buffers as played, so Fill can load them from the new
        // position.
        RL.StopAudioStream(stream);
        cursor = FrameAt(position);
        started = true;
        paused = false;
        restartOnResume = false;
        Fill();
        RL.PlayAudioStream(stream);
    }

    public void Pause()
    {
        if (valid && started && !paused)
        {
            RL.PauseAudioStream(stream);
            paused = true;
        }
    }

    public void Resume()
    {
        if (!valid || !paused)
        {
            return;
        }
        paused = false;
        // A seek while paused stopped the stream, so it must be refilled from the cursor instead
        // of resumed.
        if (restartOnResume)
        {
            restartOnResume = false;
            Start((double)cursor / clip.SampleRate);
        }
        else
        {
            RL.ResumeAudioStream(stream);
        }
    }

    public void Stop()
    {
        if (valid && started)
        {
            RL.StopAudioStream(stream);
        }
        started = false;
        paused = false;
        restartOnResume = false;
    }

    public void Seek(double position)
    {
        if (!valid || !started)
        {
            return;
        }
        if (!paused)
        {
            Start(position);
            return;
        }
        // refilled when it resumes: the buffers queued now hold the old place
        RL.StopAudioStream(stream);
        cursor = FrameAt(position);
        restartOnResume = true;
    }

    public void Update(float volume, float pitch, bool loop)
    {
        if (disposed || !valid)
        {
            return;
        }
        // Stored before Fill runs, since Fill reads it to choose between wrapping and ending.
        this.loop = loop;
        if (volume != this.volume)
        {
            this.volume = volume;
            RL.SetAudioStreamVolume(stream, volume);
        }
        if (pitch != this.pitch)
        {
            this.pitch = pitch;
            RL.SetAudioStreamPitch(stream, pitch);
        }
        if (started && !paused)
        {
            Fill();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (valid)
        {
            RL.UnloadAudioStream(stream);
        }
        device.Forget(this);
    }

    /// <summary>
    /// At 44100 Hz, 1.5 seconds is frame 66150; negative positions give 0 and later ones stop at
    /// the clip's end.
    /// </summary>
    private long FrameAt(double position) => Math.Clamp((long)(position * clip.SampleRate), 0, clip.Frames);

    private void Fill()
    {
        // two buffers at most: a buffer the card refuses must not spin the frame
        for (var i = 0; i < 2 && RL.IsAudioStreamProcessed(stream); i++)
        {
            // Once a clip that does not loop is used up, nothing more is queued and the buffers
            // already sent play out.
            if (clip.IsDisposed || (!loop && cursor >= clip.Frames))
            {
                return;
            }
            cursor = clip.ReadFrames(cursor, chunk, loop);
            fixed (short* p = chunk)
            {
                RL.UpdateAudioStream(stream, p, RaylibAudioDevice.BufferFrames);
            }
        }
    }
}

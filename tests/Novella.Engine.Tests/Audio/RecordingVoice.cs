/*
 * Notes the calls a source makes on its voice without playing or timing anything, so position and
 * end of clip come from the source alone.
 */
using Novella.Engine.Audio;

namespace Novella.Engine.Tests.Audio;

internal sealed class RecordingVoice(AudioClip clip) : IAudioVoice
{
    public AudioClip Clip { get; } = clip;

    public List<double> Starts { get; } = [];

    public List<double> Seeks { get; } = [];

    public bool Playing { get; private set; }

    public bool Paused { get; private set; }

    public bool Disposed { get; private set; }

    /// <summary>
    /// Starts at -1, which the tests never set as a volume, so a voice that was never updated
    /// cannot pass for a muted one.
    /// </summary>
    public float Volume { get; private set; } = -1f;

    public float Pitch { get; private set; } = -1f;

    public bool Loop { get; private set; }

    public void Start(double position)
    {
        Starts.Add(position);
        Playing = true;
        Paused = false;
    }

    /// <summary>
    /// Leaves Playing set: a paused voice counts as both playing and paused until Stop or Resume.
    /// </summary>
    public void Pause() => Paused = true;

    public void Resume() => Paused = false;

    public void Stop() => Playing = false;

    public void Seek(double position) => Seeks.Add(position);

    public void Update(float volume, float pitch, bool loop)
    {
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
    }

    public void Dispose() => Disposed = true;
}

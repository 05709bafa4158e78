/*
 * Takes the place of a sound card and keeps its voices in creation order, so a test can find them
 * by index even after they are disposed.
 */
using Novella.Engine.Audio;

namespace Novella.Engine.Tests.Audio;

/// <summary>A device that remembers what the sources asked of it.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public List<RecordingVoice> Voices { get; } = [];

    public bool Disposed { get; private set; }

    public bool IsSilent => true;

    public float MasterVolume { get; set; } = 1f;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new RecordingVoice(clip);
        Voices.Add(v);
        return v;
    }

    /// <summary>
    /// Filtered anew on each enumeration, so it follows later disposals.
    /// </summary>
    public IEnumerable<RecordingVoice> Live => Voices.Where(v => !v.Disposed);

    public void Dispose() => Disposed = true;
}

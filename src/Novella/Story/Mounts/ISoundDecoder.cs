using Novella.Engine.Audio;

namespace Novella.Story.Mounts;

/// <summary>
/// Turns a sound file's bytes into a playable clip. The clip is whatever the audio layer plays; when
/// it is <see cref="IDisposable"/> the mount disposes it on release.
/// </summary>
public interface ISoundDecoder
{
    /// <summary>The clip, or null (or an <see cref="InvalidDataException"/>) when the bytes do not decode.</summary>
    object? Decode(byte[] bytes, AudioFormat format);
}

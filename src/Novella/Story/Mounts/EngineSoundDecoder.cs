using Novella.Engine.Audio;

namespace Novella.Story.Mounts;

/// <summary>Decodes episode sounds with the engine's audio layer.</summary>
public sealed class EngineSoundDecoder : ISoundDecoder
{
    public static readonly EngineSoundDecoder Instance = new();

    private EngineSoundDecoder()
    {
    }

    public object? Decode(byte[] bytes, AudioFormat format) => AudioClip.Decode(bytes, format);
}

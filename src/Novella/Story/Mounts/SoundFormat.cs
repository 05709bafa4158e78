namespace Novella.Story.Mounts;

/// <summary>The audio format of a stored sound, decided by its key's extension.</summary>
public enum SoundFormat
{
    None = 0,
    Mpeg = 1,
    Wav = 2,
}

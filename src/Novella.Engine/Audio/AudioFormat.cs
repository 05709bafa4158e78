namespace Novella.Engine.Audio;

/// <summary>How the bytes of a sound file are encoded; the caller decides (the game by the file key's extension).</summary>
public enum AudioFormat
{
    Unknown,
    Mp3,
    Wav,
}

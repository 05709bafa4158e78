namespace Novella.Engine.Audio;

/// <summary>One clip being heard on a device: the main clip of a source or one of its one-shots.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts (or restarts) from a position in seconds.</summary>
    void Start(double position);

    void Pause();

    void Resume();

    void Stop();

    /// <summary>Moves to a position in seconds, keeping whether it plays or is paused.</summary>
    void Seek(double position);

    /// <summary>Called every frame while it plays or is paused: applies the values and keeps the device fed.</summary>
    void Update(float volume, float pitch, bool loop);
}

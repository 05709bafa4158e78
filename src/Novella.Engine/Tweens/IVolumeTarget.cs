namespace Novella.Engine.Tweens;

/// <summary>Playback volume 0..1 (audio channels and sources).</summary>
public interface IVolumeTarget
{
    float Volume { get; set; }
}

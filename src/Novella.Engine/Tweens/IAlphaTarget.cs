namespace Novella.Engine.Tweens;

/// <summary>Opacity 0..1 (images, labels, canvas groups).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

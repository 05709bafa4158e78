using System.Numerics;

namespace Novella.Engine.Tweens;

/// <summary>A UI element's position relative to its anchors, in canvas units.</summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}

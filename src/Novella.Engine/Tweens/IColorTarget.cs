using System.Numerics;

namespace Novella.Engine.Tweens;

/// <summary>A tint as RGBA in 0..1. A type with its own colour struct implements this explicitly.</summary>
public interface IColorTarget
{
    Vector4 Color { get; set; }
}

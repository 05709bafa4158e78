using System.Numerics;
using Novella.Engine.Graphics;

namespace Novella.Engine.UI;

/// <summary>A value of a track at <see cref="Time"/> seconds after the track's delay; one-value properties use x only.</summary>
public readonly record struct ClipKey(float Time, Vector4 Value)
{
    public ClipKey(float time, float value)
        : this(time, new Vector4(value, 0f, 0f, 0f))
    {
    }

    public ClipKey(float time, Vector2 value)
        : this(time, new Vector4(value, 0f, 0f))
    {
    }

    public ClipKey(float time, Color value)
        : this(time, value.ToVector4())
    {
    }
}

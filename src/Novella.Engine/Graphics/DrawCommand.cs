using System.Numerics;

namespace Novella.Engine.Graphics;

/// <summary>
/// One textured quad in target pixels (y down), corners in order top-left, top-right,
/// bottom-right, bottom-left (a triangle repeats its last corner). A null texture is solid colour.
/// A command with a <see cref="Payload"/> is no quad: the backend draws that object itself there
/// (a model with its own blending), mapped to target pixels by <see cref="Transform"/>.
/// <see cref="Blend"/> says how the quad lands on the target.
/// </summary>
public struct DrawCommand
{
    public Texture? Texture;
    public Material? Material;
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;
    public uint Color;
    public BlendMode Blend;
    public bool HasClip;
    public RectF Clip;
    public object? Payload;
    public Matrix3x2 Transform;
}

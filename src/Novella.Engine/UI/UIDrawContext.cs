using System.Numerics;
using Novella.Engine.Graphics;

namespace Novella.Engine.UI;

/// <summary>What a graphic needs to emit quads: its rect, world matrix (canvas space), inherited alpha.</summary>
internal struct UIDrawContext
{
    public DrawList List;
    public Matrix3x2 World;
    public RectF Rect;
    public float Alpha;

    public readonly Vector2 ToTarget(Vector2 local)
    {
        var w = Vector2.Transform(local, World);
        return new Vector2(w.X, Canvas.ReferenceHeight - w.Y);
    }

    public readonly uint Pack(Color c, Color tint) => (c * tint).WithAlpha(c.A * tint.A * Alpha).ToRgba32();

    /// <summary>Quad of a local rect (y up) with uvs (u0,v0 top-left .. u1,v1 bottom-right, v down).</summary>
    public readonly void Quad(Texture? tex, Material? mat, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, uint color)
    {
        List.AddQuad(tex, mat,
            ToTarget(new Vector2(x0, y1)), ToTarget(new Vector2(x1, y1)), ToTarget(new Vector2(x1, y0)), ToTarget(new Vector2(x0, y0)),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), color);
    }

    public readonly void Triangle(Texture? tex, Material? mat, Vector2 a, Vector2 b, Vector2 c, Vector2 ta, Vector2 tb, Vector2 tc, uint color)
    {
        var pc = ToTarget(c);
        List.AddQuad(tex, mat, ToTarget(a), ToTarget(b), pc, pc, ta, tb, tc, tc, color);
    }
}

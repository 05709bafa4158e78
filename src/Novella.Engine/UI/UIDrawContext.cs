using System.Numerics;
using Novella.Engine.Graphics;

namespace Novella.Engine.UI;

/// <summary>
/// What a <see cref="Graphic"/> draws with: its node's rect and world matrix (canvas space, y up)
/// and the alpha it inherits from canvas groups above it. Points are node-local; quads land in
/// the canvas pass in tree order, clipped by the masks above. Colours are packed with
/// <see cref="Pack"/>, which folds in the inherited alpha.
/// </summary>
public ref struct UIDrawContext
{
    internal DrawList List;

    /// <summary>Node local (canvas units, y up) to canvas space.</summary>
    public Matrix3x2 World { get; internal set; }

    /// <summary>The node's rect in its own space.</summary>
    public RectF Rect { get; internal set; }

    /// <summary>Alpha inherited from the canvas groups above (already in what <see cref="Pack"/> returns).</summary>
    public float Alpha { get; internal set; }

    /// <summary>A node-local point in target pixels (y down).</summary>
    public readonly Vector2 ToTarget(Vector2 local)
    {
        var w = Vector2.Transform(local, World);
        return new Vector2(w.X, Canvas.ReferenceHeight - w.Y);
    }

    /// <summary>A colour times a tint (<see cref="Graphic.StateTint"/>), with the inherited alpha, packed for the quads.</summary>
    public readonly uint Pack(Color c, Color tint) => (c * tint).WithAlpha(c.A * tint.A * Alpha).ToRgba32();

    /// <summary>Quad of a local rect (y up) with uvs (u0,v0 top-left .. u1,v1 bottom-right, v down).</summary>
    public readonly void Quad(Texture? tex, Material? mat, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, uint color)
    {
        List.AddQuad(tex, mat,
            ToTarget(new Vector2(x0, y1)), ToTarget(new Vector2(x1, y1)), ToTarget(new Vector2(x1, y0)), ToTarget(new Vector2(x0, y0)),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), color);
    }

    /// <summary>Any four local corners (top-left, top-right, bottom-right, bottom-left as drawn) with their uvs (v down): rotated or sheared quads.</summary>
    public readonly void Quad(Texture? tex, Material? mat, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td, uint color) =>
        List.AddQuad(tex, mat, ToTarget(a), ToTarget(b), ToTarget(c), ToTarget(d), ta, tb, tc, td, color);

    /// <summary>One triangle of local points with their uvs (v down).</summary>
    public readonly void Triangle(Texture? tex, Material? mat, Vector2 a, Vector2 b, Vector2 c, Vector2 ta, Vector2 tb, Vector2 tc, uint color)
    {
        var pc = ToTarget(c);
        List.AddQuad(tex, mat, ToTarget(a), ToTarget(b), pc, pc, ta, tb, tc, tc, color);
    }
}

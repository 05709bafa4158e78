using System.Numerics;

namespace Novella.Engine.Models;

/// <summary>
/// One textured mesh of the model. Its evaluated vertices are in model units (y up, origin at the
/// rig's origin); <see cref="Bounds"/> is their box. A collider flag lets height checks use it.
/// </summary>
public sealed class ModelDrawable
{
    internal ModelDrawable(
        int index, string id, ModelPart part, int textureIndex, int drawOrder, float opacity, ModelBlendMode blend,
        bool collider, Vector2[] canvasPositions, Vector2[] uvs, ushort[] indices, Vector2 pivot)
    {
        Index = index;
        Id = id;
        Part = part;
        TextureIndex = textureIndex;
        DrawOrder = drawOrder;
        BaseOpacity = Math.Clamp(opacity, 0f, 1f);
        Blend = blend;
        ColliderEnabled = collider;
        CanvasPositions = canvasPositions;
        Uvs = uvs;
        Indices = indices;
        Pivot = pivot;
        Vertices = new Vector2[canvasPositions.Length];
    }

    public int Index { get; }

    public string Id { get; }

    public ModelPart Part { get; }

    public int TextureIndex { get; }

    /// <summary>Larger draws later (in front).</summary>
    public int DrawOrder { get; }

    public float BaseOpacity { get; }

    public ModelBlendMode Blend { get; }

    /// <summary>True when this drawable counts for collider checks (height bands).</summary>
    public bool ColliderEnabled { get; set; }

    /// <summary>Rest positions in canvas pixels.</summary>
    internal Vector2[] CanvasPositions { get; }

    internal Vector2 Pivot { get; }

    /// <summary>Texture coordinates, 0..1, v down.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Triangle list into <see cref="Vertices"/>.</summary>
    public ushort[] Indices { get; }

    /// <summary>Evaluated positions in model units.</summary>
    public Vector2[] Vertices { get; }

    /// <summary>Evaluated opacity (own, keyforms, part chain); the model opacity is applied when drawing.</summary>
    public float Opacity { get; internal set; }

    /// <summary>Box of the evaluated vertices in model units.</summary>
    public ModelBounds Bounds { get; internal set; } = ModelBounds.Empty;

    /// <summary>True when it would show (some opacity left).</summary>
    public bool IsVisible => Opacity > 0.001f;
}

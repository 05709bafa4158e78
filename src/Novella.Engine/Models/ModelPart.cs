using System.Numerics;

namespace Novella.Engine.Models;

/// <summary>
/// A group of drawables (head, hair, eyes …) with a pivot; its transform and opacity pass to its
/// drawables and to its child parts.
/// </summary>
public sealed class ModelPart
{
    private float opacity;

    internal ModelPart(Model model, int index, string id, float defaultOpacity, int parentIndex, Vector2 pivot)
    {
        Model = model;
        Index = index;
        Id = id;
        DefaultOpacity = Math.Clamp(defaultOpacity, 0f, 1f);
        opacity = DefaultOpacity;
        ParentIndex = parentIndex;
        Pivot = pivot;
    }

    public Model Model { get; }

    public int Index { get; }

    public string Id { get; }

    public float DefaultOpacity { get; }

    /// <summary>Index of the parent part, -1 for a top part (parents always come first).</summary>
    public int ParentIndex { get; }

    /// <summary>Pivot in canvas pixels (rotation and scale happen about it).</summary>
    public Vector2 Pivot { get; }

    /// <summary>The part's own opacity (animations set it); keyforms and the parent multiply it.</summary>
    public float Opacity
    {
        get => opacity;
        set
        {
            var v = float.IsNaN(value) ? DefaultOpacity : Math.Clamp(value, 0f, 1f);
            if (v != opacity)
            {
                opacity = v;
                Model.MarkDirty();
            }
        }
    }

    /// <summary>Opacity after keyforms and parents, as of the last evaluation.</summary>
    public float EvaluatedOpacity { get; internal set; } = 1f;

    /// <summary>Canvas-pixel transform after keyforms and parents, as of the last evaluation.</summary>
    internal Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;
}

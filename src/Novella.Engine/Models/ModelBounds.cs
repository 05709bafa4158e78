/*
 * Keeps a min/max rectangle as an immutable value that is grown point by point from an inverted
 * start, and offers merging, transforming and overlap tests that treat the inverted state as
 * "nothing here".
 */
using System.Numerics;

namespace Novella.Engine.Models;

/// <summary>An axis-aligned box; empty when <see cref="Min"/> exceeds <see cref="Max"/>.</summary>
public readonly record struct ModelBounds(Vector2 Min, Vector2 Max)
{
    /// <summary>
    /// The inverted extremes make the first Include take over both corners: adding (3, 4) gives Min
    /// = Max = (3, 4). A default value is different: both corners are zero, so it counts as a
    /// point.
    /// </summary>
    public static ModelBounds Empty => new(new Vector2(float.MaxValue), new Vector2(float.MinValue));

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y;

    public float Width => IsEmpty ? 0f : Max.X - Min.X;

    public float Height => IsEmpty ? 0f : Max.Y - Min.Y;

    public Vector2 Center => (Min + Max) * 0.5f;

    public ModelBounds Include(Vector2 p) => new(Vector2.Min(Min, p), Vector2.Max(Max, p));

    public ModelBounds Union(ModelBounds other) =>
        other.IsEmpty ? this : IsEmpty ? other : new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>The box around this box's corners after <paramref name="m"/> (rotation and mirroring included).</summary>
    public ModelBounds Transform(Matrix3x2 m)
    {
        if (IsEmpty)
        {
            return this;
        }
        var r = Empty;
        r = r.Include(Vector2.Transform(Min, m));
        r = r.Include(Vector2.Transform(Max, m));
        r = r.Include(Vector2.Transform(new Vector2(Min.X, Max.Y), m));
        r = r.Include(Vector2.Transform(new Vector2(Max.X, Min.Y), m));
        return r;
    }

    /// <summary>
    /// Comparisons are inclusive, so boxes that merely share an edge overlap.
    /// </summary>
    public bool Overlaps(ModelBounds other) =>
        !IsEmpty && !other.IsEmpty && Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;
}

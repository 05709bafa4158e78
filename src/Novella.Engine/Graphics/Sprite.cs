using System.Numerics;

namespace Novella.Engine.Graphics;

/// <summary>
/// A rectangle of a texture with a pivot, pixels per unit and nine-slice borders.
/// <see cref="Rect"/> is in texture pixels from the top-left; <see cref="Pivot"/> is 0..1 with y up
/// (0.5, 0.5 = centre); <see cref="Border"/> is (left, bottom, right, top) in pixels.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectF? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
    }

    public Texture Texture { get; }

    public RectF Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Vector4 Border { get; }

    public string Name { get; set; } = "";

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in pixels (what SetNativeSize uses).</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Texture coordinates (0..1, v down) of a point given in sprite pixels from its top-left.</summary>
    internal Vector2 Uv(float px, float py) => new((Rect.X + px) / Texture.Width, (Rect.Y + py) / Texture.Height);
}

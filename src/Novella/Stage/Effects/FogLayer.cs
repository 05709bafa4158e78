using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>
/// One layer of fog over its camera's whole view: a tiling cloud picture drifting at its own
/// speed, as opaque as <see cref="Density"/>. Put on a camera's node; two layers of different
/// scale and drift make the fog.
/// </summary>
public sealed class FogLayer : Component, IWorldDrawable
{
    /// <summary>0 (clear) .. 1.</summary>
    public float Density
    {
        get;
        set
        {
            var v = EffectNumbers.Clamp(value, 0f, 1f);
            if (v != field)
            {
                field = v;
                MarkChanged();
            }
        }
    }

    /// <summary>The tiling cloud picture.</summary>
    public Sprite? Cloud { get; set; }

    /// <summary>Side of one tile in target pixels.</summary>
    public float TileSize { get; set; } = 512f;

    /// <summary>Drift in target pixels a second.</summary>
    public Vector2 Drift { get; set; } = new(24f, 6f);

    public Color Tint { get; set; } = new(0.92f, 0.94f, 1f, 0.85f);

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }

    public bool IsVisible => Density > 0f && Cloud is { Texture.IsDisposed: false } && TileSize >= 16f;

    protected override void Update()
    {
        // it drifts: every frame looks different while it shows
        if (IsVisible)
        {
            MarkChanged();
        }
    }

    public void Draw(ref WorldDrawContext context)
    {
        var sprite = Cloud!;
        var time = (float)(Node.Host?.Clock.Time ?? 0d);
        var tile = TileSize;
        var ox = PositiveModulo(time * Drift.X, tile);
        var oy = PositiveModulo(time * Drift.Y, tile);
        var color = Tint.WithAlpha(Tint.A * Density).ToRgba32();
        var tex = sprite.Texture;
        var uv0 = new Vector2(sprite.Rect.X / tex.Width, sprite.Rect.Y / tex.Height);
        var uv1 = new Vector2(sprite.Rect.XMax / tex.Width, sprite.Rect.YMax / tex.Height);
        for (var y = oy - tile; y < context.TargetHeight; y += tile)
        {
            for (var x = ox - tile; x < context.TargetWidth; x += tile)
            {
                context.List.AddQuad(tex, null, new Vector2(x, y), new Vector2(x + tile, y), new Vector2(x + tile, y + tile), new Vector2(x, y + tile),
                    uv0, new Vector2(uv1.X, uv0.Y), uv1, new Vector2(uv0.X, uv1.Y), color);
            }
        }
    }

    private static float PositiveModulo(float v, float m)
    {
        var r = v % m;
        return float.IsFinite(r) ? (r < 0f ? r + m : r) : 0f;
    }
}

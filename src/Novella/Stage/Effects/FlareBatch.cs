using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>
/// Draws the lens flares it found at its last <see cref="Refresh"/> (the active ones under
/// <see cref="Flares"/>), each part additive along the line from the flare's light through the
/// middle of the view.
/// </summary>
public sealed class FlareBatch : Component, IWorldDrawable
{
    private readonly List<LensFlare> found = [];
    private readonly List<LensFlare> drawn = [];

    /// <summary>The parent of the lens flares.</summary>
    public Node? Flares { get; set; }

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>The flares it draws.</summary>
    public IReadOnlyList<LensFlare> Drawn => drawn;

    public bool IsVisible => drawn.Count > 0;

    protected override bool WantsUpdate => false;

    /// <summary>Takes the active flares again (after one was switched on or off).</summary>
    public void Refresh()
    {
        drawn.Clear();
        found.Clear();
        Flares?.GetComponentsInChildren(found);
        foreach (var flare in found)
        {
            if (flare.IsActiveAndEnabled)
            {
                drawn.Add(flare);
            }
        }
        MarkChanged();
    }

    public void Draw(ref WorldDrawContext context)
    {
        var middle = context.Camera.Node.WorldPosition;
        foreach (var flare in drawn)
        {
            if (!flare.IsActiveAndEnabled || flare.Alpha <= 0f)
            {
                continue;
            }
            var light = (flare.Light ?? flare.Node).WorldPosition;
            var axis = middle - light;
            foreach (var e in flare.elements)
            {
                if (e.Sprite is not { Texture.IsDisposed: false } sprite)
                {
                    continue;
                }
                var c = light + (axis * e.Position);
                var hw = e.Size * e.Scale * 0.5f;
                var hh = hw * sprite.Rect.Height / Math.Max(1f, sprite.Rect.Width);
                var tex = sprite.Texture;
                var uv0 = new Vector2(sprite.Rect.X / tex.Width, sprite.Rect.Y / tex.Height);
                var uv1 = new Vector2(sprite.Rect.XMax / tex.Width, sprite.Rect.YMax / tex.Height);
                var color = e.Color.WithAlpha(e.Color.A * flare.Alpha).ToRgba32();
                context.List.AddQuad(tex, null,
                    context.WorldToTarget(new Vector2(c.X - hw, c.Y + hh)), context.WorldToTarget(new Vector2(c.X + hw, c.Y + hh)),
                    context.WorldToTarget(new Vector2(c.X + hw, c.Y - hh)), context.WorldToTarget(new Vector2(c.X - hw, c.Y - hh)),
                    uv0, new Vector2(uv1.X, uv0.Y), uv1, new Vector2(uv0.X, uv1.Y), color, BlendMode.Additive);
            }
        }
    }
}

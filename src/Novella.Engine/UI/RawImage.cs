using Novella.Engine.Graphics;

namespace Novella.Engine.UI;

/// <summary>Draws any texture (render textures included) over its rect through a uv rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture
    {
        get;
        set => SetDrawn(ref field, value);
    }

    /// <summary>Part of the texture shown: x, y (from the top-left), width, height in 0..1.</summary>
    public RectF UvRect
    {
        get;
        set => SetDrawn(ref field, value);
    } = new(0, 0, 1, 1);

    public void SetNativeSize()
    {
        if (Texture is { } t && UINode is { } n)
        {
            n.SetSize(t.Width * UvRect.Width, t.Height * UvRect.Height);
        }
    }

    protected internal override void Build(ref UIDrawContext ctx)
    {
        var color = ctx.Pack(Color, StateTint);
        if ((color & 0xFF) == 0)
        {
            return;
        }
        var r = ctx.Rect;
        var uv = UvRect;
        ctx.Quad(Texture, Material, r.XMin, r.YMin, r.XMax, r.YMax, uv.XMin, uv.YMin, uv.XMax, uv.YMax, color);
    }
}

/*
 * Turns an image's settings into quads or triangles each time Build runs. Build packs the tint,
 * picks the texture and its uv range, then takes one path: nine-slice cells, a single quad, a
 * trimmed quad for straight fills, or a triangle fan for radial ones. Rect space has y up while v
 * runs down the texture, so each path pairs the top of the rect with v0 and the bottom with v1.
 * Sprite wins over Texture wherever both are set.
 */
using System.Numerics;
using Novella.Engine.Graphics;

namespace Novella.Engine.UI;

/// <summary>
/// Draws a sprite (or a whole texture) tinted by its colour; with neither it is a solid rectangle
/// of its colour. Sliced keeps the sprite's pixel borders at their size (nine-slice); filled reveals
/// a fraction horizontally, vertically or radially (from the top, clockwise by default).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// Kept in 0 to 1 by the FillAmount setter, so the fill maths in Build never reaches outside
    /// the rect or the uv range.
    /// </summary>
    private float fillAmount = 1f;

    public Sprite? Sprite
    {
        get;
        set => SetDrawn(ref field, value);
    }

    /// <summary>A texture drawn whole when no sprite is set.</summary>
    public Texture? Texture
    {
        get;
        set => SetDrawn(ref field, value);
    }

    public ImageType Type
    {
        get;
        set => SetDrawn(ref field, value);
    }

    public FillMethod FillMethod
    {
        get;
        set => SetDrawn(ref field, value);
    }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: always from the top.</summary>
    public int FillOrigin
    {
        get;
        set => SetDrawn(ref field, value);
    }

    public bool FillClockwise
    {
        get;
        set => SetDrawn(ref field, value);
    } = true;

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            fillAmount = Math.Clamp(value, 0f, 1f);
            MarkChanged();
        }
    }

    /// <summary>Keep the sprite's aspect inside the rect (simple and filled).</summary>
    public bool PreserveAspect
    {
        get;
        set => SetDrawn(ref field, value);
    }

    /// <summary>Draw the middle of a sliced image.</summary>
    public bool FillCenter
    {
        get;
        set => SetDrawn(ref field, value);
    } = true;

    /// <summary>Sprite pixels per canvas pixel for slice borders (2 halves them).</summary>
    public float PixelsPerUnitMultiplier
    {
        get;
        set => SetDrawn(ref field, value);
    } = 1f;

    /// <summary>Sizes the rect to the sprite's (or texture's) pixel size.</summary>
    public void SetNativeSize()
    {
        // With neither sprite nor texture the size is null, and the rect stays as it is; the same
        // goes for a node that is not a UINode.
        var size = Sprite?.Size ?? (Texture is { } t ? new Vector2(t.Width, t.Height) : (Vector2?)null);
        if (size is { } s && UINode is { } n)
        {
            n.SetSize(s);
        }
    }

    protected internal override void Build(ref UIDrawContext ctx)
    {
        var color = ctx.Pack(Color, StateTint);
        // The low byte of the packed colour is its alpha, so an image that would be invisible adds
        // no quads.
        if ((color & 0xFF) == 0)
        {
            return;
        }
        var tex = Sprite?.Texture ?? Texture;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        // Sprite rects are in texture pixels, uvs in fractions: X 64 and XMax 96 on a texture 256
        // wide give u0 0.25 and u1 0.375.
        if (Sprite is { } sp)
        {
            u0 = sp.Rect.X / sp.Texture.Width;
            v0 = sp.Rect.Y / sp.Texture.Height;
            u1 = sp.Rect.XMax / sp.Texture.Width;
            v1 = sp.Rect.YMax / sp.Texture.Height;
        }
        var r = ctx.Rect;
        // Sliced images leave here, before PreserveAspect is looked at. A sliced image whose
        // sprite has no border falls through and is drawn as one plain quad.
        if (Type == ImageType.Sliced && Sprite is { HasBorder: true } sliced)
        {
            BuildSliced(ref ctx, sliced, r, u0, v0, u1, v1, color);
            return;
        }
        // Done before filling, so the fill fraction is measured on the fitted rect, not the full
        // one.
        if (PreserveAspect && tex is not null)
        {
            r = FitAspect(r, Sprite?.Size ?? new Vector2(tex.Width, tex.Height));
        }
        if (Type != ImageType.Filled)
        {
            ctx.Quad(tex, Material, r.XMin, r.YMin, r.XMax, r.YMax, u0, v0, u1, v1, color);
            return;
        }
        if (fillAmount <= 0f)
        {
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var w = r.Width * fillAmount;
                    var du = (u1 - u0) * fillAmount;
                    // The uv range is cut by the same fraction as the rect, which reveals the
                    // picture instead of squeezing it. At width 200 and fill 0.25 from the right,
                    // the last 50 pixels show the last quarter of u. Any origin other than 1 fills
                    // from the left.
                    if (FillOrigin == 1)
                    {
                        ctx.Quad(tex, Material, r.XMax - w, r.YMin, r.XMax, r.YMax, u1 - du, v0, u1, v1, color);
                    }
                    else
                    {
                        ctx.Quad(tex, Material, r.XMin, r.YMin, r.XMin + w, r.YMax, u0, v0, u0 + du, v1, color);
                    }
                    break;
                }
            case FillMethod.Vertical:
                {
                    var h = r.Height * fillAmount;
                    var dv = (v1 - v0) * fillAmount;
                    // Filling from the top keeps v0 and trims the v1 end; filling from the bottom
                    // keeps v1 and trims the v0 end, because v runs against y.
                    if (FillOrigin == 1)
                    {
                        ctx.Quad(tex, Material, r.XMin, r.YMax - h, r.XMax, r.YMax, u0, v0, u1, v0 + dv, color);
                    }
                    else
                    {
                        ctx.Quad(tex, Material, r.XMin, r.YMin, r.XMax, r.YMin + h, u0, v1 - dv, u1, v1, color);
                    }
                    break;
                }
            default:
                BuildRadial(ref ctx, tex, r, u0, v0, u1, v1, color);
                break;
        }
    }

    private static RectF FitAspect(RectF r, Vector2 size)
    {
        // An empty sprite or rect has no usable aspect and would divide by zero below, so the rect
        // comes back unchanged.
        if (size.X <= 0 || size.Y <= 0 || r.Width <= 0 || r.Height <= 0)
        {
            return r;
        }
        // The rect's longer side is cut and the result centred: a 100x50 sprite in a 200x200 rect
        // has aspect 2, giving 200x100 moved up by 50.
        var aspect = size.X / size.Y;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + ((r.Width - w) / 2f), r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + ((r.Height - h) / 2f), r.Width, h);
    }

    private void BuildSliced(ref UIDrawContext ctx, Sprite sp, RectF r, float u0, float v0, float u1, float v1, uint color)
    {
        // Border order is left, bottom, right, top. A multiplier of zero or less counts as 1.
        var b = sp.Border;
        var m = PixelsPerUnitMultiplier > 0 ? PixelsPerUnitMultiplier : 1f;
        float l = b.X / m, bo = b.Y / m, ri = b.Z / m, t = b.W / m;
        // borders shrink together when the rect is smaller than they are
        var sx = l + ri > r.Width && l + ri > 0 ? r.Width / (l + ri) : 1f;
        var sy = bo + t > r.Height && bo + t > 0 ? r.Height / (bo + t) : 1f;
        // Each axis shrinks on its own: borders of 30 and 30 in a width of 40 scale by 2/3 to 20
        // each, leaving no middle column.
        l *= sx;
        ri *= sx;
        bo *= sy;
        t *= sy;
        var tw = (float)sp.Texture.Width;
        var th = (float)sp.Texture.Height;
        Span<float> xs = [r.XMin, r.XMin + l, r.XMax - ri, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bo, r.YMax - t, r.YMax];
        // Uses the unscaled border pixels, so a shrunken border still shows its whole strip of the
        // sprite.
        Span<float> us = [u0, u0 + (b.X / tw), u1 - (b.Z / tw), u1];
        // v runs down: the bottom of the rect samples the bottom of the sprite
        Span<float> vs = [v1, v1 - (b.Y / th), v0 + (b.W / th), v0];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !FillCenter)
                {
                    continue;
                }
                // Skips columns and rows that the borders have squeezed to nothing.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0)
                {
                    continue;
                }
                // Row y runs bottom to top while vs falls, so vs[y + 1] is the cell's top edge and
                // goes in the v0 place.
                ctx.Quad(sp.Texture, Material, xs[x], ys[y], xs[x + 1], ys[y + 1], us[x], vs[y + 1], us[x + 1], vs[y], color);
            }
        }
    }

    private void BuildRadial(ref UIDrawContext ctx, Texture? tex, RectF r, float u0, float v0, float u1, float v1, uint color)
    {
        var c = r.Center;
        var hw = r.Width / 2f;
        var hh = r.Height / 2f;
        if (hw <= 0 || hh <= 0)
        {
            return;
        }
        var end = fillAmount * MathF.Tau;
        // Angle from straight up to the top-right corner, π/4 for a square. The fan must break at
        // each corner it passes, or a triangle's outer edge would cut that corner off.
        var corner = MathF.Atan2(hw, hh);
        // Room for the start, four corners and the end.
        Span<float> angles = stackalloc float[6];
        var n = 0;
        angles[n++] = 0f;
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        foreach (var a in corners)
        {
            // Corners are in rising order, so the angles stay sorted. A half-filled square has end
            // π and gets 0, π/4, 3π/4, π: three triangles.
            if (a < end)
            {
                angles[n++] = a;
            }
        }
        angles[n++] = end;
        var ct = Uv(c, r, u0, v0, u1, v1);
        for (var i = 0; i + 1 < n; i++)
        {
            var pa = Edge(angles[i], c, hw, hh);
            var pb = Edge(angles[i + 1], c, hw, hh);
            ctx.Triangle(tex, Material, c, pa, pb, ct, Uv(pa, r, u0, v0, u1, v1), Uv(pb, r, u0, v0, u1, v1), color);
        }
    }

    /// <summary>
    /// Finds where a ray from the centre leaves the rect. Counter-clockwise only mirrors x, so the
    /// same corner angles serve both directions.
    /// </summary>
    private Vector2 Edge(float angle, Vector2 c, float hw, float hh)
    {
        // angle from straight up; clockwise turns toward +x
        var dx = MathF.Sin(angle) * (FillClockwise ? 1f : -1f);
        var dy = MathF.Cos(angle);
        // A ray parallel to a side never meets it; the huge distance avoids dividing by zero and
        // lets the other axis win the Min. With hw 100, hh 50 and angle π/4, the top is hit first,
        // at offset (50, 50).
        var tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return c + new Vector2(dx * t, dy * t);
    }

    /// <summary>
    /// Maps a point in the rect linearly into the uv range, flipping y. It divides by the rect's
    /// size, which BuildRadial has already checked to be above zero.
    /// </summary>
    private static Vector2 Uv(Vector2 p, RectF r, float u0, float v0, float u1, float v1) =>
        new(u0 + ((u1 - u0) * (p.X - r.XMin) / r.Width), v1 - ((v1 - v0) * (p.Y - r.YMin) / r.Height));
}

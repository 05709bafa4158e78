using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.Tweens;

namespace Novella.Engine.UI;

/// <summary>
/// Text in a rect: font, size (em, canvas pixels), colour, alignment, line and character spacing,
/// bold and italic, wrapping and rich-text tags. Layout, measurement and the truncation test all
/// come from <see cref="TextLayout"/>, so what is measured is what is drawn.
/// </summary>
public sealed class Label : Graphic, ITextTarget
{
    private TextLayoutResult layout = new();
    private string text = "";
    private Font? font;
    private float fontSize = 32f;
    private bool bold;
    private bool italic;
    private TextAlignment alignment = TextAlignment.UpperLeft;
    private float lineSpacing = 1f;
    private float characterSpacing;
    private bool wrap = true;
    private bool richText = true;
    private bool dirty = true;
    private Vector2 laidOutSize = new(-1, -1);

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => text;
        set => Change(ref text, value ?? "");
    }

    /// <summary>The font; null uses the bundled default.</summary>
    public Font? Font
    {
        get => font;
        set
        {
            font = value;
            dirty = true;
            MarkChanged();
        }
    }

    public float FontSize
    {
        get => fontSize;
        set => Change(ref fontSize, MathF.Max(1f, value));
    }

    public bool Bold
    {
        get => bold;
        set => Change(ref bold, value);
    }

    public bool Italic
    {
        get => italic;
        set => Change(ref italic, value);
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => Change(ref alignment, value);
    }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Change(ref lineSpacing, value);
    }

    /// <summary>Extra pixels after each character.</summary>
    public float CharacterSpacing
    {
        get => characterSpacing;
        set => Change(ref characterSpacing, value);
    }

    public bool Wrap
    {
        get => wrap;
        set => Change(ref wrap, value);
    }

    public bool RichText
    {
        get => richText;
        set => Change(ref richText, value);
    }

    public TextOverflow Overflow
    {
        get;
        set => SetDrawn(ref field, value);
    }

    public TextStyle Style => new(font ?? Novella.Engine.Text.Font.Default, fontSize, bold, italic, alignment, lineSpacing, characterSpacing, wrap, richText);

    /// <summary>True when the text does not fit the label's rect (too many lines, or too wide unwrapped).</summary>
    public bool IsTextTruncated => GetLayout().Truncated;

    /// <summary>Width the text wants on one line per explicit break (no wrapping).</summary>
    public float PreferredWidth => TextLayout.Measure(text, Style).X;

    /// <summary>Height the text needs when wrapped to the rect's current width.</summary>
    public float PreferredHeight => TextLayout.Measure(text, Style, UINode?.Size.X ?? 0f).Y;

    /// <summary>Size of the text wrapped at <paramref name="maxWidth"/> (0 = no wrapping).</summary>
    public Vector2 GetPreferredSize(float maxWidth) => TextLayout.Measure(text, Style, maxWidth);

    /// <summary>The layout for the current rect (recomputed only when text, style or size change).</summary>
    public TextLayoutResult GetLayout() => GetLayout(UINode?.Size ?? Vector2.Zero);

    private TextLayoutResult GetLayout(Vector2 size)
    {
        if (dirty || size != laidOutSize)
        {
            TextLayout.Layout(text, Style, size, layout);
            laidOutSize = size;
            dirty = false;
        }
        return layout;
    }

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            dirty = true;
            MarkChanged();
        }
    }

    protected internal override void Build(ref UIDrawContext ctx)
    {
        if (text.Length == 0)
        {
            return;
        }
        var baseColor = Color * StateTint;
        if (baseColor.A * ctx.Alpha <= 0f)
        {
            return;
        }
        var r = ctx.Rect;
        var result = GetLayout(r.Size);
        var limit = Overflow == TextOverflow.Truncate ? r.Height + 0.5f : float.PositiveInfinity;
        var glyphs = result.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var line = result.Lines[g.Line];
            if (line.Top + line.Height > limit && g.Line > 0)
            {
                break;
            }
            var c = g.HasColor ? g.Color.WithAlpha(g.Color.A * baseColor.A) * new Graphics.Color(StateTint.R, StateTint.G, StateTint.B) : baseColor;
            var packed = c.WithAlpha(c.A * ctx.Alpha).ToRgba32();
            if (g.Glyph.Page is { } page)
            {
                var w = g.Glyph.Width * g.Scale;
                var h = g.Glyph.Height * g.Scale;
                GlyphQuad(ref ctx, page, r, g, g.X, g.Y, w, h, packed);
                if (g.FakeBold)
                {
                    GlyphQuad(ref ctx, page, r, g, g.X + MathF.Max(1f, g.Size / 24f), g.Y, w, h, packed);
                }
            }
            if (g.Underline)
            {
                var thick = MathF.Max(1f, g.Size * 0.06f);
                var y = g.Baseline + (g.Size * 0.1f);
                ctx.Quad(null, null, r.XMin + g.PenX, r.YMax - y - thick, r.XMin + g.PenX + g.Advance, r.YMax - y, 0, 0, 1, 1, packed);
            }
        }
    }

    private void GlyphQuad(ref UIDrawContext ctx, Texture page, RectF r, in PositionedGlyph g, float x, float y, float w, float h, uint color)
    {
        // layout space is y down from the rect's top-left; italic shears about the baseline
        var shearTop = g.Italic ? (g.Baseline - y) * 0.2f : 0f;
        var shearBottom = g.Italic ? (g.Baseline - (y + h)) * 0.2f : 0f;
        var uv = g.Glyph.Uv;
        ctx.List.AddQuad(page, Material,
            ctx.ToTarget(new Vector2(r.XMin + x + shearTop, r.YMax - y)),
            ctx.ToTarget(new Vector2(r.XMin + x + w + shearTop, r.YMax - y)),
            ctx.ToTarget(new Vector2(r.XMin + x + w + shearBottom, r.YMax - y - h)),
            ctx.ToTarget(new Vector2(r.XMin + x + shearBottom, r.YMax - y - h)),
            new Vector2(uv.XMin, uv.YMin), new Vector2(uv.XMax, uv.YMin), new Vector2(uv.XMax, uv.YMax), new Vector2(uv.XMin, uv.YMax),
            color);
    }

    protected override void AfterClone(Core.Component original)
    {
        // the layout cache is per instance
        layout = new TextLayoutResult();
        dirty = true;
    }
}

using Novella.Engine.Graphics;

namespace Novella.Engine.Text;

/// <summary>A glyph placed by <see cref="TextLayout"/>: its bitmap's top-left in layout pixels (y down).</summary>
public struct PositionedGlyph
{
    public Glyph Glyph;
    public int Codepoint;
    public float X;
    public float Y;
    public float Scale;
    public float Advance;
    public float Size;
    public float Ascent;
    public float LineAdvance;
    public float Baseline;
    public Color Color;
    public bool HasColor;
    public bool Italic;
    public bool FakeBold;
    public bool Underline;
    public int Line;

    /// <summary>Left edge of the glyph's advance box (X is the bitmap, offset from it).</summary>
    public float PenX;

    public readonly bool IsSpace => Codepoint is ' ' or '\u3000' or '\t';
}

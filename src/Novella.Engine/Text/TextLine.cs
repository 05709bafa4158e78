namespace Novella.Engine.Text;

/// <summary>One laid-out line: its glyph range, width and vertical box (layout pixels, y down).</summary>
public record struct TextLine(int FirstGlyph, int GlyphCount, float Width, float Top, float Height, float Baseline);

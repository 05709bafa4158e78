namespace Novella.Engine.Text;

/// <summary>The reusable output of <see cref="TextLayout.Layout"/> (its lists are kept between calls).</summary>
public sealed class TextLayoutResult
{
    internal readonly List<TextRun> Runs = [];

    public List<PositionedGlyph> Glyphs { get; } = [];

    public List<TextLine> Lines { get; } = [];

    /// <summary>Widest line, pixels.</summary>
    public float Width { get; internal set; }

    /// <summary>Sum of line heights, pixels.</summary>
    public float Height { get; internal set; }

    /// <summary>True when the text does not fit the box it was laid out in.</summary>
    public bool Truncated { get; internal set; }

    internal void Clear()
    {
        Glyphs.Clear();
        Lines.Clear();
        Runs.Clear();
        Width = 0;
        Height = 0;
        Truncated = false;
    }
}

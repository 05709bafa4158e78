using Novella.Engine.Graphics;

namespace Novella.Engine.Text;

/// <summary>A stretch of a text (a slice of the source string) drawn in one style.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, float? Size, bool Bold, bool Italic, bool Underline);

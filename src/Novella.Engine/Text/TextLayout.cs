/*
 * Turns a string and a style into positioned glyphs and lines, walking the text run by run and
 * character by character. Layout places each glyph on a horizontal pen and remembers the last
 * place where the line may break. When a line closes, EndLine gives its glyphs their vertical
 * position, which can't be known earlier because the tallest glyph decides it. Align comes last,
 * since it needs the finished line widths and total height. Measure and IsTruncated go through the
 * same steps with one shared result object.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Novella.Engine.Text;

/// <summary>
/// The one text measurement and layout routine: labels lay out, measure, test truncation and draw
/// from its result, with or without a window. Lines wrap at spaces and around CJK characters
/// (a word longer than the line breaks between characters); "\n" always breaks.
/// </summary>
public static class TextLayout
{
    /// <summary>Extra advance of bold text per em: heavier strokes need air (the bundled bold face keeps the regular widths).</summary>
    public const float BoldSpacing = 0.03f;

    /// <summary>
    /// Overwritten by each Measure or IsTruncated call, so its values must be read out before the
    /// next one.
    /// </summary>
    private static readonly TextLayoutResult Scratch = new();

    /// <summary>
    /// Lays <paramref name="text"/> out in a box. A box width of 0 or less (or infinity) means no
    /// wrapping limit; a box height of 0 or less means no height limit for the truncation test.
    /// </summary>
    public static void Layout(string text, in TextStyle style, Vector2 box, TextLayoutResult result)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(style.Font);
        result.Clear();
        var runs = result.Runs;
        if (style.RichText)
        {
            RichText.Parse(text, style.Size, runs);
        }
        else if (text.Length > 0)
        {
            // Plain text becomes one run with no overrides, so the loop below handles both kinds.
            // Empty text gives no run here.
            runs.Add(new TextRun(0, text.Length, null, null, false, false, false));
        }
        // Infinity stands for "no limit": the overflow test below can then never succeed, and no
        // separate path is needed.
        var limit = box.X > 0 && !float.IsInfinity(box.X) && style.Wrap ? box.X : float.PositiveInfinity;
        var glyphs = result.Glyphs;
        var lineStart = 0;
        var breakAt = -1;
        var penX = 0f;
        var lineIndex = 0;
        var top = 0f;
        var maxWidth = 0f;

        foreach (var run in CollectionsMarshal.AsSpan(runs))
        {
            var bold = style.Bold || run.Bold;
            var font = bold && style.Font.Bold is not null ? style.Font.Bold : style.Font;
            // Without a bold face the regular one is used and the glyph is flagged, so that
            // drawing can thicken it.
            var fakeBold = bold && style.Font.Bold is null;
            var size = run.Size ?? style.Size;
            var baseScale = size * font.EmToPixelHeight / Font.RasterSize;
            var slice = text.AsSpan(run.Start, run.Length);
            font.Prepare(slice);
            for (var i = 0; i < slice.Length; i++)
            {
                int cp = slice[i];
                // A valid pair becomes one code point and the extra i++ skips its second half. A
                // lone surrogate stays as it is and goes through the normal lookup.
                if (char.IsHighSurrogate(slice[i]) && i + 1 < slice.Length && char.IsLowSurrogate(slice[i + 1]))
                {
                    cp = char.ConvertToUtf32(slice[i], slice[i + 1]);
                    i++;
                }
                // Dropping '\r' makes "\r\n" break once, at the '\n'.
                if (cp == '\r' || IsInvisible(cp))
                {
                    continue;
                }
                if (cp == '\n')
                {
                    EndLine(glyphs, result.Lines, lineStart, glyphs.Count, style, ref top, ref maxWidth, lineIndex);
                    lineIndex++;
                    lineStart = glyphs.Count;
                    breakAt = -1;
                    penX = 0;
                    continue;
                }
                // A tab borrows the glyph and width of a space, while the stored code point
                // remains '\t'.
                var lookup = cp == '\t' ? ' ' : cp;
                if (!font.TryGetGlyph(lookup, out var glyph) && !font.TryGetGlyph('?', out glyph))
                {
                    continue;
                }
                var scale = baseScale * glyph.RasterScale;
                // The bold extra applies to real and fake bold alike: at size 20 it adds 20 * 0.03
                // = 0.6 pixels.
                var advance = (glyph.Advance * scale) + style.CharacterSpacing + (bold ? size * BoldSpacing : 0f);
                var isSpace = cp is ' ' or '\u3000' or '\t';
                var cjk = IsCjk(cp);
                // Set before the overflow test, so this character itself may move to the next
                // line. The matching update after the glyph is added allows a break behind it.
                if (cjk && glyphs.Count > lineStart)
                {
                    breakAt = glyphs.Count;
                }
                // Spaces never start a new line; they hang past the limit. The count check leaves
                // at least one glyph on each wrapped line, so a glyph wider than the box is still
                // placed.
                if (!isSpace && penX + advance > limit && glyphs.Count > lineStart)
                {
                    // With a limit of 50 and advances of 10, "aaa bbb" overflows at the second b
                    // (50 + 10). breakAt is 4, just after the space, so the first b moves from 40
                    // to 0 and the pen goes from 50 to 10. With no break point, the cut falls
                    // before the current glyph.
                    var cut = breakAt > lineStart ? breakAt : glyphs.Count;
                    EndLine(glyphs, result.Lines, lineStart, cut, style, ref top, ref maxWidth, lineIndex);
                    lineIndex++;
                    var shift = cut < glyphs.Count ? glyphs[cut].PenX : penX;
                    for (var g = cut; g < glyphs.Count; g++)
                    {
                        var pg = glyphs[g];
                        pg.PenX -= shift;
                        pg.Line = lineIndex;
                        glyphs[g] = pg;
                    }
                    penX -= shift;
                    lineStart = cut;
                    breakAt = -1;
                }
                glyphs.Add(new PositionedGlyph
                {
                    Glyph = glyph,
                    Codepoint = cp,
                    PenX = penX,
                    Scale = scale,
                    Advance = advance,
                    Size = size,
                    Ascent = size * font.AscentRatio,
                    LineAdvance = font.LineHeight(size),
                    Color = run.Color ?? default,
                    HasColor = run.Color.HasValue,
                    Italic = style.Italic || run.Italic,
                    FakeBold = fakeBold,
                    Underline = run.Underline,
                    Line = lineIndex,
                });
                penX += advance;
                if (isSpace || cjk)
                {
                    breakAt = glyphs.Count;
                }
            }
        }
        // Empty text still yields one line, and a final '\n' yields an empty last line: "a\n"
        // gives two.
        if (glyphs.Count > lineStart || result.Lines.Count == 0 || text.EndsWith('\n'))
        {
            EndLine(glyphs, result.Lines, lineStart, glyphs.Count, style, ref top, ref maxWidth, lineIndex);
        }
        // Width and height must be set before Align, which falls back on them when the box has no
        // limit on a side.
        result.Width = maxWidth;
        result.Height = top;
        Align(result, style.Alignment, box);
        // Half a pixel of tolerance absorbs rounding: in a box 40 high, 40.4 fits and 40.6 is
        // truncated. Width counts only with wrapping off.
        result.Truncated = (box.Y > 0 && result.Height > box.Y + 0.5f)
            || (!style.Wrap && box.X > 0 && !float.IsInfinity(box.X) && result.Width > box.X + 0.5f);
    }

    /// <summary>Width and height of a text laid out with an optional wrap width (0 = none).</summary>
    public static Vector2 Measure(string text, in TextStyle style, float maxWidth = 0f)
    {
        Layout(text, style, new Vector2(maxWidth, 0f), Scratch);
        return new Vector2(Scratch.Width, Scratch.Height);
    }

    /// <summary>True when the text does not fit a box of the given size (the truncation test).</summary>
    public static bool IsTruncated(string text, in TextStyle style, Vector2 box)
    {
        Layout(text, style, box, Scratch);
        return Scratch.Truncated;
    }

    /// <summary>
    /// Closes the line made of glyphs start up to, but not including, end. PenX must already be
    /// relative to the line's start; top moves down by the line's height, ready for the next call.
    /// </summary>
    private static void EndLine(List<PositionedGlyph> glyphs, List<TextLine> lines, int start, int end, in TextStyle style, ref float top, ref float maxWidth, int lineIndex)
    {
        var ascent = 0f;
        var advance = 0f;
        var width = 0f;
        for (var g = start; g < end; g++)
        {
            var pg = glyphs[g];
            ascent = MathF.Max(ascent, pg.Ascent);
            advance = MathF.Max(advance, pg.LineAdvance);
            if (!pg.IsSpace)
            {
                // The last non-space glyph wins, so trailing spaces don't widen the line or upset
                // its alignment. The spacing after that glyph is left out too.
                width = pg.PenX + pg.Advance - style.CharacterSpacing;
            }
        }
        // A blank line has no glyphs to measure, so the style's own font and size give its height.
        if (end == start)
        {
            ascent = style.Size * style.Font.AscentRatio;
            advance = style.Font.LineHeight(style.Size);
        }
        // Spacing scales the height but not the ascent, so the extra room falls below the text:
        // advance 24, ascent 18 and spacing 1.5 give height 36 with the baseline still 18 below
        // the top.
        var height = advance * style.LineSpacing;
        var baseline = top + ascent;
        for (var g = start; g < end; g++)
        {
            var pg = glyphs[g];
            pg.Baseline = baseline;
            pg.Line = lineIndex;
            pg.X = pg.PenX + (pg.Glyph.OffsetX * pg.Scale);
            // Mixed sizes share one baseline: next to an ascent of 18, a glyph with ascent 9
            // starts 9 pixels lower.
            pg.Y = baseline - pg.Ascent + (pg.Glyph.OffsetY * pg.Scale);
            glyphs[g] = pg;
        }
        // Negative character spacing can pull the width below zero, hence the clamp.
        lines.Add(new TextLine(start, end - start, MathF.Max(0, width), top, height, baseline));
        top += height;
        maxWidth = MathF.Max(maxWidth, width);
    }

    private static void Align(TextLayoutResult r, TextAlignment alignment, Vector2 box)
    {
        var boxW = box.X > 0 && !float.IsInfinity(box.X) ? box.X : r.Width;
        var boxH = box.Y > 0 ? box.Y : r.Height;
        // Relies on the enum's numeric order, three columns per row: value 5 gives h = 2 (right)
        // and v = 1 (middle).
        var h = (int)alignment % 3;
        var v = (int)alignment / 3;
        var dy = v switch { 1 => (boxH - r.Height) / 2f, 2 => boxH - r.Height, _ => 0f };
        var glyphs = CollectionsMarshal.AsSpan(r.Glyphs);
        var lines = CollectionsMarshal.AsSpan(r.Lines);
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            // Negative when the line is wider than the box: a centred line of 140 in a box of 100
            // shifts by -20 and sticks out equally on both sides.
            var dx = h switch { 1 => (boxW - line.Width) / 2f, 2 => boxW - line.Width, _ => 0f };
            for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                glyphs[g].X += dx;
                glyphs[g].PenX += dx;
                glyphs[g].Y += dy;
                glyphs[g].Baseline += dy;
            }
            // TextLine is a struct, so the changed copy has to be written back.
            lines[l] = line with { Top = line.Top + dy, Baseline = line.Baseline + dy };
        }
    }

    /// <summary>Control and zero-width format characters take no room and draw nothing (not even a '?').</summary>
    internal static bool IsInvisible(int cp) =>
        (cp < 32 && cp != '\n' && cp != '\t') || cp is (>= 0x200B and <= 0x200F) or 0x2060 or 0xFEFF or (>= 0xFE00 and <= 0xFE0F) or 0x00AD;

    /// <summary>Han, kana and CJK punctuation allow a break before and after (Hangul wraps at spaces).</summary>
    internal static bool IsCjk(int cp) =>
        cp is (>= 0x3040 and <= 0x30FF) or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0x3000 and <= 0x303F) or (>= 0xFF00 and <= 0xFFEF)
            or (>= 0x20000 and <= 0x2FFFF);
}

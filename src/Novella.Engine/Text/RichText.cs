/*
 * Turns tag markup into styled runs, escapes text so that its tags show literally, and closes tags
 * a text leaves open. Parse and CloseOpenTags share one walk, Scan: given a run list it emits
 * slices of the text, given null it only tracks which tags are open. ParseState holds the style at
 * the current position and must be Reset before a scan. For each recognised tag, Scan calls
 * TryApply, then EmitBefore for the text in front of it, then Commit. Parse reuses one static
 * state, so two Parse calls must not overlap; CloseOpenTags makes its own.
 */
using System.Globalization;
using Novella.Engine.Graphics;

namespace Novella.Engine.Text;

/// <summary>
/// Rich-text markup: &lt;color=#RRGGBB&gt;, #RRGGBBAA or a colour name (black, blue, green, orange, purple, red, white, yellow), &lt;size=N&gt; (pixels) or N%, &lt;b&gt;, &lt;i&gt;, &lt;u&gt;,
/// and &lt;noparse&gt; for literal text. Tags nest; an unclosed tag lasts to the end; a stray closing
/// tag is dropped; anything that is not one of these tags is shown as written.
/// </summary>
public static class RichText
{
    private const string NoParseOpen = "<noparse>";
    private const string NoParseClose = "</noparse>";

    /// <summary>Makes untrusted text show literally inside rich text (every '&lt;' can no longer open a tag).</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('<', StringComparison.Ordinal))
        {
            return text ?? "";
        }
        // Wraps each '<' on its own, so "a<b" becomes "a<noparse><</noparse>b". Text that itself
        // contains "</noparse>" cannot end the wrapping early, because its own '<' is wrapped too.
        return text.Replace("<", NoParseOpen + "<" + NoParseClose, StringComparison.Ordinal);
    }

    /// <summary>Splits markup into styled runs (slices of <paramref name="text"/>); <paramref name="baseSize"/> resolves percentages.</summary>
    public static void Parse(string text, float baseSize, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        // The caller's list is emptied and refilled, so runs from an earlier call do not survive.
        runs.Clear();
        // one parser state reused: text is laid out on the frame thread only
        var state = SharedState;
        state.Reset(baseSize);
        Scan(text, state, runs);
    }

    /// <summary>
    /// The text with a closing tag added for every tag it opens and does not close, so that it can
    /// be followed by other markup without styling it.
    /// </summary>
    public static string CloseOpenTags(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('<', StringComparison.Ordinal))
        {
            return text ?? "";
        }
        var state = new ParseState();
        // The base size only affects the values on the size stack; Closers counts entries, so any
        // number would do here.
        state.Reset(1f);
        Scan(text, state, null);
        var closers = state.Closers();
        return closers.Length == 0 ? text : text + closers;
    }

    /// <summary>
    /// Text from segStart up to i is waiting to be emitted. Recognised tags are left out of the
    /// runs, so run offsets always refer to the original text, tags included.
    /// </summary>
    private static void Scan(string text, ParseState state, List<TextRun>? runs)
    {
        var segStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            // Must come before the general tag check: TryApply does not know this tag and would
            // leave it in the text.
            if (Matches(text, i, NoParseOpen))
            {
                state.Emit(runs, segStart, i - segStart);
                var contentStart = i + NoParseOpen.Length;
                var close = text.IndexOf(NoParseClose, contentStart, StringComparison.OrdinalIgnoreCase);
                // Without a closing tag the literal part runs to the end of the text. It still
                // takes the style of the tags open around it.
                var contentEnd = close < 0 ? text.Length : close;
                state.Emit(runs, contentStart, contentEnd - contentStart);
                i = close < 0 ? text.Length : close + NoParseClose.Length;
                segStart = i;
                continue;
            }
            var end = text.IndexOf('>', i + 1);
            // With no '>' left, no later '<' can form a tag either, so the rest is emitted as
            // plain text after the loop.
            if (end < 0)
            {
                break;
            }
            var tag = text.AsSpan(i + 1, end - i - 1);
            if (state.TryApply(tag))
            {
                // TryApply has already changed the style, so this text needs the one saved before
                // the tag: in "a<b>c" the "a" stays plain.
                state.EmitBefore(runs, segStart, i - segStart);
                segStart = end + 1;
                state.Commit();
                i = end + 1;
            }
            else
            {
                // Steps over the '<' alone, not the whole candidate, since a real tag may start
                // inside it. In "<<b>x" the first try sees "<b" and fails, the second sees "b" and
                // applies; the first '<' is shown.
                i++;
            }
        }
        state.Emit(runs, segStart, text.Length - segStart);
    }

    private static readonly ParseState SharedState = new();

    /// <summary>
    /// Compare stops at the end of the text, so a token cut short there simply does not match and
    /// needs no bounds check.
    /// </summary>
    private static bool Matches(string text, int at, string token) =>
        string.Compare(text, at, token, 0, token.Length, StringComparison.OrdinalIgnoreCase) == 0;

    private sealed class ParseState
    {
        /// <summary>
        /// Used as a stack, like sizes: the last entry is in force, and closing a tag brings back
        /// the one around it.
        /// </summary>
        private readonly List<Color> colors = [];
        private float baseSize;
        private readonly List<float> sizes = [];
        /// <summary>
        /// Depth counters rather than flags, so in "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y" the "y" is
        /// still bold.
        /// </summary>
        private int bold;
        private int italic;
        private int underline;

        // the style before the tag just recognised (the text before the tag uses it)
        private (Color? C, float? S, bool B, bool I, bool U) before;
        private bool hasBefore;

        public void Reset(float size)
        {
            baseSize = size;
            colors.Clear();
            sizes.Clear();
            bold = 0;
            italic = 0;
            underline = 0;
            hasBefore = false;
        }

        /// <summary>
        /// A null colour or size means that no such tag is open.
        /// </summary>
        private (Color? C, float? S, bool B, bool I, bool U) Current =>
            (colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : null, bold > 0, italic > 0, underline > 0);

        public void Emit(List<TextRun>? runs, int start, int length)
        {
            if (length <= 0 || runs is null)
            {
                return;
            }
            var s = Current;
            Add(runs, start, length, s);
        }

        public void EmitBefore(List<TextRun>? runs, int start, int length)
        {
            if (length > 0 && runs is not null)
            {
                Add(runs, start, length, hasBefore ? before : Current);
            }
        }

        public void Commit() => hasBefore = false;

        /// <summary>The closing tags of what is still open.</summary>
        public string Closers()
        {
            var builder = new System.Text.StringBuilder();
            for (var n = 0; n < colors.Count; n++)
            {
                builder.Append("</color>");
            }
            for (var n = 0; n < sizes.Count; n++)
            {
                builder.Append("</size>");
            }
            for (var n = 0; n < underline; n++)
            {
                builder.Append("</u>");
            }
            for (var n = 0; n < italic; n++)
            {
                builder.Append("</i>");
            }
            for (var n = 0; n < bold; n++)
            {
                builder.Append("</b>");
            }
            return builder.ToString();
        }

        private static void Add(List<TextRun> runs, int start, int length, (Color? C, float? S, bool B, bool I, bool U) s)
        {
            if (runs.Count > 0)
            {
                var last = runs[^1];
                // A run is one unbroken slice, so equal style is not enough to join. In
                // "a<b></b>c" the runs start at 0 and 8 and stay separate.
                if (last.Start + last.Length == start && last.Color == s.C && last.Size == s.S && last.Bold == s.B && last.Italic == s.I && last.Underline == s.U)
                {
                    runs[^1] = last with { Length = last.Length + length };
                    return;
                }
            }
            runs.Add(new TextRun(start, length, s.C, s.S, s.B, s.I, s.U));
        }

        /// <summary>
        /// Returns false, with the open styles untouched, when the tag is not recognised; Scan then
        /// keeps it as text.
        /// </summary>
        public bool TryApply(ReadOnlySpan<char> tag)
        {
            before = Current;
            hasBefore = true;
            var closing = tag.Length > 0 && tag[0] == '/';
            var body = closing ? tag[1..] : tag;
            var eq = body.IndexOf('=');
            var name = (eq < 0 ? body : body[..eq]).Trim();
            // Quotes around the value are optional, so color="red" and color='red' both give red.
            var value = eq < 0 ? [] : body[(eq + 1)..].Trim().Trim('"').Trim('\'');
            if (closing)
            {
                // A closing tag with a value, such as "</color=red>", is not a tag and stays
                // visible.
                if (eq >= 0)
                {
                    return false;
                }
                if (Is(name, "b"))
                {
                    // A stray closing tag is still accepted, and so dropped, but the depth stops
                    // at 0. At -1, a following "<b>" would only reach 0 and have no effect.
                    bold = Math.Max(0, bold - 1);
                }
                else if (Is(name, "i"))
                {
                    italic = Math.Max(0, italic - 1);
                }
                else if (Is(name, "u"))
                {
                    underline = Math.Max(0, underline - 1);
                }
                else if (Is(name, "color"))
                {
                    if (colors.Count > 0)
                    {
                        colors.RemoveAt(colors.Count - 1);
                    }
                }
                else if (Is(name, "size"))
                {
                    if (sizes.Count > 0)
                    {
                        sizes.RemoveAt(sizes.Count - 1);
                    }
                }
                else
                {
                    return false;
                }
                return true;
            }
            if (eq < 0)
            {
                if (Is(name, "b"))
                {
                    bold++;
                }
                else if (Is(name, "i"))
                {
                    italic++;
                }
                else if (Is(name, "u"))
                {
                    underline++;
                }
                else
                {
                    return false;
                }
                return true;
            }
            if (Is(name, "color"))
            {
                if (!TryParseColor(value, out var c))
                {
                    return false;
                }
                colors.Add(c);
                return true;
            }
            if (Is(name, "size"))
            {
                var percent = value.Length > 0 && value[^1] == '%';
                var num = percent ? value[..^1] : value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
                // The invariant culture makes "1.5" read the same under every locale. Zero,
                // negative and infinite sizes are refused, as is a bare "%", which leaves nothing
                // to parse.
                if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v <= 0 || float.IsInfinity(v))
                {
                    return false;
                }
                // Percentages refer to the base size, not the enclosing size tag: with base 40,
                // "50%" gives 20 even inside another "50%".
                sizes.Add(percent ? baseSize * v / 100f : v);
                return true;
            }
            return false;
        }

        private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

        private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
        {
            if (value.Length > 0 && value[0] == '#')
            {
                return Color.TryParseHex(value, out color);
            }
            foreach (var (name, named) in NamedColors)
            {
                if (Is(value, name))
                {
                    color = named;
                    return true;
                }
            }
            // The out value only has to be set; TryApply ignores it on false and the tag is shown
            // as written.
            color = Color.White;
            return false;
        }
    }

    // the colour names scripts write most
    private static readonly (string Name, Color Color)[] NamedColors =
    [
        ("black", Color.FromBytes(0, 0, 0, 255)),
        ("blue", Color.FromBytes(0, 0, 255, 255)),
        ("green", Color.FromBytes(0, 128, 0, 255)),
        ("orange", Color.FromBytes(255, 128, 0, 255)),
        ("purple", Color.FromBytes(160, 32, 240, 255)),
        ("red", Color.FromBytes(255, 0, 0, 255)),
        ("white", Color.FromBytes(255, 255, 255, 255)),
        ("yellow", Color.FromBytes(255, 255, 0, 255)),
    ];
}

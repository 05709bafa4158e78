using System.Globalization;
using System.Text;

namespace Novella.Foundation.Localization;

/// <summary>
/// Fills "{0}", "{1}"… of a localised text by plain replacement. The table and the values come
/// from the server, so a stray brace, a placeholder without a value or a value that itself holds
/// "{1}" must never throw or be read again: each placeholder is replaced once, left to right, and
/// anything else stays as written. Numbers are written with the invariant culture.
/// </summary>
public static class TextFormat
{
    public static string Fill(string? template, params object?[] args)
    {
        if (string.IsNullOrEmpty(template))
        {
            return "";
        }
        args ??= [];
        if (!template.Contains('{', StringComparison.Ordinal))
        {
            return template;
        }
        var text = new StringBuilder(template.Length + 16);
        var i = 0;
        while (i < template.Length)
        {
            var c = template[i];
            if (c == '{' && TryReadPlaceholder(template, i, out var index, out var end) && index < args.Length)
            {
                text.Append(Invariant(args[index]));
                i = end;
                continue;
            }
            text.Append(c);
            i++;
        }
        return text.ToString();
    }

    /// <summary>"{digits}" at <paramref name="start"/>: the index and the position after "}".</summary>
    private static bool TryReadPlaceholder(string template, int start, out int index, out int end)
    {
        index = 0;
        end = start + 1;
        var digits = 0;
        while (end < template.Length && char.IsAsciiDigit(template[end]))
        {
            // more digits than any argument list holds is not a placeholder
            if (++digits > 4)
            {
                return false;
            }
            index = (index * 10) + (template[end] - '0');
            end++;
        }
        if (digits == 0 || end >= template.Length || template[end] != '}')
        {
            return false;
        }
        end++;
        return true;
    }

    private static string Invariant(object? value) => value switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}

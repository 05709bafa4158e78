using System.Text.RegularExpressions;

namespace Novella.Tests.Foundation.Localization;

/// <summary>
/// The text ids the game's code quotes. An id is the first argument of a localisation lookup
/// (GetLocalizedText, the bare or LocalizationTable Text helper, any ...WithLocalize popup) or what
/// a TextLocalizedUI's _textID is set to, given as a string literal or as a string constant of the
/// code. Every other string, "0" and "1" flags included, is not a text id.
/// </summary>
internal static partial class QuotedTextIds
{
    /// <summary>Every id quoted in the C# files under <paramref name="folder"/>, with where it is quoted.</summary>
    public static IReadOnlyList<(string Id, string Where)> In(string folder)
    {
        var files = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => (Path.GetRelativePath(folder, f), File.ReadAllLines(f)))
            .ToList();
        var constants = Constants(files.SelectMany(f => f.Item2));
        return files.SelectMany(f => Scan(f.Item1, f.Item2, constants)).ToList();
    }

    /// <summary>The ids quoted by <paramref name="lines"/>, constants resolved from <paramref name="constants"/>.</summary>
    public static IEnumerable<(string Id, string Where)> Scan(string file, IReadOnlyList<string> lines, IReadOnlyDictionary<string, string> constants)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i].TrimStart();
            if (line.StartsWith("//", StringComparison.Ordinal) || line.StartsWith('*') || line.StartsWith("/*", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (Match m in Lookup().Matches(lines[i]))
            {
                var argument = m.Groups["literal"].Success ? m.Groups["literal"].Value : constants.GetValueOrDefault(m.Groups["name"].Value.Split('.')[^1]);
                if (!string.IsNullOrEmpty(argument))
                {
                    yield return (argument, $"{file}:{i + 1}");
                }
            }
        }
    }

    public static Dictionary<string, string> Constants(IEnumerable<string> lines)
    {
        var constants = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            foreach (Match m in Constant().Matches(line))
            {
                constants[m.Groups["name"].Value] = m.Groups["value"].Value;
            }
        }

        return constants;
    }

    // a lookup call, or an assignment to _textID, whose first argument is a literal or a name
    [GeneratedRegex("""(?:(?:(?<![\w.])|LocalizationTable\.)Text\(|\bGetLocalizedText\(|\b\w+WithLocalize\(|\b_textID\s*=)\s*(?:"(?<literal>[^"\\]*)"|(?<name>[A-Za-z_][\w.]*)\s*[,);])""")]
    private static partial Regex Lookup();

    [GeneratedRegex("""\bconst\s+string\s+(?<name>\w+)\s*=\s*"(?<value>[^"\\]*)"\s*;""")]
    private static partial Regex Constant();
}

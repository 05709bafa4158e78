using System.Diagnostics.CodeAnalysis;

namespace Novella.Engine.Storage;

/// <summary>
/// Turns a store key (a relative path, often straight from a server answer) into a full path
/// under the store root. Every file access of the stores goes through here, so a key can never
/// reach outside the root. Valid keys map byte for byte: no normalising, no case folding.
/// </summary>
public sealed class StoreKeyResolver
{
    private readonly string rootWithSeparator;

    public StoreKeyResolver(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar)
            ? Root
            : Root + Path.DirectorySeparatorChar;
    }

    /// <summary>The full path of the root, without a trailing separator (except for "/" itself).</summary>
    public string Root { get; }

    /// <summary>The full path for a key, or null when the key is refused.</summary>
    public string? TryResolve(string? key)
    {
        if (!IsWellFormed(key))
        {
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(rootWithSeparator, key));
        // the checks above already rule out escapes; this is the last line of defence
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) && full.Length > rootWithSeparator.Length
            ? full
            : null;
    }

    /// <summary>The full path for a key; throws <see cref="ArgumentException"/> when the key is refused.</summary>
    public string Resolve(string? key) =>
        TryResolve(key) ?? throw new ArgumentException($"Refused store key '{Printable(key)}'.", nameof(key));

    /// <summary>
    /// True for a relative key of non-empty segments separated by '/', none of them "." or "..",
    /// with no backslash, NUL or other control character, and no unpaired surrogate.
    /// </summary>
    public static bool IsWellFormed([NotNullWhen(true)] string? key)
    {
        if (string.IsNullOrEmpty(key) || Path.IsPathRooted(key))
        {
            return false;
        }
        var segmentStart = 0;
        for (var i = 0; i <= key.Length; i++)
        {
            if (i == key.Length || key[i] == '/')
            {
                var length = i - segmentStart;
                if (length == 0
                    || (length == 1 && key[segmentStart] == '.')
                    || (length == 2 && key[segmentStart] == '.' && key[segmentStart + 1] == '.'))
                {
                    return false;
                }
                segmentStart = i + 1;
                continue;
            }
            var c = key[i];
            if (c == '\\' || char.IsControl(c))
            {
                return false;
            }
            // a lone surrogate has no UTF-8 form: two such keys would share one file name
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    private static string Printable(string? key)
    {
        if (key is null)
        {
            return "(null)";
        }
        var chars = key.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }
        return new string(chars);
    }
}

using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Novella.Story;

/// <summary>
/// Hands out one string per distinct short text while a page is read, so that the keywords,
/// speakers and scene ids that repeat on every row are not allocated again for each row.
/// </summary>
internal sealed class ScriptTextCache
{
    private const int MaxLength = 48;
    private const int Slots = 1024;

    private readonly byte[]?[] keys = new byte[Slots][];
    private readonly string[] values = new string[Slots];

    /// <summary>The text of a JSON string element; long or escaped texts are not cached.</summary>
    public string Get(JsonElement element)
    {
        ReadOnlySpan<byte> raw = JsonMarshal.GetRawUtf8Value(element);
        // The raw value keeps its quotes.
        if (raw.Length < 2 || raw.Length - 2 > MaxLength)
        {
            return element.GetString()!;
        }
        ReadOnlySpan<byte> utf8 = raw[1..^1];
        if (utf8.Length == 0)
        {
            return "";
        }
        if (utf8.IndexOf((byte)'\\') >= 0)
        {
            return element.GetString()!;
        }
        var hash = new HashCode();
        hash.AddBytes(utf8);
        int slot = hash.ToHashCode() & (Slots - 1);
        byte[]? key = keys[slot];
        if (key is not null && utf8.SequenceEqual(key))
        {
            return values[slot];
        }
        string text = Encoding.UTF8.GetString(utf8);
        keys[slot] = utf8.ToArray();
        values[slot] = text;
        return text;
    }
}

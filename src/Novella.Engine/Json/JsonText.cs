using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Novella.Engine.Json;

/// <summary>
/// Reading and writing server JSON with the game's value rules. The text of a value is the raw
/// string, a number exactly as it was written ("1.50" stays "1.50"), "true" or "false"; a missing
/// node, key, null or value reads as "". A flag is set only by the text "1". Numbers parse with
/// the invariant culture and fall back to a default. Nothing here throws on bad input.
/// </summary>
public static class JsonText
{
    // Bodies go only to our own server and into local files, never into HTML or script, so the
    // HTML-safe default escaping buys nothing; relaxed escaping keeps Hangul readable in requests,
    // logs and saved files. Quotes, backslashes and control characters are still escaped, and
    // characters outside the basic plane (emoji) still come out as \u escapes, which is valid JSON.
    private static readonly JsonSerializerOptions Compact = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    private static readonly JsonSerializerOptions Indented = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
    };

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 256,
    };

    /// <summary>The game's text of a value: "" for nothing or null, the raw string, the number as written, "true"/"false";
    /// an object or array gives its compact JSON.</summary>
    public static string ValueText(JsonNode? value)
    {
        try
        {
            switch (value)
            {
                case null:
                    return "";
                case JsonValue v:
                    return v.GetValueKind() switch
                    {
                        JsonValueKind.String => v.TryGetValue<string>(out var s) ? s : StringOf(v),
                        JsonValueKind.Number => v.TryGetValue<JsonElement>(out var e) ? e.GetRawText() : v.ToJsonString(),
                        JsonValueKind.True => "true",
                        JsonValueKind.False => "false",
                        JsonValueKind.Null or JsonValueKind.Undefined => "",
                        _ => v.ToJsonString(Compact),
                    };
                default:
                    return value.ToJsonString(Compact);
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or JsonException or FormatException or ArgumentException)
        {
            return "";
        }
    }

    // a string value held as something else (a char, a built value): read it back from its JSON
    private static string StringOf(JsonValue value)
    {
        using var doc = JsonDocument.Parse(value.ToJsonString());
        return doc.RootElement.GetString() ?? "";
    }

    /// <summary>
    /// The game's text of a parsed element, as <see cref="ValueText"/> gives it for the same value
    /// as a node: an object or array as its compact JSON, whatever spacing it was sent with.
    /// </summary>
    public static string ElementText(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    return element.GetString() ?? "";
                case JsonValueKind.Null or JsonValueKind.Undefined:
                    return "";
                case JsonValueKind.Object or JsonValueKind.Array:
                    var buffer = new ArrayBufferWriter<byte>();
                    using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Compact.Encoder }))
                    {
                        element.WriteTo(writer);
                    }
                    return Encoding.UTF8.GetString(buffer.WrittenSpan);
                default:
                    return element.GetRawText();
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or JsonException or ArgumentException)
        {
            return "";
        }
    }

    /// <summary>The text of <paramref name="node"/>[<paramref name="key"/>]; "" when the node is not an object, the key is missing or null.</summary>
    public static string GetString(JsonNode? node, string key) => ValueText(Node(node, key));

    /// <summary>The text of <paramref name="node"/>[<paramref name="index"/>]; "" when the node is not an array or the index is outside.</summary>
    public static string GetString(JsonNode? node, int index) => ValueText(Node(node, index));

    /// <summary>True only when the value's text is exactly "1".</summary>
    public static bool GetFlag(JsonNode? node, string key) => GetString(node, key) == "1";

    public static int GetInt(JsonNode? node, string key, int fallback = 0) => ParseInt(GetString(node, key), fallback);

    public static long GetLong(JsonNode? node, string key, long fallback = 0) => ParseLong(GetString(node, key), fallback);

    public static float GetFloat(JsonNode? node, string key, float fallback = 0f) => ParseFloat(GetString(node, key), fallback);

    public static double GetDouble(JsonNode? node, string key, double fallback = 0d) => ParseDouble(GetString(node, key), fallback);

    /// <summary>An integer in the invariant culture (surrounding spaces allowed); the fallback otherwise.</summary>
    public static int ParseInt(string? text, int fallback = 0) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static long ParseLong(string? text, long fallback = 0) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>A decimal or exponent number in the invariant culture ("1.5", "-2e3"); the fallback otherwise.</summary>
    public static float ParseFloat(string? text, float fallback = 0f) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>The largest magnitude a server number may have as a size, position, scale, volume or time.</summary>
    public const float MaxMeasure = 100_000f;

    /// <summary>
    /// A server number that becomes a size, position, scale, volume or time: the fallback (the
    /// field's default) unless it parses, is finite and stays within <see cref="MaxMeasure"/>, so
    /// "NaN", "Infinity" or "1e39" never reach a layout or a mixer.
    /// </summary>
    public static float ParseMeasure(string? text, float fallback) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && MathF.Abs(v) <= MaxMeasure
            ? v
            : fallback;

    /// <summary><see cref="ParseMeasure"/> of <paramref name="node"/>[<paramref name="key"/>].</summary>
    public static float GetMeasure(JsonNode? node, string key, float fallback) => ParseMeasure(GetString(node, key), fallback);

    public static double ParseDouble(string? text, double fallback = 0d) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>The child at <paramref name="key"/>; null when the node is not an object, the key is missing or its value is null.</summary>
    public static JsonNode? Node(JsonNode? node, string key)
    {
        if (node is not JsonObject obj || key is null)
        {
            return null;
        }
        try
        {
            return obj.TryGetPropertyValue(key, out var child) ? child : null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The element at <paramref name="index"/>; null when the node is not an array or the index is outside.</summary>
    public static JsonNode? Node(JsonNode? node, int index) =>
        node is JsonArray array && index >= 0 && index < array.Count ? array[index] : null;

    /// <summary>The child object at <paramref name="key"/>; null when absent or not an object.</summary>
    public static JsonObject? GetObject(JsonNode? node, string key) => Node(node, key) as JsonObject;

    /// <summary>The child array at <paramref name="key"/>; null when absent or not an array.</summary>
    public static JsonArray? GetArray(JsonNode? node, string key) => Node(node, key) as JsonArray;

    /// <summary>JSON text of the node (key order kept, non-ASCII unescaped); "null" for nothing.</summary>
    public static string ToJson(JsonNode? node, bool indented = false) =>
        node is null ? "null" : node.ToJsonString(indented ? Indented : Compact);

    /// <summary>As <see cref="ToJson"/>, as UTF-8 bytes (request bodies, files).</summary>
    public static byte[] ToUtf8(JsonNode? node, bool indented = false) => Encoding.UTF8.GetBytes(ToJson(node, indented));

    /// <summary>The parsed tree; null for empty, malformed or "null" text.</summary>
    public static JsonNode? TryParse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        try
        {
            return Materialise(JsonNode.Parse(text, documentOptions: ParseOptions));
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The parsed tree of UTF-8 bytes (a leading byte-order mark is skipped); null when they are not JSON.</summary>
    public static JsonNode? TryParse(ReadOnlySpan<byte> utf8)
    {
        var bom = Encoding.UTF8.Preamble;
        if (utf8.StartsWith(bom))
        {
            utf8 = utf8[bom.Length..];
        }
        if (utf8.IsEmpty)
        {
            return null;
        }
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
            {
                AllowTrailingCommas = ParseOptions.AllowTrailingCommas,
                CommentHandling = ParseOptions.CommentHandling,
                MaxDepth = ParseOptions.MaxDepth,
            });
            var node = JsonNode.Parse(ref reader);
            // the reader stops after the first value: anything but spaces after it is malformed
            return reader.BytesConsumed == utf8.Length || utf8[(int)reader.BytesConsumed..].Trim(" \t\r\n"u8).IsEmpty
                ? Materialise(node)
                : null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>As <see cref="TryParse(string?)"/>, but only an object is accepted.</summary>
    public static JsonObject? TryParseObject(string? text) => TryParse(text) as JsonObject;

    // Objects are filled lazily; walking the tree once here makes a bad object (such as one
    // with a repeated key) fail inside the parse helpers and not later in game code.
    private static JsonNode? Materialise(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                {
                    Materialise(child);
                }
                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    Materialise(child);
                }
                break;
        }
        return node;
    }
}

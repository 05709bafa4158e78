/*
 * Turns JSON bytes into a document and reads typed values out of its elements, raising
 * ModelFormatException when a value has the wrong kind or size. Parse comes first; the other
 * methods take elements of the document it returns. Required readers throw when the property is
 * missing, while optional ones give null or the fallback for a missing property or a JSON null,
 * yet still throw for a wrong kind. Nothing is stored between calls.
 */
using System.Text.Json;

namespace Novella.Engine.Models;

/// <summary>Strict little readers over JSON elements for the model formats (numbers must be numbers).</summary>
internal static class JsonRead
{
    /// <summary>
    /// Nesting deeper than 32 fails during parsing, which also bounds the recursion of
    /// RequireNumbersWithin on documents that come from Parse.
    /// </summary>
    public static readonly JsonDocumentOptions Options = new() { MaxDepth = 32, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The document keeps reading from the given array, so the bytes must not change until the
    /// caller has disposed it. Malformed JSON surfaces as JsonException, not as
    /// ModelFormatException.
    /// </summary>
    public static JsonDocument Parse(byte[] bytes)
    {
        if (bytes.Length > ModelLimits.MaxJsonBytes)
        {
            throw new ModelFormatException("file too large");
        }
        // a leading byte-order mark is allowed
        var span = bytes.AsMemory();
        // The JSON parser rejects these three bytes, so they are sliced off without copying the
        // array.
        if (span.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            span = span[3..];
        }
        return JsonDocument.Parse(span, Options);
    }

    public static JsonElement Object(JsonElement e, string name)
    {
        // The kind test has to come first, because TryGetProperty throws InvalidOperationException
        // on anything but an object.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Object)
        {
            throw new ModelFormatException($"'{name}' must be an object");
        }
        return v;
    }

    public static JsonElement Array(JsonElement e, string name, int maxLength)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array)
        {
            throw new ModelFormatException($"'{name}' must be an array");
        }
        // The limit is inclusive: with maxLength 4, four entries pass and five throw.
        if (v.GetArrayLength() > maxLength)
        {
            throw new ModelFormatException($"'{name}' has too many entries");
        }
        return v;
    }

    /// <summary>
    /// Too many entries throw here as well; only a missing or null property gives null.
    /// </summary>
    public static JsonElement? OptionalArray(JsonElement e, string name, int maxLength)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() > maxLength)
        {
            throw new ModelFormatException($"'{name}' must be a short array");
        }
        return v;
    }

    public static string String(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String)
        {
            throw new ModelFormatException($"'{name}' must be a string");
        }
        var s = v.GetString()!;
        // Length counts UTF-16 units, so a character outside the basic plane uses two of the 256.
        if (s.Length == 0 || s.Length > 256)
        {
            throw new ModelFormatException($"'{name}' must be 1 to 256 characters");
        }
        return s;
    }

    /// <summary>
    /// Unlike String, this sets no length limit and lets an empty string through.
    /// </summary>
    public static string? OptionalString(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new ModelFormatException($"'{name}' must be a string");
    }

    /// <summary>
    /// A JSON null counts as present here and is refused by the overload that checks the value.
    /// </summary>
    public static float Number(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v))
        {
            throw new ModelFormatException($"'{name}' is missing");
        }
        return Number(v);
    }

    public static float OptionalNumber(JsonElement e, string name, float fallback)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return fallback;
        }
        return Number(v);
    }

    public static float Number(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d))
        {
            throw new ModelFormatException("a number was expected");
        }
        // The check follows the narrowing because a valid double can overflow a float: 1e39
        // becomes infinity and is refused.
        var f = (float)d;
        if (!float.IsFinite(f))
        {
            throw new ModelFormatException("numbers must be finite");
        }
        return f;
    }

    /// <summary>Refuses a document holding any number beyond ±<paramref name="max"/>.</summary>
    public static void RequireNumbersWithin(JsonElement e, double max)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                // The bound is inclusive, and the negated comparison also refuses a NaN. Strings,
                // booleans and nulls match no case and pass.
                if (!e.TryGetDouble(out var d) || !(Math.Abs(d) <= max))
                {
                    throw new ModelFormatException("a number is out of range");
                }
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    RequireNumbersWithin(p.Value, max);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    RequireNumbersWithin(item, max);
                }
                break;
        }
    }

    /// <summary>
    /// Only real booleans count: 0, 1 or "true" in quotes throw.
    /// </summary>
    public static bool OptionalBool(JsonElement e, string name, bool fallback)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v))
        {
            return fallback;
        }
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Null => fallback,
            _ => throw new ModelFormatException($"'{name}' must be true or false"),
        };
    }

    /// <summary>Reads a pair [x, y] or the fallback when absent.</summary>
    public static System.Numerics.Vector2 OptionalPair(JsonElement e, string name, System.Numerics.Vector2 fallback)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return fallback;
        }
        // A pair of any other length is refused whole, and a null inside it throws in Number
        // instead of taking the fallback.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
        {
            throw new ModelFormatException($"'{name}' must be [x, y]");
        }
        return new System.Numerics.Vector2(Number(v[0]), Number(v[1]));
    }
}

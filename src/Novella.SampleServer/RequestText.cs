using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Novella.SampleServer;

/// <summary>
/// The text rule of a request body: UTF-8 throughout, and no key or text that decodes to a lone
/// surrogate ("\ud800"), which no store or answer could write back.
/// </summary>
public static class RequestText
{
    public static bool IsWellFormed(ReadOnlySpan<byte> body) => Utf8.IsValid(body);

    public static bool IsWellFormed(JsonNode? node) => node switch
    {
        JsonObject obj => obj.All(pair => IsWellFormed(pair.Key) && IsWellFormed(pair.Value)),
        JsonArray array => array.All(IsWellFormed),
        JsonValue value when value.GetValueKind() == JsonValueKind.String => IsWellFormedString(value),
        _ => true,
    };

    private static bool IsWellFormedString(JsonValue value)
    {
        try
        {
            return IsWellFormed(value.GetValue<string>());
        }
        catch (InvalidOperationException)
        {
            // the parser refuses to unescape a lone surrogate
            return false;
        }
    }

    public static bool IsWellFormed(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }
}

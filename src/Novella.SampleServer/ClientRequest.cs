using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Novella.SampleServer;

/// <summary>One parsed "client/" body with strict readers for its keys.</summary>
public sealed class ClientRequest(JsonObject body, string baseAddress)
{
    public JsonObject Body { get; } = body;

    public string BaseAddress { get; } = baseAddress;

    public string Func => Text("func");

    public string UserKey => OptionalText("userkey");

    /// <summary>A key that must be present as text (a number's text is accepted too), at most <see cref="ServerLimits.MaxTextLength"/> long.</summary>
    public string Text(string key) =>
        TryText(key, out var text) ? Capped(text) : throw new ApiException(ServerCodes.BadRequest);

    public string OptionalText(string key) => TryText(key, out var text) ? Capped(text) : "";

    /// <summary>An optional text cut to <paramref name="maxLength"/> characters instead of refused.</summary>
    public string ClippedText(string key, int maxLength) =>
        TryText(key, out var text) ? text[..Math.Min(text.Length, maxLength)] : "";

    private static string Capped(string text) =>
        text.Length <= ServerLimits.MaxTextLength ? text : throw new ApiException(ServerCodes.BadRequest);

    /// <summary>An id (project, episode): digits only, as text or a JSON integer.</summary>
    public string Id(string key)
    {
        var text = Text(key);
        if (text.Length is 0 or > 18 || !text.All(char.IsAsciiDigit))
        {
            throw new ApiException(ServerCodes.BadRequest);
        }

        return text;
    }

    /// <summary>A key that must be a JSON integer that fits 32 bits.</summary>
    public int Number(string key) =>
        Body[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var n)
            ? n
            : throw new ApiException(ServerCodes.BadRequest);

    /// <summary>A key that must be a JSON integer (64 bits: script numbers).</summary>
    public long LongNumber(string key) =>
        Body[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<long>(out var n)
            ? n
            : throw new ApiException(ServerCodes.BadRequest);

    /// <summary>A key that must be a JSON boolean.</summary>
    public bool Flag(string key) =>
        Body[key] is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False
            ? v.GetValue<bool>()
            : throw new ApiException(ServerCodes.BadRequest);

    private bool TryText(string key, out string text)
    {
        text = "";
        if (Body[key] is not JsonValue value)
        {
            return false;
        }

        switch (value.GetValueKind())
        {
            case JsonValueKind.String:
                text = value.GetValue<string>();
                return true;
            case JsonValueKind.Number when value.TryGetValue<long>(out var n):
                text = n.ToString(CultureInfo.InvariantCulture);
                return true;
            default:
                return false;
        }
    }
}

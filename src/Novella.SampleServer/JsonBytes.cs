using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Novella.SampleServer;

/// <summary>
/// JSON trees as UTF-8 bytes, written node by node: the server only ever sends and stores trees, and
/// writing them needs no serialiser metadata, so the native build writes exactly what the JIT build does.
/// </summary>
internal static class JsonBytes
{
    /// <summary>How answers are written: Hangul as it stands (the client reads the bytes, no HTML around them).</summary>
    public static readonly JsonWriterOptions Answer = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>How a player's document is kept in the state files (the default escaping, as ever).</summary>
    public static readonly JsonWriterOptions Stored = default;

    public static byte[] Of(JsonNode? node, JsonWriterOptions options)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            if (node is null)
            {
                writer.WriteNullValue();
            }
            else
            {
                node.WriteTo(writer);
            }
        }
        return buffer.WrittenSpan.ToArray();
    }
}

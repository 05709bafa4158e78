using System.Text.Json;
using System.Text.Json.Nodes;

namespace Novella.Tests.SampleServer;

/// <summary>A status and body of the sample server, parsed when it is JSON.</summary>
public sealed record Answer(int Status, string Body)
{
    public JsonNode? Json
    {
        get
        {
            try
            {
                return Body.Length == 0 ? null : JsonNode.Parse(Body);
            }
            catch (JsonException)
            {
                return null;
            }
        }
    }

    public string? Code => (Json as JsonObject)?["code"]?.GetValue<string>();
}

using System.Text.Json.Serialization;

namespace Novella.Engine.Json;

/// <summary>The engine's own serialised shapes, generated at build time so a native build needs no reflection.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class EngineJsonContext : JsonSerializerContext
{
}

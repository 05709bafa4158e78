using System.Text.Json;
using System.Text.Json.Serialization;

namespace Novella.Engine.Tests.Platform;

/// <summary>The stand-ins' settings read with the same rules as the game's settings file.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(StandInSettings))]
internal sealed partial class StandInSettingsContext : JsonSerializerContext
{
}

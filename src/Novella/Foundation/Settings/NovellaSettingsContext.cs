using System.Text.Json;
using System.Text.Json.Serialization;

namespace Novella.Foundation.Settings;

/// <summary>The settings file's shape, generated at build time: the file is read without reflection.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(NovellaSettings))]
internal sealed partial class NovellaSettingsContext : JsonSerializerContext
{
}

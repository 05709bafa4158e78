using System.Text.Json.Serialization;
using Novella.Engine.Platform.Settings;

namespace Novella.Foundation.Settings;

/// <summary>What a phone build would bake in as constants: identity, keys and server addresses.</summary>
public sealed class BuildSettings
{
    /// <summary>An application identifier containing this word marks the partner build.</summary>
    public const string PartnerMarker = "Jorvik";

    public string ApplicationIdentifier { get; set; } = "";

    public string AppVersion { get; set; } = "";

    public BuildKeys Standard { get; set; } = new();

    public BuildKeys Partner { get; set; } = new();

    /// <summary>Built-in live game-server base address, ending in "/".</summary>
    public string LiveServerAddress { get; set; } = "";

    /// <summary>Built-in test game-server base address, ending in "/".</summary>
    public string TestServerAddress { get; set; } = "";

    public bool UseTestServer { get; set; }

    /// <summary>Where the launching document is fetched from.</summary>
    public string LaunchingHost { get; set; } = "";

    [Secret]
    public string LaunchingAppKey { get; set; } = "";

    [JsonIgnore]
    public bool IsPartnerBuild => ApplicationIdentifier.Contains(PartnerMarker, StringComparison.Ordinal);

    /// <summary>The keys of this build kind.</summary>
    [JsonIgnore]
    public BuildKeys Keys => IsPartnerBuild ? Partner : Standard;

    /// <summary>The built-in base address: the test server's when the flag is on, else the live one.</summary>
    [JsonIgnore]
    public string BuiltInServerAddress => UseTestServer ? TestServerAddress : LiveServerAddress;
}

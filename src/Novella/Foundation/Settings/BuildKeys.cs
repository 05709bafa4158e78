using Novella.Engine.Platform.Settings;

namespace Novella.Foundation.Settings;

/// <summary>The platform application id and log-service key of one build kind.</summary>
public sealed class BuildKeys
{
    public string PlatformAppId { get; set; } = "";

    [Secret]
    public string LogKey { get; set; } = "";
}

namespace Novella.Engine.Platform.Sdk;

/// <summary>
/// The initialisation answer: the game-server base address, the launching status (200 fine, 300 update
/// required, 303/304 maintenance, 500 server error) and the maintenance window with its message,
/// which comes percent-encoded as the platform sends it.
/// </summary>
public sealed record PlatformLaunchingInfo(
    string ServerAddress,
    int StatusCode,
    string StatusMessage,
    string MaintenanceBegin,
    string MaintenanceEnd,
    string MaintenanceMessage);

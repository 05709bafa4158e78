/*
 * Holds the strings for PlatformEventMessage.Category, which decides whether ServerPush or
 * Observer data is set.
 */
namespace Novella.Engine.Platform.Sdk;

/// <summary>Categories of platform event messages.</summary>
public static class PlatformEventCategory
{
    public const string AppKickout = "serverPushAppKickout";
    public const string TransferKickout = "serverPushTransferKickout";
    public const string Heartbeat = "observerHeartbeat";
}

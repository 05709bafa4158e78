namespace Novella.Engine.Platform.Device;

/// <summary>How the device reaches the network.</summary>
public enum Reachability
{
    None,
    MobileData,
    LocalNetwork,
}

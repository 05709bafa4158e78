namespace Novella.Engine.Platform.Device;

/// <summary>Where the app runs; the desktop takes the non-iOS branches.</summary>
public enum DevicePlatform
{
    Desktop,
    Android,
    IOS,
}

using Novella.Engine.Platform.Ads;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Sdk;

namespace Novella.Engine.Platform.Settings;

/// <summary>
/// What the local platform stand-ins answer from: their scripted sections and the few facts of the
/// app's build they report. The game's settings file provides them.
/// </summary>
public interface ILocalPlatformSettings
{
    AdSettings Ads { get; }

    PlatformSdkSettings PlatformSdk { get; }

    DeviceSettings Device { get; }

    /// <summary>The app's identifier, as the device reports it.</summary>
    string ApplicationIdentifier { get; }

    /// <summary>The app's version, as the device reports it.</summary>
    string AppVersion { get; }

    /// <summary>The game server the platform names when its script gives no address.</summary>
    string BuiltInServerAddress { get; }

    /// <summary>The analytics recorder keeps events (the game decides for which builds).</summary>
    bool AnalyticsEnabled { get; }
}

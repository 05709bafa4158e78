using Novella.Engine.Platform.Ads;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Platform.Settings;

namespace Novella.Engine.Tests.Platform;

/// <summary>The stand-ins' part of the committed settings file: their sections and the app's identity from "build".</summary>
internal sealed class StandInSettings : ILocalPlatformSettings
{
    public AdSettings Ads { get; set; } = new();

    public PlatformSdkSettings PlatformSdk { get; set; } = new();

    public DeviceSettings Device { get; set; } = new();

    public StandInBuild Build { get; set; } = new();

    /// <summary>Not in the file: off unless a test switches it on ("analyticsEnabled=true").</summary>
    public bool AnalyticsEnabled { get; set; }

    string ILocalPlatformSettings.ApplicationIdentifier => Build.ApplicationIdentifier;

    string ILocalPlatformSettings.AppVersion => Build.AppVersion;

    string ILocalPlatformSettings.BuiltInServerAddress => Build.LiveServerAddress;
}

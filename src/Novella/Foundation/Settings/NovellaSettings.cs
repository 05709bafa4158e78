using Novella.Engine.Platform.Ads;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Platform.Settings;

namespace Novella.Foundation.Settings;

/// <summary>
/// Everything a phone build would hard-code, plus the scripted answers of the local stand-ins.
/// Loaded from the settings file by <see cref="SettingsLoader"/>; the stand-ins read their part
/// through <see cref="ILocalPlatformSettings"/>.
/// </summary>
public sealed class NovellaSettings : ILocalPlatformSettings
{
    /// <summary>Where the committed defaults sit, relative to the repository root and to the app's output folder.</summary>
    public const string DefaultRelativePath = "settings/novella.settings.json";

    public BuildSettings Build { get; set; } = new();

    public AdSettings Ads { get; set; } = new();

    public PlatformSdkSettings PlatformSdk { get; set; } = new();

    public DeviceSettings Device { get; set; } = new();

    string ILocalPlatformSettings.ApplicationIdentifier => Build.ApplicationIdentifier;

    string ILocalPlatformSettings.AppVersion => Build.AppVersion;

    string ILocalPlatformSettings.BuiltInServerAddress => Build.BuiltInServerAddress;

    // analytics records only in the partner build
    bool ILocalPlatformSettings.AnalyticsEnabled => Build.IsPartnerBuild;

    /// <summary>Reads the settings file and applies the "section.key=value" overrides.</summary>
    public static NovellaSettings Load(string path, IEnumerable<string>? overrides = null) =>
        SettingsLoader.Load(path, NovellaSettingsContext.Default.NovellaSettings, overrides);

    /// <summary>Reads settings from JSON text and applies the overrides.</summary>
    public static NovellaSettings Parse(string json, IEnumerable<string>? overrides = null) =>
        SettingsLoader.Parse(json, NovellaSettingsContext.Default.NovellaSettings, overrides);

    /// <summary>Applies one "section.key=value" override.</summary>
    public void ApplyOverride(string assignment) =>
        SettingsLoader.ApplyOverride(this, NovellaSettingsContext.Default.NovellaSettings, assignment);
}

using Novella.Engine.Platform.Ads;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Sdk;

namespace Novella.Engine.Platform.Settings;

/// <summary>
/// Everything a phone build would hard-code, plus the scripted answers of the local stand-ins.
/// Loaded from the settings file by <see cref="SettingsLoader"/>.
/// </summary>
public sealed class NovellaSettings
{
    public BuildSettings Build { get; set; } = new();

    public AdSettings Ads { get; set; } = new();

    public PlatformSdkSettings PlatformSdk { get; set; } = new();

    public DeviceSettings Device { get; set; } = new();
}

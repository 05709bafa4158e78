namespace Novella.Engine.Platform.Device;

/// <summary>Device facts a desktop cannot answer the way a phone does, and developer switches.</summary>
public sealed class DeviceSettings
{
    public DevicePlatform Platform { get; set; } = DevicePlatform.Desktop;

    /// <summary>Overrides the system language (a tag such as "ko", "ja", "zh-TW"); empty: from the system.</summary>
    public string SystemLanguage { get; set; } = "";

    /// <summary>Overrides the system memory in MB; 0: measured.</summary>
    public int SystemMemoryMb { get; set; }

    public int ScreenWidth { get; set; } = 720;

    public int ScreenHeight { get; set; } = 1280;

    /// <summary>Developer switch: behave as when running inside the authoring editor.</summary>
    public bool AuthoringEditor { get; set; }

    public Reachability Reachability { get; set; } = Reachability.LocalNetwork;
}

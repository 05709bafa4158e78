namespace Novella.Engine.Platform.Device;

/// <summary>The device and the app as installed on it.</summary>
public interface IDevice
{
    string ApplicationIdentifier { get; }

    string AppVersion { get; }

    /// <summary>A per-install id (a GUID kept in preferences), never a machine id.</summary>
    string InstallId { get; }

    /// <summary>The system language as a tag such as "ko-KR".</summary>
    string SystemLanguageTag { get; }

    SystemLanguage SystemLanguage { get; }

    int SystemMemoryMb { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>The area free of notches; the whole screen on a desktop.</summary>
    ScreenRect SafeArea { get; }

    DevicePlatform Platform { get; }

    bool IsIOS { get; }

    /// <summary>True when running inside the authoring editor (a developer setting here).</summary>
    bool IsAuthoringEditor { get; }

    Reachability Reachability { get; }

    /// <summary>Keeps the screen from dimming or sleeping.</summary>
    bool KeepScreenOn { get; set; }

    int QualityLevel { get; set; }

    bool RunInBackground { get; set; }

    void Vibrate();
}

namespace Novella.Engine.Platform.Sdk;

/// <summary>What the game initialises the platform with.</summary>
public sealed record PlatformConfiguration(
    string AppId,
    string AppVersion,
    string DisplayLanguage,
    string StoreCode,
    bool EnablePopup = true,
    bool EnableLaunchingStatusPopup = false);

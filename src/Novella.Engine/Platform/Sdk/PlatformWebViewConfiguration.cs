namespace Novella.Engine.Platform.Sdk;

/// <summary>How a web view looks.</summary>
public sealed record PlatformWebViewConfiguration(
    string Title,
    PlatformColor BarColor,
    int BarHeight,
    bool BackButtonVisible,
    WebViewOrientation Orientation);

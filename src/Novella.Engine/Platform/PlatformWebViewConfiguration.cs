namespace Novella.Engine.Platform;

/// <summary>How a web view looks.</summary>
public sealed record PlatformWebViewConfiguration(
    string Title,
    PlatformColor BarColor,
    int BarHeight,
    bool BackButtonVisible,
    WebViewOrientation Orientation);

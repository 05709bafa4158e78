namespace Novella.Engine.Platform.Sdk;

/// <summary>
/// What the web-view panel shows: the page address with the title bar as configured, and a button
/// that opens the page in the system browser (<see cref="OpenExternally"/>).
/// </summary>
public sealed record WebViewPanelRequest(string Url, PlatformWebViewConfiguration Configuration, Func<bool> OpenExternally);

namespace Novella.Engine.Platform.Sdk;

/// <summary>Screen orientation of a web view; portrait is 1 as the platform numbers it.</summary>
public enum WebViewOrientation
{
    Unspecified = 0,
    Portrait = 1,
    Landscape = 2,
}

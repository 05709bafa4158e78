namespace Novella.Engine.Platform.Sdk;

/// <summary>How notifications are shown.</summary>
public sealed record PlatformPushOptions(bool ForegroundEnabled = true, int Priority = 1);

namespace Novella.Engine.Platform;

/// <summary>How notifications are shown.</summary>
public sealed record PlatformPushOptions(bool ForegroundEnabled = true, int Priority = 1);

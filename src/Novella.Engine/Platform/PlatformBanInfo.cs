namespace Novella.Engine.Platform;

/// <summary>Why and until when a member is banned.</summary>
public sealed record PlatformBanInfo(string Message, string BeginDate, string EndDate);

namespace Novella.Engine.Platform.Sdk;

/// <summary>Why and until when a member is banned.</summary>
public sealed record PlatformBanInfo(string Message, string BeginDate, string EndDate);

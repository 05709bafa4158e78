namespace Novella.Engine.Platform.Sdk;

/// <summary>The server-push part of a kick-out event.</summary>
public sealed record PlatformServerPushData(string Type, string Message);

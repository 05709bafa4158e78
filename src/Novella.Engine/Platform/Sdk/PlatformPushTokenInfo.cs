namespace Novella.Engine.Platform.Sdk;

/// <summary>Answer of the push token query.</summary>
public sealed record PlatformPushTokenInfo(string PushType, string Token, PlatformPushConfiguration Agreement);

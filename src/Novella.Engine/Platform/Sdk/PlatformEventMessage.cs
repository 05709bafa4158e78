namespace Novella.Engine.Platform.Sdk;

/// <summary>One platform event; which data is set depends on the category.</summary>
public sealed record PlatformEventMessage(
    string Category,
    PlatformServerPushData? ServerPush = null,
    PlatformObserverData? Observer = null);

namespace Novella.Engine.Platform.Sdk;

/// <summary>The observer part of a heartbeat event; code 7 means the member is banned.</summary>
public sealed record PlatformObserverData(int Code, string Message);

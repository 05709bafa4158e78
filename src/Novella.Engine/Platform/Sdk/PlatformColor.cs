namespace Novella.Engine.Platform.Sdk;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct PlatformColor(byte R, byte G, byte B, byte A);

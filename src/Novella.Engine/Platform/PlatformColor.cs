namespace Novella.Engine.Platform;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct PlatformColor(byte R, byte G, byte B, byte A);

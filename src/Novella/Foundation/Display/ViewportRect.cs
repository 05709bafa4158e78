namespace Novella.Foundation.Display;

/// <summary>A camera viewport in screen fractions (0 to 1), origin bottom left.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height);

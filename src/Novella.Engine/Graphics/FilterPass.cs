namespace Novella.Engine.Graphics;

/// <summary>
/// One pass of a filter: its shader and the size of what it writes as a fraction of the target
/// (0.5 = half width and height, for blur and bloom). The last pass of a filter always writes at full size.
/// </summary>
public readonly record struct FilterPass(Material Material, float Scale = 1f);

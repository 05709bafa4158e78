namespace Novella.ModelGen;

/// <summary>One key of a keyform: offset in canvas pixels, rotation in degrees (counter-clockwise), scale, opacity.</summary>
internal sealed record RigKey(float Value, float Ox = 0, float Oy = 0, float Rot = 0, float Sx = 1, float Sy = 1, float Op = 1);

namespace Novella.Engine.Models;

/// <summary>Caps on what a model or motion file may ask for; anything larger is refused as "no model".</summary>
public static class ModelLimits
{
    public const int MaxJsonBytes = 4 * 1024 * 1024;
    public const int MaxTextureFileBytes = 16 * 1024 * 1024;
    public const int MaxTextureSide = 4096;
    public const int MaxTextures = 8;

    /// <summary>Decoded RGBA bytes of all of one model's textures together.</summary>
    public const long MaxTextureBytesPerModel = 64L * 1024 * 1024;

    /// <summary>Largest magnitude of any number in a rig: keeps every sum and difference of them finite.</summary>
    public const double MaxRigNumber = 1e6;

    /// <summary>How far from its origin, in units, a vertex may get at any pose.</summary>
    public const double MaxReach = 1e9;

    public const int MaxParameters = 256;
    public const int MaxParts = 256;
    public const int MaxDrawables = 512;
    public const int MaxVerticesPerDrawable = 2048;
    public const int MaxIndicesPerDrawable = 6144;
    public const int MaxTotalVertices = 65536;
    public const int MaxKeyforms = 2048;
    public const int MaxKeysPerKeyform = 64;
    public const int MaxCurves = 512;
    public const int MaxPointsPerCurve = 8192;
    public const int MaxTotalPoints = 100_000;
    public const float MaxDuration = 3600f;
}

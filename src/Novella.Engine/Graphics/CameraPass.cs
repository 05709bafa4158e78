namespace Novella.Engine.Graphics;

/// <summary>What one camera draws this frame: its quads in target pixels, where, and its filters.</summary>
public sealed class CameraPass
{
    internal CameraPass(Camera camera)
    {
        Camera = camera;
    }

    public Camera Camera { get; }

    public DrawList Draws { get; } = new();

    /// <summary>Null draws under the UI on the screen canvas.</summary>
    public RenderTexture? Target => Camera.TargetTexture;

    public int TargetWidth => Target?.Width ?? 720;

    public int TargetHeight => Target?.Height ?? 1280;
}

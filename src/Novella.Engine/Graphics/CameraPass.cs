namespace Novella.Engine.Graphics;

/// <summary>What one camera draws this frame: its sprites in target pixels, where, and its filters.</summary>
public sealed class CameraPass : RenderPass
{
    internal CameraPass(Camera camera)
    {
        Camera = camera;
    }

    public Camera Camera { get; }

    public override RenderTexture? Target => Camera.TargetTexture;

    public override float Depth => Camera.Depth;

    public override bool ClearBackground => Camera.ClearBackground;

    public override Color BackgroundColor => Camera.BackgroundColor;
}

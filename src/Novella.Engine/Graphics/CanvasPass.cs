using Novella.Engine.UI;

namespace Novella.Engine.Graphics;

/// <summary>What a canvas with a <see cref="CanvasTarget"/> draws this frame, into its texture.</summary>
public sealed class CanvasPass : RenderPass
{
    internal CanvasPass(Canvas canvas)
    {
        Canvas = canvas;
    }

    public Canvas Canvas { get; }

    /// <summary>The settings found on the canvas this frame.</summary>
    public CanvasTarget Settings { get; internal set; } = null!;

    public override RenderTexture? Target => Settings.TargetTexture;

    public override float Depth => Settings.Depth;

    public override bool ClearBackground => Settings.ClearBackground;

    public override Color BackgroundColor => Settings.BackgroundColor;
}

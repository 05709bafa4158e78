using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.Engine.Graphics;

/// <summary>
/// Put on a <see cref="Canvas"/>: the canvas then draws into <see cref="TargetTexture"/> among the
/// cameras, by <see cref="Depth"/> (after cameras of the same depth), instead of over the screen
/// with the other canvases. Its 720×1280 reference rect covers the whole target. Pointer input
/// still reaches it at its canvas positions (the target is meant to be shown full-screen).
/// Without a target, or disabled, the canvas draws over the screen as usual.
/// </summary>
public sealed class CanvasTarget : Component
{
    public RenderTexture? TargetTexture
    {
        get;
        set => SetDrawn(ref field, value);
    }

    public float Depth
    {
        get;
        set => SetDrawn(ref field, value);
    }

    /// <summary>Clear to <see cref="BackgroundColor"/> first; off keeps what the cameras before it drew.</summary>
    public bool ClearBackground
    {
        get;
        set => SetDrawn(ref field, value);
    }

    public Color BackgroundColor
    {
        get;
        set => SetDrawn(ref field, value);
    } = Color.Clear;

    protected internal override bool WantsUpdate => false;

    /// <summary>The canvas this draws, when it sits on one and has a live target.</summary>
    internal Canvas? DrawnCanvas =>
        IsActiveAndEnabled && Node is Canvas c && TargetTexture is { IsDisposed: false } ? c : null;
}

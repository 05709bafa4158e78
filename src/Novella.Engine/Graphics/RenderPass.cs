namespace Novella.Engine.Graphics;

/// <summary>
/// What one camera or target canvas draws this frame: its quads in target pixels and where they
/// go. Passes run by <see cref="Depth"/>, lowest first.
/// </summary>
public abstract class RenderPass
{
    private protected RenderPass()
    {
    }

    public DrawList Draws { get; } = new();

    /// <summary>Null draws under the UI on the screen canvas.</summary>
    public abstract RenderTexture? Target { get; }

    public abstract float Depth { get; }

    public abstract bool ClearBackground { get; }

    public abstract Color BackgroundColor { get; }

    public int TargetWidth => Target?.Width ?? 720;

    public int TargetHeight => Target?.Height ?? 1280;
}

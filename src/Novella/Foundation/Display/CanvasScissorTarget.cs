using Novella.Engine.Graphics;

namespace Novella.Foundation.Display;

/// <summary>
/// The desktop's letterbox: the one "camera" is the 720×1280 canvas, whose viewport is the one the
/// window draws it in (<see cref="Screen"/>); the window is black where the <see cref="Bars"/> are.
/// </summary>
public sealed class CanvasScissorTarget : IScissorTarget
{
    private readonly List<ViewportRect> bars = [];
    private readonly ViewportRect[] viewports = [new ViewportRect(0, 0, 1, 1)];

    public CanvasScissorTarget(CanvasViewport? screen = null) => Screen = screen ?? new CanvasViewport();

    /// <summary>What the window reads to place the canvas.</summary>
    public CanvasViewport Screen { get; }

    public ViewportRect CanvasViewport => viewports[0];

    public IReadOnlyList<ViewportRect> Bars => bars;

    public IReadOnlyList<ViewportRect> GetEnabledViewports() => viewports;

    public void SetViewport(int index, ViewportRect viewport)
    {
        if (index != 0)
        {
            return;
        }
        viewports[0] = viewport;
        Screen.Viewport = new RectF(viewport.X, viewport.Y, viewport.Width, viewport.Height);
    }

    public void AddBar(ViewportRect viewport) => bars.Add(viewport);

    /// <summary>Back to the whole screen without bars, before the letterbox of a new screen size.</summary>
    public void Reset()
    {
        bars.Clear();
        SetViewport(0, new ViewportRect(0, 0, 1, 1));
    }
}

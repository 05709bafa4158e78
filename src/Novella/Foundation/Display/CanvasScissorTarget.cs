namespace Novella.Foundation.Display;

/// <summary>
/// The desktop's letterbox: the one "camera" is the 720×1280 canvas, and the window backend draws
/// it into <see cref="CanvasViewport"/> with black <see cref="Bars"/> beside it.
/// </summary>
public sealed class CanvasScissorTarget : IScissorTarget
{
    private readonly List<ViewportRect> bars = [];
    private readonly ViewportRect[] viewports = [new ViewportRect(0, 0, 1, 1)];

    public ViewportRect CanvasViewport => viewports[0];

    public IReadOnlyList<ViewportRect> Bars => bars;

    public IReadOnlyList<ViewportRect> GetEnabledViewports() => viewports;

    public void SetViewport(int index, ViewportRect viewport)
    {
        if (index == 0)
        {
            viewports[0] = viewport;
        }
    }

    public void AddBar(ViewportRect viewport) => bars.Add(viewport);
}

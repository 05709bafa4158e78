namespace Novella.Foundation.Display;

/// <summary>The cameras a letterbox narrows, and where its black bars go.</summary>
public interface IScissorTarget
{
    /// <summary>The viewports of the cameras enabled now.</summary>
    IReadOnlyList<ViewportRect> GetEnabledViewports();

    void SetViewport(int index, ViewportRect viewport);

    /// <summary>Makes a black bar camera (from the bar template) over this part of the screen.</summary>
    void AddBar(ViewportRect viewport);
}

namespace Novella.Engine.Graphics;

/// <summary>
/// A world-space component that draws its own triangles (2D models, meshes). Cameras draw it when
/// its node's layer is in their mask, sorted with sprites by sorting layer and order.
/// </summary>
public interface IWorldDrawable
{
    string SortingLayerName { get; }

    int SortingOrder { get; }

    /// <summary>False skips it this frame (hidden, fully transparent, nothing loaded).</summary>
    bool IsVisible { get; }

    void Draw(ref WorldDrawContext context);
}

using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Engine.UI;

/// <summary>
/// The root of a UI tree: a 720×1280 rectangle of reference pixels with its origin at the
/// bottom-left and y up (canvas space). The backend letterboxes it into the window; canvases draw
/// after every world camera, lower <see cref="SortOrder"/> first.
/// </summary>
public sealed class Canvas : UINode
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    public Canvas(string name = "Canvas")
        : base(name)
    {
        Layer = RenderLayers.UI;
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.Zero;
        Pivot = Vector2.Zero;
        SizeDelta = new Vector2(ReferenceWidth, ReferenceHeight);
    }

    public int SortOrder
    {
        get;
        set
        {
            field = value;
            Host?.MarkRedraw();
        }
    }

    /// <summary>Canvas space (y up) to canvas pixels as drawn (y down).</summary>
    public static Vector2 ToScreen(Vector2 canvasPoint) => new(canvasPoint.X, ReferenceHeight - canvasPoint.Y);

    public static Vector2 FromScreen(Vector2 screenPoint) => new(screenPoint.X, ReferenceHeight - screenPoint.Y);

    internal override void Compute(in RectF parentRect, out RectF rect, out Vector2 pivotPosition)
    {
        // a canvas is always the full reference rect, wherever it hangs
        pivotPosition = Vector2.Zero;
        rect = new RectF(0, 0, ReferenceWidth, ReferenceHeight);
    }

    /// <summary>Every canvas that is a root of a loaded scene (active scene, then persistent), unsorted.</summary>
    public static void Collect(GameHost host, List<Canvas> into)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        AddCanvases(host.Scenes.ActiveScene.Roots, into);
        AddCanvases(host.Scenes.Persistent.Roots, into);
    }

    private static void AddCanvases(IReadOnlyList<Node> roots, List<Canvas> into)
    {
        // indexed: a foreach over the interface would allocate every frame
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i] is Canvas c && c.ActiveInHierarchy)
            {
                into.Add(c);
            }
        }
    }

    protected override Node CreateCloneShell() => new Canvas(Name);
}

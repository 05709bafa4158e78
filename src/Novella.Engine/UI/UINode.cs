using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Tweens;

namespace Novella.Engine.UI;

/// <summary>
/// A node laid out as a rectangle in its parent's rectangle, with y up. Anchors (min, max) are
/// fractions of the parent rect; the anchor reference point is the anchor box lerped by the pivot;
/// <see cref="AnchoredPosition"/> is the pivot's offset from it; the size is the anchor box plus
/// <see cref="SizeDelta"/>. Local space has its origin at the pivot, in canvas pixels.
/// Rotation and scale (negative mirrors) act about the pivot; <see cref="Node.LocalPosition"/>
/// adds a further offset (zero unless code moves it).
/// </summary>
public class UINode : Node, IAnchoredPositionTarget
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    public UINode(string name = "UINode")
        : base(name)
    {
    }

    public UINode(string name, Node? parent)
        : base(name, parent)
    {
    }

    /// <summary>Bumped on every change of anchors, pivot, position or size.</summary>
    public int LayoutVersion { get; private set; }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + (sizeDelta * pivot);
            Relaid();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + (sizeDelta * pivot);
            Relaid();
        }
    }

    /// <summary>The rectangle in local space (origin at the pivot).</summary>
    public RectF Rect
    {
        get
        {
            Compute(ParentRect, out var rect, out _);
            return rect;
        }
    }

    /// <summary>Width and height in canvas pixels.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The parent's local rect, or an empty rect at the origin when the parent is not a UI node.</summary>
    protected RectF ParentRect => Parent is UINode p ? p.Rect : default;

    public override Matrix3x2 LocalMatrix
    {
        get
        {
            Compute(ParentRect, out _, out var pivotPos);
            return ComposeLocal(pivotPos);
        }
    }

    internal Matrix3x2 ComposeLocal(Vector2 pivotPos) =>
        Matrix3x2.CreateScale(LocalScale)
        * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(pivotPos + LocalPosition);

    /// <summary>Own rect (local) and pivot position (parent space) for a given parent rect.</summary>
    internal virtual void Compute(in RectF parentRect, out RectF rect, out Vector2 pivotPosition)
    {
        var aMin = parentRect.Min + (parentRect.Size * anchorMin);
        var aMax = parentRect.Min + (parentRect.Size * anchorMax);
        var size = aMax - aMin + sizeDelta;
        pivotPosition = aMin + ((aMax - aMin) * pivot) + anchoredPosition;
        rect = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Corners in canvas space (y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Needs room for four corners.", nameof(corners));
        }
        var r = Rect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The rect's centre in canvas space.</summary>
    public Vector2 WorldCenter => Vector2.Transform(Rect.Center, WorldMatrix);

    /// <summary>True when a canvas-space point falls inside the rect.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv))
        {
            return false;
        }
        return Rect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>Fills the parent: anchors 0..1, no offsets.</summary>
    public UINode Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Relaid();
        return this;
    }

    /// <summary>Sets width and height keeping the anchors (size delta absorbs the anchor box).</summary>
    public void SetSize(Vector2 size)
    {
        var p = ParentRect.Size;
        SizeDelta = size - ((anchorMax - anchorMin) * p);
    }

    public void SetSize(float width, float height) => SetSize(new Vector2(width, height));

    /// <summary>Places a fixed-size rect: anchors and pivot at one point, then position and size.</summary>
    public UINode Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotOverride = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotOverride ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        Relaid();
        return this;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Relaid();
        }
    }

    private void Relaid()
    {
        LayoutVersion++;
        Host?.MarkRedraw();
    }

    protected override Node CreateCloneShell() => new UINode(Name, null);

    protected override void CopyNodeStateTo(Node copy)
    {
        if (copy is UINode u)
        {
            u.anchorMin = anchorMin;
            u.anchorMax = anchorMax;
            u.pivot = pivot;
            u.anchoredPosition = anchoredPosition;
            u.sizeDelta = sizeDelta;
        }
    }
}

/*
 * Moves a content node within a viewport by changing its AnchoredPosition. Drag, wheel and inertia
 * all go through MoveBy, which drops disabled axes, moves, clamps and raises OnValueChanged; the
 * normalised setters go straight to SetNormalized and ignore the Horizontal and Vertical flags.
 * OnDrag also measures the velocity that LateUpdate carries on with once OnEndDrag clears the
 * dragging flag. Reading and clamping both rest on Bounds, which puts the two rects in one space,
 * so without content or a usable viewport the position reads 0 and setting it does nothing.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (its own node by default; give the
/// viewport a <see cref="Mask"/> to clip) by drag, with inertia, and by the wheel. Movement is
/// clamped to the content. Normalised positions run 0..1: vertical 1 is the top, horizontal 0 the
/// left. Keep the content unrotated and unscaled.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Null means the component's own node serves as the viewport.
    /// </summary>
    private UINode? viewport;
    private Vector2 dragStartContent;
    private Vector2 dragStartPointer;
    private Vector2 velocity;
    private bool dragging;

    public UINode? Content { get; set; }

    public UINode? Viewport
    {
        get => viewport ?? Node as UINode;
        set => viewport = value;
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas pixels per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public UIAction<Vector2> OnValueChanged { get; private set; } = new();

    public Vector2 Velocity => velocity;

    /// <summary>Size of the content rect, canvas pixels.</summary>
    public Vector2 ContentSize => Content?.Size ?? Vector2.Zero;

    public Vector2 ViewportSize => Viewport?.Size ?? Vector2.Zero;

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>Stops inertia.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Gives both rects in the viewport's local space; false when either node is missing or the
    /// viewport's matrix cannot be inverted, for example at zero scale.
    /// </summary>
    private bool Bounds(out RectF view, out RectF content)
    {
        view = default;
        content = default;
        var vp = Viewport;
        if (Content is null || vp is null || !Matrix3x2.Invert(vp.WorldMatrix, out var inv))
        {
            return false;
        }
        view = vp.Rect;
        var cr = Content.Rect;
        // Content local to world, then world to viewport local. Only two corners are transformed,
        // which is exact only while the content is not rotated against the viewport.
        var m = Content.WorldMatrix * inv;
        var a = Vector2.Transform(cr.Min, m);
        var b = Vector2.Transform(cr.Max, m);
        content = RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(out var view, out var content))
        {
            return 0f;
        }
        var viewMin = axis == 0 ? view.XMin : view.YMin;
        var contentMin = axis == 0 ? content.XMin : content.YMin;
        var range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        // Nothing to scroll, and dividing by such a range would blow up. Vertical reads 1 (top);
        // horizontal reads 0 unless the content's left edge lies left of the view's.
        if (range <= 0.001f)
        {
            return viewMin > contentMin + 0.001f ? 1f : (axis == 1 ? 1f : 0f);
        }
        // With a view of 0..400 and content 1000 high starting at -150, this is 150 / 600 = 0.25.
        // Content dragged past an edge gives a value outside 0..1, which Clamp relies on.
        return (viewMin - contentMin) / range;
    }

    private void SetNormalized(int axis, float n)
    {
        if (!Bounds(out var view, out var content) || Content is null)
        {
            return;
        }
        var range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        float delta;
        if (range <= 0f)
        {
            // content smaller than the view: keep it at the top (vertical) or left
            delta = axis == 0 ? view.XMin - content.XMin : view.YMax - content.YMax;
        }
        else
        {
            var viewMin = axis == 0 ? view.XMin : view.YMin;
            var contentMin = axis == 0 ? content.XMin : content.YMin;
            // The shift that puts the content's min edge n * range before the view's.
            delta = viewMin - (Math.Clamp(n, 0f, 1f) * range) - contentMin;
        }
        if (delta == 0f)
        {
            return;
        }
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? p with { X = p.X + delta } : p with { Y = p.Y + delta };
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Reads each enabled axis and writes it back: an overshoot such as 700 / 600 is limited to 1
    /// and pulls the content back 100, while a value in range leaves it in place.
    /// </summary>
    private void Clamp()
    {
        if (Vertical)
        {
            var n = GetNormalized(1);
            SetNormalized(1, n);
        }
        if (Horizontal)
        {
            var n = GetNormalized(0);
            SetNormalized(0, n);
        }
    }

    private void MoveBy(Vector2 delta)
    {
        if (Content is null)
        {
            return;
        }
        if (!Horizontal)
        {
            delta.X = 0;
        }
        if (!Vertical)
        {
            delta.Y = 0;
        }
        Content.AnchoredPosition += delta;
        Clamp();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }
        dragging = true;
        velocity = Vector2.Zero;
        dragStartContent = Content.AnchoredPosition;
        dragStartPointer = eventData.PressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null)
        {
            return;
        }
        var before = Content.AnchoredPosition;
        // Measured from the drag's start, not step by step, so after a clamp the content stays at
        // the edge until the pointer has come back.
        var target = dragStartContent + (eventData.Position - dragStartPointer);
        MoveBy(target - before);
        var dt = Node.Host?.Clock.UnscaledDeltaTime ?? 0f;
        if (dt > 0)
        {
            // Uses the clamped movement, so pushing against an edge lowers the speed. Moving 20
            // pixels in 0.02 s is 1000 per second, blended half and half with the old velocity.
            var v = (Content.AnchoredPosition - before) / dt;
            velocity = Vector2.Lerp(velocity, v, 0.5f);
        }
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        velocity = Vector2.Zero;
        var d = eventData.ScrollDelta * ScrollSensitivity;
        // Y points up, so scrolling up moves the content down and shows what is above. Vertical
        // wins when both axes are on.
        MoveBy(Vertical ? new Vector2(0, -d) : new Vector2(d, 0));
    }

    protected internal override void LateUpdate()
    {
        if (dragging || !Inertia || velocity == Vector2.Zero || Content is null)
        {
            return;
        }
        var dt = Node.Host?.Clock.UnscaledDeltaTime ?? 0f;
        // Scaling by elapsed time keeps the slowdown independent of frame rate: at 0.135, half a
        // second leaves about 0.37 of the speed.
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (velocity.Length() < 1f)
        {
            velocity = Vector2.Zero;
            return;
        }
        var before = Content.AnchoredPosition;
        MoveBy(velocity * dt);
        // The clamp held the content on both axes, so the glide ends here.
        if (Content.AnchoredPosition == before)
        {
            velocity = Vector2.Zero;
        }
    }

    protected override void AfterClone(Component original)
    {
        OnValueChanged = OnValueChanged.Copy();
        // The copied references point at the original's nodes; the copy does not scroll until its
        // own Content is set.
        Content = null;
        viewport = null;
        dragging = false;
        velocity = Vector2.Zero;
    }
}

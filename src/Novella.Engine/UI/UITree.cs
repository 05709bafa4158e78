/*
 * Places each node from the rect and world matrix its parent hands down, with drawing and hit
 * testing sharing the same Place step. Visit fills one draw context passed by reference and
 * recurses, carrying alpha and clip downward. Hit recurses into children in reverse before testing
 * the node's own graphics, so what is drawn last is found first. Both skip an inactive node with
 * its whole subtree, so a change to the visibility or mask rules in one walk usually needs its
 * match in the other.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Engine.UI;

/// <summary>
/// Walks a canvas: builds its quads in draw order (parents before children, siblings in order)
/// and finds the topmost raycast target under a point (the same walk, backwards).
/// </summary>
internal static class UITree
{
    public static void Build(Canvas canvas, DrawList list, DrawGuard guard)
    {
        var ctx = new UIDrawContext { List = list, Alpha = 1f };
        Visit(canvas, default, Matrix3x2.Identity, ref ctx, null, guard);
        list.Clip = null;
    }

    /// <summary>The node's rect in its parent and its world matrix; plain nodes have no rect.</summary>
    private static void Place(Node node, RectF parentRect, Matrix3x2 parentWorld, out RectF rect, out Matrix3x2 world)
    {
        Matrix3x2 local;
        if (node is UINode u)
        {
            // Compute takes the parent rect already worked out by the walk, which avoids climbing
            // the ancestors again as UINode.Rect does.
            u.Compute(parentRect, out rect, out var pivotPos);
            local = u.ComposeLocal(pivotPos);
        }
        else
        {
            rect = default;
            local = node.LocalMatrix;
        }
        // Vectors are rows here, so the node's own transform applies first and the parent's after
        // it; swapping the factors would misplace rotated or scaled children.
        world = local * parentWorld;
    }

    private static void Visit(Node node, RectF parentRect, Matrix3x2 parentWorld, ref UIDrawContext ctx, RectF? clip, DrawGuard guard)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        Place(node, parentRect, parentWorld, out var rect, out var world);
        // Groups are gathered before anything is drawn, so a group's alpha covers its own node's
        // graphics wherever it sits in the component list. Alphas multiply: 0.5 inside 0.5 gives
        // 0.25.
        var alpha = ctx.Alpha;
        Mask? mask = null;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
            }
            else if (comps[i] is Mask m && m.IsActiveAndEnabled)
            {
                mask = m;
            }
        }
        if (alpha <= 0f)
        {
            return;
        }
        ctx.World = world;
        ctx.Rect = rect;
        ctx.Alpha = alpha;
        // The node's graphics use the inherited clip; its own mask limits only its children.
        ctx.List.Clip = clip;
        if (mask is null || mask.ShowMaskGraphic)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic gr && gr.IsActiveAndEnabled)
                {
                    // Marks where this graphic's quads begin, so a failure part way through can
                    // drop them and keep the earlier ones.
                    var mark = ctx.List.Count;
                    try
                    {
                        gr.Build(ref ctx);
                    }
                    catch (Exception ex)
                    {
                        // the frame is drawn without it
                        ctx.List.Truncate(mark);
                        ctx.List.Clip = clip;
                        guard.Fail(gr, ex);
                    }
                }
            }
        }
        var childClip = clip;
        if (mask is not null)
        {
            // The clip is an axis-aligned box, so a rotated mask clips to its bounds: a 100 by 100
            // rect turned 45 degrees clips to about 141 by 141. Nested masks narrow the clip by
            // intersection.
            var b = ScreenBounds(rect, world);
            childClip = clip is { } c ? c.Intersect(b) : b;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], rect, world, ref ctx, childClip, guard);
            // A child leaves its own alpha in the shared context. Without this reset, a sibling
            // following a child with a 0.5 group would also be drawn at half alpha.
            ctx.Alpha = alpha;
        }
    }

    /// <summary>Axis-aligned bounds of a local rect in target pixels (y down).</summary>
    internal static RectF ScreenBounds(RectF rect, Matrix3x2 world)
    {
        // All four corners are needed because rotation or a negative scale can make any of them
        // the extreme one.
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), world);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), world);
        var c = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), world);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), world);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        // Flipping y turns the highest canvas edge into the top: a span from 100 to 300 starts at
        // ReferenceHeight - 300 and stays 200 high.
        return new RectF(minX, Canvas.ReferenceHeight - maxY, maxX - minX, maxY - minY);
    }

    /// <summary>The topmost raycast-target graphic under a canvas point (y up), or null.</summary>
    public static Graphic? Raycast(Canvas canvas, Vector2 point)
    {
        var screen = Canvas.ToScreen(point);
        return Hit(canvas, default, Matrix3x2.Identity, point, screen);
    }

    private static Graphic? Hit(Node node, RectF parentRect, Matrix3x2 parentWorld, Vector2 point, Vector2 screen)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }
        Place(node, parentRect, parentWorld, out var rect, out var world);
        var comps = node.Components;
        var masked = false;
        for (var i = 0; i < comps.Count; i++)
        {
            // Returning here rules out the children too, so a group that lets raycasts through
            // does so for its whole subtree.
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && (!g.BlocksRaycasts || g.Alpha <= 0f))
            {
                return null;
            }
            if (comps[i] is Mask m && m.IsActiveAndEnabled)
            {
                masked = true;
            }
        }
        // A world matrix without an inverse, such as one with zero scale, counts as not inside.
        var inside = Matrix3x2.Invert(world, out var inv) && rect.Contains(Vector2.Transform(point, inv));
        // Without a mask, children may extend beyond the parent's rect, so they are tested even
        // when the point is outside it.
        if (!masked || inside)
        {
            var children = node.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = Hit(children[i], rect, world, point, screen);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }
        if (inside)
        {
            // Later components draw over earlier ones, so the last matching graphic wins.
            for (var i = comps.Count - 1; i >= 0; i--)
            {
                if (comps[i] is Graphic gr && gr.RaycastTarget && gr.IsActiveAndEnabled)
                {
                    return gr;
                }
            }
        }
        return null;
    }
}

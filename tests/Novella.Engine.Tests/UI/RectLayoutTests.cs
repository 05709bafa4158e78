/*
 * Checks how UI nodes turn anchors, pivot, position and size into rectangles on the canvas, and
 * how a vertical group places its children. Tests build nodes on a shared canvas, read the corners
 * back through GetWorldCorners and compare them with numbers worked out by hand. Plain rectangles
 * are read at once; layout groups need a host step or a direct ApplyLayout call first.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.UI;

public sealed class RectLayoutTests : IDisposable
{
    private readonly GameHost host = new();
    /// <summary>
    /// The expected numbers rest on a canvas of 720 by 1280 with its origin at the bottom left and
    /// y pointing up, so the centre is (360, 640).
    /// </summary>
    private readonly Canvas canvas = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The anchors give a span of the parent, sizeDelta is added to it, and the pivot says which
    /// point of the result sits at the anchored position. In the stretched case the width is 720 -
    /// 40 = 680, centred on 360, so x runs from 20 to 700; y is 640 + 100 = 740 with 40 on either
    /// side.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected bottom-left, expected top-right
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(310, 615), new(410, 665) },
        { new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(200, 100), new(20, 1150), new(220, 1250) },
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(50, 50), new(660, 10), new(710, 60) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), Vector2.Zero, new(100, 100), new(360, 640), new(460, 740) },
        // stretched across, fixed height, moved up: positive y is up
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 100), new(-40, 80), new(20, 700), new(700, 780) },
        // fully stretched with insets (offsetMin (10, 20), offsetMax (-30, -40))
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-10, -10), new(-40, -60), new(10, 20), new(690, 1240) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Corners_follow_anchors_pivot_position_and_size(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Vector2 bl, Vector2 tr)
    {
        var n = new UINode("n", canvas) { AnchorMin = aMin, AnchorMax = aMax, Pivot = pivot, AnchoredPosition = pos, SizeDelta = size };
        Span<Vector2> c = stackalloc Vector2[4];
        n.GetWorldCorners(c);
        // Corner 0 is the bottom left and corner 2 the top right.
        AssertNear(bl, c[0]);
        AssertNear(tr, c[2]);
    }

    [Fact]
    public void Offsets_set_the_same_rect_as_position_and_size()
    {
        var n = new UINode("n", canvas) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        // The two offsets are set one after the other, so setting the maximum must leave the
        // minimum where it was.
        n.OffsetMin = new Vector2(10, 20);
        n.OffsetMax = new Vector2(-30, -40);
        // 720 - 10 - 30 = 680 and 1280 - 20 - 40 = 1220.
        AssertNear(new Vector2(680, 1220), n.Size);
        AssertNear(new Vector2(10, 20), n.OffsetMin);
        AssertNear(new Vector2(-30, -40), n.OffsetMax);
        Span<Vector2> c = stackalloc Vector2[4];
        n.GetWorldCorners(c);
        AssertNear(new Vector2(10, 20), c[0]);
        AssertNear(new Vector2(690, 1240), c[2]);
    }

    [Fact]
    public void A_mirrored_parent_flips_its_children_about_its_pivot()
    {
        var parent = new UINode("p", canvas) { SizeDelta = new Vector2(200, 100), LocalScale = new Vector2(-1, 1) };
        var child = new UINode("c", parent) { AnchorMin = new(0, 0.5f), AnchorMax = new(0, 0.5f), Pivot = new(0, 0.5f), SizeDelta = new(50, 20) };
        // unmirrored the child would span x 260..310; mirrored about x = 360 it spans 410..460
        AssertNear(new Vector2(435, 640), child.WorldCenter);
        Span<Vector2> c = stackalloc Vector2[4];
        child.GetWorldCorners(c);
        Assert.True(c[0].X > c[3].X, "left and right corners swap under a mirror");
        Assert.True(child.ContainsCanvasPoint(new Vector2(430, 640)));
        // x = 290 lies inside the unmirrored span, so this fails if the hit test ignores the
        // parent's scale.
        Assert.False(child.ContainsCanvasPoint(new Vector2(290, 640)));
    }

    [Fact]
    public void Rotation_and_scale_act_about_the_pivot()
    {
        var n = new UINode("n", canvas) { SizeDelta = new Vector2(100, 20), LocalRotation = 90, LocalScale = new Vector2(2, 1) };
        Span<Vector2> c = stackalloc Vector2[4];
        n.GetWorldCorners(c);
        // 200 wide after scaling, then turned upright around the centre (360, 640)
        AssertNear(new Vector2(360, 640), n.WorldCenter);
        // The bottom-left corner starts at (-50, -10) from the pivot. Scaling makes it (-100,
        // -10), and a quarter turn counterclockwise makes it (10, -100), which is (370, 540) on
        // the canvas. Rotating before scaling would give another point.
        AssertNear(new Vector2(370, 540), c[0]);
    }

    [Fact]
    public void Vertical_group_stacks_with_padding_and_spacing_and_a_disabled_group_leaves_children()
    {
        var list = new UINode("list", canvas) { AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 1), SizeDelta = new(300, 600) };
        var group = list.AddComponent(new VerticalLayoutGroup { Spacing = 10, ChildAlignment = Novella.Engine.Text.TextAlignment.UpperCenter });
        // The order is left, right, top, bottom: 5 on each side leaves 290 of the 300 width, and
        // 20 is kept free at the top.
        group.SetPadding(5, 5, 20, 0);
        var a = new UINode("a", list) { SizeDelta = new(100, 50) };
        var b = new UINode("b", list) { SizeDelta = new(200, 30) };
        var hidden = new UINode("h", list) { SizeDelta = new(100, 500) };
        hidden.SetActive(false);
        host.Step();
        Span<Vector2> c = stackalloc Vector2[4];
        a.GetWorldCorners(c);
        // top edge 1280 - 20 padding; centred in 290 inner width from x 5
        AssertNear(new Vector2(100, 1210), c[0]);
        AssertNear(new Vector2(200, 1260), c[2]);
        b.GetWorldCorners(c);
        // b starts 10 below a's bottom edge at 1210 and is 30 high, so its bottom is 1170; its 200
        // width around the centre x = 150 begins at 50.
        AssertNear(new Vector2(50, 1170), c[0]);

        group.Enabled = false;
        // Written by hand after the group is switched off; the step must not move the child back
        // into the stack.
        b.AnchoredPosition = new Vector2(0, 0);
        host.Step();
        Assert.Equal(Vector2.Zero, b.AnchoredPosition);
    }

    [Fact]
    public void Fit_content_sizes_the_group_to_its_children()
    {
        var list = new UINode("list", canvas) { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), SizeDelta = new(0, 10) };
        var group = list.AddComponent(new VerticalLayoutGroup { Spacing = 4, FitContent = true, ControlChildWidth = true });
        for (var i = 0; i < 5; i++)
        {
            _ = new UINode("row" + i, list) { SizeDelta = new(10, 100) };
        }
        group.ApplyLayout();
        // Five rows of 100 and four gaps of 4 make 516, which replaces the height of 10 given
        // above.
        Assert.Equal(516f, list.Size.Y, 3);
        // The list stretches over the full 720, and ControlChildWidth gives that width to the row
        // in place of its own 10.
        Assert.Equal(720f, ((UINode)list.Children[0]).Size.X, 3);
    }

    /// <summary>
    /// Compares the straight-line distance between the points, not each axis on its own.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float eps = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
    }
}

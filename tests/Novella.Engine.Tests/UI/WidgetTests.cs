/*
 * Checks buttons, toggles, sliders, progress bars, scroll views and images through the pointer
 * input that the host injects. The constructor installs the UI event system, which turns that
 * input into presses, drags and clicks on the nodes. MakeButton and MakeScroll build the parts
 * that several tests share. Pointer positions are canvas units with Y pointing up and the centre
 * at (360, 640), so a change to a node's place or size also changes the expected numbers.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly Canvas canvas = new();

    public WidgetTests() => UIEventSystem.Install(host);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The Image is what the pointer hits; the Button on the same node then gets the press.
    /// </summary>
    private (UINode Node, Button Button) MakeButton(Vector2 at)
    {
        var n = new UINode("button", canvas).Place(new Vector2(0.5f, 0.5f), at, new Vector2(200, 80));
        n.AddComponent(new Image { Color = Color.Blue });
        return (n, n.AddComponent<Button>());
    }

    [Fact]
    public void A_tap_clicks_the_button_and_a_transparent_blocker_above_it_takes_the_tap()
    {
        var (node, button) = MakeButton(Vector2.Zero);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Tap(node);
        Assert.Equal(1, clicks);

        // Added to the canvas after the button, so it lies above it, and stretched so that it
        // covers the button's centre.
        var blocker = new UINode("blocker", canvas).Stretch();
        blocker.AddComponent(new Image { Color = Color.Clear });
        host.Tap(node);
        Assert.Equal(1, clicks);
        // Shows that the blocker really received the press, and not that the tap was lost on its
        // way.
        Assert.Same(blocker, UIEventSystem.Find(host)!.LastPressTarget?.Node);

        // without the raycast flag the same image lets the pointer through
        blocker.GetComponent<Image>()!.RaycastTarget = false;
        host.Tap(node);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_non_interactable_button_or_a_drag_off_it_does_not_click_and_pressing_tints_it()
    {
        var (node, button) = MakeButton(Vector2.Zero);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var input = host.InjectedInput();
        // Press, move and release are given one at a time with a step after each, because the
        // state between them is what is checked here.
        input.Press(node.WorldCenter);
        host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, node.GetComponent<Image>()!.StateTint);
        // The button is 80 high, so its edge is 40 from the centre and a move of 300 ends far
        // outside it.
        input.Move(node.WorldCenter + new Vector2(0, 300));
        host.Step();
        input.Release();
        host.Step();
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);

        button.Interactable = false;
        host.Tap(node);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Hold_keeps_the_press_for_the_given_time_then_clicks()
    {
        var (node, button) = MakeButton(Vector2.Zero);
        // Stays negative if no click comes, which makes the difference below fail as well.
        var clickedAt = -1.0;
        button.OnClick.AddListener(() => clickedAt = host.Clock.Time);
        var before = host.Clock.Time;
        host.Hold(node, 1f);
        Assert.True(clickedAt - before >= 1.0, $"clicked {clickedAt - before} s after the press");
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var group = canvas.AddComponent<ToggleGroup>();
        var a = new UINode("a", canvas).Place(new(0.5f, 0.5f), new(-200, 0), new(100, 100));
        a.AddComponent(new Image());
        var ta = a.AddComponent(new Toggle());
        var b = new UINode("b", canvas).Place(new(0.5f, 0.5f), new(200, 0), new(100, 100));
        b.AddComponent(new Image());
        var tb = b.AddComponent(new Toggle());
        // Both toggles join the group before one is switched on, so the group knows of the other
        // when b is tapped.
        ta.Group = group;
        tb.Group = group;
        ta.IsOn = true;
        host.Tap(b);
        Assert.True(tb.IsOn);
        Assert.False(ta.IsOn);
        // A lone toggle would switch off on this tap; the group refuses to let its last one go.
        host.Tap(b);
        Assert.True(tb.IsOn);
    }

    [Fact]
    public void Slider_tells_a_drag_from_a_value_set_in_code()
    {
        var n = new UINode("slider", canvas).Place(new(0.5f, 0.5f), Vector2.Zero, new(400, 40));
        n.AddComponent(new Image());
        var slider = n.AddComponent(new Slider());
        var changes = new List<(float, bool)>();
        // IsUserChange is read inside the listener, because it describes the change being reported
        // at that moment.
        slider.OnValueChanged.AddListener(v => changes.Add((v, slider.IsUserChange)));
        slider.Value = 0.25f;
        // The slider is 400 wide around x = 360, so it spans 160 to 560. The drag starts on its
        // left end and stops at (460 - 160) / 400 = 0.75.
        host.Drag(new Vector2(160, 640), new Vector2(460, 640));
        slider.SetValueWithoutNotify(0.1f);
        Assert.Equal((0.25f, false), changes[0]);
        // One entry from code and at least two from the drag, so the value follows the pointer and
        // is not reported only on release.
        Assert.True(changes.Count > 2);
        Assert.All(changes.Skip(1), c => Assert.True(c.Item2));
        // The last entry is still the drag's, although the value is 0.1 by now: setting without
        // notifying adds nothing to the list.
        Assert.Equal(0.75f, changes[^1].Item1, 3);
        Assert.Equal(0.1f, slider.Value);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.37f)]
    public void Progress_bar_animates_and_lands_exactly_on_its_target(float target)
    {
        var n = new UINode("bar", canvas);
        var fill = n.AddComponent(new Image { Type = ImageType.Filled });
        var bar = n.AddComponent(new ProgressBar { Fill = fill, Speed = 0.7f });
        var completed = 0;
        bar.OnComplete.AddListener(() => completed++);
        bar.SetProgress(target);
        host.Step();
        Assert.True(bar.IsAnimating);
        // After one frame the bar must have left zero but not reached the target, which rules out
        // a jump.
        Assert.InRange(bar.Value, 0.0001f, target - 0.0001f);
        Assert.True(host.RunUntil(() => !bar.IsAnimating, 600));
        // Compared without a tolerance: the bar has to be set to the target itself at the end,
        // since adding up frame steps would rarely hit a value such as 0.37.
        Assert.Equal(target, bar.Value);
        Assert.Equal(target, fill.FillAmount);
        Assert.Equal(1, completed);
        // Cuts out the animation: the value is there at once and no frame is needed.
        bar.SetValueImmediately(0.2f);
        Assert.Equal(0.2f, bar.Value);
        Assert.False(bar.IsAnimating);
    }

    /// <summary>
    /// Makes a 400 by 600 viewport over content 2000 high, which leaves 2000 - 600 = 1400 to
    /// scroll. The content hangs from the viewport's top edge, so offset 0 shows its start and a
    /// growing Y offset moves it up.
    /// </summary>
    private (ScrollView View, UINode Content) MakeScroll()
    {
        var viewport = new UINode("view", canvas).Place(new(0.5f, 0.5f), Vector2.Zero, new(400, 600));
        viewport.AddComponent(new Image { Color = Color.Gray });
        viewport.AddComponent<Mask>();
        var content = new UINode("content", viewport) { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), SizeDelta = new(0, 2000) };
        // Inertia is off so that the content stands still when a drag ends and the offsets can be
        // compared with exact numbers.
        var view = viewport.AddComponent(new ScrollView { Content = content, Inertia = false });
        return (view, content);
    }

    /// <summary>
    /// The normalised position is 1 at the top and 0 at the bottom, so the offset is (1 - n) ×
    /// 1400: 0.25 gives 0.75 × 1400 = 1050.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1400f)]
    [InlineData(0.5f, 700f)]
    [InlineData(0.25f, 1050f)]
    public void Scroll_view_normalised_position_maps_to_content_offset(float normalized, float offset)
    {
        var (view, content) = MakeScroll();
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        view.VerticalNormalizedPosition = normalized;
        Assert.Equal(offset, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalized, view.VerticalNormalizedPosition, 3);
        // The width comes from the anchors: the content stretches over the viewport's 400 with a
        // zero SizeDelta.
        Assert.Equal(new Vector2(400, 2000), view.ContentSize);
    }

    [Fact]
    public void Scroll_view_follows_drag_and_wheel_and_stays_in_bounds()
    {
        var (view, content) = MakeScroll();
        // Dragging up by 200 moves the content with the pointer, one unit for one unit.
        host.Drag(new Vector2(360, 500), new Vector2(360, 700));
        Assert.Equal(200f, content.AnchoredPosition.Y, 1);
        // A positive wheel step goes back towards the top, so it lowers the offset.
        host.InjectedInput().Scroll(1f);
        host.Step();
        Assert.Equal(200f - view.ScrollSensitivity, content.AnchoredPosition.Y, 1);
        // Three drags of 500 ask for 1500, more than the whole range of 1400, so the content must
        // stop at its lower bound.
        host.Drag(new Vector2(360, 400), new Vector2(360, 900), 5);
        host.Drag(new Vector2(360, 400), new Vector2(360, 900), 5);
        host.Drag(new Vector2(360, 400), new Vector2(360, 900), 5);
        Assert.Equal(1400f, content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_button_scrolls_instead_of_clicking()
    {
        var (view, content) = MakeScroll();
        var row = new UINode("row", content) { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), SizeDelta = new(0, 100) };
        row.AddComponent(new Image());
        var clicks = 0;
        row.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // The press lands on the button, but the move makes it a scroll. Both points are worked
        // out before the drag starts, so the row's own movement does not shift the target.
        host.Drag(row.WorldCenter, row.WorldCenter + new Vector2(0, 150));
        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredPosition.Y > 100);
        // The drag carried the 100-high row above the viewport's top edge, where the mask would
        // keep it from being tapped, so the content is put back first.
        view.VerticalNormalizedPosition = 1f;
        host.Tap(row);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Masked_children_do_not_take_taps_outside_the_mask()
    {
        var (_, content) = MakeScroll();
        // a row far below the 600-high viewport is clipped away
        var row = new UINode("row", content) { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), AnchoredPosition = new(0, -1000), SizeDelta = new(0, 100) };
        // Makes the row something a raycast could hit; without an image the null below would prove
        // nothing.
        row.AddComponent(new Image());
        // The row's centre is 1050 below the viewport's top, so the viewport's own image does not
        // contain the point either and the result is null.
        Assert.Null(UIEventSystem.Find(host)!.Raycast(host, row.WorldCenter));
    }

    [Fact]
    public void Set_native_size_uses_the_sprite_pixels()
    {
        var tex = new Texture(new ImageData(64, 32));
        // Anchors spanning half the parent make the size differ from SizeDelta: on a width of 720,
        // a 40-wide node needs a SizeDelta of 40 - 360 = -320.
        var n = new UINode("img", canvas) { AnchorMin = Vector2.Zero, AnchorMax = new(0.5f, 0) };
        // The sprite covers 40 by 30 of a 64 by 32 texture, so taking the texture's size by
        // mistake would show.
        var img = n.AddComponent(new Image { Sprite = new Sprite(tex, new RectF(0, 0, 40, 30)) });
        img.SetNativeSize();
        Assert.Equal(new Vector2(40, 30), n.Size);
    }
}

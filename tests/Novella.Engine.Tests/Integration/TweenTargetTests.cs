/*
 * Runs tweens on a range of engine components inside a GameHost and checks both when they finish
 * and what happens if their owner goes first. Kinds supplies the case names, and Start turns a
 * name into a running tween plus a reader for the live value, the expected end value and an action
 * that ends the owner. One theory counts frames up to the exact end of the tween, the other ends
 * the owner midway. Time advances through host.RunFrames and host.Step, so the frame counts in the
 * tests are tied to Seconds.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Models;
using Novella.Engine.Tweens;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Integration;

/// <summary>The engine's own components as tween targets: each lands on its end value on time and stops with its owner.</summary>
public sealed class TweenTargetTests : IDisposable
{
    private const float Seconds = 0.4f; // 24 fixed frames

    // more characters than frames, so the last frame still adds one
    private const string Typed = "안녕, <b>세상</b>! 오늘은 비가 와서 우산을 챙겼어요.";
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every case steps its own host and
    /// canvas.
    /// </summary>
    private readonly GameHost host = new();
    private readonly Canvas canvas = new();

    public TweenTargetTests() => host.ErrorSink = _ => { };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each name must have a matching case in Start; one without it ends in the ArgumentException
    /// there.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "image alpha", "image color", "raw image color", "label alpha", "label text", "label counter",
        "canvas group alpha", "ui node anchored", "sprite alpha", "sprite color", "model opacity", "material",
    };

    // starts the tween; returns a reader of the value, the value it must end on, and what ends its owner
    private (Tween Tween, Func<object> Read, object End, Action Kill) Start(string kind)
    {
        var ui = new UINode("ui", canvas);
        var world = new Node("world");
        Action killNode = () => Node.Destroy(ui);
        Action killWorld = () => Node.Destroy(world);
        switch (kind)
        {
            case "image alpha":
                {
                    var image = ui.AddComponent<Image>();
                    return (image.TweenAlpha(0f, Seconds), () => image.Alpha, 0f, killNode);
                }
            case "image color":
                {
                    var image = ui.AddComponent<Image>();
                    return (image.TweenColor(new Color(1f, 0.5f, 0.25f, 0.5f), Seconds), () => image.Color, new Color(1f, 0.5f, 0.25f, 0.5f), killNode);
                }
            case "raw image color":
                {
                    var raw = ui.AddComponent<RawImage>();
                    // The tween takes a Vector4 while the property reads back as a Color, so the
                    // end value is given as the equal Color.
                    return (raw.TweenColor(new Vector4(0f, 1f, 0f, 1f), Seconds), () => raw.Color, Color.Green, killNode);
                }
            case "label alpha":
                {
                    var label = ui.AddComponent<Label>();
                    // Reads the whole colour rather than just the alpha, so the case also fails if
                    // the tween disturbs the white RGB part.
                    return (label.TweenAlpha(0.25f, Seconds), () => label.Color, Color.White.WithAlpha(0.25f), killNode);
                }
            case "label text":
                {
                    var label = ui.AddComponent<Label>();
                    return (label.TweenText(Typed, Seconds), () => label.Text, Typed, killNode);
                }
            case "label counter":
                {
                    var label = ui.AddComponent<Label>();
                    return (label.TweenCounter(0, 1500, Seconds), () => label.Text, "1500", killNode);
                }
            case "canvas group alpha":
                {
                    var group = ui.AddComponent<CanvasGroup>();
                    return (group.TweenAlpha(0f, Seconds), () => group.Alpha, 0f, killNode);
                }
            case "ui node anchored":
                return (ui.TweenAnchoredPosition(new Vector2(-360, 640), Seconds), () => ui.AnchoredPosition, new Vector2(-360, 640), killNode);
            case "sprite alpha":
                {
                    var sprite = world.AddComponent<SpriteRenderer>();
                    return (sprite.TweenAlpha(0.5f, Seconds), () => sprite.Alpha, 0.5f, killWorld);
                }
            case "sprite color":
                {
                    var sprite = world.AddComponent<SpriteRenderer>();
                    return (sprite.TweenColor(Color.Blue, Seconds), () => sprite.Color, Color.Blue, killWorld);
                }
            case "model opacity":
                {
                    var view = world.AddComponent<ModelRenderController>();
                    // Starts away from the end value of 1; otherwise the check that the value has
                    // not yet arrived at frame 23 would fail.
                    view.Opacity = 0f;
                    return (view.TweenAlpha(1f, Seconds), () => view.Opacity, 1f, killWorld);
                }
            case "material":
                {
                    var material = new Material("void main() {}");
                    material.SetFloat("_GreyscaleBlend", 0f);
                    // A material belongs to no node, so its own Dispose plays the part of the
                    // owner's end.
                    return (material.TweenMaterial("_GreyscaleBlend", 1f, Seconds), () => material.GetFloat("_GreyscaleBlend"), 1f, material.Dispose);
                }
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_target_lands_on_its_end_value_on_the_last_frame(string kind)
    {
        var (tween, read, end, _) = Start(kind);
        // At 60 frames a second, 23 frames are about 0.383 s of the 0.4 s, one frame short of the
        // end.
        host.RunFrames(23);
        Assert.True(tween.IsActive);
        Assert.NotEqual(end, read());
        host.Step();
        Assert.True(tween.IsComplete);
        Assert.Equal(end, read());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_stops_when_its_owner_goes(string kind)
    {
        var (tween, read, _, kill) = Start(kind);
        // Six frames are 0.1 s, a quarter of the way, so the tween is still running when its owner
        // goes.
        host.RunFrames(6);
        var before = read();
        kill();
        host.RunFrames(2);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        // Being inactive is not enough: the host must also have dropped the tween from its list.
        Assert.Equal(0, host.Tweens.Count);
        if (kind == "material")
        {
            // the value is still readable and was not moved after the disposal
            Assert.Equal(before, read());
        }
    }
}

/*
 * Draws a real text field in the test window and checks its pixels, once focused with typed text
 * and once empty. The constructor builds the canvas and field, a test optionally sends input
 * through the host, and Draw steps, renders and returns the canvas image. The checks then count
 * dark or grey pixels inside rects computed from the nodes. The colour limits depend on the clear
 * colour and on the field's own colours, so these must change together.
 */
using System.Numerics;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Platform.Device;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.TestSupport.Window;

namespace Novella.Engine.Tests.Render;

public sealed class TextFieldRenderTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly RaylibRenderer renderer = new() { ClearColor = new Color(0.93f, 0.93f, 0.96f) };
    private readonly TextField field;

    /// <summary>
    /// xUnit makes a new instance for each test, so focus and typed text do not carry over from one
    /// test to another.
    /// </summary>
    public TextFieldRenderTests()
    {
        UIEventSystem.Install(host);
        var canvas = new Canvas("Withdraw");
        var title = new UINode("Title", canvas).Place(new Vector2(0.5f, 1), new Vector2(0, -360), new Vector2(640, 70));
        title.AddComponent(new Label { Text = "회원 탈퇴", FontSize = 40, Color = new Color(0.25f, 0.25f, 0.3f), Alignment = TextAlignment.MiddleCenter });
        field = TextField.Create(canvas, "Uid", "UID를 입력하세요", new InMemoryClipboard());
        ((UINode)field.Node).Place(new Vector2(0.5f, 1), new Vector2(0, -480), new Vector2(560, 96));
        // The text typed in the caret test has 12 characters, so this limit does not cut it.
        field.CharacterLimit = 16;
    }

    public void Dispose()
    {
        renderer.Dispose();
        host.Dispose();
    }

    [WindowFact]
    public void A_focused_field_shows_its_text_and_a_caret_right_after_it()
    {
        host.Tap(field.Node);
        // The tap has to come first, because typed text goes to the field that has focus.
        host.InjectedInput().TypeText("노벨라 UID 4821");
        var img = Draw("novella-ui-textfield.png");

        Assert.True(field.CaretVisible);
        var text = TestScene.ScreenRect(field.TextLabel!.UINode!);
        var caret = CaretOnScreen();
        // ink of the text to the left of the caret, none to its right
        Assert.True(CountInk(img, text with { Width = caret.X - text.X - 2 }) > 300);
        // The 3 pixel gap keeps the caret's own soft edge out of the count, as the 2 pixels do on
        // the left side.
        Assert.Equal(0, CountInk(img, new RectF(caret.XMax + 3, text.Y, text.XMax - caret.XMax - 3, text.Height)));
        // the caret: a dark bar most of a line tall, the field's white just beside it
        var mid = (int)(caret.X + (caret.Width / 2));
        // Two rows at each end are skipped, where the caret's edge may be only partly covered.
        for (var y = (int)caret.Y + 2; y < (int)caret.YMax - 2; y++)
        {
            Assert.True(IsInk(img.GetPixel(mid, y)), $"caret at {mid},{y}: {img.GetPixel(mid, y)}");
        }
        Assert.True(caret.Height > 0.7f * field.TextLabel.FontSize, $"caret {caret}");
        var beside = img.GetPixel((int)caret.XMax + 6, (int)caret.Center.Y);
        // The clear colour's red and green are about 237, so a limit of 240 tells the field's
        // white from the bare background.
        Assert.True(beside.R > 240 && beside.G > 240 && beside.B > 240, $"beside the caret {beside}");

        // half a second later the caret is hidden
        host.RunFrames(30);
        img = Draw(null);
        Assert.False(IsInk(img.GetPixel(mid, (int)caret.Center.Y)));
    }

    [WindowFact]
    public void An_empty_unfocused_field_shows_its_grey_placeholder_and_no_caret()
    {
        var img = Draw("novella-ui-textfield-placeholder.png");

        var box = TestScene.ScreenRect((UINode)field.Node);
        var grey = 0;
        for (var y = (int)box.Y; y < (int)box.YMax; y++)
        {
            for (var x = (int)box.X; x < (int)box.XMax; x++)
            {
                var p = img.GetPixel(x, y);
                // Accepts a mid grey with red from 131 to 199, green close to it and blue no
                // weaker. IsInk needs red below 110, so a pixel cannot count as both.
                if (p.R is > 130 and < 200 && Math.Abs(p.R - p.G) < 12 && p.B >= p.R)
                {
                    grey++;
                }
            }
        }
        Assert.True(grey > 300, $"placeholder ink {grey}");
        // The title above is dark enough to be ink, but it ends at y 430 and the field starts at y
        // 480, so it stays out of this count.
        Assert.Equal(0, CountInk(img, box));
        var inside = img.GetPixel((int)box.XMax - 20, (int)box.Center.Y);
        Assert.True(inside.R > 240 && inside.B > 240, $"field {inside}");
    }

    /// <summary>
    /// Each of the two rounds steps the host, so a call also moves the clock on by two frames. A
    /// null name skips the saved picture.
    /// </summary>
    private ImageData Draw(string? png)
    {
        var window = TestWindow.Window;
        for (var i = 0; i < 2; i++)
        {
            host.Step();
            renderer.Render(host, window);
            window.Present();
        }
        var img = window.ReadCanvas();
        if (png is not null)
        {
            img.SavePng(Path.Combine(Path.GetTempPath(), png));
        }
        return img;
    }

    // the caret's rect on the canvas, y down
    private RectF CaretOnScreen()
    {
        Assert.True(field.TryGetCaretRect(out var r));
        // The caret rect is in the label's local space with y up, so its top left and bottom right
        // corners go through the world matrix before y is flipped. Unlike ScreenRect, this relies
        // on the label not being mirrored.
        var m = field.TextLabel!.Node.WorldMatrix;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        return new RectF(a.X, Canvas.ReferenceHeight - a.Y, b.X - a.X, a.Y - b.Y);
    }

    private static bool IsInk((byte R, byte G, byte B, byte A) p) => p.R < 110 && p.G < 110 && p.B < 130;

    /// <summary>
    /// Coordinates are cut to whole pixels and the right and bottom ends are excluded. A rect
    /// without width or height gives 0.
    /// </summary>
    private static int CountInk(ImageData img, RectF r)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)r.YMax; y++)
        {
            for (var x = (int)r.X; x < (int)r.XMax; x++)
            {
                if (IsInk(img.GetPixel(x, y)))
                {
                    n++;
                }
            }
        }
        return n;
    }
}

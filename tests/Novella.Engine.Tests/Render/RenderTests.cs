using System.Numerics;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Platform.Device;
using Novella.TestSupport.Window;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Render;

public sealed class RenderTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly RaylibRenderer renderer = new() { ClearColor = new Color(0.98f, 0.96f, 0.94f) };

    public void Dispose()
    {
        renderer.Dispose();
        host.Dispose();
    }

    private ImageData RenderCanvas()
    {
        var window = TestWindow.Window;
        host.Step();
        renderer.Render(host, window);
        window.Present();
        return window.ReadCanvas();
    }

    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 60 && p.B < 60;

    private static bool IsBlue((byte R, byte G, byte B, byte A) p) => p.B > 200 && p.R < 60 && p.G < 60;

    [WindowFact]
    public void The_test_scene_shows_each_pixel_fact()
    {
        var scene = new TestScene();
        var img = RenderCanvas();
        img.SavePng(Path.Combine(Path.GetTempPath(), "novella-ui-testscene.png"));
        Assert.Equal(720, img.Width);
        Assert.Equal(1280, img.Height);

        // a Hangul label draws dark ink inside its rect
        var r = TestScene.ScreenRect(scene.Hangul);
        var ink = 0;
        for (var y = (int)r.Y; y < (int)r.YMax; y++)
        {
            for (var x = (int)r.X; x < (int)r.XMax; x++)
            {
                var p = img.GetPixel(x, y);
                if (p.R < 80 && p.G < 80 && p.B < 80)
                {
                    ink++;
                }
            }
        }
        Assert.True(ink > 500, $"only {ink} ink pixels");

        // nine-slice: 8-pixel red corners and blue edges at both sizes, white middle
        foreach (var panel in new[] { scene.SmallPanel, scene.BigPanel })
        {
            var pr = TestScene.ScreenRect(panel);
            int x0 = (int)pr.X, y0 = (int)pr.Y, x1 = (int)pr.XMax - 1, y1 = (int)pr.YMax - 1;
            Assert.True(IsRed(img.GetPixel(x0 + 2, y0 + 2)));
            Assert.True(IsRed(img.GetPixel(x0 + 6, y0 + 6)));
            Assert.True(IsRed(img.GetPixel(x1 - 6, y1 - 6)));
            Assert.True(IsRed(img.GetPixel(x1 - 2, y0 + 2)));
            Assert.True(IsBlue(img.GetPixel(x0 + 11, y0 + 3)), panel.Name + " edge right of the corner");
            Assert.True(IsBlue(img.GetPixel(x0 + 3, y0 + 11)), panel.Name + " edge below the corner");
            Assert.True(IsBlue(img.GetPixel(x1 - 11, y1 - 3)));
            var mid = img.GetPixel((int)pr.Center.X, (int)pr.Center.Y);
            Assert.True(mid.R > 240 && mid.G > 240 && mid.B > 240);
        }

        // the mirrored image shows its right (blue) half on the left
        var mr = TestScene.ScreenRect(scene.Mirrored);
        Assert.True(IsBlue(img.GetPixel((int)mr.X + 20, (int)mr.Center.Y)));
        Assert.True(IsRed(img.GetPixel((int)mr.XMax - 20, (int)mr.Center.Y)));

        // the grayscale filter turns the red square grey (luminance of red is about 76)
        var g = img.GetPixel((int)TestScene.RedSquareCenter.X, (int)TestScene.RedSquareCenter.Y);
        Assert.InRange(g.R, 60, 95);
        Assert.InRange(g.G, 60, 95);
        Assert.InRange(g.B, 60, 95);
        // without the filter it is red again
        scene.Camera.Filters.Clear();
        img = RenderCanvas();
        Assert.True(IsRed(img.GetPixel((int)TestScene.RedSquareCenter.X, (int)TestScene.RedSquareCenter.Y)));
    }

    [WindowFact]
    public void The_window_draws_the_canvas_in_its_viewport_and_black_around_it()
    {
        var window = TestWindow.Window;
        var saved = window.Viewport;
        _ = new TestScene();
        try
        {
            window.SetSize(1280, 720);
            // the middle 405 pixels, as a 9:16 letterbox of this window would be
            window.Viewport = new CanvasViewport { Viewport = new RectF(437.5f / 1280f, 0, 405f / 1280f, 1) };
            ImageData screen = null!;
            for (var i = 0; i < 3; i++)
            {
                host.Step();
                renderer.Render(host, window);
                window.Present();
                screen = window.ReadScreen();
            }
            Assert.Equal(1280, screen.Width);
            Assert.Equal(720, screen.Height);
            Assert.Equal((1280, 720), (window.Viewport.ScreenWidth, window.Viewport.ScreenHeight));
            var box = window.CanvasRect;
            Assert.Equal(405f, box.Width, 1);
            foreach (var x in new[] { 5, 200, (int)box.X - 3, (int)(box.X + box.Width) + 3, 1275 })
            {
                var p = screen.GetPixel(x, 360);
                Assert.True(p.R < 8 && p.G < 8 && p.B < 8, $"bar pixel at {x} is {p}");
            }
            var inside = screen.GetPixel(640, 300);
            Assert.True(inside.R > 200 && inside.G > 200, $"canvas pixel is {inside}");
            Assert.Equal(new Vector2(0, 1280), window.WindowToCanvas(new Vector2(box.X, 0)));
        }
        finally
        {
            window.Viewport = saved;
            window.SetSize(540, 960);
            window.Present();
        }
    }

    [WindowFact]
    public void A_camera_draws_into_its_render_texture_and_a_raw_image_shows_it()
    {
        var target = new RenderTexture(64, 64);
        var camNode = new Node("RtCamera") { Layer = 3 };
        camNode.AddComponent(new Camera { TargetTexture = target, CullingMask = 1 << 3, OrthographicSize = 1f, BackgroundColor = Color.Blue });
        var sprite = new Node("Green") { Layer = 3 };
        var tex = new ImageData(32, 32);
        tex.Fill(Color.Green);
        // 32 px at 32 ppu = 1 unit: the lower half of a 2-unit-high view, left half of it
        sprite.AddComponent(new SpriteRenderer { Sprite = new Sprite(new Texture(tex), pivot: new Vector2(1, 1), pixelsPerUnit: 32f) });
        var canvas = new Canvas();
        var raw = new UINode("Raw", canvas).Place(new Vector2(0, 0), Vector2.Zero, new Vector2(128, 128));
        raw.AddComponent(new RawImage { Texture = target });

        var img = RenderCanvas();
        var rt = renderer.ReadRenderTexture(target);
        Assert.True(rt.GetPixel(16, 48).G > 200, "green in the lower-left quarter of the target");
        Assert.True(rt.GetPixel(48, 16).B > 200, "background elsewhere");
        // the raw image shows the target upright in the canvas's lower-left corner
        Assert.True(img.GetPixel(32, 1280 - 32).G > 200);
        Assert.True(img.GetPixel(96, 1280 - 96).B > 200);
        target.Dispose();
        Assert.Equal(0u, target.GpuId);
    }

    [WindowFact]
    public void Glyphs_met_after_the_atlas_was_uploaded_still_draw()
    {
        var canvas = new Canvas();
        var n = new UINode("label", canvas).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 200));
        var label = n.AddComponent(new Label { Text = "가", FontSize = 120, Color = Color.Black, Alignment = Novella.Engine.Text.TextAlignment.MiddleCenter });
        RenderCanvas();
        var font = Novella.Engine.Text.Font.Default;
        var fresh = new System.Text.StringBuilder();
        for (var cp = 0xD7A3; fresh.Length < 3; cp--)
        {
            if (!font.Knows(cp))
            {
                fresh.Append((char)cp);
            }
        }
        label.Text = fresh.ToString();
        var img = RenderCanvas();
        var r = TestScene.ScreenRect(n);
        var ink = 0;
        for (var y = (int)r.Y; y < (int)r.YMax; y++)
        {
            for (var x = (int)r.X; x < (int)r.XMax; x++)
            {
                if (img.GetPixel(x, y).R < 60)
                {
                    ink++;
                }
            }
        }
        Assert.True(ink > 3000, $"{ink} ink pixels for {label.Text}");
    }

    [WindowFact]
    public void A_widget_material_and_a_later_camera_draw_as_set()
    {
        var red = new ImageData(4, 4);
        red.Fill(Color.Red);
        var canvas = new Canvas();
        var plain = new UINode("plain", canvas).Place(Vector2.Zero, new Vector2(0, 0), new Vector2(100, 100));
        plain.AddComponent(new RawImage { Texture = new Texture(red) });
        var grey = new UINode("grey", canvas).Place(Vector2.Zero, new Vector2(200, 0), new Vector2(100, 100));
        grey.AddComponent(new RawImage { Texture = new Texture(red), Material = PostFilters.Grayscale() });

        // two cameras: the later (higher depth) one keeps what the first drew and adds a blue square
        new Node("back").AddComponent(new Camera { Depth = 0, BackgroundColor = Color.White });
        new Node("front").AddComponent(new Camera { Depth = 1, ClearBackground = false, CullingMask = 1 << 4 });
        var blue = new ImageData(100, 100);
        blue.Fill(Color.Blue);
        var sq = new Node("square") { Layer = 4, LocalPosition = new Vector2(0, 0) };
        sq.AddComponent(new SpriteRenderer { Sprite = new Sprite(new Texture(blue)) });

        var img = RenderCanvas();
        Assert.True(IsRed(img.GetPixel(50, 1230)));
        var g = img.GetPixel(250, 1230);
        Assert.True(Math.Abs(g.R - g.G) < 5 && g.R is > 60 and < 95, $"{g}");
        Assert.True(IsBlue(img.GetPixel(360, 640)));
        var bg = img.GetPixel(360, 300);
        Assert.True(bg.R > 240 && bg.G > 240 && bg.B > 240, $"{bg}");
    }

    [WindowFact]
    public void A_steady_frame_allocates_nothing()
    {
        _ = new TestScene();
        var window = TestWindow.Window;
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            renderer.Render(host, window);
            window.Present();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            renderer.Render(host, window);
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
        Assert.True(perFrame == 0, $"{perFrame} bytes per frame");
    }

    [WindowFact]
    public void A_label_that_throws_while_drawn_leaves_the_window_frame_drawn_without_it()
    {
        host.ErrorSink = _ => { };
        var canvas = new Canvas();
        // a font released while a label still shows it: laying out new text fails
        var font = Engine.Text.Font.FromFile(Path.Combine(Engine.Text.Font.BundledFontDirectory, "NanumGothic.ttf"));
        font.Dispose();
        new UINode("Broken", canvas).Place(Vector2.Zero, new Vector2(0, 600), new Vector2(300, 100))
            .AddComponent(new Label { Font = font, Text = "사라진 글꼴", Color = Color.Blue });
        new UINode("After", canvas).Place(Vector2.Zero, new Vector2(300, 600), new Vector2(100, 100)).AddComponent(new Image { Color = Color.Red });

        for (var frame = 1; frame <= 3; frame++)
        {
            var img = RenderCanvas();
            Assert.Equal(frame, host.Errors.Count);
            Assert.True(IsRed(img.GetPixel(350, 630)), "the image after the label is drawn");
            Assert.False(IsBlue(img.GetPixel(150, 630)), "nothing of the label is drawn");
        }
        Assert.IsType<ObjectDisposedException>(host.Errors[0]);
    }
}

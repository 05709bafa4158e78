using System.Numerics;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Models;
using Novella.Engine.Tests.Models;
using Novella.TestSupport.Window;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Render;

/// <summary>Models on stage: drawn by the camera that sees their layer, into its render texture.</summary>
public sealed class ModelCameraTests : IDisposable
{
    private const int W = 180;
    private const int H = 320;
    private readonly GameHost host = new();
    private readonly RaylibRenderer renderer = new();
    private readonly List<Model> models = [];

    public ModelCameraTests()
    {
        RenderLayers.Define(8, "Model-L");
        RenderLayers.Define(9, "Model-C");
        RenderLayers.Define(10, "Model-R");
    }

    public void Dispose()
    {
        renderer.Dispose();
        host.Dispose();
        foreach (var m in models)
        {
            m.Dispose();
        }
    }

    // a character as the catalogue places it: scale 9, feet at y = -5 of a size-5 camera
    private (Node Node, ModelRenderController View, ModelAnimation Anim) Character(string name, string layer, float x = 0f, bool mirrored = false)
    {
        var loader = ModelFixtures.SampleLoader;
        var model = Model.Load($"{name}/{name}.model3.json", loader)!;
        models.Add(model);
        var node = new Node(name) { Layer = RenderLayers.NameToLayer(layer), LocalPosition = new Vector2(x, -5), LocalScale = new Vector2(mirrored ? -9 : 9, 9) };
        var view = node.AddComponent<ModelRenderController>();
        view.Model = model;
        view.SortingLayer = "Models";
        var anim = node.AddComponent<ModelAnimation>();
        anim.AddClip(MotionClip.Load($"{name}/idle.motion3.json", loader)!, "idle");
        anim.Play("idle");
        return (node, view, anim);
    }

    private static Camera SlotCamera(string layer, RenderTexture? target, float depth = 0f) =>
        new Node(layer + " camera").AddComponent(new Camera
        {
            OrthographicSize = 5f,
            CullingMask = RenderLayers.GetMask(layer),
            TargetTexture = target,
            BackgroundColor = Color.Clear,
            Depth = depth,
        });

    private ImageData Draw(RenderTexture target, ModelAnimation anim)
    {
        // the same pose for every picture
        anim["idle"]!.Time = 0.8f;
        anim.Sample();
        renderer.Render(host, TestWindow.Window);
        return renderer.ReadRenderTexture(target);
    }

    [WindowFact]
    public void The_camera_of_the_models_layer_draws_it_mirrored_when_asked_and_fades_it_whole()
    {
        var window = TestWindow.Window;
        using var target = new RenderTexture(W, H);
        SlotCamera("Model-C", target);
        var (node, view, anim) = Character("mina", "Model-C");
        host.RunFrames(30);
        Assert.True(anim.IsPlayingClip("idle"));
        renderer.Render(host, window);
        Assert.Equal(1, renderer.LastModelCount);

        var normal = Draw(target, anim);
        var covered = 0;
        var opaque = 0;
        for (var i = 3; i < normal.Pixels.Length; i += 4)
        {
            covered += normal.Pixels[i] > 0 ? 1 : 0;
            opaque += normal.Pixels[i] == 255 ? 1 : 0;
        }
        // 9 of the camera's 10 units tall, feet on the bottom edge; the top and the corners stay empty
        Assert.InRange(covered, W * H / 8, W * H * 3 / 4);
        Assert.Equal(0, normal.GetPixel(0, 0).A);
        Assert.Equal(0, normal.GetPixel(W - 1, 5).A);
        Assert.Equal(0, normal.GetPixel(W / 2, (H / 10) - 4).A);
        Assert.True(normal.GetPixel(W / 2, H - 2).A > 0 || normal.GetPixel((W / 2) + 8, H - 2).A > 0, "her feet reach the bottom edge");

        // on a layer this camera does not see she is not drawn at all
        node.Layer = RenderLayers.NameToLayer("Model-L");
        var culled = Draw(target, anim);
        Assert.Equal(0, renderer.LastModelCount);
        Assert.All(Enumerable.Range(0, W * H), i => Assert.Equal(0, culled.Pixels[(i * 4) + 3]));

        // a negative x scale mirrors her about the node
        node.Layer = RenderLayers.NameToLayer("Model-C");
        node.LocalScale = new Vector2(-9, 9);
        var mirrored = Draw(target, anim);
        long flipDiff = 0, plainDiff = 0;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var a = mirrored.GetPixel(x, y).A;
                flipDiff += Math.Abs(a - normal.GetPixel(W - 1 - x, y).A);
                plainDiff += Math.Abs(a - normal.GetPixel(x, y).A);
            }
        }
        Assert.True(flipDiff < plainDiff / 8, $"flip diff {flipDiff}, plain diff {plainDiff}");

        // half opacity fades the whole picture, not each layer: opaque pixels land at half alpha
        node.LocalScale = new Vector2(9, 9);
        view.Opacity = 0.5f;
        var half = Draw(target, anim);
        var halved = 0;
        for (var i = 3; i < normal.Pixels.Length; i += 4)
        {
            if (normal.Pixels[i] == 255)
            {
                Assert.InRange(half.Pixels[i], 124, 131);
                halved++;
            }
        }
        Assert.Equal(opaque, halved);

        // drawing, faded or not, allocates nothing once warm
        foreach (var opacity in new[] { 0.5f, 1f })
        {
            view.Opacity = opacity;
            renderer.Render(host, window);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 5; i++)
            {
                renderer.Render(host, window);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [WindowFact]
    public void A_small_stage_shows_a_background_and_two_characters_in_their_slots()
    {
        var window = TestWindow.Window;
        var root = Path.GetDirectoryName(ModelFixtures.SampleModels)!;
        using var background = Texture.FromFile(Path.Combine(root, "backgrounds", "corridor_dusk.png"));
        var bg = new Node("background");
        bg.AddComponent(new SpriteRenderer { Sprite = new Sprite(background, pixelsPerUnit: background.Height / 10f) });
        new Node("main camera").AddComponent(new Camera { OrthographicSize = 5f, CullingMask = 1 << RenderLayers.Default, Depth = -1 });

        using var left = new RenderTexture(720, 1280);
        using var right = new RenderTexture(720, 1280);
        SlotCamera("Model-L", left);
        SlotCamera("Model-R", right);
        // facing equals side: mirrored, so both look to the middle
        var haru = Character("haru", "Model-L", -1.6f, mirrored: true);
        var yuna = Character("yuna", "Model-R", 1.6f, mirrored: true);
        var canvas = new Canvas("stage");
        foreach (var rt in new[] { left, right })
        {
            new UINode("render", canvas).Stretch().AddComponent(new RawImage { Texture = rt, RaycastTarget = false });
        }
        host.RunFrames(40);

        renderer.Render(host, window);
        window.Present();
        var stage = window.ReadCanvas();
        stage.SavePng(Path.Combine(Path.GetTempPath(), "novella-stage.png"));
        Assert.Equal(2, renderer.LastModelCount);

        haru.Node.SetActive(false);
        yuna.Node.SetActive(false);
        renderer.Render(host, window);
        var empty = window.ReadCanvas();
        // each character covers a good part of her or his half, and nothing above the heads changed
        int Changed(int x0, int x1, int y0, int y1)
        {
            var n = 0;
            for (var y = y0; y < y1; y += 2)
            {
                for (var x = x0; x < x1; x += 2)
                {
                    var a = stage.GetPixel(x, y);
                    var b = empty.GetPixel(x, y);
                    n += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30 ? 1 : 0;
                }
            }
            return n;
        }
        Assert.True(Changed(0, 360, 400, 1280) > 20000, "haru shows on the left");
        Assert.True(Changed(360, 720, 400, 1280) > 20000, "yuna shows on the right");
        Assert.Equal(0, Changed(0, 720, 0, 100));
        // opaque where nothing is drawn: the slots' transparent render textures let the background through
        Assert.Equal(255, stage.GetPixel(360, 20).A);
        Assert.Equal(empty.GetPixel(360, 20), stage.GetPixel(360, 20));
    }

    [WindowFact]
    public void A_transparent_camera_target_holds_premultiplied_colour_and_a_raw_image_lays_it_down_as_such()
    {
        var window = TestWindow.Window;
        using var target = new RenderTexture(64, 64);
        SlotCamera("Model-R", target);
        using var white = new Texture(new ImageData(4, 4));
        white.Image!.Fill(Color.White);
        var sprite = new Node("veil") { Layer = RenderLayers.NameToLayer("Model-R") };
        sprite.AddComponent(new SpriteRenderer { Sprite = new Sprite(white, pixelsPerUnit: 0.2f), Color = Color.White.WithAlpha(0.5f) });
        var canvas = new Canvas("stage");
        var image = new UINode("render", canvas).Stretch().AddComponent(new RawImage { Texture = target });
        renderer.Render(host, window);

        // half-covered white in a clear target: colour and alpha both halved
        var p = renderer.ReadRenderTexture(target).GetPixel(32, 32);
        Assert.InRange(p.A, 126, 129);
        Assert.InRange(p.R, 126, 129);
        // over the black canvas it shows mid grey, and the canvas stays opaque
        var c = window.ReadCanvas().GetPixel(360, 640);
        Assert.InRange(c.R, 125, 130);
        Assert.Equal(255, c.A);

        // the raw image's own alpha fades the laid-down picture evenly
        image.Alpha = 0.5f;
        renderer.Render(host, window);
        c = window.ReadCanvas().GetPixel(360, 640);
        Assert.InRange(c.R, 61, 67);
        Assert.Equal(255, c.A);
    }
}

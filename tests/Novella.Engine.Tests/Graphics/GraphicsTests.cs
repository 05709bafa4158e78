/*
 * Checks textures, layers, camera mapping and the draw lists a SceneRenderer builds, all without
 * opening a window. Most tests set up nodes, call Build and read the result from Passes for world
 * content or Ui for canvas content. Expected pixel values assume a target of 720 by 1280 with y
 * pointing down. Each Build replaces the previous lists, so one renderer can be used again after a
 * change. Layer names are set through static calls and so are not tied to a test's host.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Graphics;

public sealed class GraphicsTests : IDisposable
{
    private readonly GameHost host = new();
    /// <summary>
    /// A new directory for each test instance, removed with its contents in Dispose.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("novella-gfx").FullName;

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData("png")]
    [InlineData("jpg")]
    public void Textures_decode_from_image_bytes_without_a_window(string format)
    {
        var img = new ImageData(8, 4);
        img.Fill(Color.Blue);
        // One red corner on a blue image. PNG is lossless, so the corner must come back exactly;
        // JPEG is not, so both formats are only checked loosely at (6, 3), far from the corner.
        img.SetPixel(0, 0, Color.Red);
        var path = Path.Combine(dir, "t." + format);
        ImageCodec.Save(img, path);
        var tex = Texture.FromBytes(File.ReadAllBytes(path));
        Assert.Equal(8, tex.Width);
        Assert.Equal(4, tex.Height);
        var p = tex.Image!.GetPixel(6, 3);
        Assert.True(p.B > 200 && p.R < 60, $"{p}");
        if (format == "png")
        {
            Assert.Equal((255, 0, 0, 255), tex.Image.GetPixel(0, 0));
        }
        tex.Dispose();
        Assert.True(tex.IsDisposed);
    }

    [Fact]
    public void Anything_but_png_or_jpeg_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => Texture.FromBytes("GIF89a......"u8));
        // Begins with the first four bytes of a PNG signature but then departs from it, so a check
        // of the opening bytes alone would not be enough to decode it.
        Assert.Throws<InvalidDataException>(() => Texture.FromBytes([0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4, 5]));
    }

    [Fact]
    public void Scene_unload_disposes_owned_textures()
    {
        host.Scenes.Register("A", _ => { });
        // The scene active before any load becomes the owner, and loading "A" replaces that scene.
        var tex = host.Scenes.ActiveScene.Own(new Texture(new ImageData(2, 2)));
        host.Scenes.LoadScene("A");
        host.RunFrames(3);
        Assert.True(tex.IsDisposed);
    }

    [Fact]
    public void Layers_and_masks()
    {
        RenderLayers.Define(8, "Model-L");
        Assert.Equal(8, RenderLayers.NameToLayer("Model-L"));
        // Each known name sets the bit of its layer, so layer 8 gives 256. The unknown name adds
        // no bit and does not throw.
        Assert.Equal((1 << 8) | (1 << RenderLayers.UI), RenderLayers.GetMask("Model-L", "UI", "missing"));
        Assert.True(RenderLayers.InMask(8, RenderLayers.GetMask("Model-L")));
        Assert.False(RenderLayers.InMask(0, RenderLayers.GetMask("Model-L")));
    }

    [Fact]
    public void Camera_maps_world_to_target_and_back()
    {
        // OrthographicSize is half the visible height: 1280 / (2 * 5) = 128 pixels a unit. The
        // camera's own position lands in the centre, (360, 640), and one unit up and right gives
        // (488, 512), as y shrinks upwards.
        var cam = new Node("cam") { LocalPosition = new Vector2(1, 2) }.AddComponent(new Camera { OrthographicSize = 5f });
        var p = cam.WorldToTarget(new Vector2(1, 2), 720, 1280);
        Assert.Equal(new Vector2(360, 640), p);
        // 128 px per unit vertically at a 1280-high target
        var q = cam.WorldToTarget(new Vector2(2, 3), 720, 1280);
        Assert.Equal(new Vector2(360 + 128, 640 - 128), q);
        Assert.Equal(new Vector2(2, 3), cam.TargetToWorld(q, 720, 1280));
    }

    [Fact]
    public void Sprites_sort_by_sorting_layer_then_order_and_cameras_cull_by_layer()
    {
        SortingLayers.Define("Back", "Default", "Front");
        var tex = new Texture(new ImageData(10, 10));
        Node Make(string name, string layer, int order, int renderLayer)
        {
            var n = new Node(name) { Layer = renderLayer };
            // The red channel doubles as a label for the sprite: order 5 gives 0.5, which packs to
            // 128, order 1 gives 26 and order 2 gives 51.
            n.AddComponent(new SpriteRenderer { Sprite = new Sprite(tex), SortingLayerName = layer, SortingOrder = order, Color = new Color(order / 10f, 0, 0) });
            return n;
        }
        // Created out of drawing order on purpose, so that creation order cannot pass for sorting.
        Make("front", "Front", 0, 0);
        Make("back", "Back", 5, 0);
        Make("default2", "Default", 2, 0);
        Make("default1", "Default", 1, 0);
        // On render layer 7, while the camera's mask has only bit 0, so four draws remain out of
        // five.
        Make("hidden", "Front", 9, 7);
        new Node("cam").AddComponent(new Camera { CullingMask = 1 << 0 });
        var sr = new SceneRenderer();
        sr.Build(host);
        var draws = sr.Passes.Single().Draws;
        Assert.Equal(4, draws.Count);
        // Red is the top byte of the packed colour. The expected order reads Back 5, Default 1,
        // Default 2, Front 0: the sorting layer decides before the order number does.
        var reds = Enumerable.Range(0, draws.Count).Select(i => (int)(draws[i].Color >> 24)).ToArray();
        Assert.Equal(new[] { 128, 26, 51, 0 }, reds);
        // Puts the layer list back to the single default, because the static definition outlasts
        // this test.
        SortingLayers.Define("Default");
    }

    private sealed class TriangleDrawable : Component, IWorldDrawable
    {
        public string SortingLayerName => "Default";

        public int SortingOrder { get; set; }

        public bool IsVisible => true;

        /// <summary>
        /// The corners are in node space, so a test can tell from the output whether the node's
        /// position was applied.
        /// </summary>
        public void Draw(ref WorldDrawContext context) =>
            context.Triangle(null, null, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Color.Green);
    }

    private sealed class BrokenDrawable : Component, IWorldDrawable
    {
        public string SortingLayerName => "Default";

        public int SortingOrder => 0;

        public bool IsVisible => true;

        public void Draw(ref WorldDrawContext context) => throw new InvalidOperationException("broken model");
    }

    [Fact]
    public void A_drawable_that_throws_is_reported_and_the_rest_still_draws()
    {
        // Created before the sprite, whose draw must still arrive after this one fails.
        new Node("bad").AddComponent(new BrokenDrawable());
        new Node("ok").AddComponent(new SpriteRenderer { Sprite = new Sprite(new Texture(new ImageData(2, 2))) });
        new Node("cam").AddComponent(new Camera());
        var sr = new SceneRenderer();
        sr.Build(host);
        Assert.Equal(1, sr.Passes[0].Draws.Count);
        Assert.Contains(host.Errors, e => e.Message == "broken model");
    }

    [Fact]
    public void World_drawables_sort_with_sprites_and_draw_in_their_node_space()
    {
        var tex = new Texture(new ImageData(10, 10));
        new Node("s1").AddComponent(new SpriteRenderer { Sprite = new Sprite(tex), SortingOrder = 0 });
        new Node("s2").AddComponent(new SpriteRenderer { Sprite = new Sprite(tex), SortingOrder = 2 });
        new Node("model") { LocalPosition = new Vector2(1, 0) }.AddComponent(new TriangleDrawable { SortingOrder = 1 });
        // A size of 6.4 gives 1280 / 12.8 = 100 pixels a unit, which keeps the expected values
        // round.
        new Node("cam").AddComponent(new Camera { OrthographicSize = 6.4f });
        var sr = new SceneRenderer();
        sr.Build(host);
        var draws = sr.Passes[0].Draws;
        Assert.Equal(3, draws.Count);
        Assert.Equal(Color.Green.ToRgba32(), draws[1].Color);
        // node at x = 1 unit: 100 px right of the centre
        Assert.Equal(new Vector2(460, 640), draws[1].P0);
        // The corner one unit up in node space: 640 - 100 = 540.
        Assert.Equal(new Vector2(460, 540), draws[1].P2);
    }

    [Fact]
    public void Nine_slice_corner_quads_keep_the_border_size_at_any_rect_size()
    {
        var canvas = new Canvas();
        // A border of 8 on a 32-pixel texture covers a quarter of it, so the corner's texture
        // width is 0.25 whatever the panel's size.
        var sprite = new Sprite(new Texture(new ImageData(32, 32)), border: new Vector4(8, 8, 8, 8));
        foreach (var size in new[] { new Vector2(100, 60), new Vector2(400, 300) })
        {
            var n = new UINode("panel", canvas).Place(new Vector2(0, 0), Vector2.Zero, size);
            n.AddComponent(new Image { Sprite = sprite, Type = ImageType.Sliced });
            var sr = new SceneRenderer();
            sr.Build(host);
            Assert.Equal(9, sr.Ui.Count);
            var corner = sr.Ui[0];
            Assert.Equal(8f, corner.P1.X - corner.P0.X, 3);
            Assert.Equal(8f, corner.P3.Y - corner.P0.Y, 3);
            Assert.Equal(8f / 32f, corner.T1.X - corner.T0.X, 4);
            // Index 4 is the centre of the nine quads. It takes up the stretch: 100 - 16 = 84
            // pixels wide for the first size, 384 for the second.
            var middle = sr.Ui[4];
            Assert.Equal(size.X - 16f, middle.P1.X - middle.P0.X, 3);
            Node.Destroy(n);
            // Destroy takes effect at the end of a frame, so this Step removes the panel before
            // the next size is built; otherwise 18 quads would be counted.
            host.Step();
        }
    }

    [Fact]
    public void Filled_images_and_masks_shape_the_draw_list()
    {
        var canvas = new Canvas();
        var n = new UINode("fill", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        var img = n.AddComponent(new Image { Type = ImageType.Filled, FillAmount = 0.25f });
        var sr = new SceneRenderer();
        sr.Build(host);
        // A quarter of the 200-pixel width.
        Assert.Equal(50f, sr.Ui[0].P1.X - sr.Ui[0].P0.X, 3);
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = 0.5f;
        sr.Build(host);
        // top-centre to right edge, the two right corners, down to bottom-centre: three triangles
        Assert.Equal(3, sr.Ui.Count);
        // Nothing is emitted for an empty fill, not even a quad of zero width.
        img.FillAmount = 0f;
        sr.Build(host);
        Assert.Equal(0, sr.Ui.Count);

        // a mask drops children wholly outside it and clips the rest
        img.FillAmount = 1f;
        img.FillMethod = FillMethod.Horizontal;
        n.AddComponent<Mask>();
        var inside = new UINode("in", n).Place(Vector2.Zero, new Vector2(10, 10), new Vector2(20, 20));
        inside.AddComponent(new Image());
        var outside = new UINode("out", n).Place(Vector2.Zero, new Vector2(500, 10), new Vector2(20, 20));
        outside.AddComponent(new Image());
        sr.Build(host);
        // The masked image itself and the inside child; the other child starts at x = 500, past
        // the mask's right edge at 200.
        Assert.Equal(2, sr.Ui.Count);
        Assert.True(sr.Ui[1].HasClip);
        // The panel sits at the bottom left with a height of 100, so counted from the top its clip
        // begins at 1280 - 100 = 1180.
        Assert.Equal(new RectF(0, 1180, 200, 100), sr.Ui[1].Clip);
    }

    [Fact]
    public void Canvas_groups_fade_their_subtree_and_inactive_nodes_draw_nothing()
    {
        var canvas = new Canvas();
        var group = new UINode("group", canvas);
        var cg = group.AddComponent(new CanvasGroup { Alpha = 0.5f });
        new UINode("child", group).AddComponent(new Image { Color = new Color(1, 1, 1, 0.5f) });
        var sr = new SceneRenderer();
        sr.Build(host);
        // Group and image alpha multiply: 0.5 * 0.5 * 255 = 63.75, rounded to 64 in the lowest
        // byte.
        Assert.Equal(64u, sr.Ui[0].Color & 0xFF);
        cg.Alpha = 0f;
        sr.Build(host);
        Assert.Equal(0, sr.Ui.Count);
        // Restored first, so the empty list that follows can only be due to the inactive node.
        cg.Alpha = 1f;
        group.SetActive(false);
        sr.Build(host);
        Assert.Equal(0, sr.Ui.Count);
    }
}

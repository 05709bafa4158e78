using System.Numerics;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.TestSupport.Window;

namespace Novella.Engine.Tests.Render;

/// <summary>Filter passes, material inputs (textures, time), blending and shaders that do not compile, read back from small targets.</summary>
public sealed class FilterTests : IDisposable
{
    private const int Layer = 13;
    private readonly GameHost host = new();
    private readonly RaylibRenderer renderer = new();
    private readonly List<IDisposable> owned = [];

    public void Dispose()
    {
        renderer.Dispose();
        host.Dispose();
        foreach (var d in owned)
        {
            d.Dispose();
        }
    }

    private T Own<T>(T d)
        where T : IDisposable
    {
        owned.Add(d);
        return d;
    }

    private static string Shader(string body) => $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D sourceTexture;
        uniform sampler2D overlay;
        uniform sampler2D second;
        uniform vec2 texelSize;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec4 c = texture(texture0, uv);
            {{body}}
        }
        """;

    private Material Mat(string body, string name = "") => Own(new Material(Shader(body), name));

    private Camera TargetCamera(RenderTexture target, Color background, int mask = 1 << Layer, float depth = 0f) =>
        new Node("camera").AddComponent(new Camera { OrthographicSize = 1f, CullingMask = mask, TargetTexture = target, BackgroundColor = background, Depth = depth });

    private Texture Solid(Color c)
    {
        var img = new ImageData(4, 4);
        img.Fill(c);
        return Own(new Texture(img));
    }

    private (byte R, byte G, byte B, byte A) Centre(RenderTexture target)
    {
        host.Step();
        renderer.Render(host, TestWindow.Window);
        return renderer.ReadRenderTexture(target).GetPixel(target.Width / 2, target.Height / 2);
    }

    private static void Near((byte R, byte G, byte B, byte A) expected, (byte R, byte G, byte B, byte A) actual, int slack = 3)
    {
        Assert.True(Math.Abs(expected.R - actual.R) <= slack && Math.Abs(expected.G - actual.G) <= slack
            && Math.Abs(expected.B - actual.B) <= slack && Math.Abs(expected.A - actual.A) <= slack, $"expected {expected}, got {actual}");
    }

    [WindowFact]
    public void A_pass_reads_the_pass_before_at_its_scale_and_the_picture_that_entered_the_filter()
    {
        var target = Own(new RenderTexture(64, 64));
        var cam = TargetCamera(target, new Color(0f, 0.8f, 0.2f));
        // a half-size pass inverts; the full pass shows the texel size it read at, the entering green and the inverted blue
        cam.Filters.Add(new FilterChain("two passes")
            .Add(Mat("finalColor = vec4(1.0 - c.rgb, 1.0);"), 0.5f)
            .Add(Mat("finalColor = vec4(texelSize.x * 16.0, texture(sourceTexture, uv).g, c.b, 1.0);")));
        Near((128, 204, 204, 255), Centre(target));

        // a second filter reads the first one's output; scratch targets are made once and reused
        cam.Filters.Add(Mat("finalColor = vec4(c.r, c.g, 1.0 - c.b, 1.0);"));
        Near((128, 204, 51, 255), Centre(target));
        var scratch = renderer.ScratchCount;
        for (var i = 0; i < 5; i++)
        {
            Centre(target);
        }
        Assert.Equal(scratch, renderer.ScratchCount);
        Assert.InRange(scratch, 2, 4);

        // the same material twice at full size: each pass still reads the one before
        var invert = Mat("finalColor = vec4(1.0 - c.rgb, 1.0);");
        cam.Filters.Clear();
        cam.Filters.Add(new FilterChain().Add(invert).Add(invert).Add(invert));
        Near((255, 51, 204, 255), Centre(target));
        Assert.Empty(host.Errors);
    }

    [WindowFact]
    public void Materials_sample_their_textures_and_read_the_hosts_clock()
    {
        var second = Own(new RenderTexture(16, 16));
        TargetCamera(second, new Color(0f, 0.6f, 0f), mask: 0, depth: -1);
        var target = Own(new RenderTexture(32, 32));
        var cam = TargetCamera(target, new Color(0.4f, 0f, 0f));
        var mixer = Mat("finalColor = vec4(c.r, texture(second, uv).g, texture(overlay, uv).b, 1.0);");
        mixer.SetTexture("overlay", Solid(new Color(0f, 0f, 0.8f)));
        mixer.SetTexture("second", second);
        cam.Filters.Add(mixer);
        Near((102, 153, 204, 255), Centre(target));

        // a texture taken away leaves the sampler unbound, not the old picture
        mixer.SetTexture("overlay", null);
        Assert.NotEqual(204, Centre(target).B);
        mixer.SetTexture("overlay", Solid(new Color(0f, 0f, 0.8f)));

        // time follows the host clock, whatever the window's own clock says
        var clock = Mat("finalColor = vec4(fract(time), 0.0, 0.0, 1.0);");
        cam.Filters.Clear();
        cam.Filters.Add(clock);
        host.Step(0.25 - (1.0 / 60.0) - host.Clock.Time);
        Assert.InRange(Centre(target).R, 62, 66);
        host.Step(0.5 - (1.0 / 60.0) - host.Clock.Time);
        Assert.InRange(Centre(target).R, 126, 130);

        // a UI material samples its own textures too, also when a quad before it changed the blending
        var canvas = new Canvas("ui");
        canvas.AddComponent(new CanvasTarget { TargetTexture = target, Depth = 1 });
        new UINode("plain", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).AddComponent(new RawImage { Texture = second });
        var tinted = Mat("finalColor = vec4(0.0, texture(second, uv).g, texture(overlay, uv).b, 1.0);");
        tinted.SetTexture("overlay", Solid(new Color(0f, 0f, 0.8f)));
        tinted.SetTexture("second", second);
        new UINode("image", canvas).Stretch().AddComponent(new Image { Material = tinted });
        Near((0, 153, 204, 255), Centre(target));
        Assert.Empty(host.Errors);
    }

    [WindowFact]
    public void Additive_sprites_add_light_and_keep_the_targets_alpha()
    {
        var opaque = Own(new RenderTexture(16, 16));
        var clear = Own(new RenderTexture(16, 16));
        TargetCamera(opaque, new Color(0.2f, 0.2f, 0.2f));
        TargetCamera(clear, Color.Clear);
        var node = new Node("glow") { Layer = Layer };
        var glow = node.AddComponent(new SpriteRenderer { Sprite = new Sprite(Solid(Color.White), pixelsPerUnit: 1f), Color = new Color(0.4f, 0.3f, 0.1f), Blend = BlendMode.Additive });
        Near((153, 128, 77, 255), Centre(opaque));
        // on a transparent target: light without coverage
        Near((102, 77, 26, 0), Centre(clear));
        glow.Alpha = 0.5f;
        Near((102, 89, 64, 255), Centre(opaque));
        // normal blending still covers
        glow.Blend = BlendMode.Normal;
        glow.Alpha = 1f;
        Near((102, 77, 26, 255), Centre(opaque));
    }

    [WindowFact]
    public void A_camera_that_clears_to_a_transparent_colour_keeps_no_old_frame_under_its_filter()
    {
        var target = Own(new RenderTexture(32, 32));
        var cam = TargetCamera(target, Color.Clear);
        cam.Filters.Add(PostFilters.Grayscale());
        var node = new Node("sprite") { Layer = Layer };
        node.AddComponent(new SpriteRenderer { Sprite = new Sprite(Solid(Color.Red), pixelsPerUnit: 4f) });
        Assert.Equal(255, Centre(target).A);
        node.LocalPosition = new Vector2(5f, 0f);
        Assert.Equal(0, Centre(target).A);
    }

    [WindowFact]
    public void A_shader_that_does_not_compile_is_reported_once_and_the_picture_goes_on_without_it()
    {
        host.ErrorSink = _ => { };
        var target = Own(new RenderTexture(16, 16));
        var cam = TargetCamera(target, new Color(0f, 0f, 1f));
        cam.Filters.Add(Own(new Material("#version 330\nvoid main() { this is not glsl }", "broken filter")));
        var canvas = new Canvas("ui");
        canvas.AddComponent(new CanvasTarget { TargetTexture = target, Depth = 1 });
        new UINode("corner", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(90, 160))
            .AddComponent(new Image { Color = Color.Red, Material = Own(new Material("not a shader at all", "broken image")) });
        for (var i = 0; i < 3; i++)
        {
            Near((0, 0, 255, 255), Centre(target));
        }
        Assert.Equal(2, host.Errors.Count);
        Assert.All(host.Errors, e => Assert.IsType<ShaderCompileException>(e));
        Assert.Contains("broken filter", host.Errors[0].Message, StringComparison.Ordinal);
        Assert.Contains("broken image", host.Errors[1].Message, StringComparison.Ordinal);
        // the image with the broken material still draws, plainly
        var corner = renderer.ReadRenderTexture(target).GetPixel(1, 14);
        Near((255, 0, 0, 255), corner);
    }
}

using System.Numerics;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Particles;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.TestSupport.Window;

namespace Novella.Engine.Tests.Render;

/// <summary>Cameras and a target canvas composing one stage texture that a filter covers whole.</summary>
public sealed class StageCompositionTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly RaylibRenderer renderer = new() { ClearColor = Color.Black };

    public void Dispose()
    {
        renderer.Dispose();
        host.Dispose();
    }

    private ImageData Frame()
    {
        var window = TestWindow.Window;
        host.Step();
        renderer.Render(host, window);
        window.Present();
        return window.ReadCanvas();
    }

    private static bool IsGrey((byte R, byte G, byte B, byte A) p) =>
        Math.Abs(p.R - p.G) <= 2 && Math.Abs(p.G - p.B) <= 2;

    [Fact]
    public void The_stage_passes_run_main_camera_stage_canvas_effect_camera_and_the_rest_of_the_ui_draws_last()
    {
        using var demo = new StageDemo();
        var sr = new SceneRenderer();
        sr.Build(host);
        Assert.Equal([0f, 1f, 2f], sr.Passes.Select(p => p.Depth));
        Assert.Same(demo.MainCamera, Assert.IsType<CameraPass>(sr.Passes[0]).Camera);
        Assert.Same(demo.StageCanvas, Assert.IsType<CanvasPass>(sr.Passes[1]).Canvas);
        Assert.Same(demo.EffectCamera, Assert.IsType<CameraPass>(sr.Passes[2]).Camera);
        Assert.All(sr.Passes, p => Assert.Same(demo.Stage, p.Target));
        // the stage canvas's image is in its own pass, not in the screen's UI
        Assert.Equal(9, sr.Passes[1].Draws.Count);
        Assert.DoesNotContain(Enumerable.Range(0, sr.Ui.Count), i => sr.Ui[i].Texture is null && sr.Ui[i].Color == new Color(0.9f, 0.2f, 0.25f).ToRgba32());

        // a target canvas of the same depth as a camera draws after it; without its target it is plain UI again
        var target = demo.StageCanvas.GetComponent<CanvasTarget>()!;
        target.Depth = 2;
        sr.Build(host);
        Assert.IsType<CameraPass>(sr.Passes[1]);
        Assert.IsType<CanvasPass>(sr.Passes[2]);
        target.Enabled = false;
        var before = sr.Ui.Count;
        sr.Build(host);
        Assert.Equal(2, sr.Passes.Count);
        Assert.True(sr.Ui.Count > before);
    }

    [Fact]
    public void A_target_canvas_of_another_size_maps_its_reference_rect_onto_the_whole_target()
    {
        using var small = new RenderTexture(360, 320);
        var canvas = new Canvas("small");
        canvas.AddComponent(new CanvasTarget { TargetTexture = small });
        var masked = new UINode("masked", canvas).Place(Vector2.Zero, new Vector2(0, 0), new Vector2(720, 640));
        masked.AddComponent(new Image());
        masked.AddComponent<Mask>();
        new UINode("inside", masked).Stretch().AddComponent(new Image());
        var sr = new SceneRenderer();
        sr.Build(host);
        var draws = sr.Passes.Single().Draws;
        // the lower half of the canvas is the lower half of the target: half as wide, a quarter as tall
        Assert.Equal(new Vector2(0, 160), draws[0].P0);
        Assert.Equal(new Vector2(360, 320), draws[0].P2);
        Assert.True(draws[1].HasClip);
        Assert.Equal(new RectF(0, 160, 360, 160), draws[1].Clip);
    }

    [WindowFact]
    public void The_effect_cameras_filter_greys_the_whole_stage_and_leaves_the_ui_above_it_coloured()
    {
        using var demo = new StageDemo();
        var img = Frame();
        img.SavePng(Path.Combine(Path.GetTempPath(), "novella-stage-composition.png"));

        // the UI image on the stage canvas, the background and the effect sprite: all grey
        var (cx, cy) = StageDemo.CharacterPixel;
        var character = img.GetPixel(cx, cy);
        Assert.True(IsGrey(character), $"character {character}");
        // the luminance of its red (about 0.42)
        Assert.InRange(character.R, 95, 118);
        Assert.True(IsGrey(img.GetPixel(StageDemo.SkyPixel.X, StageDemo.SkyPixel.Y)), "sky");
        var effect = img.GetPixel(StageDemo.EffectPixel.X, StageDemo.EffectPixel.Y);
        Assert.True(IsGrey(effect) && effect.R > 130, $"effect sprite {effect}");
        // grey everywhere on the stage outside the UI drawn over it
        for (var y = 0; y < 800; y += 7)
        {
            for (var x = 0; x < 720; x += 7)
            {
                Assert.True(IsGrey(img.GetPixel(x, y)), $"({x}, {y}) {img.GetPixel(x, y)}");
            }
        }

        // the game UI above the stage keeps its colours: the tag exactly, the label's blue ink
        var tag = img.GetPixel(StageDemo.TagPixel.X, StageDemo.TagPixel.Y);
        Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)255), tag);
        var r = TestScene.ScreenRect(demo.Label);
        var blue = 0;
        for (var y = (int)r.Y; y < (int)r.YMax; y++)
        {
            for (var x = (int)r.X; x < (int)r.XMax; x++)
            {
                var p = img.GetPixel(x, y);
                blue += p.B > 180 && p.R < 100 ? 1 : 0;
            }
        }
        Assert.True(blue > 800, $"{blue} blue ink pixels");

        // the grey came from the filter: without it the character is red again
        demo.EffectCamera.Filters.Clear();
        img = Frame();
        img.SavePng(Path.Combine(Path.GetTempPath(), "novella-stage-composition-unfiltered.png"));
        character = img.GetPixel(cx, cy);
        Assert.True(character.R > 200 && character.G < 80, $"{character}");
        // and the effect camera's sprite lands over the stage canvas's image
        demo.EffectSprite.LocalPosition = new Vector2(0f, -1f);
        var over = Frame().GetPixel(cx, cy);
        Assert.True(over.G > 210 && over.R < 60 && over.B < 85, $"{over}");
    }

    [WindowFact]
    public void A_composed_stage_frame_allocates_nothing_and_keeps_its_scratch_targets()
    {
        using var demo = new StageDemo();
        // the heavier kind of effect too: additive particles, a two-pass half-size filter with a
        // second sampler, a filter value tweened every frame
        var sparks = new Node("sparks") { Layer = StageDemo.EffectLayer }.AddComponent(new ParticleSystem
        {
            Rate = 200f,
            LifeMin = 0.5f,
            LifeMax = 1f,
            MaxParticles = 300,
            VelocityMin = new Vector2(-1, 1),
            VelocityMax = new Vector2(1, 3),
            Shape = EmitterShape.Box,
            ShapeSize = new Vector2(6, 2),
            Blend = BlendMode.Additive,
        });
        sparks.Play();
        using var glowSource = new Material(PostFilters.GrayscaleShader, "half");
        using var glow = new Material("""
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform sampler2D sourceTexture;
            uniform sampler2D noise;
            uniform vec2 texelSize;
            uniform float time;
            out vec4 finalColor;
            void main()
            {
                vec4 c = texture(texture0, fragTexCoord + texelSize) + texture(sourceTexture, fragTexCoord);
                finalColor = vec4(c.rgb * 0.5 + texture(noise, fragTexCoord).rgb * 0.01 * fract(time), 1.0);
            }
            """, "glow");
        using var noise = new Texture(new ImageData(8, 8));
        glow.SetTexture("noise", noise);
        demo.EffectCamera.Filters.Insert(0, new FilterChain("glow").Add(glowSource, 0.5f).Add(glow));
        host.Tweens.To(() => demo.Grayscale.GetFloat("amount"), v => demo.Grayscale.SetFloat("amount", v), 0.5f, 1f).SetLoops(-1, LoopType.Yoyo);
        var window = TestWindow.Window;
        // past the sparks' first full life and a whole yoyo of the tween: the steady state
        for (var i = 0; i < 150; i++)
        {
            Frame();
        }
        var scratch = renderer.ScratchCount;
        // a frame that allocates does so in every window of frames; a one-off of the runtime's own
        // (a method compiled again, its per-thread bookkeeping: 8 bytes seen) lands in one window only
        var windows = new List<long>();
        for (var w = 0; w < 3 && (windows.Count == 0 || windows[^1] >= 24); w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                host.Step();
                renderer.Render(host, window);
            }
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Empty(host.Errors);
        // the smallest object the game could make is 24 bytes, so anything below is no allocation
        Assert.True(windows[^1] < 24, $"bytes per 20 frames: {string.Join(", ", windows)}");
        Assert.Equal(scratch, renderer.ScratchCount);
        Assert.True(sparks.ParticleCount > 100, $"{sparks.ParticleCount} sparks");
    }
}

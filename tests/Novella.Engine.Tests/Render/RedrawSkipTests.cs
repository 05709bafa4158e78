using System.Collections;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Particles;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.TestSupport.Window;

namespace Novella.Engine.Tests.Render;

/// <summary>
/// The desktop loop presents a frame only when the host is marked. Every frame here the canvas left
/// by that rule is compared with a fresh drawing of the same state: a change that set no mark
/// shows as a canvas that differs from its fresh drawing.
/// </summary>
public sealed class RedrawSkipTests : IDisposable
{
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Draws a Build-time shape from a field of its own, marking or not (the fault the test must see).</summary>
    private sealed class OwnShape : Graphic
    {
        private float width = 40f;

        public bool Marks { get; set; } = true;

        public float Width
        {
            get => width;
            set
            {
                width = value;
                if (Marks)
                {
                    MarkChanged();
                }
            }
        }

        protected internal override void Build(ref UIDrawContext ctx)
        {
            var r = ctx.Rect;
            ctx.Quad(null, null, r.XMin, r.YMin, r.XMin + width, r.YMax, 0, 0, 1, 1, ctx.Pack(Color, StateTint));
        }
    }

    private sealed class Driver : Component
    {
        public IEnumerator Script(StageParts s)
        {
            // quiet frames between changes, so skipping really happens
            yield return new WaitFrames(6);
            s.Tag.SetActive(false);
            yield return new WaitFrames(4);
            s.Tag.SetActive(true);
            s.Tag.SetAsFirstSibling();
            yield return new WaitFrames(4);
            s.Effect.Filters.Clear();
            yield return new WaitFrames(4);
            s.Effect.Filters.Add(s.Gray);
            s.Gray.SetFloat("amount", 0.5f);
            yield return new WaitFrames(4);
            s.Sprite.FlipX = true;
            s.Sprite.Node.Layer = 0;
            yield return new WaitFrames(4);
            s.Shape.Width = 120f;
            yield return new WaitFrames(4);
            s.Bar.SetProgress(0.9f);
            yield return new WaitFrames(30);
            Node.Destroy(s.Tag);
            yield return new WaitFrames(4);
            s.Line.Text = "";
            s.Line.TweenText("글자가 하나씩 나옵니다", 0.4f);
            yield return new WaitFrames(40);
            s.Sparks.Play();
            yield return new WaitFrames(20);
            s.Sparks.Stop();
        }
    }

    private sealed record StageParts(Camera Effect, Material Gray, SpriteRenderer Sprite, UINode Tag, OwnShape Shape, ProgressBar Bar, Label Line, ParticleSystem Sparks);

    private StageParts Build()
    {
        var demo = new StageDemo();
        var tag = new UINode("tag", demo.Ui).Place(new Vector2(0, 1), new Vector2(40, -120), new Vector2(200, 60));
        tag.AddComponent(new Image { Color = new Color(0.2f, 0.7f, 0.3f) });
        var shape = new UINode("shape", demo.Ui).Place(new Vector2(1, 1), new Vector2(-300, -120), new Vector2(200, 60)).AddComponent(new OwnShape { Color = Color.Black });
        var barNode = new UINode("bar", demo.Ui).Place(new Vector2(0, 1), new Vector2(40, -220), new Vector2(400, 30));
        var fill = new UINode("fill", barNode).Stretch().AddComponent(new Image { Color = new Color(0.3f, 0.4f, 1f), Type = ImageType.Filled, FillAmount = 0f });
        var bar = barNode.AddComponent(new ProgressBar { Fill = fill });
        var spark = new ImageData(4, 4);
        spark.Fill(Color.White);
        var sparks = new Node("sparks") { Layer = StageDemo.EffectLayer, LocalPosition = new Vector2(1f, -2f) }.AddComponent(new ParticleSystem
        {
            Sprite = new Sprite(new Texture(spark), pixelsPerUnit: 10f),
            Rate = 40f,
            LifeMin = 0.3f,
            LifeMax = 0.5f,
            VelocityMin = new Vector2(-3f, 1f),
            VelocityMax = new Vector2(3f, 4f),
            SizeMin = 0.4f,
            SizeMax = 0.6f,
        });
        var sprite = demo.EffectSprite.GetComponent<SpriteRenderer>()!;
        // tweens of every kind of target: a node, a UI position, a colour, a material value
        demo.Character.TweenAnchoredPosition(new Vector2(120, -60), 0.5f).SetDelay(0.3f);
        demo.EffectSprite.TweenRotation(45f, 0.4f).SetDelay(1.2f);
        demo.MainCamera.Node.TweenPosition(new Vector2(0.5f, 0f), 0.3f).SetDelay(2f);
        demo.Character.GetComponent<Image>()!.TweenColor(new Color(0.2f, 0.3f, 0.9f), 0.3f).SetDelay(2.4f);
        demo.Grayscale.TweenMaterial("amount", 0.2f, 0.3f).SetDelay(2.8f);
        return new StageParts(demo.EffectCamera, demo.Grayscale, sprite, tag, shape, bar, demo.Label.GetComponent<Label>()!, sparks);
    }

    private static ImageData Draw(GameHost host)
    {
        TestWindow.Renderer.Render(host, TestWindow.Window);
        TestWindow.Window.Present();
        return TestWindow.Window.ReadCanvas();
    }

    /// <summary>Runs the scene; returns the first frame whose skipped canvas differs from a fresh drawing, and how many frames were skipped.</summary>
    private (long? StaleFrame, int Skipped, int Drawn) Run(int frames, Action<StageParts>? tamper = null)
    {
        var parts = Build();
        var driver = new Node("driver").AddComponent(new Driver());
        driver.StartRoutine(driver.Script(parts));
        var skipped = 0;
        var drawn = 0;
        for (var i = 0; i < frames; i++)
        {
            if (i == 100)
            {
                tamper?.Invoke(parts);
            }
            host.Step();
            if (host.RedrawPending)
            {
                host.ClearRedraw();
                Draw(host);
                drawn++;
                continue;
            }
            skipped++;
            var kept = TestWindow.Window.ReadCanvas();
            var fresh = Draw(host);
            if (!kept.Pixels.AsSpan().SequenceEqual(fresh.Pixels))
            {
                kept.SavePng(Path.Combine(Path.GetTempPath(), "novella-redraw-kept.png"));
                fresh.SavePng(Path.Combine(Path.GetTempPath(), "novella-redraw-fresh.png"));
                return (host.Clock.FrameCount, skipped, drawn);
            }
        }
        return (null, skipped, drawn);
    }

    [WindowFact]
    public void An_animated_stage_drawn_only_when_marked_matches_it_drawn_every_frame()
    {
        var (stale, skipped, drawn) = Run(260);
        Assert.True(stale is null, $"frame {stale} kept a stale picture (see novella-redraw-*.png in the temp folder)");
        // both kinds of frame happened, many times
        Assert.True(skipped > 60, $"{skipped} frames skipped");
        Assert.True(drawn > 100, $"{drawn} frames drawn");
    }

    [WindowFact]
    public void A_change_that_sets_no_mark_is_caught()
    {
        var (stale, _, _) = Run(140, tamper: p =>
        {
            p.Shape.Marks = false;
            p.Shape.Width = 190f;
        });
        Assert.NotNull(stale);
    }
}

/*
 * Checks that one failing drawable, in the UI or in the world, loses only its own output. Each
 * test places a broken item among working ones, then alternates host.Step with renderer.Build over
 * several frames using the same renderer. The running total in host.Errors must grow by exactly
 * one a frame, and the draw lists must hold only what the working items emitted. The error sink
 * discards reports, so the tests read host.Errors instead.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Tests.Core;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Graphics;

/// <summary>What a drawable throws while the frame is built costs that drawable, not the frame.</summary>
public sealed class DrawGuardTests : IDisposable
{
    private readonly GameHost host = new() { ErrorSink = _ => { } };
    private readonly SceneRenderer renderer = new();

    public void Dispose() => host.Dispose();

    /// <summary>Adds one quad, then fails: the half-drawn case.</summary>
    private sealed class HalfDrawnGraphic : Graphic
    {
        protected internal override void Build(ref UIDrawContext ctx)
        {
            // The quad is already in the draw list when the exception leaves, so the renderer has
            // to take it back out; otherwise the test would count three quads instead of two.
            ctx.Quad(null, null, 0, 0, 10, 10, 0, 0, 1, 1, ctx.Pack(Color, StateTint));
            throw new InvalidOperationException("half drawn");
        }
    }

    /// <summary>Emits a triangle, then fails; two cameras see it.</summary>
    private sealed class HalfDrawnDrawable : Component, IWorldDrawable
    {
        public string SortingLayerName => "Default";

        public int SortingOrder => 1;

        public bool IsVisible => true;

        /// <summary>
        /// Counts attempts rather than successes, since it goes up before the throw. That reveals
        /// whether a second camera tries the drawable again in the same frame.
        /// </summary>
        public int Calls { get; private set; }

        public void Draw(ref WorldDrawContext context)
        {
            Calls++;
            context.Triangle(null, null, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, default, default, default, Color.Green);
            throw new InvalidOperationException("broken model");
        }
    }

    /// <summary>
    /// Creating the label must succeed; the ObjectDisposedException is expected only later, during
    /// Build.
    /// </summary>
    private static Graphic ThrowingLabel()
    {
        // a font released while a label still shows it: laying out new text fails
        var font = Font.FromFile(Path.Combine(Font.BundledFontDirectory, "NanumGothic.ttf"));
        font.Dispose();
        return new Label { Font = font, Text = "사라진 글꼴" };
    }

    /// <summary>
    /// Names instead of graphics: the test makes the graphic itself, and anything other than
    /// "label" gives the half-drawn one.
    /// </summary>
    public static TheoryData<string> Breakers => ["label", "half drawn"];

    [Theory]
    [MemberData(nameof(Breakers))]
    public void A_graphic_that_throws_while_drawn_is_reported_once_a_frame_and_the_frame_is_drawn_without_it(string breaker)
    {
        var canvas = new Canvas();
        new UINode("Before", canvas).Place(Vector2.Zero, new Vector2(0, 0), new Vector2(100, 100)).AddComponent(new Image { Color = Color.Red });
        // Sits between the red and blue images, so blue at index 1 proves both that drawing went
        // on after the failure and that nothing of this graphic was left behind.
        new UINode("Broken", canvas).Place(Vector2.Zero, new Vector2(100, 0), new Vector2(300, 100))
            .AddComponent(breaker == "label" ? ThrowingLabel() : new HalfDrawnGraphic());
        new UINode("After", canvas).Place(Vector2.Zero, new Vector2(400, 0), new Vector2(100, 100)).AddComponent(new Image { Color = Color.Blue });
        var updates = 0;
        new Node("Game").AddComponent(new ActionComponent { OnUpdate = () => updates++ });

        for (var frame = 1; frame <= 3; frame++)
        {
            host.Step();
            renderer.Build(host);

            // Errors is never cleared, so its count equals the frame number: 1, 2, 3.
            Assert.Equal(frame, host.Errors.Count);
            Assert.Equal(2, renderer.Ui.Count);
            Assert.Equal(Color.Red.ToRgba32(), renderer.Ui[0].Color);
            Assert.Equal(Color.Blue.ToRgba32(), renderer.Ui[1].Color);
        }
        // The game node's updates go on in all three frames despite the drawing errors.
        Assert.Equal(3, updates);
        Assert.All(host.Errors, e => Assert.IsType(breaker == "label" ? typeof(ObjectDisposedException) : typeof(InvalidOperationException), e));
    }

    [Fact]
    public void A_world_drawable_seen_by_two_cameras_that_throws_is_reported_once_a_frame_and_drops_its_triangles()
    {
        var broken = new Node("model").AddComponent(new HalfDrawnDrawable());
        new Node("sprite").AddComponent(new SpriteRenderer { Sprite = new Sprite(new Texture(new ImageData(2, 2))) });
        new Node("cam 1").AddComponent(new Camera());
        new Node("cam 2").AddComponent(new Camera { Depth = 1, ClearBackground = false });

        for (var frame = 1; frame <= 2; frame++)
        {
            host.Step();
            renderer.Build(host);

            Assert.Equal(frame, host.Errors.Count);
            // Two cameras see the drawable, yet it is called once a frame: after the first failure
            // it is skipped until the next Step.
            Assert.Equal(frame, broken.Calls);
            // The one remaining draw in each pass is the sprite; the triangle emitted before the
            // throw is gone from both.
            Assert.All(renderer.Passes, p => Assert.Equal(1, p.Draws.Count));
        }
    }
}

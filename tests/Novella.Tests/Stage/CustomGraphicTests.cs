using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;

namespace Novella.Tests.Stage;

/// <summary>The game draws UI shapes of its own (tails, flares, particles) through the engine's public graphic hook.</summary>
public sealed class CustomGraphicTests : IDisposable
{
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A diamond touching the middle of each side of its rect: one quad, turned.</summary>
    private sealed class FlareGraphic : Graphic
    {
        protected override void Build(ref UIDrawContext ctx)
        {
            var r = ctx.Rect;
            var c = r.Center;
            ctx.Quad(null, Material,
                new Vector2(c.X, r.YMax), new Vector2(r.XMax, c.Y), new Vector2(c.X, r.YMin), new Vector2(r.XMin, c.Y),
                new Vector2(0.5f, 0f), new Vector2(1f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, 0.5f),
                ctx.Pack(Color, StateTint));
        }
    }

    [Fact]
    public void A_graphic_of_the_game_draws_its_quad_in_place_faded_by_its_group_and_clipped_by_its_mask()
    {
        var canvas = new Canvas();
        var group = new UINode("Group", canvas).Place(Vector2.Zero, new Vector2(100, 200), new Vector2(200, 200));
        group.AddComponent(new CanvasGroup { Alpha = 0.5f });
        group.AddComponent<Mask>();
        new UINode("Flare", group).Stretch().AddComponent(new FlareGraphic { Color = new Color(1f, 0.8f, 0f) });
        var renderer = new SceneRenderer();

        host.Step();
        renderer.Build(host);

        var quad = Assert.Single(renderer.Ui.Commands.ToArray());
        // canvas y up, target y down: the group spans x 100..300, y 880..1080 on the target
        Assert.Equal(new Vector2(200, 880), quad.P0);
        Assert.Equal(new Vector2(300, 980), quad.P1);
        Assert.Equal(new Vector2(200, 1080), quad.P2);
        Assert.Equal(new Vector2(100, 980), quad.P3);
        Assert.Equal(new Vector2(0.5f, 0f), quad.T0);
        Assert.Equal(new Color(1f, 0.8f, 0f, 0.5f).ToRgba32(), quad.Color);
        Assert.True(quad.HasClip);
        Assert.Equal(new RectF(100, 880, 200, 200), quad.Clip);
        Assert.Empty(host.Errors);
    }
}

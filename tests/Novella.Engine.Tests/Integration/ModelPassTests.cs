/*
 * Checks that a model takes its proper place in a camera's pass and that the camera's matrix
 * agrees with its point mapping. The helpers Sprite and View place sprites and models on chosen
 * layers and sorting orders. A SceneRenderer then builds the pass, where a draw's Payload is the
 * model's controller, or null for a sprite. That lets the tests identify each draw and read the
 * transform it carries.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Models;
using Novella.Engine.Tests.Models;

namespace Novella.Engine.Tests.Integration;

/// <summary>Where a model lands in a camera's pass: sorted with sprites, culled by layer, mapped through its node.</summary>
public sealed class ModelPassTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly Texture texture = new(new ImageData(4, 4));

    public ModelPassTests()
    {
        RenderLayers.Define(8, "Model-L");
        RenderLayers.Define(9, "Model-C");
    }

    public void Dispose()
    {
        host.Dispose();
        // The texture belongs to the test rather than a scene, so it is released here, after the
        // host.
        texture.Dispose();
    }

    private void Sprite(int order)
    {
        var n = new Node("sprite" + order) { Layer = 9 };
        n.AddComponent(new SpriteRenderer { Sprite = new Sprite(texture), SortingOrder = order });
    }

    private static ModelRenderController View(int layer, int order, Vector2 position, Vector2 scale)
    {
        var n = new Node("model") { Layer = layer, LocalPosition = position, LocalScale = scale };
        var view = n.AddComponent<ModelRenderController>();
        view.Model = ModelFixtures.LoadFixture();
        view.SortingOrder = order;
        return view;
    }

    [Fact]
    public void A_model_sorts_between_sprites_maps_through_its_node_and_is_culled_by_layer()
    {
        Sprite(0);
        Sprite(10);
        // Order 5 falls between the sprites at 0 and 10, and layer 9 is the one in the camera's
        // mask.
        var seen = View(9, 5, new Vector2(1, -5), new Vector2(-9, 9));
        var culled = View(8, 5, Vector2.Zero, Vector2.One);
        var camera = new Node("cam").AddComponent(new Camera { OrthographicSize = 5f, CullingMask = RenderLayers.GetMask("Model-C") });
        var faded = View(9, 7, Vector2.Zero, Vector2.One);
        // With zero opacity the model is left out of the pass, even though its layer and order
        // would put it before the last sprite.
        faded.Opacity = 0f;
        var sr = new SceneRenderer();
        sr.Build(host);

        var draws = sr.Passes.Single().Draws;
        Assert.Equal(3, draws.Count);
        Assert.Null(draws[0].Payload);
        Assert.Same(seen, draws[1].Payload);
        Assert.Null(draws[2].Payload);
        Assert.DoesNotContain(Enumerable.Range(0, draws.Count), i => ReferenceEquals(draws[i].Payload, culled) || ReferenceEquals(draws[i].Payload, faded));

        // model units go through the node (mirrored, 9 units tall) and the camera (128 px a unit at 1280)
        var m = draws[1].Transform;
        Assert.Equal(camera.WorldToTarget(new Vector2(1, -5), 720, 1280), Vector2.Transform(Vector2.Zero, m));
        Assert.Equal(camera.WorldToTarget(new Vector2(1 - 9, 4), 720, 1280), Vector2.Transform(Vector2.One, m));
        // The node maps (1, 1) to (1 - 9, -5 + 9) = (-8, 4), which at 128 pixels a unit becomes
        // (-664, 128). The negative x scale mirrors the model to the left.
        Assert.Equal(new Vector2(360 - (8 * 128), 640 - (4 * 128)), Vector2.Transform(Vector2.One, m));

        // a reused list slot holds no stale model
        seen.Node.SetActive(false);
        sr.Build(host);
        // Reads the list fetched before the rebuild, which Build refills in place. Slot 1 held the
        // model and now holds the second sprite, so its Payload must have been reset.
        Assert.Equal(2, draws.Count);
        Assert.Null(draws[1].Payload);
    }

    [Fact]
    public void The_camera_matrix_matches_the_point_mapping_for_any_target_and_aspect()
    {
        var camera = new Node("cam") { LocalPosition = new Vector2(2, -1) }.AddComponent(new Camera { OrthographicSize = 1f });
        // The middle case sets an aspect of 1 on a target whose own ratio is 0.5625, which exposes
        // a mismatch if only one of the two mappings honours Aspect.
        foreach (var (w, h, aspect) in new[] { (1024f, 1024f, (float?)null), (720f, 1280f, 1f), (300f, 400f, (float?)null) })
        {
            camera.Aspect = aspect;
            var m = camera.WorldToTargetMatrix(w, h);
            // The point (2, -1) is the camera's own position, where a wrong scale would go
            // unnoticed; the other two lie off centre and reveal it.
            foreach (var p in new[] { Vector2.Zero, new Vector2(2, -1), new Vector2(-3.5f, 7.25f) })
            {
                var expected = camera.WorldToTarget(p, w, h);
                var actual = Vector2.Transform(p, m);
                Assert.Equal(expected.X, actual.X, 3);
                Assert.Equal(expected.Y, actual.Y, 3);
            }
        }
    }
}

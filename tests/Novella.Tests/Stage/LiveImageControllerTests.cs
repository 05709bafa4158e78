/*
 * Checks frame by frame how a live image appears and hides, and how a picture layer is filled.
 * Controller builds an inactive node with a render controller and the image controller on it; a
 * test activates the model, steps the host through Opacities and compares the values seen. The
 * usesTargetImage flag picks between the fade and showing at once through the director's image.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Models;
using Novella.Stage.Images;
using Novella.Tests.Player.Staging;

namespace Novella.Tests.Stage;

/// <summary>The live image controller's eight-frame fade, its hide and the live-object image; a picture layer's fill.</summary>
public sealed class LiveImageControllerTests : IDisposable
{
    private readonly StageBed bed = new();

    public void Dispose() => bed.Dispose();

    private GameLiveImageCtrl Controller(bool throughImage)
    {
        var node = new Node("live");
        var view = node.AddComponent<ModelRenderController>();
        var controller = node.AddComponent<GameLiveImageCtrl>();
        controller.renderController = view;
        // Differs from the node's default scale, so a hide that restores it can be told apart from
        // one that does nothing.
        controller.originScale = 3f;
        controller.usesTargetImage = throughImage;
        node.SetActive(false);
        bed.Host.Step();
        return controller;
    }

    /// <summary>
    /// Steps before it reads, so the first entry is the opacity after one frame; rounding to three
    /// places removes float noise from the comparison.
    /// </summary>
    private List<float> Opacities(GameLiveImageCtrl controller, int frames)
    {
        var seen = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            bed.Host.Step();
            seen.Add(MathF.Round(controller.renderController!.Opacity, 3));
        }
        return seen;
    }

    [Fact]
    public void A_live_illustration_fades_in_over_eight_frames_and_a_hide_on_the_fourth_stops_it_at_its_built_scale()
    {
        var controller = Controller(throughImage: false);

        controller.ActivateModel(false);
        // Two frames stay at 0, then the opacity starts at 0.4 and gains 0.12 a frame: 0.4 + 5 ×
        // 0.12 = 1 on the eighth. The ninth shows that it stays there.
        Assert.Equal([0f, 0f, 0.4f, 0.52f, 0.64f, 0.76f, 0.88f, 1f, 1f], Opacities(controller, 9));
        Assert.Null(controller.textureImage);

        // Shrunk so that the return to 3 is visible after the hide; the second activation also
        // starts over from 0.
        controller.Node.LocalScale = new Vector2(0.5f);
        controller.ActivateModel(false);
        Assert.Equal([0f, 0f, 0.4f, 0.52f], Opacities(controller, 4));
        controller.HideModel();
        // The value stands still at 0.52, so the hide stopped the fade and did not just switch the
        // node off.
        Assert.Equal([0.52f, 0.52f], Opacities(controller, 2));
        Assert.False(controller.isOnFadeIn || controller.Node.ActiveSelf);
        Assert.Equal(new Vector2(3f), controller.Node.LocalScale);
    }

    [Fact]
    public void A_live_object_shows_at_once_through_the_directors_image_and_a_hide_leaves_that_image_opaque()
    {
        var controller = Controller(throughImage: true);

        controller.ActivateModel(false);
        Assert.Same(bed.Director.liveObjectTexture, controller.textureImage);
        Assert.Equal([1f, 1f], Opacities(controller, 2));
        Assert.True(controller.textureImage!.Node.ActiveSelf);

        // Lowered first, so the 1 read afterwards must have been set by the hide.
        controller.textureImage.Alpha = 0.25f;
        controller.HideModel();
        Assert.Equal(1f, controller.textureImage.Alpha);
        Assert.False(controller.Node.ActiveSelf);
    }

    [Fact]
    public void A_layer_filled_at_scale_1_2_stands_at_that_scale_hidden()
    {
        var node = new Node("layer");
        node.AddComponent(new SpriteRenderer());
        var layer = node.AddComponent<GameSpriteCtrl>();

        // The layer gets no sprite, yet its name and scale are still recorded.
        layer.InitSprite(null, "cafe", 1.2f);

        Assert.Equal(new Vector2(1.2f, 1.2f), node.LocalScale);
        Assert.Equal((1.2f, "cafe"), (layer.gameScale, layer.spriteName));
        Assert.False(node.ActiveSelf);
    }
}

/*
 * Draws a sample model through the real renderer into an off-screen target and checks the pixels
 * that come back. Render builds a fresh host, model and posed animation on every call, so two
 * pictures differ only by the scale, opacity and drawing path passed in. The test keeps one plain
 * picture as its reference, then compares a mirrored picture and two half-transparent ones with
 * it.
 */
using System.Numerics;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Models;
using Novella.TestSupport.Window;
using Color = Raylib_cs.Color;

namespace Novella.Engine.Tests.Models;

public sealed class ModelRendererWindowTests
{
    private const int W = 300;
    private const int H = 400;

    // mina at a fixed moment of her idle motion, drawn into a transparent render texture
    private static byte[] Render(Vector2 scale, float opacity, bool insideTarget = false)
    {
        // A raylib render texture needs an open window, so the window is touched first; the value
        // itself is not used.
        _ = TestWindow.Window;
        using var host = new GameHost();
        using var model = Model.Load("mina/mina.model3.json", ModelFixtures.SampleLoader)!;
        var node = new Node("mina");
        var anim = node.AddComponent<ModelAnimation>();
        anim.Model = model;
        anim.AddClip(MotionClip.Load("mina/idle.motion3.json", ModelFixtures.SampleLoader)!, "idle");
        anim.Play("idle");
        // Setting the time and sampling by hand poses her without running a frame, which keeps
        // pictures from separate calls comparable pixel by pixel.
        anim["idle"]!.Time = 0.8f;
        anim.Sample();
        using var shot = new ModelSnapshot(W, H);
        var placement = ModelRenderer.Placement(new Vector2(W / 2f, H), scale, H);
        if (insideTarget)
        {
            shot.Begin(new Color(0, 0, 0, 0));
            ModelSnapshot.Draw(model, placement, opacity);
            ModelSnapshot.End();
        }
        else
        {
            ModelRenderer.DrawTo(shot.Target, model, placement, opacity);
        }
        var pixels = shot.ReadPixels();
        ModelRenderer.Release(model);
        return pixels;
    }

    /// <summary>
    /// Rows hold W pixels of four bytes with alpha last: (1, 2) gives ((2 * 300) + 1) * 4 + 3 =
    /// byte 2407.
    /// </summary>
    private static byte Alpha(byte[] p, int x, int y) => p[(((y * W) + x) * 4) + 3];

    [WindowFact]
    public void Draws_mirrors_and_halves_alpha()
    {
        var normal = Render(Vector2.One, 1f);
        var covered = 0;
        var opaque = 0;
        for (var i = 3; i < normal.Length; i += 4)
        {
            covered += normal[i] > 0 ? 1 : 0;
            opaque += normal[i] == 255 ? 1 : 0;
        }
        // she fills a good part of the picture, and its corners stay empty
        Assert.InRange(covered, W * H / 4, W * H * 9 / 10);
        Assert.Equal(0, Alpha(normal, 0, 0));
        Assert.Equal(0, Alpha(normal, W - 1, 0));
        // the face is skin coloured (premultiplied, opaque)
        var face = (((H * 2 / 3 - (int)(0.35f * H)) * W) + (W / 2)) * 4;
        Assert.Equal(255, normal[face + 3]);
        Assert.True(normal[face] > 200 && normal[face + 1] > 170, "face pixel is light skin");

        var mirrored = Render(new Vector2(-1, 1), 1f);
        long sameAsFlip = 0, sameAsNormal = 0;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var m = Alpha(mirrored, x, y);
                // Column x is held against column W - 1 - x of the reference, so 0 meets 299.
                sameAsFlip += Math.Abs(m - Alpha(normal, W - 1 - x, y));
                sameAsNormal += Math.Abs(m - Alpha(normal, x, y));
            }
        }
        // mirrored equals the flipped picture, and she is not symmetric (the ribbon is on one side)
        Assert.True(sameAsFlip < sameAsNormal / 10, $"flip diff {sameAsFlip}, plain diff {sameAsNormal}");

        // False goes through DrawTo, true draws into a target that is already open; both paths
        // must fade alike.
        foreach (var inside in new[] { false, true })
        {
            var half = Render(Vector2.One, 0.5f, inside);
            var checkedPixels = 0;
            for (var i = 3; i < normal.Length; i += 4)
            {
                if (normal[i] == 255)
                {
                    // 255 * 0.5 is 127.5, and the range leaves room for rounding. Pixels with
                    // partial alpha in the reference are not compared.
                    Assert.InRange(half[i], 125, 130);
                    checkedPixels++;
                }
                else if (normal[i] == 0)
                {
                    Assert.Equal(0, half[i]);
                }
            }
            Assert.Equal(opaque, checkedPixels);
        }
    }
}

/*
 * Renders one PNG banner per listed speaker, in a single pass started by Run. For each name it
 * loads the model and idle motion, poses the model at a fixed moment, draws it into an offscreen
 * snapshot and reads the pixels back. Compose then paints the gradient, rounds and base line over
 * those pixels with Skia and returns encoded PNG bytes, which Run writes to the output folder. The
 * eye colour drives the whole palette, and Blend derives the ground from it.
 */
using System.Numerics;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Models;
using SkiaSharp;
using Color = Raylib_cs.Color;

namespace Novella.ModelGen;

/// <summary>
/// The voice gallery's speaker banners (648 x 260): each character rendered through the game's
/// model runtime, head and shoulders on the right, over a ground in the character's colours.
/// </summary>
internal static class SpeakerBanners
{
    public const int Width = 648;
    public const int Height = 260;

    private static readonly string[] Speakers = ["mina", "haru", "yuna"];

    public static void Run(string models, string output)
    {
        Directory.CreateDirectory(output);
        using var window = RaylibWindow.Open("speaker banners", 360, 640);
        using var host = new GameHost();
        // A missing file yields null here; the load calls below turn a null result into an
        // exception, which ends the run at that speaker.
        byte[]? Loader(string path) => File.Exists(Path.Combine(models, path)) ? File.ReadAllBytes(Path.Combine(models, path)) : null;
        foreach (var name in Speakers)
        {
            var look = Generator.Characters.First(l => l.Name == name);
            var ground = Blend(look.Eye, new SKColor(255, 248, 242), 0.72f);
            var model = Model.Load($"{name}/{name}.model3.json", Loader) ?? throw new InvalidOperationException($"{name} did not load");
            var node = new Node(name);
            var anim = node.AddComponent<ModelAnimation>();
            anim.Model = model;
            anim.AddClip(MotionClip.Load($"{name}/idle.motion3.json", Loader) ?? throw new InvalidOperationException("idle motion missing"), "idle");
            anim.Play("idle");
            // The only clip added is idle, so its state is at index 0. The time must be set before
            // Sample, which poses from it.
            anim.States[0].Time = 0.9f;
            anim.Sample();
            using var snapshot = new ModelSnapshot(Width, Height);
            snapshot.Begin(new Color(ground.Red, ground.Green, ground.Blue, (byte)255));
            ModelSnapshot.Draw(model, ModelRenderer.Placement(new Vector2(470, 452), Vector2.One, 450), 1f);
            ModelSnapshot.End();
            var pixels = snapshot.ReadPixels();
            File.WriteAllBytes(Path.Combine(output, $"banner_{name}.png"), Compose(pixels, look.Eye, ground));
            model.Dispose();
        }

        // Runs while the window is still open, since the using declarations dispose host and then
        // window only when the method returns.
        ModelRenderer.ReleaseAll();
        Console.WriteLine($"speaker banners written to {output}");
    }

    /// <summary>Soft rounds of the character's colour on the left and a gentle fade at the edges, over the render.</summary>
    private static byte[] Compose(byte[] rgba, SKColor accent, SKColor ground)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        using (var render = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            // Marshal.Copy does not check the destination size, so rgba must hold at most 648 *
            // 260 * 4 = 673,920 bytes.
            System.Runtime.InteropServices.Marshal.Copy(rgba, 0, render.GetPixels(), rgba.Length);
            canvas.DrawBitmap(render, 0, 0);
        }

        using (var band = new SKPaint { IsAntialias = true })
        {
            // Opaque at the left edge, alpha 200 near x = 227, clear from about x = 389 on, so the
            // right side of the render stays untouched.
            band.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Width, 0),
                [ground, ground.WithAlpha(200), ground.WithAlpha(0)], [0, 0.35f, 0.6f], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, Width, Height, band);
        }

        // Seeding from the colour sum repeats the same layout on every run; reordering the x, y
        // and radius draws would change it.
        var random = new Random(accent.Red + accent.Green + accent.Blue);
        for (var i = 0; i < 7; i++)
        {
            var x = (float)(random.NextDouble() * 320);
            var y = (float)(random.NextDouble() * Height);
            using var round = new SKPaint { IsAntialias = true };
            var r = 30 + (float)(random.NextDouble() * 60);
            round.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [accent.WithAlpha(70), accent.WithAlpha(0)], [0, 1], SKShaderTileMode.Clamp);
            canvas.DrawCircle(x, y, r, round);
        }

        // Centred on y = 257, the 4-pixel stroke spans 255 to 259.
        using (var line = new SKPaint { IsAntialias = true, Color = accent.WithAlpha(160), Style = SKPaintStyle.Stroke, StrokeWidth = 4 })
        {
            canvas.DrawLine(0, Height - 3, Width, Height - 3, line);
        }

        using var image = surface.Snapshot();
        using var pixmap = image.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    /// <summary>
    /// Expects t from 0 (all a) to 1 (all b). Fractions are cut: 100 towards 255 at 0.72 is 211.6,
    /// giving 211. The result is opaque.
    /// </summary>
    private static SKColor Blend(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + ((b.Red - a.Red) * t)), (byte)(a.Green + ((b.Green - a.Green) * t)), (byte)(a.Blue + ((b.Blue - a.Blue) * t)));
}

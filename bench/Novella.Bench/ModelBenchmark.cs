/*
 * Loads three models with three motion clips each, then times two costs apart: advancing the
 * animations, and drawing the models into an off-screen target. Setup fills the model and
 * animation lists in step, so one index means the same character in both. It opens a window only
 * where a display exists; without one the target stays null and the drawing benchmark returns at
 * once, while the evaluating one still does its work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Models;

namespace Novella.Bench;

/// <summary>
/// One frame of three sample characters: their animations ticked and models evaluated, and
/// (when a display is present) drawn into a 720×1280 render texture.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ModelBenchmark
{
    private static readonly string[] Names = ["mina", "haru", "yuna"];
    private readonly List<Model> models = [];
    private readonly List<ModelAnimation> animations = [];
    private GameHost? host;
    private RaylibWindow? window;
    private ModelSnapshot? target;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.Combine(BenchPaths.SampleContent(), "models");
        // Paths are taken relative to the models folder; a file that does not exist gives null
        // instead of an exception.
        byte[]? Loader(string path) => File.Exists(Path.Combine(root, path)) ? File.ReadAllBytes(Path.Combine(root, path)) : null;
        host = new GameHost();
        foreach (var name in Names)
        {
            var model = Model.Load($"{name}/{name}.model3.json", Loader) ?? throw new InvalidOperationException(name);
            var node = new Node(name);
            var anim = node.AddComponent<ModelAnimation>();
            anim.Model = model;
            foreach (var motion in new[] { "idle", "talk", "happy" })
            {
                anim.AddClip(MotionClip.Load($"{name}/{motion}.motion3.json", Loader)!, motion);
            }
            anim.Play("idle");
            models.Add(model);
            animations.Add(anim);
        }
        if (RaylibWindow.DisplayAvailable)
        {
            window = RaylibWindow.Open("bench", 360, 640);
            target = new ModelSnapshot(720, 1280);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ModelRenderer.ReleaseAll();
        // The render target goes before the window, because closing the window ends the graphics
        // context it was made in.
        target?.Dispose();
        window?.Dispose();
        host?.Dispose();
    }

    /// <summary>Ticks and evaluates the three characters for one 60 Hz frame; a cross-fade now and then.</summary>
    [Benchmark]
    public float EvaluateThreeCharacters()
    {
        frame++;
        var sum = 0f;
        for (var i = 0; i < animations.Count; i++)
        {
            var anim = animations[i];
            // Staggers the fades by 40 frames, so no two characters start one in the same frame,
            // and alternates the clip: the second character fades to talk at frame 40, to happy at
            // 160 and to talk again at 280.
            if (frame % 120 == i * 40)
            {
                anim.CrossFade(frame % 240 < 120 ? "talk" : "happy");
            }
            anim.Tick(1f / 60f);
            sum += models[i].Drawables[0].Opacity;
        }
        return sum;
    }

    /// <summary>Draws the three characters side by side (a no-op without a display).</summary>
    [Benchmark]
    public void DrawThreeCharacters()
    {
        if (target is null)
        {
            return;
        }
        target.Begin(new Raylib_cs.Color(0, 0, 0, 0));
        for (var i = 0; i < models.Count; i++)
        {
            // x runs 120, 360, 600: the middles of three 240-wide columns across the 720-wide
            // target.
            ModelSnapshot.Draw(models[i], ModelRenderer.Placement(new Vector2(120 + (i * 240), 1280), Vector2.One, 900), 1f);
        }
        ModelSnapshot.End();
    }
}

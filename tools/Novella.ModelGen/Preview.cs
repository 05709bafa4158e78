/*
 * Loads generated models through the engine, poses them at chosen moments and saves the results as
 * PNG sheets. Run opens the window and host, then draws three sheets per character and one each
 * for the rooftop and lantern models. Make pairs a model with an animation component that holds
 * its clips. Shots share one sequence: Play selects a clip, a state's Time may be set, Sample
 * applies the pose, and Draw puts it on the sheet between Begin and End.
 */
using System.Numerics;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Models;
using Color = Raylib_cs.Color;

namespace Novella.ModelGen;

/// <summary>Renders the generated models through the game's runtime and saves contact sheets.</summary>
internal static class Preview
{
    public static void Run(string models, string output)
    {
        Directory.CreateDirectory(output);
        using var window = RaylibWindow.Open("model preview", 360, 640);
        using var host = new GameHost();
        // Paths are relative to the models folder, and a missing file gives null instead of an
        // exception.
        byte[]? Loader(string path) => File.Exists(Path.Combine(models, path)) ? File.ReadAllBytes(Path.Combine(models, path)) : null;
        var background = new Color(226, 232, 242, 255);
        foreach (var look in Generator.Characters)
        {
            var (model, anim) = Make(look.Name, Loader, CharacterMotions.Names);
            // The sheet has six columns of 320 pixels, while the loop below draws one column per
            // motion name. A seventh name would land past the right edge unless this width grows
            // too.
            using var sheet = new ModelSnapshot(6 * 320, 560);
            sheet.Begin(background);
            for (var i = 0; i < CharacterMotions.Names.Length; i++)
            {
                anim.Play(CharacterMotions.Names[i]);
                // The state is picked by position, which relies on Make adding clips in the order
                // of CharacterMotions.Names.
                anim.States[i].Time = 0.9f;
                anim.Sample();
                ModelSnapshot.Draw(model, ModelRenderer.Placement(new Vector2((i * 320) + 160, 700), Vector2.One, 700), 1f);
            }
            ModelSnapshot.End();
            sheet.SavePng(Path.Combine(output, look.Name + ".png"));
            // one close-up of the face, and a mirrored, half-faded copy
            using var close = new ModelSnapshot(900, 700);
            close.Begin(background);
            anim.Play("idle");
            anim.Sample();
            ModelSnapshot.Draw(model, ModelRenderer.Placement(new Vector2(225, 1400), Vector2.One, 1400), 1f);
            anim.Play("happy");
            // The index is fixed, so it belongs to "happy" only while that name is third in
            // CharacterMotions.Names.
            anim.States[2].Time = 0.5f;
            anim.Sample();
            ModelSnapshot.Draw(model, ModelRenderer.Placement(new Vector2(675, 1400), new Vector2(-1, 1), 1400), 0.5f);
            ModelSnapshot.End();
            close.SavePng(Path.Combine(output, look.Name + "_face.png"));
            // a blink, then lips moving: eight moments, faces only
            using var strip = new ModelSnapshot(8 * 220, 260);
            strip.Begin(background);
            // The number of entries must match the 8 columns of the strip. A curve made by Blink
            // lasts only 0.24, so the idle moments lie 0.06 to 0.1 apart, while the talk moments
            // step by 0.16.
            var moments = new[] { ("idle", 1.38f), ("idle", 1.44f), ("idle", 1.5f), ("idle", 1.6f), ("talk", 0.2f), ("talk", 0.36f), ("talk", 0.52f), ("talk", 0.68f) };
            for (var i = 0; i < moments.Length; i++)
            {
                anim.Play(moments[i].Item1);
                // Looked up by name because i counts moments here, not clips. The name must be one
                // that was given to Make, or the null result fails on this line.
                anim.GetState(moments[i].Item1)!.Time = moments[i].Item2;
                anim.Sample();
                ModelSnapshot.Draw(model, ModelRenderer.Placement(new Vector2((i * 220) + 110, 600), Vector2.One, 700), 1f);
            }
            ModelSnapshot.End();
            strip.SavePng(Path.Combine(output, look.Name + "_strip.png"));
            model.Dispose();
        }
        {
            // The clip names mean "start" and "loop" and are matched by position to the two files
            // that follow.
            var (model, anim) = Make("rooftop", Loader, ["시작", "루프"], "rooftop/start.motion3.json", "rooftop/loop.motion3.json");
            using var sheet = new ModelSnapshot(4 * 360, 640);
            sheet.Begin(background);
            var shots = new[] { ("시작", 0.4f), ("시작", 1.4f), ("루프", 0.5f), ("루프", 3.5f) };
            for (var i = 0; i < shots.Length; i++)
            {
                anim.Play(shots[i].Item1);
                anim.GetState(shots[i].Item1)!.Time = shots[i].Item2;
                anim.Sample();
                // The model's own opacity is passed here instead of a fixed 1, so a clip that
                // fades the whole model shows the fade on the sheet.
                ModelSnapshot.Draw(model, ModelRenderer.Placement(new Vector2((i * 360) + 180, 320), Vector2.One, 640), model.Opacity);
            }
            ModelSnapshot.End();
            sheet.SavePng(Path.Combine(output, "rooftop.png"));
            model.Dispose();
        }
        {
            var (model, anim) = Make("lantern", Loader, ["루프"], "lantern/loop.motion3.json");
            using var sheet = new ModelSnapshot(4 * 300, 300);
            sheet.Begin(new Color(40, 36, 70, 255));
            for (var i = 0; i < 4; i++)
            {
                anim.Play("루프");
                // The four shots fall at 0, 0.9, 1.8 and 2.7; index 0 is the one clip loaded for
                // this model.
                anim.States[0].Time = i * 0.9f;
                anim.Sample();
                ModelSnapshot.Draw(model, ModelRenderer.Placement(new Vector2((i * 300) + 150, 150), Vector2.One, 300), 1f);
            }
            ModelSnapshot.End();
            sheet.SavePng(Path.Combine(output, "lantern.png"));
            model.Dispose();
        }
        // Runs after the models are disposed but while the window is still open, since the window
        // is closed only when the method returns.
        ModelRenderer.ReleaseAll();
        Console.WriteLine($"previews written to {output}");
    }

    /// <summary>
    /// Each motion takes the file at the same position in files; past the end of that list the path
    /// is built from the names, so "idle" of model "x" loads x/idle.motion3.json. A model or clip
    /// that fails to load throws. The caller disposes the returned model.
    /// </summary>
    private static (Model Model, ModelAnimation Anim) Make(string name, ModelFileLoader loader, string[] motions, params string[] files)
    {
        var model = Model.Load($"{name}/{name}.model3.json", loader) ?? throw new InvalidOperationException($"{name} did not load");
        var node = new Node(name);
        var anim = node.AddComponent<ModelAnimation>();
        anim.Model = model;
        for (var i = 0; i < motions.Length; i++)
        {
            var file = files.Length > i ? files[i] : $"{name}/{motions[i]}.motion3.json";
            var clip = MotionClip.Load(file, loader) ?? throw new InvalidOperationException($"{file} did not load");
            anim.AddClip(clip, motions[i]);
        }
        return (model, anim);
    }
}

/*
 * Loads three sample models from disk and stands each one under a parent node with its idle clip
 * already playing. Each character is a pair of nodes: the outer one holds the slot position and is
 * what the callback receives, the inner one holds the offset, scale, renderer and animation. The
 * loaded models go into the caller's list, so disposing them is left to the caller.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Models;
using Novella.Stage;

namespace Novella.Bench;

/// <summary>The three sample characters standing in their slots with their idle motion, for the stage benchmarks.</summary>
internal static class BenchCast
{
    /// <summary>Places them under <paramref name="parent"/>; <paramref name="stand"/> dresses each one before it takes its slot's layer.</summary>
    public static void Place(Node parent, string models, List<IDisposable> owned, Action<Node, Model, ModelAnimation, int>? stand = null)
    {
        byte[]? Loader(string path)
        {
            var full = Path.Combine(models, path);
            return File.Exists(full) ? File.ReadAllBytes(full) : null;
        }
        string[] names = ["mina", "haru", "yuna"];
        float[] slots = [-StageUnits.SlotX, 0f, StageUnits.SlotX];
        for (var i = 0; i < names.Length; i++)
        {
            var model = Model.Load($"{names[i]}/{names[i]}.model3.json", Loader) ?? throw new InvalidOperationException(names[i]);
            owned.Add(model);
            var character = new Node(names[i], parent) { LocalPosition = new Vector2(slots[i], 0f) };
            var body = new Node("model", character) { LocalPosition = new Vector2(0f, -5f), LocalScale = new Vector2(9f) };
            body.AddComponent<ModelRenderController>().Model = model;
            var animation = body.AddComponent<ModelAnimation>();
            animation.AddClip(MotionClip.Load($"{names[i]}/idle.motion3.json", Loader)!, "idle");
            animation.Play("idle");
            stand?.Invoke(character, model, animation, i);
            // Runs after the callback, so nodes it adds below the character get the slot's layer
            // too.
            character.SetLayerRecursive(RenderLayers.NameToLayer(StageUnits.SlotLayers[i]));
        }
    }
}

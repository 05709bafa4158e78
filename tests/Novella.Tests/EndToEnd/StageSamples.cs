using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Models;
using Novella.Stage;
using Novella.Tests.Story;

namespace Novella.Tests.EndToEnd;

/// <summary>
/// Sample pictures and characters put on a game scene's stage by hand, as the background and
/// character commands will: a background at 100 px per unit and game scale 10, and characters
/// under the character parent in their slots with the catalogue's scale 9 and offset (0, -5).
/// </summary>
internal static class StageSamples
{
    public static readonly string[] Characters = ["mina", "haru", "yuna"];

    private static string Content => Path.Combine(RepoPaths.Root, "content", "sample");

    public static Node Background(string name)
    {
        var texture = Texture.FromBytes(File.ReadAllBytes(Path.Combine(Content, "backgrounds", name + ".png")), name);
        var node = new Node("Background " + name) { LocalScale = new Vector2(10f) };
        node.AddComponent(new SpriteRenderer { Sprite = new Sprite(texture, pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100f) });
        node.Scene?.Own(texture);
        return node;
    }

    /// <summary>One character per slot (0 left, 1 centre, 2 right), each drawn by its slot's camera.</summary>
    public static List<(Model Model, ModelAnimation Animation)> PlaceCharacters(Node characterParent)
    {
        ArgumentNullException.ThrowIfNull(characterParent);
        byte[]? Loader(string path)
        {
            var full = Path.Combine(Content, "models", path);
            return File.Exists(full) ? File.ReadAllBytes(full) : null;
        }
        float[] slots = [-StageUnits.SlotX, 0f, StageUnits.SlotX];
        var placed = new List<(Model, ModelAnimation)>();
        for (var i = 0; i < 3; i++)
        {
            var name = Characters[i];
            var model = Model.Load($"{name}/{name}.model3.json", Loader) ?? throw new InvalidOperationException(name);
            var character = new Node(name, characterParent) { LocalPosition = new Vector2(slots[i], 0f) };
            var body = new Node("model", character) { LocalPosition = new Vector2(0f, -5f), LocalScale = new Vector2(9f) };
            body.AddComponent<ModelRenderController>().Model = model;
            var animation = body.AddComponent<ModelAnimation>();
            animation.AddClip(MotionClip.Load($"{name}/idle.motion3.json", Loader)!, "idle");
            animation.Play("idle");
            character.SetLayerRecursive(RenderLayers.NameToLayer(StageUnits.SlotLayers[i]));
            placed.Add((model, animation));
        }
        return placed;
    }
}

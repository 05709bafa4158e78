using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Input;
using Novella.Engine.Models;
using Novella.Engine.Storage;

namespace Novella.DevTools;

/// <summary>
/// P: builds a character model straight from the data folder and plays its fourth motion in a
/// loop. Reads only inside the data folder: a path outside it, a missing file or no model does nothing.
/// </summary>
public sealed class RealtimeLoader : Component
{
    public const int MotionIndex = 3;
    public static readonly Vector2 ModelScale = new(7f, 7f);

    /// <summary>The model file, relative to the data folder.</summary>
    public string assetpath = "";

    public readonly List<string> ListMotionPath = [];

    public SaveStore? Store { get; set; }

    /// <summary>The render layer the built model draws in.</summary>
    public int layer;

    /// <summary>The last model built, if any.</summary>
    public Node? loadedModel;

    public ModelAnimation? loadedAnimation;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.P))
        {
            Load();
        }
    }

    public void Load()
    {
        if (Store is not { } store || store.Files.TryResolve(assetpath) is null)
        {
            return;
        }
        var model = Model.Load(assetpath, key => store.Files.TryResolve(key) is null ? null : store.ReadBytes(key));
        if (model is null)
        {
            return;
        }
        Node.Scene?.Own(model);
        if (loadedModel is { IsAlive: true } old)
        {
            Node.Destroy(old);
        }
        var body = new Node("Realtime " + Path.GetFileName(assetpath), Node) { LocalScale = ModelScale, Layer = layer };
        body.AddComponent(new ModelRenderController { Model = model });
        var anim = body.AddComponent<ModelAnimation>();
        loadedModel = body;
        loadedAnimation = anim;
        if (ListMotionPath.Count <= MotionIndex)
        {
            return;
        }
        var path = ListMotionPath[MotionIndex];
        if (store.Files.TryResolve(path) is null || MotionClip.Load(path, store.ReadBytes) is not { } clip)
        {
            return;
        }
        var name = Path.GetFileName(path);
        clip.WrapMode = ClipWrapMode.Loop;
        clip.Name = name;
        anim.AddClip(clip, name);
        anim.Play(name);
    }
}

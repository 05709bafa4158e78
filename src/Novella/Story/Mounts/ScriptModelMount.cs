using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Models;
using Novella.Player;
using Novella.Stage.Characters;

namespace Novella.Story.Mounts;

/// <summary>
/// One character model of an episode page, by its catalogue name: its files are kept per story in
/// the store and fetched again only when the catalogue gives a higher version than the one stored
/// for the name; the model is built with its motions once every file is in. The character's stage
/// object and controller exist from the start, so a model that cannot be had still stands on the
/// stage, as a placeholder with a caption. A failed model counts as mounted.
/// </summary>
public sealed class ScriptModelMount : ScriptLayeredMount
{
    public const string COL_DIRECTION = "direction";
    public const string COL_MODEL_VER = "model_ver";

    /// <summary>The placeholder child made when the model cannot be had.</summary>
    public const string DEFAULT_CHARACTER = "DefaultCharacter";

    /// <summary>The stored files are looked for this long after the last one came in.</summary>
    public const float FileCheckDelay = 0.1f;

    /// <summary>The built model; absent until built, and for a placeholder.</summary>
    public Model? model;

    /// <summary>Plays the clips; on the model's object.</summary>
    public ModelAnimation? anim;

    /// <summary>The clips by motion name; the first file of a name gives it.</summary>
    public readonly Dictionary<string, MotionClip> DictMotion = new(StringComparer.Ordinal);

    /// <summary>The placeholder child and its picture, made on failure.</summary>
    public Node? spriteObject;
    public SpriteRenderer? defaultSprite;

    /// <summary>The model's catalogue name: the object's name, the key of its stored version and the director's registry key.</summary>
    public string originModelName = "";

    /// <summary>The speaker the model plays (differs from the model name for a dress model).</summary>
    public string speaker = "";

    /// <summary>The character's stage object, parent of the model and of the placeholder.</summary>
    public Node? modelCharacter;

    /// <summary>The controller on <see cref="modelCharacter"/>: the director puts it in a slot.</summary>
    public GameModelCtrl? modelController;

    /// <summary>The model's facing: "left", "right" or "center".</summary>
    public string direction = ScriptConst.VIEWDIRECTION_CENTER;

    public bool isDressModel;

    /// <summary>A speaker's own model, named by the row's speaker.</summary>
    public ScriptModelMount(JsonNode? __j, Action? __cb, Component? __parent, MountServices services)
        : base(services)
    {
        Completion = OrNothing(__cb);
        pageParent = __parent;
        originModelName = JsonText.GetString(__j, ScriptConst.COL_SPEAKER);
        speaker = originModelName;
        modelVersion = LoadModelVersion(originModelName);
    }

    /// <summary>The model a speaker wears for a dress.</summary>
    public ScriptModelMount(string __originModelName, string __speaker, Action? __cb, Component? __parent, MountServices services)
        : base(services)
    {
        Completion = OrNothing(__cb);
        pageParent = __parent;
        originModelName = __originModelName ?? "";
        speaker = __speaker ?? "";
        isDressModel = true;
        modelVersion = LoadModelVersion(originModelName);
    }

    public Action OnMountCompleted => Completion;

    /// <summary>Starts the mount: the character object and its controller, then the files.</summary>
    public void SetModelDataFromStoryManager()
    {
        resourceData = StoryManager.main?.GetModelJsonByModelName(originModelName) as JsonArray;
        modelCharacter = new Node(originModelName);
        GameManager.main?.SetModelParent(modelCharacter);
        modelCharacter.LocalPosition = Vector2.Zero;
        modelController = modelCharacter.AddComponent<GameModelCtrl>();
        modelController.speaker = speaker;
        modelController.originModelName = originModelName;
        // a hidden character stands in the centre slot's layer, never in the backgrounds' world
        GameModelCtrl.ChangeLayerRecursively(modelCharacter, ScriptConst.LAYER_MODEL_C);
        InitModel();
    }

    protected override string VersionName => originModelName;

    protected override string VersionColumn => COL_MODEL_VER;

    // a model needs its model file and what it names
    protected override int MinimumFiles => 2;

    protected override float FirstCheckDelay => FileCheckDelay;

    protected override Component? FallbackOwner => modelController;

    protected override void ReadFirstEntry(JsonNode? first)
    {
        if (JsonText.Node(first, COL_DIRECTION) is not null)
        {
            direction = JsonText.GetString(first, COL_DIRECTION);
        }
    }

    protected override void OnFilesStored() => InstantiateModel();

    protected override void FailMount() => SendFailMessage();

    /// <summary>Builds the model from its model file, adds the animation and its clips, then reports.</summary>
    public void InstantiateModel()
    {
        if (failed || isCompleted)
        {
            return;
        }
        var file = FirstFile(MODEL_FILE);
        if (file is null)
        {
            SendFailMessage();
            return;
        }
        CreateModel(GetModelRelativePath(file));
        if (model is null || modelController is null)
        {
            SendFailMessage();
            return;
        }
        anim ??= modelController.renderController?.Node.AddComponent<ModelAnimation>();
        PrepareModelMotions();
        SendSuccessMessage();
    }

    /// <summary>Reads the model file and the files it names (from its own folder only) and puts the model under the character.</summary>
    public void CreateModel(string __path)
    {
        if (modelCharacter is null || modelController is null)
        {
            return;
        }
        model = LoadStoredModel(__path ?? "");
        if (model is null)
        {
            return;
        }
        modelCharacter.Scene?.Own(model);
        modelController.SetModel(model, direction);
        var body = new Node(originModelName + " model", modelCharacter)
        {
            LocalScale = new Vector2(gameScale, gameScale),
            LocalPosition = new Vector2(offset_x, offset_y),
        };
        var view = body.AddComponent<ModelRenderController>();
        view.Model = model;
        // the runtime always draws back to front by draw order
        view.SortingLayer = ScriptConst.LAYER_MODEL;
        modelController.renderController = view;
        GameModelCtrl.ChangeLayerRecursively(modelCharacter, ScriptConst.LAYER_MODEL_C);
    }

    /// <summary>Every motion file with a name becomes a looping clip of that name; a later file of a name taken is passed over.</summary>
    public void PrepareModelMotions()
    {
        foreach (var entry in resourceData ?? [])
        {
            var key = JsonText.GetString(entry, COL_FILE_KEY);
            var name = JsonText.GetString(entry, COL_MOTION_NAME);
            if (!key.Contains(MOTION_FILE, StringComparison.Ordinal) || name.Length == 0 || DictMotion.ContainsKey(name))
            {
                continue;
            }
            if (LoadStoredMotion(key) is not { } clip)
            {
                continue;
            }
            clip.WrapMode = ClipWrapMode.Loop;
            clip.Name = name;
            DictMotion.Add(name, clip);
            anim?.AddClip(clip, name);
        }
        if (modelController is not null)
        {
            modelController.modelAnim = anim;
            modelController.DictMotion = DictMotion;
        }
    }

    /// <summary>Reported as mounted; the version of the files now stored is kept under the model's name.</summary>
    public new void SendSuccessMessage()
    {
        if (isCompleted)
        {
            return;
        }
        base.SendSuccessMessage();
        SaveModelVersion(downloadModelVersion);
    }

    /// <summary>
    /// The model cannot be had: reported once, as mounted (the character still stands), and a
    /// placeholder child is made for the controller to show. The version is not stored.
    /// </summary>
    public new void SendFailMessage()
    {
        if (failed || isCompleted)
        {
            return;
        }
        failed = true;
        base.SendSuccessMessage();
        if (modelCharacter is not { IsAlive: true } character)
        {
            return;
        }
        spriteObject = new Node(DEFAULT_CHARACTER, character);
        defaultSprite = spriteObject.AddComponent(new SpriteRenderer { SortingLayerName = ScriptConst.LAYER_MODEL });
        GameModelCtrl.ChangeLayerRecursively(character, ScriptConst.LAYER_MODEL_C);
    }

    /// <summary>Switches on the colliders of every drawable and lets the scene's height boxes measure the model.</summary>
    public void SetBoxColliders()
    {
        if (model is null || modelController is null)
        {
            return;
        }
        modelController.renderController?.SetColliders(true);
        HeightHitBox.MeasureInScene(modelController);
    }

    /// <summary>Hides the character object.</summary>
    public void HideModel() => modelCharacter?.SetActive(false);
}

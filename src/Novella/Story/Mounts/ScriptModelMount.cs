using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Models;
using Novella.Engine.Net;
using Novella.Engine.Routines;
using Novella.Foundation.Server;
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
public sealed class ScriptModelMount : ScriptMountBase
{
    public const string COL_FILE_URL = "file_url";
    public const string COL_FILE_KEY = "file_key";
    public const string COL_MOTION_NAME = "motion_name";
    public const string COL_GAME_SCALE = "game_scale";
    public const string COL_OFFSET_X = "offset_x";
    public const string COL_OFFSET_Y = "offset_y";
    public const string COL_DIRECTION = "direction";
    public const string COL_MODEL_VER = "model_ver";

    public const string MODEL_FILE = ".model3.json";
    public const string MOTION_FILE = ".motion3.json";

    /// <summary>The placeholder child made when the model cannot be had.</summary>
    public const string DEFAULT_CHARACTER = "DefaultCharacter";

    /// <summary>The stored files are looked for this long after the last one came in.</summary>
    public const float FileCheckDelay = 0.1f;

    /// <summary>Files that are still not in the store after this long fail the model rather than stop the page.</summary>
    public const float FileWaitLimit = 10f;

    private static readonly WaitSeconds CheckDelay = new(FileCheckDelay);

    // set at the first failure: later answers are stored but build nothing
    private bool failed;

    /// <summary>The built model; absent until built, and for a placeholder.</summary>
    public Model? model;

    /// <summary>Plays the clips; on the model's object.</summary>
    public ModelAnimation? anim;

    /// <summary>The clips by motion name; the first file of a name gives it.</summary>
    public readonly Dictionary<string, MotionClip> DictMotion = new(StringComparer.Ordinal);

    /// <summary>The placeholder child and its picture, made on failure.</summary>
    public Node? spriteObject;
    public SpriteRenderer? defaultSprite;

    /// <summary>The model's file list from the catalogue.</summary>
    public JsonArray? resourceData;

    /// <summary>The model's catalogue name: the object's name, the key of its stored version and the director's registry key.</summary>
    public string originModelName = "";

    /// <summary>The speaker the model plays (differs from the model name for a dress model).</summary>
    public string speaker = "";

    /// <summary>Files in the list, and files not yet in the store.</summary>
    public int totalAssetCount;
    public int unloadAssetCount;

    /// <summary>The version stored for this model name (0 when none).</summary>
    public int modelVersion;

    /// <summary>The version the catalogue gives.</summary>
    public int downloadModelVersion;

    /// <summary>The character's stage object, parent of the model and of the placeholder.</summary>
    public Node? modelCharacter;

    /// <summary>The controller on <see cref="modelCharacter"/>: the director puts it in a slot.</summary>
    public GameModelCtrl? modelController;

    public float gameScale = 10f;
    public float offset_x;
    public float offset_y;

    /// <summary>The model's facing: "left", "right" or "center".</summary>
    public string direction = ScriptConst.VIEWDIRECTION_CENTER;

    public bool isDressModel;

    /// <summary>Where the mount's waiting runs (the page).</summary>
    public Component? pageParent;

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

    /// <summary>Counts the files, reads the model's values and fetches what the store lacks or holds in an older version.</summary>
    public void InitModel()
    {
        var list = resourceData;
        totalAssetCount = unloadAssetCount = list?.Count ?? 0;
        if (list is null || list.Count < 2)
        {
            SendFailMessage();
            return;
        }
        var first = list[0];
        gameScale = JsonText.GetMeasure(first, COL_GAME_SCALE, gameScale);
        offset_x = JsonText.GetMeasure(first, COL_OFFSET_X, 0f);
        offset_y = JsonText.GetMeasure(first, COL_OFFSET_Y, 0f);
        if (JsonText.Node(first, COL_DIRECTION) is not null)
        {
            direction = JsonText.GetString(first, COL_DIRECTION);
        }
        downloadModelVersion = JsonText.GetInt(first, COL_MODEL_VER);
        // the list is walked over a copy: an answer that fails at once must not change what is walked
        foreach (var entry in list.ToArray())
        {
            if (failed)
            {
                return;
            }
            var key = GetModelRelativePath(JsonText.GetString(entry, COL_FILE_KEY));
            if (Services.FileExists(key) && modelVersion >= downloadModelVersion)
            {
                SetMinusAssetCount();
                continue;
            }
            var request = HttpRequest.Get(JsonText.GetString(entry, COL_FILE_URL), OnModelDownloaded);
            request.Tag = JsonText.ToJson(entry);
            Services.Http.Send(request);
        }
    }

    /// <summary>One file's answer: stored under the story's folder, then one file fewer to wait for.</summary>
    public void OnModelDownloaded(HttpRequest request, HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(response);
        if (!NetworkLoader.CheckInGameDownloadValidation(request, response))
        {
            // a check that gave up leaves for the lobby; the page still hears of the model
            if (!request.IsInFlight)
            {
                SendFailMessage();
            }
            return;
        }
        if (!response.IsSuccess)
        {
            SendFailMessage();
            return;
        }
        var entry = JsonText.TryParse(request.Tag as string);
        var key = GetModelRelativePath(JsonText.GetString(entry, COL_FILE_KEY));
        var stored = MountServices.IsBodiless(response) ? Services.FileExists(key) : Services.TryWrite(key, response.Data);
        if (!stored)
        {
            // a refused key or a full disk: waiting for the file would never end
            SendFailMessage();
            return;
        }
        SetMinusAssetCount();
    }

    /// <summary>One file fewer to wait for; after the last one the build waits for the store.</summary>
    public void SetMinusAssetCount()
    {
        if (failed || isCompleted)
        {
            return;
        }
        unloadAssetCount--;
        if (unloadAssetCount != 0)
        {
            return;
        }
        if ((pageParent ?? modelController) is { IsAlive: true } owner)
        {
            owner.StartRoutine(CheckFileSavedAndStartInitModel());
        }
        else
        {
            SendFailMessage();
        }
    }

    /// <summary>Waits 0.1 s, then until every file is in the store (10 s at most), then builds.</summary>
    public IEnumerator CheckFileSavedAndStartInitModel()
    {
        yield return CheckDelay;
        var clock = ((pageParent ?? modelController)?.Node.Host ?? GameHost.Current)?.Clock;
        var since = clock?.Time ?? 0d;
        while (!AllFilesStored())
        {
            if (clock is null || clock.Time - since >= FileWaitLimit)
            {
                SendFailMessage();
                yield break;
            }
            yield return null;
        }
        InstantiateModel();
    }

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
        var folder = ModelPath.FolderOf(__path ?? "");
        model = Model.Load(__path ?? "", path => IsInFolder(path, folder) ? Services.Read(path) : null);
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
            if (MotionClip.Load(GetModelRelativePath(key), Services.Read) is not { } clip)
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

    /// <summary>The failure has been reported.</summary>
    public bool isFailed => failed;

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

    public int LoadModelVersion(string __modelName) =>
        string.IsNullOrEmpty(__modelName) || Services.Preferences is not { } prefs ? 0 : prefs.GetInt(__modelName, 0);

    /// <summary>The version under the model's name alone: one number for the name in every story.</summary>
    public void SaveModelVersion(int __newVersion)
    {
        if (originModelName.Length == 0 || Services.Preferences is not { } prefs)
        {
            return;
        }
        prefs.SetInt(originModelName, __newVersion);
        prefs.Save();
    }

    /// <summary>The store key of a model file: inside the story's folder.</summary>
    public static string GetModelRelativePath(string __key) => ProjectId + "/" + (__key ?? "");

    public string GetModelAbsolutePath(string __key) => Services.Store.GetFullPath(GetModelRelativePath(__key)) ?? "";

    private static string ProjectId => StoryManager.main?.CurrentProjectID ?? "";

    private string? FirstFile(string kind)
    {
        foreach (var entry in resourceData ?? [])
        {
            var key = JsonText.GetString(entry, COL_FILE_KEY);
            if (key.Contains(kind, StringComparison.Ordinal))
            {
                return key;
            }
        }
        return null;
    }

    private bool AllFilesStored()
    {
        foreach (var entry in resourceData ?? [])
        {
            if (!Services.FileExists(GetModelRelativePath(JsonText.GetString(entry, COL_FILE_KEY))))
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsInFolder(string path, string folder) =>
        folder.Length == 0 ? !path.Contains('/', StringComparison.Ordinal) : path.StartsWith(folder + "/", StringComparison.Ordinal);
}

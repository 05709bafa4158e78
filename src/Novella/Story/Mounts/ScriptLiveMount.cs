using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Models;
using Novella.Engine.Routines;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Images;

namespace Novella.Story.Mounts;

/// <summary>
/// A live illustration or live object: a layered model built from its stored files with a
/// <see cref="GameLiveImageCtrl"/> on it, its motions as clips. In a game it stands under the
/// director's illustration parent; in the gallery under the parent it was given. A model that was
/// released is built again from the store at its next showing.
/// </summary>
public abstract class ScriptLiveMount : ScriptLayeredMount
{
    public const string MOTION_START = "시작";
    public const string MOTION_LOOP = "루프";
    public const string MISSING_LIVE_OBJECT = "라이브오브제";
    public const string MISSING_BROKEN_MODEL = "잘못된 구성의 모델";

    /// <summary>The stored files are looked for this often.</summary>
    public const float FilePollSeconds = 0.2f;

    /// <summary>The start motion fades in this long.</summary>
    public const float StartFadeSeconds = 0.3f;

    private static readonly WaitSeconds PollWait = new(FilePollSeconds);

    /// <summary>The built model; absent until built and after a release.</summary>
    protected Model? builtModel;

    /// <summary>Plays the clips; on the model's object.</summary>
    public ModelAnimation? anim;

    /// <summary>The controller put on the built model.</summary>
    public GameLiveImageCtrl? liveImageController;

    /// <summary>Rows that will still show it.</summary>
    public int useCount;

    protected ScriptLiveMount(MountServices services)
        : base(services)
    {
    }

    /// <summary>Catalogue name, version key and the director's registry key.</summary>
    protected abstract string LiveName { get; }

    /// <summary>A live object (drawn through the director's image; built at its first showing in a game).</summary>
    protected abstract bool IsLiveObject { get; }

    /// <summary>The kind's catalogue list of the name.</summary>
    protected abstract JsonNode? CatalogueFiles(StoryManager story);

    /// <summary>A game is running (else the gallery shows it).</summary>
    protected static bool InGame => GameManager.main is not null;

    protected override string VersionName => LiveName;

    protected override float FirstCheckDelay => FilePollSeconds;

    protected override WaitSeconds? FilePollWait => PollWait;

    /// <summary>The model is built and its object still lives.</summary>
    public bool HasModel => liveImageController is { IsAlive: true };

    /// <summary>Starts the mount: a missing or empty list fails before anything is fetched.</summary>
    public void SetModelDataFromStoryManager()
    {
        resourceData = StoryManager.main is { } story ? CatalogueFiles(story) as JsonArray : null;
        if (resourceData is not { Count: > 0 })
        {
            FailMount();
            return;
        }
        InitModel();
    }

    protected override void OnFilesStored()
    {
        if (IsLiveObject && InGame)
        {
            // built at its first showing
            SendSuccessMessage();
            return;
        }
        InstantiateModel();
    }

    protected override void FailMount() => SendFailMessage();

    /// <summary>Reported as mounted; the stored files' version is kept under the name.</summary>
    public new void SendSuccessMessage()
    {
        if (isCompleted)
        {
            return;
        }
        base.SendSuccessMessage();
        SaveModelVersion(downloadModelVersion);
    }

    /// <summary>Reported once, unmounted.</summary>
    public new void SendFailMessage()
    {
        if (failed || isCompleted)
        {
            return;
        }
        failed = true;
        base.SendFailMessage();
    }

    /// <summary>Builds the model from the stored files with its controller and clips (again after a release).</summary>
    public void InstantiateModel()
    {
        if (failed || HasModel)
        {
            return;
        }
        var file = FirstFile(MODEL_FILE);
        if (file is not null)
        {
            CreateModel(file);
        }
        if (builtModel is null || liveImageController is null)
        {
            NoModel(unreadable: file is not null);
            return;
        }
        anim = liveImageController.Node.AddComponent<ModelAnimation>();
        PrepareModelMotions();
        if (!IsLiveObject || !InGame)
        {
            SendSuccessMessage();
        }
    }

    // a game's live object has reported already: it stays unbuilt and unmounted, the page hears nothing more
    private void NoModel(bool unreadable)
    {
        if (IsLiveObject && unreadable)
        {
            GameManager.ShowMissingComponent(MISSING_LIVE_OBJECT, MISSING_BROKEN_MODEL);
        }
        if (isCompleted)
        {
            isMounted = false;
            return;
        }
        FailMount();
    }

    /// <summary>Reads the model file and puts the model, with its controller, under the illustration parent.</summary>
    public void CreateModel(string __path)
    {
        builtModel = LoadStoredModel(GetModelRelativePath(__path ?? ""));
        if (builtModel is null)
        {
            return;
        }
        var inGame = InGame;
        var node = new Node(LiveName);
        var view = node.AddComponent<ModelRenderController>();
        view.Model = builtModel;
        // the runtime always draws back to front by draw order
        view.SortingLayer = !IsLiveObject && inGame ? ScriptConst.LAYER_ILLUST : ScriptConst.LAYER_UI;
        var controller = node.AddComponent<GameLiveImageCtrl>();
        controller.originScale = gameScale;
        controller.modelType = GameLiveImageCtrl.MODEL_TYPE_LAYERED;
        controller.model = builtModel;
        controller.renderController = view;
        controller.usesTargetImage = IsLiveObject && inGame;
        liveImageController = controller;
        if (GameManager.main is { } director)
        {
            director.SetIllustParent(node);
        }
        else if (pageParent is IIllustParent lobby)
        {
            lobby.SetIllustParent(node);
        }
        else
        {
            node.SetParent(pageParent?.Node);
        }
        node.LocalScale = new Vector2(gameScale, gameScale);
        node.LocalPosition = new Vector2(offset_x, offset_y);
        ChangeLayerRecursively(node);
    }

    /// <summary>Every named motion file becomes a clip; a live illustration's start motion plays once, every other clip loops.</summary>
    public void PrepareModelMotions()
    {
        foreach (var entry in resourceData ?? [])
        {
            var key = JsonText.GetString(entry, COL_FILE_KEY);
            var name = JsonText.GetString(entry, COL_MOTION_NAME);
            if (!key.Contains(MOTION_FILE, StringComparison.Ordinal) || name.Length == 0 || LoadStoredMotion(key) is not { } clip)
            {
                continue;
            }
            clip.WrapMode = !IsLiveObject && name == MOTION_START ? ClipWrapMode.Once : ClipWrapMode.Loop;
            clip.Name = name;
            anim?.AddClip(clip, name);
        }
    }

    /// <summary>The whole model on "ILLUST" (live illustration) or "LiveObj" (live object).</summary>
    public void ChangeLayerRecursively(Node trans)
    {
        ArgumentNullException.ThrowIfNull(trans);
        StageUnits.DefineLayers();
        var layer = RenderLayers.NameToLayer(IsLiveObject ? ScriptConst.LAYER_LIVE_OBJ : ScriptConst.LAYER_ILLUST);
        if (layer >= 0)
        {
            trans.SetLayerRecursive(layer);
        }
    }

    /// <summary>Shows a hidden model, then its start motion and loop (a live object: its loop). Without a model nothing happens.</summary>
    public void PlayModelAnimation()
    {
        if (liveImageController is not { IsAlive: true } controller || anim is not { } animation)
        {
            return;
        }
        if (!controller.Node.ActiveSelf)
        {
            controller.ActivateModel(false);
        }
        if (IsLiveObject)
        {
            if (!animation.IsPlayingClip(MOTION_LOOP))
            {
                animation.PlayQueued(MOTION_LOOP);
            }
            return;
        }
        animation.CrossFade(MOTION_START, StartFadeSeconds);
        animation.PlayQueued(MOTION_LOOP);
    }

    public void DecreaseUseCount() => useCount--;

    /// <summary>The model's object and the model go; the mount stays, ready to build again.</summary>
    public void ReleaseModel()
    {
        if (liveImageController is { IsAlive: true } controller)
        {
            controller.DestroySelf();
        }
        liveImageController = null;
        builtModel = null;
        anim = null;
    }

    /// <summary>Once no row needs it the model is released (the director keeps the mount).</summary>
    protected void EndUse(Action<GameManager> unregister)
    {
        ArgumentNullException.ThrowIfNull(unregister);
        if (useCount > 0)
        {
            return;
        }
        if (GameManager.main is { } director)
        {
            unregister(director);
        }
        ReleaseModel();
    }
}

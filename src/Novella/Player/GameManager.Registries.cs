using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Stage;
using Novella.Stage.Bubbles;
using Novella.Stage.Characters;
using Novella.Stage.Effects;
using Novella.Stage.Images;
using Novella.Story;
using Novella.Story.Mounts;

namespace Novella.Player;

/// <summary>
/// The page's loaded resources by name, filled by the page loader, and what the stage holds to
/// show them. Every registry keeps the first entry of a key; later ones are ignored. A resource
/// whose rows are spent frees its picture but stays registered, so a row reached again after a
/// jump back rebuilds it from the store.
/// </summary>
public sealed partial class GameManager
{
    private MountServices? mounts;

    // ---- backgrounds ----

    /// <summary>Scene data: the sprite layers used in turn for backgrounds.</summary>
    public readonly List<GameSpriteCtrl> PoolSpriteBG = [];

    /// <summary>The next background layer; wraps to 0.</summary>
    public int indexPoolBG;

    /// <summary>The background layer in use.</summary>
    public GameSpriteCtrl? currentBG;

    public ScriptImageMount? currentBackgroundMount;

    /// <summary>Scene data: shown for a background that is missing.</summary>
    public GameSpriteCtrl? defaultBG;

    /// <summary>Background images of the page.</summary>
    public readonly Dictionary<string, ScriptImageMount> DictBackgroundMounts = new(StringComparer.Ordinal);

    // ---- still illustrations ----

    /// <summary>Scene data: one layer per still illustration of the page.</summary>
    public readonly List<GameSpriteCtrl> PoolIllust = [];

    /// <summary>The next free illustration layer; once the pool is used up, further illustrations are dropped.</summary>
    public int indexPoolIllust;

    /// <summary>Still illustrations of the page, each in its own layer.</summary>
    public readonly Dictionary<string, GameSpriteCtrl> DictIllusts = new(StringComparer.Ordinal);

    /// <summary>The still illustration shown last.</summary>
    public GameSpriteCtrl? currentIllust;

    // ---- live pictures ----

    public readonly Dictionary<string, ScriptLiveIllustMount> DictLiveIllusts = new(StringComparer.Ordinal);

    /// <summary>The live illustration shown last.</summary>
    public ScriptLiveIllustMount? currentLiveIllust;

    public readonly Dictionary<string, ScriptLiveObjectMount> DictLiveObjs = new(StringComparer.Ordinal);

    /// <summary>The live object on screen.</summary>
    public ScriptLiveObjectMount? currentLiveObj { get; set; }

    /// <summary>Scene data: the surface a live object is drawn through.</summary>
    public RawImage? liveObjectTexture;

    /// <summary>Scene data: the parent of live illustration and live object models.</summary>
    public Node? illustPillar;

    // ---- minicuts ----

    /// <summary>Stage images ("image" rows).</summary>
    public readonly Dictionary<string, ScriptImageMount> DictMinicutImages = new(StringComparer.Ordinal);

    /// <summary>Scene data: the minicut on screen.</summary>
    public Image? currentMinicut;

    public ScriptImageMount? currentMinicutMount;

    /// <summary>Scene data: shown for a minicut that is missing.</summary>
    public Sprite? defaultMinicutSprite;

    /// <summary>Emoticon images of the bubbles.</summary>
    public readonly Dictionary<string, ScriptImageMount> DictEmoticon = new(StringComparer.Ordinal);

    // ---- characters ----

    /// <summary>Character models by model name.</summary>
    public readonly Dictionary<string, ScriptModelMount> DictModels = new(StringComparer.Ordinal);

    /// <summary>Speaker → the model the speaker wears now.</summary>
    public readonly Dictionary<string, string> DictModelByDress = new(StringComparer.Ordinal);

    /// <summary>The slots: 0 left, 1 centre, 2 right; null is empty.</summary>
    public readonly GameModelCtrl?[] characterModels = new GameModelCtrl?[3];

    /// <summary>Mount of the speaker made ready last.</summary>
    public ScriptModelMount? standingSpeaker;

    /// <summary>Scene data: the placeholder picture of a character without a model.</summary>
    public Sprite? defaultCharacterSprite;

    /// <summary>Scene data: the caption template of a placeholder character.</summary>
    public Node? infoTemplate;

    // ---- bubbles and narration ----

    /// <summary>Scene data: the talk bubbles, taken in turn.</summary>
    public readonly List<GameBubbleCtrl> ListBubbles = [];

    /// <summary>The next talk bubble.</summary>
    public int bubbleIndex;

    /// <summary>Scene data: the player's phone bubble.</summary>
    public GameBubbleCtrl? selfBubble;

    /// <summary>Scene data: the partner's phone bubble.</summary>
    public GameBubbleCtrl? partnerBubble;

    /// <summary>Scene data: the narration box.</summary>
    public GameNarrationCtrl? gameNarrationSingle;

    // ---- sound and loading ----

    /// <summary>The three sound channels: 0 music, 1 voice, 2 effects.</summary>
    public GameSoundCtrl?[] SoundGroup = new GameSoundCtrl?[3];

    /// <summary>Model names the page counted for loading.</summary>
    public readonly List<string> ListLoadingModel = [];

    /// <summary>Image keys listed for loading; nothing fills it.</summary>
    public readonly List<string> ListLoadingImageKey = [];

    /// <summary>The store, downloads and decoding every mount of this scene is made with.</summary>
    public MountServices Mounts
    {
        get
        {
            mounts ??= MountServices.From(Services.Foundation);
            // what the mounts decode is the episode's, freed with its scene
            mounts.Assets ??= Node?.Scene?.Assets;
            return mounts;
        }
        set => mounts = value;
    }

    /// <summary>Forgets the previous page's resources and empties the stage's pools before a page is built.</summary>
    public void InitGameResourceObjects()
    {
        foreach (var layer in PoolSpriteBG)
        {
            layer.Node.SetActive(false);
        }
        foreach (var layer in PoolIllust)
        {
            layer.Node.SetActive(false);
        }
        indexPoolBG = 0;
        indexPoolIllust = 0;

        DictBackgroundMounts.Clear();
        DictIllusts.Clear();
        DictMinicutImages.Clear();
        DictLiveIllusts.Clear();
        DictLiveObjs.Clear();
        currentLiveIllust = null;
        currentLiveObj = null;
        DictModelByDress.Clear();
        DictModels.Clear();
        DictEmoticon.Clear();
        currentMinicutMount = null;
        if (currentMinicut is { } minicut)
        {
            minicut.Sprite = null;
        }

        ScreenEffectManager.main?.RemoveAllScreenEffect();
        HideSelection();
        ListLoadingModel.Clear();
        ListLoadingImageKey.Clear();
        BubbleManager.main?.ClearBubbleSpriteDictionary();
        ListMovingModels.Clear();

        if (modelPillar is { } pillar)
        {
            var y = SystemManager.main is { hasSafeArea: true } ? ScriptConst.MODEL_PARENT_SAFEAREA_POS_Y : ScriptConst.MODEL_PARENT_ORIGIN_POS_Y;
            pillar.LocalPosition = new Vector2(0f, y);
        }
    }

    // ---- registration ----

    public void AddBackgroundMount(string __key, ScriptImageMount __mount) => DictBackgroundMounts.TryAdd(__key ?? "", __mount);

    public void AddMinicutImage(string __key, ScriptImageMount __mount) => DictMinicutImages.TryAdd(__key ?? "", __mount);

    /// <summary>Puts the illustration into the next free layer; without one it is dropped.</summary>
    public void AddIllustSprite(string __key, Sprite __sprite)
    {
        __key ??= "";
        if (indexPoolIllust >= PoolIllust.Count || DictIllusts.ContainsKey(__key))
        {
            return;
        }
        var layer = PoolIllust[indexPoolIllust++];
        layer.InitSprite(__sprite, __key, 1f);
        DictIllusts.Add(__key, layer);
    }

    public void AddEmoticon(string __key, ScriptImageMount imageMount) => DictEmoticon.TryAdd(__key ?? "", imageMount);

    public void AddLiveObject(string __key, ScriptLiveObjectMount __mount) => DictLiveObjs.TryAdd(__key ?? "", __mount);

    public void AddLiveIllust(ScriptLiveIllustMount __mount)
    {
        ArgumentNullException.ThrowIfNull(__mount);
        DictLiveIllusts.TryAdd(__mount.illustName, __mount);
    }

    public void AddGameModel(string __speaker, ScriptModelMount __modelMount) => DictModels.TryAdd(__speaker ?? "", __modelMount);

    public void AddBGM(ScriptSoundMount soundMount, string __key) => SoundGroup[0]?.InitSound(soundMount, __key);

    public void AddVoice(ScriptSoundMount soundMount, string __key) => SoundGroup[1]?.InitSound(soundMount, __key);

    public void AddSoundEffect(ScriptSoundMount soundMount, string __key) => SoundGroup[2]?.InitSound(soundMount, __key);

    /// <summary>True, and the name listed, when the story's model catalogue knows it and it is not listed yet.</summary>
    public bool AddLoadingModel(string __modelName)
    {
        __modelName ??= "";
        if (ListLoadingModel.Contains(__modelName) || StoryManager.main?.GetModelJsonByModelName(__modelName) is null)
        {
            return false;
        }
        ListLoadingModel.Add(__modelName);
        return true;
    }

    public void AddLoadingImage(string key)
    {
        if (!ListLoadingImageKey.Contains(key ?? ""))
        {
            ListLoadingImageKey.Add(key ?? "");
        }
    }

    public bool CheckExistsLoadingImage(string key) => ListLoadingImageKey.Contains(key ?? "");

    public void ClearListLoadingImage() => ListLoadingImageKey.Clear();

    public void ClearListLoadingModel() => ListLoadingModel.Clear();

    /// <summary>Maps every speaking character to its own model, then to the dress the player keeps for it.</summary>
    public void CollectDistinctSpeaker()
    {
        foreach (var row in currentPage?.ListRows ?? [])
        {
            if (row.IsSpeakable)
            {
                DictModelByDress.TryAdd(row.speaker, row.speaker);
            }
        }
        if (UserManager.main?.GetNodeDressProgress() is not JsonArray dresses)
        {
            return;
        }
        foreach (var dress in dresses)
        {
            var speaker = JsonText.GetString(dress, ScriptConst.COL_SPEAKER);
            if (DictModelByDress.ContainsKey(speaker))
            {
                DictModelByDress[speaker] = JsonText.GetString(dress, ScriptConst.COL_MODEL_NAME);
            }
        }
    }

    public void SetModelParent(Node t)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.SetParent(modelPillar);
    }

    public void SetIllustParent(Node t)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.SetParent(illustPillar);
    }

    // ---- releases: the picture goes, the entry stays ----

    /// <summary>A minicut no row needs any more: its picture is freed; it stays registered.</summary>
    public void RemoveImageFromDictionary(string name) => FreePicture(DictMinicutImages, name);

    /// <summary>A background no row needs any more: its picture is freed; it stays registered.</summary>
    public void RemoveBackgroundFromDicionary(string name) => FreePicture(DictBackgroundMounts, name);

    /// <summary>An emoticon no row needs any more: its picture is freed; it stays registered.</summary>
    public void RemoveEmoticonFromDictionary(string key) => FreePicture(DictEmoticon, key);

    /// <summary>A live object no row needs any more: its model goes; it stays registered, to be built again.</summary>
    public void RemoveLiveObjFromDictionary(string name) => DictLiveObjs.GetValueOrDefault(name ?? "")?.ReleaseModel();

    /// <summary>A live illustration no row needs any more: its model goes; it stays registered, to be built again.</summary>
    public void RemoveLiveIllustFromDictionary(string name) => DictLiveIllusts.GetValueOrDefault(name ?? "")?.ReleaseModel();

    private static void FreePicture(Dictionary<string, ScriptImageMount> registry, string name)
    {
        if (registry.TryGetValue(name ?? "", out var mount))
        {
            mount.FreePicture();
        }
    }

    // ---- queries ----

    public ScriptImageMount? GetEmoticonSprite(string key) => DictEmoticon.GetValueOrDefault(key ?? "");

    /// <summary>Always none: the bubble sprites are the bubble service's.</summary>
    public Sprite? GetBubbleSprite(string id) => null;

    /// <summary>How many slots hold a character.</summary>
    public int CheckModelStanding()
    {
        var standing = 0;
        foreach (var model in characterModels)
        {
            if (model is { IsAlive: true })
            {
                standing++;
            }
        }
        return standing;
    }

    /// <summary>The speaker is the one made ready last, in the model the speaker wears now.</summary>
    public bool CompareWithCurrentSpeaker(string speaker) =>
        !string.IsNullOrEmpty(speaker)
        && standingSpeaker is { originModelName.Length: > 0 } standing
        && DictModelByDress.TryGetValue(speaker, out var model)
        && standing.originModelName == model;

    public bool GetSpeakerModelExists(string speaker) => !string.IsNullOrEmpty(speaker) && CompareWithCurrentSpeaker(speaker);

    /// <summary>The standing speaker's height grade; 1 when it has no built model, else 0 for anyone else.</summary>
    public int GetCurrentModelTall(string speaker)
    {
        if (CompareWithCurrentSpeaker(speaker))
        {
            return standingSpeaker!.modelController?.tallGrade ?? 0;
        }
        return standingSpeaker?.model is null ? 1 : 0;
    }

    /// <summary>True when no character moves.</summary>
    public bool CheckModelMoveComlete() => ListMovingModels.Count == 0;

    /// <summary>A character started an entry, exit or push (listed once).</summary>
    public void AddMovingModel(GameModelCtrl model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (!ListMovingModels.Contains(model))
        {
            ListMovingModels.Add(model);
        }
    }

    public void RemoveMovingModel(GameModelCtrl model) => ListMovingModels.Remove(model);

    /// <summary>The speaker's model is loaded (the speaker's own name when no dress maps it).</summary>
    public bool CheckModelResourceExists(string speaker) => DictModels.ContainsKey(ModelNameOf(speaker));

    /// <summary>The mount of the model the speaker wears now; none when the speaker is unmapped or the model unknown.</summary>
    public ScriptModelMount? GetConnectedModelMount(string speaker) =>
        DictModelByDress.TryGetValue(speaker ?? "", out var model) ? DictModels.GetValueOrDefault(model) : null;

    /// <summary>A row's display name: its control value when set, else its speaker.</summary>
    public static string GetNotationName(ScriptRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return row.controlAlternativeName.Length > 0 ? row.controlAlternativeName : row.speaker;
    }

    /// <summary>The row is within the page played so far and its template contains the text ("phone" matches all three phone templates).</summary>
    public bool IsSameTemplate(ScriptRow? row, string text) =>
        currentPage is { } page && page.ListRows.Count >= page.playRow && row is not null && row.template.Contains(text ?? "", StringComparison.Ordinal);

    /// <summary>Cuts a bubble text at its first back-quote: the text before it, and the rest with the back-quote.</summary>
    public static void SplitOptionalParam(string data, out string origin, out string @params)
    {
        data ??= "";
        var at = data.IndexOf(ScriptConst.SPLIT_OPTIONAL_PARAM, StringComparison.Ordinal);
        if (at < 0)
        {
            origin = data;
            @params = "";
            return;
        }
        origin = data[..at];
        @params = data[at..];
    }

    private string ModelNameOf(string speaker) => DictModelByDress.GetValueOrDefault(speaker ?? "", speaker ?? "");
}

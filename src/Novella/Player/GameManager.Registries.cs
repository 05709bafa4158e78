using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Foundation.User;
using Novella.Stage;
using Novella.Stage.Effects;
using Novella.Story;
using Novella.Story.Mounts;

namespace Novella.Player;

/// <summary>
/// The page's loaded resources by name, filled by the page loader. Every registry keeps the first
/// entry of a key; later ones are ignored.
/// </summary>
public sealed partial class GameManager
{
    private MountServices? mounts;

    /// <summary>Background images of the page.</summary>
    public readonly Dictionary<string, ScriptImageMount> DictBackgroundMounts = new(StringComparer.Ordinal);

    /// <summary>Still illustrations of the page.</summary>
    public readonly Dictionary<string, Sprite> DictIllusts = new(StringComparer.Ordinal);

    public readonly Dictionary<string, ScriptLiveIllustMount> DictLiveIllusts = new(StringComparer.Ordinal);

    public readonly Dictionary<string, ScriptLiveObjectMount> DictLiveObjs = new(StringComparer.Ordinal);

    /// <summary>Stage images ("image" rows).</summary>
    public readonly Dictionary<string, ScriptImageMount> DictMinicutImages = new(StringComparer.Ordinal);

    /// <summary>Emoticon images of the bubbles.</summary>
    public readonly Dictionary<string, ScriptImageMount> DictEmoticon = new(StringComparer.Ordinal);

    /// <summary>Character models by model name.</summary>
    public readonly Dictionary<string, ScriptModelMount> DictModels = new(StringComparer.Ordinal);

    /// <summary>Speaker → the model the speaker wears now.</summary>
    public readonly Dictionary<string, string> DictModelByDress = new(StringComparer.Ordinal);

    /// <summary>Model names the page counted for loading.</summary>
    public readonly List<string> ListLoadingModel = [];

    /// <summary>The three sound channels: 0 music, 1 voice, 2 effects.</summary>
    public GameSoundCtrl?[] SoundGroup = new GameSoundCtrl?[3];

    /// <summary>The store, downloads and decoding every mount of this scene is made with.</summary>
    public MountServices Mounts
    {
        get => mounts ??= MountServices.From(Services.Foundation);
        set => mounts = value;
    }

    /// <summary>Forgets the previous page's resources before a page is built.</summary>
    public void InitGameResourceObjects()
    {
        DictBackgroundMounts.Clear();
        DictIllusts.Clear();
        DictMinicutImages.Clear();
        DictLiveIllusts.Clear();
        DictLiveObjs.Clear();
        DictModelByDress.Clear();
        DictModels.Clear();
        DictEmoticon.Clear();
        ScreenEffectManager.main?.RemoveAllScreenEffect();
        HideSelection();
        ListLoadingModel.Clear();
        BubbleManager.main?.ClearBubbleSpriteDictionary();
        ListMovingModels.Clear();
    }

    /// <summary>True when no character model moves.</summary>
    public bool CheckModelMoveComlete() => ListMovingModels.Count == 0;

    public void AddBackgroundMount(string __key, ScriptImageMount __mount) => DictBackgroundMounts.TryAdd(__key ?? "", __mount);

    public void AddMinicutImage(string __key, ScriptImageMount __mount) => DictMinicutImages.TryAdd(__key ?? "", __mount);

    public void AddIllustSprite(string __key, Sprite __sprite) => DictIllusts.TryAdd(__key ?? "", __sprite);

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
}

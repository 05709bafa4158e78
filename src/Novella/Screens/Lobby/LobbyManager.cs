using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Screens.Gallery;
using Novella.Story.Mounts;

namespace Novella.Screens.Lobby;

/// <summary>
/// The lobby scene's manager: the shared sprites (served by the app's one table), the title's
/// loading pictures, the customer-contact button, whether the consent view is still pending and
/// the lobby's waiting overlay. Lives with the lobby scene; <see cref="main"/> reads as absent
/// inside a game, which is how code tells the lobby from a game.
/// </summary>
public sealed class LobbyManager : Component, IIllustParent
{
    public const string FUNC_MAIN_LOADING_IMAGE_RANDOM = "mainLoadingImageRandom";

    private static LobbyManager? instance;

    /// <summary>The lobby scene's manager; absent once its scene is gone.</summary>
    public static LobbyManager? main => instance is { IsAlive: true } ? instance : null;

    /// <summary>Where the gallery's models are placed.</summary>
    public Node? illustPillar;

    /// <summary>Added to a live illustration's scale in the gallery.</summary>
    public int scaleOffset;

    public string illustName = "";

    /// <summary>The gallery's current live illustration; kept after its model goes.</summary>
    public ScriptLiveIllustMount? currentLiveIllust;

    /// <summary>The gallery's current live object; kept after its model goes.</summary>
    public ScriptLiveObjectMount? currentLiveObject;

    /// <summary>Set while the gallery is shown; a model finishing after it was left is dropped.</summary>
    public bool galleryOpen;

    /// <summary>True while the consent view is pending; the lobby's tutorial waits for it.</summary>
    public bool termView;

    public NetworkLoadingScreen? lobbyNetworkLoadingScreen;

    /// <summary>Set when the scene is assembled, before the component wakes.</summary>
    public FoundationServices Services { get; set; } = null!;

    /// <summary>The host's seeded random source (the title's picture).</summary>
    public Random Random { get; set; } = null!;

    public LobbySpriteTable Sprites { get; set; } = LobbySpriteTable.Shared;

    public Sprite? spriteGemIcon => Sprites.spriteGemIcon;

    public Sprite? spriteCoinIcon => Sprites.spriteCoinIcon;

    public Sprite? spriteOneTimeIcon => Sprites.spriteOneTimeIcon;

    public Sprite? spriteFreepassIcon => Sprites.spriteFreepassIcon;

    public Sprite? spriteInappOriginIcon => Sprites.spriteInappOriginIcon;

    public Sprite? spriteSoundPlay => Sprites.spriteSoundPlay;

    public Sprite? spriteSoundPause => Sprites.spriteSoundPause;

    public Sprite? spriteLockOverlay => Sprites.spriteLockOverlay;

    public Sprite? spriteClearOverlay => Sprites.spriteClearOverlay;

    public Sprite? spriteGetReward => Sprites.spriteGetReward;

    public Sprite? spriteLockReward => Sprites.spriteLockReward;

    public Sprite? spriteGotReward => Sprites.spriteGotReward;

    public Sprite? spriteOpenMissionStroke => Sprites.spriteOpenMissionStroke;

    public Sprite? spriteLockMissionStroke => Sprites.spriteLockMissionStroke;

    public Sprite? spriteHiddenMissionBadge => Sprites.spriteHiddenMissionBadge;

    public Sprite? spritePrevEpisodeCover => Sprites.spritePrevEpisodeCover;

    public Sprite? spriteFutureEpisodeCover => Sprites.spriteFutureEpisodeCover;

    public Sprite? spriteCurrentEpisodeCover => Sprites.spriteCurrentEpisodeCover;

    public Sprite? spritePrevStateIcon => Sprites.spritePrevStateIcon;

    public Sprite? spriteFutureStateIcon => Sprites.spriteFutureStateIcon;

    public Sprite? spritePurchaseFreeTag => Sprites.spritePurchaseFreeTag;

    public Sprite? spritePurchaseOnetimeTag => Sprites.spritePurchaseOnetimeTag;

    public Sprite? spritePurchasePremiumTag => Sprites.spritePurchasePremiumTag;

    protected override bool WantsUpdate => false;

    protected override void Awake() => instance = this;

    public NetworkLoadingScreen? GetLobbyNetworkLoadingScreen() => lobbyNetworkLoadingScreen;

    public void InitLobbyScene()
    {
    }

    /// <summary>
    /// A stored loading picture picked at random from the last list the server gave; nothing
    /// when no list is stored, it is empty, the chosen entry lacks its address or key, or its
    /// picture has not arrived.
    /// </summary>
    public Texture? GetRandomPlatformLoadingTexture()
    {
        var store = Services.Store;
        if (!store.HasValue(LobbyConst.KEY_PLATFORM_LOADING)
            || JsonText.TryParse(store.GetText(LobbyConst.KEY_PLATFORM_LOADING)) is not JsonArray { Count: > 0 } list)
        {
            return null;
        }
        var entry = list[Random.Next(list.Count)];
        var key = JsonText.GetString(entry, LobbyConst.IMAGE_KEY);
        var url = JsonText.GetString(entry, LobbyConst.IMAGE_URL);
        return key.Length > 0 && url.Length > 0 ? SystemManager.GetLocalTexture2D(key) : null;
    }

    /// <summary>Asks for the loading pictures of the next launch, without the waiting overlay.</summary>
    public void RequestPlatformLoadingImages()
    {
        var body = new JsonObject
        {
            [NetworkLoader.FUNC] = FUNC_MAIN_LOADING_IMAGE_RANDOM,
            [NetworkLoader.COL_LANG] = "KO",
        };
        NetworkLoader.main?.SendPost(body, false, OnRequestPlatformLoadingImages);
    }

    public void OnRequestPlatformLoadingImages(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!reply.IsValid || reply.Answer is not { } answer)
        {
            return;
        }
        if (answer is JsonArray entries)
        {
            foreach (var entry in entries)
            {
                if (JsonText.Node(entry, LobbyConst.IMAGE_KEY) is null)
                {
                    continue;
                }
                var key = JsonText.GetString(entry, LobbyConst.IMAGE_KEY);
                if (key.Length > 0 && !SystemManager.CheckFileExists(key))
                {
                    SystemManager.RequestDownloadImage(JsonText.GetString(entry, LobbyConst.IMAGE_URL), key, null);
                }
            }
        }
        try
        {
            Services.Store.SetText(LobbyConst.KEY_PLATFORM_LOADING, JsonText.ToJson(answer));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the next launch shows the title's own picture
        }
    }

    /// <summary>Builds the gallery's live illustration or live object of the name; the detail opens once it stands.</summary>
    public void SetGalleryLiveIllust(string name, int scale, IllustType type)
    {
        illustName = name ?? "";
        scaleOffset = scale;
        var services = MountServices.From(Services);
        if (type == IllustType.liveIllust)
        {
            ScriptLiveIllustMount? mount = null;
            mount = new ScriptLiveIllustMount(illustName, () => OnGalleryLiveIllustMount(mount), this, services);
            currentLiveIllust = mount;
            mount.SetModelDataFromStoryManager();
            return;
        }
        ScriptLiveObjectMount? objectMount = null;
        objectMount = new ScriptLiveObjectMount(illustName, () => OnGalleryLiveObjectMount(objectMount), this, services);
        currentLiveObject = objectMount;
        objectMount.SetModelDataFromStoryManager();
    }

    public void OnGalleryLiveIllustMount() => OnGalleryLiveIllustMount(currentLiveIllust);

    public void OnGalleryLiveObjectMount() => OnGalleryLiveObjectMount(currentLiveObject);

    private void OnGalleryLiveIllustMount(ScriptLiveIllustMount? mount)
    {
        if (!Current(mount, currentLiveIllust) || mount!.illust is null)
        {
            return;
        }
        var scale = mount.gameScale + scaleOffset;
        Place(mount, scale);
    }

    private void OnGalleryLiveObjectMount(ScriptLiveObjectMount? mount)
    {
        if (!Current(mount, currentLiveObject) || mount!.liveObj is null)
        {
            return;
        }
        Place(mount, mount.gameScale);
    }

    // a completion of a mount no longer current, or after the gallery was left, is dropped with its model
    private bool Current(ScriptLiveMount? mount, ScriptLiveMount? current)
    {
        if (mount is null)
        {
            return false;
        }
        var wanted = ReferenceEquals(mount, current) && galleryOpen;
        if (wanted && !mount.isFailed && mount.HasModel)
        {
            return true;
        }
        mount.ReleaseModel();
        if (wanted)
        {
            // the model cannot be built: the overlay goes and the player is told
            SystemManager.HideNetworkLoading();
            SystemManager.ShowAlertWithLocalize(IllustElement.TEXT_NO_ILLUST);
        }
        return false;
    }

    private void Place(ScriptLiveMount mount, float scale)
    {
        var node = mount.liveImageController!.Node;
        node.LocalScale = new Vector2(scale, scale);
        if (illustPillar is { } pillar)
        {
            node.SetLayerRecursive(pillar.Layer);
        }
        UIEvents.Raise(LobbyConst.EVENT_ILLUST_DETAIL);
    }

    /// <summary>Gallery models stand under the pillar, drawn only by the gallery's camera.</summary>
    public void SetIllustParent(Node t)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.SetParent(illustPillar);
        if (illustPillar is { } pillar)
        {
            t.SetLayerRecursive(pillar.Layer);
        }
    }

    /// <summary>The platform's customer-contact page; what it answers changes nothing here.</summary>
    public void OnClickContactTemp() => Services.Platform.OpenContact(null);
}

using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Screens.Credits;
using Novella.Screens.Endings;
using Novella.Screens.Gallery;
using Novella.Screens.Lobby;
using Novella.Screens.Missions;
using Novella.Screens.StoryDetail;
using Novella.Screens.Settings;

namespace Novella.Scenes;

/// <summary>
/// The lobby's screens put together: the manager, the first view, the title, the home with its
/// top bar and tiles, and the side menu; the first view is shown at once.
/// </summary>
public static class LobbyScreens
{
    public const int LobbySortOrder = 0;
    public const int SideMenuSortOrder = 20;
    public const int TitleSortOrder = 30;
    public const int EpisodeStartSortOrder = 40;
    public const int EpisodeResetSortOrder = 41;

    public static LobbyManager Create(FoundationServices services, NetworkLoadingScreen? overlay)
    {
        ArgumentNullException.ThrowIfNull(services);
        var sprites = LobbySpriteTable.Shared;
        var node = new Node("LobbyManager");
        node.SetActive(false);
        var manager = node.AddComponent<LobbyManager>();
        manager.Services = services;
        manager.Random = GameHost.Current is { } host ? host.Random : new Random(GameHost.DefaultSeed);
        manager.Sprites = sprites;
        manager.lobbyNetworkLoadingScreen = overlay;
        manager.illustPillar = new Node("IllustPillar", node);
        // a device without stored consent waits for the consent view
        manager.termView = LobbyServiceScreens.ConsentPending(services);
        node.SetActive(true);

        var lobby = LobbyLayout.CreateLobby(services, LobbySortOrder, sprites, out var menuButton);
        CreateStoryScreens(services, lobby, sprites);
        CreateGalleryScreens(lobby, manager, sprites);
        LobbyLayout.CreateSideMenu(services, SideMenuSortOrder, sprites, menuButton);
        LobbyLayout.CreateTitle(services, TitleSortOrder);
        LobbyServiceScreens.Create(services, sprites);
        LobbyWalletScreens.Create(services, sprites);
        LobbyLayout.CreateFirst().Show();

        // the account services refresh the drawer and the account view after a link
        if (SystemManager.main?.Account is { } account)
        {
            account.RefreshLinkedViews = static () =>
            {
                SlideMenuDrawer.RefreshAction?.Invoke();
                ViewAccountLink.RefreshAction?.Invoke();
            };
        }
        return manager;
    }

    /// <summary>The gallery over the story detail, under the top bar; its detail over everything of the lobby but the popups.</summary>
    private static void CreateGalleryScreens(ViewLobby lobby, LobbyManager manager, LobbySpriteTable sprites)
    {
        if (lobby.Node.Parent is not UINode canvas || lobby.topBar?.Node is not { } topBar)
        {
            return;
        }
        GalleryLayout.CreateGallery(canvas, sprites).Node.SetSiblingIndex(topBar.SiblingIndex);
        GalleryLayout.CreateIllustDetail(canvas, manager, sprites);
    }

    /// <summary>The story detail and its loading view under the lobby's top bar; the start and reset popups above.</summary>
    private static void CreateStoryScreens(FoundationServices services, ViewLobby lobby, LobbySpriteTable sprites)
    {
        if (lobby.Node.Parent is not UINode canvas || lobby.topBar?.Node is not { } topBar)
        {
            return;
        }
        var detail = StoryDetailLayout.CreateStoryDetail(services, canvas, sprites);
        var loading = StoryDetailLayout.CreateLoadingStoryDetail(canvas, sprites);
        detail.Node.SetSiblingIndex(topBar.SiblingIndex);
        loading.Node.SetSiblingIndex(topBar.SiblingIndex);
        // the story's missions and endings open over its detail, which stays as it was
        MissionLayout.CreateStoryMission(canvas, sprites).Node.SetSiblingIndex(topBar.SiblingIndex);
        EndingLayout.CreateEnding(canvas, sprites).Node.SetSiblingIndex(topBar.SiblingIndex);
        services.Popups.AddTemplate(ViewStoryDetail.POPUP_CREDIT, CreditLayout.Credit);
        EpisodeStartLayout.CreateEpisodeStart(services, EpisodeStartSortOrder, sprites, inGame: false);
        EpisodeStartLayout.CreateEpisodeReset(EpisodeResetSortOrder, sprites);
    }
}

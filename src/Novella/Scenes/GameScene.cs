using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.Stage;
using Novella.Story;

namespace Novella.Scenes;

/// <summary>
/// The episode scene: the stage composed in one texture with its cameras, the game UI (game
/// screen, loading screen, in-game menu and options) over it, the scene's waiting overlay, the
/// sound channels in the order music, voice, effects, the bubble sprites, the effect director,
/// auto-play, the director's popups and the stage's pools, bubbles and narration box. Each
/// manager is made on an inactive object, given the scene's services, then woken.
/// </summary>
public static class GameScene
{
    public const int StageSortOrder = 0;
    public const int OverlaySortOrder = 50;
    public const int EpisodeStartSortOrder = 45;

    public static readonly string[] ChannelNames = ["BGM", "Voice", "SE"];

    public static void Build(Scene scene, GameSceneServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(services);
        var stage = GameStage.Build(scene);
        var views = GameSceneViews.Build(stage, GamePictures.Shared);
        views.Game.Device = services.Foundation.Device;
        views.Option.Preferences = services.Foundation.Preferences;
        GameEndScreen.Build(views.Canvas, GamePictures.Shared, services.Foundation);
        CreateRequisiteParser();
        var overlay = LoadingOverlay.CreateOnCanvas("GameNetworkLoading", OverlaySortOrder);
        SystemManager.gameNetworkLoadingScreen = overlay;
        CreatePopups(services);
        var bubbles = CreateBubbleManager();
        GameStageEffects.Build(scene, stage, GamePictures.Effects);
        CreateAutoPlayer();
        var channels = CreateSoundChannels();
        var director = CreateDirector(services, overlay, channels, stage, views, bubbles);
        GameSceneChoices.Build(views.Game, director, GamePictures.Shared);
        GameSceneCharacters.Build(views.Game, GamePictures.Shared);
        GameScenePanels.Build(views, GamePictures.Shared);
        // the end screen's next episode opens the same start popup as the lobby's
        EpisodeStartLayout.CreateEpisodeStart(services.Foundation, EpisodeStartSortOrder, LobbySpriteTable.Shared, inGame: true);
    }

    // the first one lives for the run; a later scene's copy switches it off and removes itself
    private static void CreateAutoPlayer() => new Node("AutoPlayer").AddComponent<AutoPlayer>();

    /// <summary>The scene's requisite parser, reading the player's scene progress.</summary>
    internal static ScriptExpressionParser CreateRequisiteParser()
    {
        var parser = new Node("ScriptExpressionParser").AddComponent<ScriptExpressionParser>();
        // without it every requisite would read every scene as unseen
        if (UserManager.main is { } user)
        {
            parser.progress = new UserSceneProgress(user);
        }
        return parser;
    }

    private static void CreatePopups(GameSceneServices services)
    {
        var node = new Node("GamePopups");
        node.SetActive(false);
        node.AddComponent<GamePopupTemplates>().Popups = services.Foundation.Popups;
        node.SetActive(true);
    }

    private static BubbleManager CreateBubbleManager()
    {
        var node = new Node("BubbleManager");
        node.SetActive(false);
        var bubbles = node.AddComponent<BubbleManager>();
        node.SetActive(true);
        return bubbles;
    }

    private static GameSoundCtrl[] CreateSoundChannels()
    {
        var root = new Node("Sound");
        var channels = new GameSoundCtrl[ChannelNames.Length];
        for (var i = 0; i < channels.Length; i++)
        {
            var node = new Node(ChannelNames[i], root);
            node.AddComponent<AudioSource>();
            channels[i] = node.AddComponent<GameSoundCtrl>();
        }
        return channels;
    }

    private static GameManager CreateDirector(GameSceneServices services, NetworkLoadingScreen overlay, GameSoundCtrl[] channels, GameStage stage, GameSceneViews.Views views, BubbleManager bubbles)
    {
        var node = new Node("GameManager");
        node.SetActive(false);
        var director = node.AddComponent<GameManager>();
        director.Services = services;
        director.gameNetworkLoadingScreen = overlay;
        director.inGameMenu = views.Menu;
        director.modelPillar = stage.CharacterParent;
        GameStageObjects.Build(director, bubbles, stage, views.Game, GamePictures.Shared);
        for (var i = 0; i < channels.Length; i++)
        {
            director.SoundGroup[i] = channels[i];
        }
        var template = new Node("ScriptPage", node);
        template.SetActive(false);
        template.AddComponent<ScriptPage>();
        director.scriptPageTemplate = template;
        node.SetActive(true);
        return director;
    }
}

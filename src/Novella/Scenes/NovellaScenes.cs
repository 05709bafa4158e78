using Novella.Engine.Core;
using Novella.Foundation;
using Novella.Screens;

namespace Novella.Scenes;

/// <summary>The three scenes of the game, registered on a host with what the managers are given.</summary>
public static class NovellaScenes
{
    public const string Lobby = SystemManager.SCENE_LOBBY;
    public const string Game = "Game";
    public const string Intermission = "Intermission";

    public static void Register(GameHost host, FoundationServices services)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(services);
        // the screens' popups (terms, tutorial cards) belong to the app, in every scene
        ScreenPopupLooks.RegisterAll(services.Popups);
        host.Scenes.Register(Lobby, scene => LobbyScene.Build(scene, services));
        host.Scenes.Register(Game, scene => GameScene.Build(scene, GameSceneServices.For(host, services)));
        host.Scenes.Register(Intermission, IntermissionScene.Build);
    }
}

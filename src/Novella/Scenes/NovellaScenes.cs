using Novella.Engine.Core;
using Novella.Foundation;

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
        host.Scenes.Register(Lobby, scene => LobbyScene.Build(scene, services));
        host.Scenes.Register(Game, GameScene.Build);
        // filled in by the episode player; empty until then so a lobby return works from anywhere
        host.Scenes.Register(Intermission, _ => { });
    }
}

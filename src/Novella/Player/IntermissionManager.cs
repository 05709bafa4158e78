using System.Collections;
using Novella.Engine.Core;
using Novella.Engine.Routines;
using Novella.Foundation;

namespace Novella.Player;

/// <summary>
/// The transit scene between a game and what follows it: frees what the episode left (the
/// textures and clips of the "Game" scene and of its page's mounts, nothing app-wide), waits,
/// collects garbage, waits, then loads the lobby or the game again for the handed-over episode.
/// Without one it goes back to the lobby.
/// </summary>
public sealed class IntermissionManager : Component
{
    public const string SCENE_INTERMISSION = "Intermission";
    public const string SCENE_GAME = "Game";

    private static readonly WaitSeconds Pause = new(0.5f);

    /// <summary>The next scene is "Lobby" (true) or "Game" (false).</summary>
    public static bool isMovingLobby;

    /// <summary>How many assets the last purge disposed.</summary>
    public int freedAssets { get; private set; }

    protected override bool WantsUpdate => false;

    protected override void Start() => this.StartRoutine(RoutinePurge());

    private IEnumerator RoutinePurge()
    {
        var host = Node?.Host ?? GameHost.Current;
        if (host?.Scenes.LastUnloaded is { Name: SCENE_GAME } game)
        {
            freedAssets = game.Assets.DisposeAll(host.Report);
        }
        yield return Pause;
        GameManager.GarbageCollect();
        yield return Pause;
        // with no episode there is nothing to play again: back to the lobby, not a black screen for good
        var next = isMovingLobby || SystemManager.main?.givenEpisodeData is null ? SystemManager.SCENE_LOBBY : SCENE_GAME;
        if (host is not null && host.Scenes.IsRegistered(next))
        {
            host.Scenes.LoadSceneAsync(next);
        }
    }
}

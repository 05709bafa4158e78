using System.Collections;
using Novella.Engine.Core;
using Novella.Engine.Routines;
using Novella.Foundation;

namespace Novella.Player;

/// <summary>
/// The transit scene between a game and what follows it: waits, collects garbage, then loads
/// the lobby or the game again for the handed-over episode.
/// </summary>
public sealed class IntermissionManager : Component
{
    public const string SCENE_INTERMISSION = "Intermission";
    public const string SCENE_GAME = "Game";

    private static readonly WaitSeconds Pause = new(0.5f);

    /// <summary>The next scene is "Lobby" (true) or "Game" (false).</summary>
    public static bool isMovingLobby;

    protected override bool WantsUpdate => false;

    protected override void Start() => this.StartRoutine(RoutinePurge());

    private IEnumerator RoutinePurge()
    {
        // freeing the episode's clips and textures joins here
        yield return Pause;
        GameManager.GarbageCollect();
        yield return Pause;
        if (SystemManager.main?.givenEpisodeData is null)
        {
            yield break;
        }
        var next = isMovingLobby ? SystemManager.SCENE_LOBBY : SCENE_GAME;
        if ((Node?.Host ?? GameHost.Current) is { } host && host.Scenes.IsRegistered(next))
        {
            host.Scenes.LoadSceneAsync(next);
        }
    }
}

using Novella.Engine.Core;
using Novella.Foundation;

namespace Novella.Scenes;

/// <summary>
/// The episode scene. Its managers (the director, the stage, the bubbles, the screen effects) are
/// made here and given the scene's services; until the episode player exists it stays empty, so a
/// lobby return works from anywhere.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene, GameSceneServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(services);
    }
}

using Novella.Engine.Core;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Scenes;

/// <summary>
/// The episode scene. The episode player fills it in; what stands already is the requisite
/// parser, which reads the player's scene progress from the user data.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var parser = new Node("ScriptExpressionParser").AddComponent<ScriptExpressionParser>();
        // without it every requisite would read every scene as unseen
        parser.progress = UserManager.main;
    }
}

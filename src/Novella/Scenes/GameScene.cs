using Novella.Engine.Core;
using Novella.Foundation;
using Novella.Player;
using Novella.Story;

namespace Novella.Scenes;

/// <summary>
/// The episode scene: the director with its page template, the scene's waiting overlay, the
/// sound channels, the bubble sprites and the director's popups. Each manager is made on an
/// inactive object, given the scene's services, then woken.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene, GameSceneServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(services);
        CreateDirector(services);
    }

    private static GameManager CreateDirector(GameSceneServices services)
    {
        var node = new Node("GameManager");
        node.SetActive(false);
        var director = node.AddComponent<GameManager>();
        director.Services = services;
        var template = new Node("ScriptPage", node);
        template.SetActive(false);
        template.AddComponent<ScriptPage>();
        director.scriptPageTemplate = template;
        node.SetActive(true);
        return director;
    }
}

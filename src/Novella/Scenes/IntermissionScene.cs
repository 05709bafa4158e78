using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Player;

namespace Novella.Scenes;

/// <summary>The transit scene out of a game: a black screen while the purge runs.</summary>
public static class IntermissionScene
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = new Canvas("Intermission");
        new UINode("Black", canvas).Stretch().AddComponent(new Image { Color = Color.Black });
        new Node("IntermissionManager").AddComponent<IntermissionManager>();
    }
}

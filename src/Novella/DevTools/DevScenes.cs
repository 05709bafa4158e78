using Novella.Engine.Core;
using Novella.Foundation;

namespace Novella.DevTools;

/// <summary>
/// The developer scenes. Only <see cref="Register"/> makes them known to a host: tests call it and
/// the desktop does under its developer switch; no screen of the game loads them.
/// </summary>
public static class DevScenes
{
    public const string BubbleCheck = "DevBubbleCheck";
    public const string SceneHistory = "DevSceneHistory";
    public const string Tools = "DevTools";

    public const string DefaultProjectID = "1";
    public const string DefaultEpisodeID = "1001";

    /// <summary>The story and episode the scene-history panel lists (the desktop's switch may set them).</summary>
    public static string ProjectID { get; set; } = DefaultProjectID;

    public static string EpisodeID { get; set; } = DefaultEpisodeID;

    /// <summary>The desktop switch's names of the scenes.</summary>
    public static readonly IReadOnlyDictionary<string, string> SwitchNames = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["bubble-check"] = BubbleCheck,
        ["scene-history"] = SceneHistory,
        ["tools"] = Tools,
    };

    public static void Register(GameHost host, FoundationServices services)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(services);
        host.Scenes.Register(BubbleCheck, scene => BubbleCheckScene.Build(scene, services));
        host.Scenes.Register(SceneHistory, scene => SceneHistoryScene.Build(scene, services));
        host.Scenes.Register(Tools, scene => ToolsScene.Build(scene, services));
    }

    /// <summary>The step list of a scene; empty for another name.</summary>
    public static IReadOnlyList<DevStep> StepsOf(string sceneName) => sceneName switch
    {
        BubbleCheck => DevStepLists.BubbleCheck(),
        SceneHistory => DevStepLists.SceneHistory(),
        Tools => DevStepLists.Tools(),
        _ => [],
    };

    /// <summary>The first component of the type in the active scene, active or not.</summary>
    public static T? Find<T>(GameHost? host = null)
        where T : Component
    {
        if ((host ?? GameHost.Current)?.Scenes.ActiveScene is not { } scene)
        {
            return null;
        }
        foreach (var root in scene.Roots)
        {
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The bubble check's popup content while one shows.</summary>
    public static PopUpBubbleCheck? FindPopupContent(GameHost? host = null)
    {
        if ((host ?? GameHost.Current)?.Popups is not { } popups)
        {
            return null;
        }
        foreach (var popup in popups.VisiblePopups)
        {
            if (popup.Node.GetComponent<PopUpBubbleCheck>() is { } content)
            {
                return content;
            }
        }
        return null;
    }

    /// <summary>The first active node of that name, in the popups over the scene and then in the scene.</summary>
    public static Node? FindNode(GameHost host, string name)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var scene in new[] { host.Scenes.Persistent, host.Scenes.ActiveScene })
        {
            foreach (var root in scene.Roots)
            {
                if (Search(root, name) is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static Node? Search(Node node, string name)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }
        if (node.Name == name)
        {
            return node;
        }
        foreach (var child in node.Children)
        {
            if (Search(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}

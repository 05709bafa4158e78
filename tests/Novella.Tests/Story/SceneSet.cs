using Novella.Story;

namespace Novella.Tests.Story;

/// <summary>A scene progress holding the given scene ids.</summary>
internal sealed class SceneSet(params string[] ids) : IScriptProgress
{
    private readonly HashSet<string> ids = [.. ids];

    public List<string> Asked { get; } = [];

    public bool CheckSceneProgress(string sceneID)
    {
        Asked.Add(sceneID);
        return ids.Contains(sceneID);
    }
}

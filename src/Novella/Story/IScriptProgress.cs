namespace Novella.Story;

/// <summary>The selected story's progress as the script model reads it.</summary>
public interface IScriptProgress
{
    /// <summary>True when the scene id is in the story's "sceneProgress".</summary>
    bool CheckSceneProgress(string sceneID);
}

namespace Novella.Story;

/// <summary>Loads a page's resources once its rows are built; supplied by the director.</summary>
public interface IScriptPageLoader
{
    /// <summary>Counts the page's resources and collects its model and live mounts.</summary>
    void SetResourceCounts(ScriptPage page);

    /// <summary>Begins loading; its first step may complete mounts before it returns.</summary>
    void RoutineLoadingResource(ScriptPage page);
}

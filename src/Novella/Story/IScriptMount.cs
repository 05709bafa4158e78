namespace Novella.Story;

/// <summary>One loaded resource of a page (image, sound, bubble sprite, model, live image).</summary>
public interface IScriptMount
{
    /// <summary>True when the resource loaded; a failed mount still reports completion.</summary>
    bool isMounted { get; }
}

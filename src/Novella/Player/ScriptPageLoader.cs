using System.Collections;
using Novella.Engine.Routines;
using Novella.Story;

namespace Novella.Player;

/// <summary>Loads a page's resources. For now every page counts none: it is ready after the pause.</summary>
public sealed class ScriptPageLoader : IScriptPageLoader
{
    public void SetResourceCounts(ScriptPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        page.pageResourceCount = 0;
    }

    public void RoutineLoadingResource(ScriptPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        page.StartRoutine(Load(page));
    }

    private static IEnumerator Load(ScriptPage page)
    {
        yield return new WaitSeconds(0.5f);
        yield return null;
        page.isPageImagesInitialized = true;
    }
}

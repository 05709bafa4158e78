using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;

namespace Novella.Story.Mounts;

/// <summary>
/// One live illustration of an episode page, by the row's script data. Building it comes with the
/// stage's live images; until then a started mount reports at once, unmounted.
/// </summary>
public sealed class ScriptLiveIllustMount : ScriptMountBase
{
    /// <summary>Catalogue name and the director's registry key.</summary>
    public string illustName = "";

    public Component? pageParent;

    /// <summary>Rows that will still show it.</summary>
    public int useCount;

    public ScriptLiveIllustMount(JsonNode? __j, Action? __cb, Component? __parent, MountServices services)
        : base(services)
    {
        Completion = OrNothing(__cb);
        pageParent = __parent;
        illustName = JsonText.GetString(__j, ScriptConst.COL_SCRIPT_DATA);
    }

    public Action OnMountCompleted => Completion;

    /// <summary>Starts the mount.</summary>
    public void SetModelDataFromStoryManager() => SendFailMessage();

    public void SetIllustUseCount(int __count) => useCount = __count;

    public void DecreaseUseCount() => useCount--;
}

using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Models;

namespace Novella.Story.Mounts;

/// <summary>
/// One live object: it loops "루프", drawn through the director's live-object image. In a game it
/// reports once its files are stored and is built at its first showing.
/// </summary>
public sealed class ScriptLiveObjectMount : ScriptLiveMount
{
    public const string COL_OBJECT_VER = "object_ver";

    /// <summary>Catalogue name and the director's registry key.</summary>
    public string objName = "";

    /// <summary>A page resource, named by the row's script data.</summary>
    public ScriptLiveObjectMount(JsonNode? __j, Action? __cb, Component? __parent, MountServices services)
        : this(JsonText.GetString(__j, ScriptConst.COL_SCRIPT_DATA), __cb, __parent, services)
    {
    }

    /// <summary>The gallery's form: the name given, the model put under <paramref name="__parent"/>.</summary>
    public ScriptLiveObjectMount(string __objName, Action? __cb, Component? __parent, MountServices services)
        : base(services)
    {
        Completion = OrNothing(__cb);
        pageParent = __parent;
        objName = __objName ?? "";
        modelVersion = LoadVersion(objName);
    }

    public Action OnMountCompleted => Completion;

    /// <summary>The built model.</summary>
    public Model? liveObj => builtModel;

    protected override string LiveName => objName;

    protected override bool IsLiveObject => true;

    protected override string VersionColumn => COL_OBJECT_VER;

    protected override JsonNode? CatalogueFiles(StoryManager story) => story.GetLiveObjectJsonByName(objName);

    public int LoadVersion(string __objName) => LoadModelVersion(__objName);

    public void SetLiveObjUseCount(int __count) => useCount = __count;

    /// <summary>Once no row needs it, its model goes; the director keeps the mount for a row reached again.</summary>
    public void EndLiveObj() => EndUse(director => director.RemoveLiveObjFromDictionary(objName));
}

using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Models;

namespace Novella.Story.Mounts;

/// <summary>
/// One live illustration: built during loading, it plays "시작" once and then loops "루프". In the
/// gallery it stands at offset (0, 0).
/// </summary>
public sealed class ScriptLiveIllustMount : ScriptLiveMount
{
    public const string COL_ILLUST_VER = "illust_ver";

    /// <summary>Catalogue name and the director's registry key.</summary>
    public string illustName = "";

    /// <summary>A page resource, named by the row's script data.</summary>
    public ScriptLiveIllustMount(JsonNode? __j, Action? __cb, Component? __parent, MountServices services)
        : this(JsonText.GetString(__j, ScriptConst.COL_SCRIPT_DATA), __cb, __parent, services)
    {
    }

    /// <summary>The gallery's form: the name given, the model put under <paramref name="__parent"/>.</summary>
    public ScriptLiveIllustMount(string __illustName, Action? __cb, Component? __parent, MountServices services)
        : base(services)
    {
        Completion = OrNothing(__cb);
        pageParent = __parent;
        illustName = __illustName ?? "";
        modelVersion = LoadVersion(illustName);
    }

    public Action OnMountCompleted => Completion;

    /// <summary>The built model.</summary>
    public Model? illust => builtModel;

    protected override string LiveName => illustName;

    protected override bool IsLiveObject => false;

    protected override string VersionColumn => COL_ILLUST_VER;

    protected override JsonNode? CatalogueFiles(StoryManager story) => story.GetLiveIllustJsonByName(illustName);

    protected override void ReadFirstEntry(JsonNode? first)
    {
        if (!InGame)
        {
            // the gallery shows it centred
            offset_x = 0f;
            offset_y = 0f;
        }
    }

    public int LoadVersion(string __illustName) => LoadModelVersion(__illustName);

    public void SetIllustUseCount(int __count) => useCount = __count;

    /// <summary>Once no row needs it, its model goes; the director keeps the mount for a row reached again.</summary>
    public void EndIllust() => EndUse(director => director.RemoveLiveIllustFromDictionary(illustName));
}

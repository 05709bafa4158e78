using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Novella.Engine.Core;

namespace Novella.Story;

/// <summary>
/// One episode's page while it is played: its rows, the play cursor over them and the registries
/// of the mounts that hold the page's resources.
/// </summary>
public sealed class ScriptPage : Component
{
    public const string COL_BG = "background";
    public const string COL_IMAGE = "image";
    public const string COL_ILLUST = "illust";
    public const string COL_EMOTICON = "emoticon";
    public const string COL_BGM = "bgm";
    public const string COL_VOICE = "voice";
    public const string COL_SOUND_EFFECT = "se";

    private const string NODE_SCRIPT = "script";

    private static readonly string[] ResourceArrays = [COL_BG, COL_IMAGE, COL_ILLUST, COL_EMOTICON, COL_BGM, COL_VOICE, COL_SOUND_EFFECT];

    // as deep as the server client reads any answer, so that no page it hands on is refused here
    private static readonly JsonDocumentOptions TextOptions = new() { MaxDepth = 256 };

    public JsonNode? pageData;
    public JsonArray? scriptData;
    public List<ScriptRow> ListRows = [];

    /// <summary>Index of the next row to hand out; the row handed out last is at playRow - 1.</summary>
    public int playRow;

    public List<IScriptMount> ListImageMount = [];
    public List<IScriptMount> ListModelMount = [];
    public List<IScriptMount> ListLiveIllustMount = [];
    public List<IScriptMount> ListLiveObjectMount = [];
    public List<IScriptMount> ListBubbleMount = [];
    public List<IScriptMount> ListSoundMount = [];

    // Loading counters: set once when the resources are counted, each lowered by one as a mount
    // of its kind reports completion.
    public int pageImageResourceCount;
    public int pageSoundResourceCount;
    public int pageModelCount;
    public int pageLiveIllustCount;
    public int pageLiveObjectCount;
    public int pageBubbleResourceCount;

    /// <summary>The loading total, fixed after counting.</summary>
    public int pageResourceCount;

    /// <summary>Post-processing has registered the mounted resources.</summary>
    public bool isPageImagesInitialized;

    /// <summary>Loads the page's resources once its rows are built; set by the director before <see cref="InitPage(JsonNode)"/>.</summary>
    public IScriptPageLoader? pageLoader { get; set; }

    protected override bool WantsUpdate => false;

    /// <summary>
    /// Builds the page from the episode page document and begins loading. False, and nothing
    /// built, when "script" or one of the seven resource arrays is missing.
    /// </summary>
    public bool InitPage(JsonNode data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!TryBegin(data, out JsonArray? script))
        {
            return false;
        }
        // Reading columns node by node makes every row's tree; writing the rows out once and
        // reading them back as elements is many times cheaper.
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            script.WriteTo(writer);
        }
        BuildRows(script, JsonElement.Parse(buffer.WrittenSpan, TextOptions));
        return Finish();
    }

    /// <summary>
    /// Builds the page from the page document's JSON text. The text is parsed once and the rows
    /// read straight from the parsed elements; the node tree stays lazy until someone reads it.
    /// </summary>
    public bool InitPage(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonElement root;
        try
        {
            root = JsonElement.Parse(json, TextOptions);
        }
        catch (JsonException)
        {
            return false;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        JsonObject data = JsonObject.Create(root)!;
        if (!TryBegin(data, out JsonArray? script))
        {
            return false;
        }
        BuildRows(script, root.GetProperty(NODE_SCRIPT));
        return Finish();
    }

    /// <summary>Every mount has reported and the mounted ones are registered.</summary>
    public bool IsPageInitialized() => GetCurrentLoadingCount() <= 0 && isPageImagesInitialized;

    /// <summary>What is still loading: the sum of the six counters.</summary>
    public int GetCurrentLoadingCount() =>
        pageImageResourceCount + pageSoundResourceCount + pageModelCount + pageLiveIllustCount + pageLiveObjectCount + pageBubbleResourceCount;

    public int GetPrepCount() => pageResourceCount;

    // The mounts' completions, one per kind: each only lowers its kind's counter.
    public void OnImageMountInitialized() => pageImageResourceCount--;

    public void OnSoundMountInitialized() => pageSoundResourceCount--;

    public void OnBubbleMountInitialized() => pageBubbleResourceCount--;

    public void OnModelMountInitialized() => pageModelCount--;

    public void OnLiveIllustMountInitialized() => pageLiveIllustCount--;

    public void OnLiveObjectMountInitialized() => pageLiveObjectCount--;

    /// <summary>The row at the cursor, moving the cursor on; absent at the end.</summary>
    public ScriptRow? GetNextRow()
    {
        if (playRow < 0 || playRow >= ListRows.Count)
        {
            return null;
        }
        return ListRows[playRow++];
    }

    /// <summary>The row at the cursor without moving it; absent at the end.</summary>
    public ScriptRow? GetNextRowWithoutIncrement() => RowAt(playRow);

    /// <summary>The row handed out last; absent before the first.</summary>
    public ScriptRow? GetCurrentRow() => RowAt(playRow - 1);

    /// <summary>The row handed out before the last one.</summary>
    public ScriptRow? GetPrevRow() => RowAt(playRow - 2);

    /// <summary>
    /// Moves the cursor to the FIRST row carrying the scene id, so that it is handed out next.
    /// False, and the cursor unchanged, when no row carries it.
    /// </summary>
    public bool SetCurrentRowBySceneID(string sceneID)
    {
        // Rows without a scene id carry none: an empty target must not land on them.
        if (string.IsNullOrEmpty(sceneID))
        {
            return false;
        }
        for (int i = 0; i < ListRows.Count; i++)
        {
            if (ListRows[i].scene_id == sceneID)
            {
                playRow = i;
                return true;
            }
        }
        return false;
    }

    /// <summary>Some row has this script number (the resume point).</summary>
    public bool CheckHasScriptNO(long scriptNO)
    {
        foreach (ScriptRow row in ListRows)
        {
            if (row.script_no == scriptNO)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Some choice row lacks its target scene.</summary>
    public bool CheckIncompleteSelection()
    {
        foreach (ScriptRow row in ListRows)
        {
            if (row.template == ScriptConst.TEMPLATE_SELECTION && row.target_scene_id.Length == 0)
            {
                return true;
            }
        }
        return false;
    }

    public void RemoveImageMount(IScriptMount mount) => ListImageMount.Remove(mount);

    public void RemoveLiveObjectMount(IScriptMount mount) => ListLiveObjectMount.Remove(mount);

    public void RemoveLiveIllustMount(IScriptMount mount) => ListLiveIllustMount.Remove(mount);

    public void RemoveSoundMount(IScriptMount mount) => ListSoundMount.Remove(mount);

    protected override void AfterClone(Component original)
    {
        // a page made from the scene's template gets lists of its own
        ListRows = [];
        ListImageMount = [];
        ListModelMount = [];
        ListLiveIllustMount = [];
        ListLiveObjectMount = [];
        ListBubbleMount = [];
        ListSoundMount = [];
    }

    private void BuildRows(JsonArray script, JsonElement rows)
    {
        // Counting through the element keeps the node array lazy.
        ListRows.Capacity = rows.GetArrayLength();
        var texts = new ScriptTextCache();
        int i = 0;
        foreach (JsonElement element in rows.EnumerateArray())
        {
            ListRows.Add(new ScriptRow(script, element, i, null, texts));
            i++;
        }
    }

    private ScriptRow? RowAt(int index) => index >= 0 && index < ListRows.Count ? ListRows[index] : null;

    private bool TryBegin(JsonNode data, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out JsonArray? script)
    {
        script = null;
        if (data is not JsonObject page || !HasArrays(page, out JsonArray? rows))
        {
            return false;
        }
        script = rows;
        pageData = data;
        playRow = 0;
        scriptData = rows;
        ListRows = [];
        ListImageMount.Clear();
        ListModelMount.Clear();
        ListLiveIllustMount.Clear();
        ListLiveObjectMount.Clear();
        ListBubbleMount.Clear();
        ListSoundMount.Clear();
        return true;
    }

    private static bool HasArrays(JsonObject page, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out JsonArray? rows)
    {
        rows = null;
        try
        {
            if (page[NODE_SCRIPT] is not JsonArray script)
            {
                return false;
            }
            foreach (string key in ResourceArrays)
            {
                if (page[key] is not JsonArray)
                {
                    return false;
                }
            }
            rows = script;
            return true;
        }
        catch (ArgumentException)
        {
            // A parsed document with a repeated key cannot be read as a tree.
            return false;
        }
    }

    private bool Finish()
    {
        pageLoader?.SetResourceCounts(this);
        pageLoader?.RoutineLoadingResource(this);
        return true;
    }
}

using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Story;

namespace Novella.Screens.Settings;

/// <summary>
/// What each story left in the store (its folder, named by its project id) and the total, with
/// deleting one story's files or all of them. Rows live from a showing until the view hides.
/// </summary>
public sealed class ViewDataManage : UIViewer
{
    public const string EVENT_DATA_MANAGE = LobbyConst.EVENT_DATA_MANAGE;
    public const string TEXT_DELETE_QUESTION = "6021";
    public const string TEXT_DELETED = "6022";
    public const string EMPTY_TOTAL = "0 MB";

    public bool initialized;

    public Label? totalData;

    public Button? deleteAllButton;

    /// <summary>Where the rows are made.</summary>
    public UINode? elementParent;

    /// <summary>The row template (inactive).</summary>
    public Node? projectSizeTemplate;

    /// <summary>The note placed after the rows.</summary>
    public Node? lastText;

    public JsonNode? allProjectData;

    public long totalDataLength;

    /// <summary>The folder measured last.</summary>
    public string? dirInfo;

    /// <summary>The row made last.</summary>
    public ProjectDataElement? projectElement;

    public List<ProjectDataElement> projectRows = [];

    /// <summary>Set when the scene is assembled.</summary>
    public FoundationServices Services { get; set; } = null!;

    /// <summary>
    /// A story's folder is its project id, so only a plain id (letters, digits, "-", "_") names
    /// one: anything else from the server ("", "..", "a/b", an absolute path) is no folder of ours.
    /// </summary>
    public static bool IsPlainProjectId(string? projectId)
    {
        if (string.IsNullOrEmpty(projectId))
        {
            return false;
        }
        foreach (var c in projectId)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whole MB with thousands separators; above 1024 MB the GB with two decimals.</summary>
    public static string FormatTotal(long bytes)
    {
        var mb = bytes / ProjectDataElement.BytesPerMB;
        return mb > 1024
            ? string.Format(CultureInfo.InvariantCulture, "{0:0.00} GB", mb / 1024.0)
            : string.Format(CultureInfo.InvariantCulture, "{0:#,0} MB", mb);
    }

    protected override void Awake() => OnHide.AddListener(OffView);

    protected override void OnView()
    {
        base.OnView();
        // rows of a showing that never hid are made again from the store
        OffView();
        allProjectData = StoryManager.main?.totalStoryListJson;
        initialized = false;
        CalcAllProjectDataSize();
        initialized = true;
        if (lastText is not null && elementParent is not null)
        {
            lastText.SetParent(elementParent);
            lastText.SetAsLastSibling();
        }
    }

    public void CalcAllProjectDataSize()
    {
        long total = 0;
        foreach (var story in allProjectData as JsonArray ?? [])
        {
            var projectId = JsonText.GetString(story, "project_id");
            if (!IsPlainProjectId(projectId))
            {
                continue;
            }
            dirInfo = projectId;
            if (Services.Store.GetFolderSize(projectId) is not { } size)
            {
                continue;
            }
            if (!initialized)
            {
                MakeRow(story, size);
            }
            total += size;
        }
        totalDataLength = total;
        if (deleteAllButton is not null)
        {
            deleteAllButton.Interactable = total > 0;
        }
        if (totalData is not null)
        {
            totalData.Text = FormatTotal(total);
        }
    }

    /// <summary>The delete-all button: asked first ("6021"); a tap beside the question closes it.</summary>
    public void DeleteAllProjectData() =>
        SystemManager.ShowConfirmPopUp(SystemManager.GetLocalizedText(TEXT_DELETE_QUESTION), ConfirmPositiveCallback, null, hideOnClickOverlay: true);

    public void ConfirmPositiveCallback()
    {
        foreach (var story in allProjectData as JsonArray ?? [])
        {
            DeleteProjectFolder(JsonText.GetString(story, "project_id"));
        }
        totalDataLength = 0;
        if (totalData is not null)
        {
            totalData.Text = EMPTY_TOTAL;
        }
        if (deleteAllButton is not null)
        {
            deleteAllButton.Interactable = false;
        }
        OffView();
        SystemManager.ShowSimpleMessagePopUp(SystemManager.GetLocalizedText(TEXT_DELETED));
    }

    /// <summary>Deletes one story's folder through the store; an id that names no folder of ours deletes nothing.</summary>
    public bool DeleteProjectFolder(string? projectId)
    {
        if (!IsPlainProjectId(projectId))
        {
            return false;
        }
        try
        {
            return Services.Store.DeleteFolder(projectId);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // what could not go stays counted; the next showing measures it again
            Node.Host?.Report(ex);
            return false;
        }
    }

    public void RemoveRow(ProjectDataElement row) => projectRows.Remove(row);

    /// <summary>Takes the rows away (also when the view hides) and puts the note back under the view.</summary>
    public void OffView()
    {
        if (projectRows.Count == 0)
        {
            return;
        }
        foreach (var row in projectRows)
        {
            if (row.IsAlive)
            {
                row.Node.SetActive(false);
                Node.Destroy(row.Node);
            }
        }
        projectRows.Clear();
        lastText?.SetParent(Node);
    }

    private void MakeRow(JsonNode? story, long size)
    {
        if (projectSizeTemplate is null || elementParent is null)
        {
            return;
        }
        var copy = Node.Instantiate(projectSizeTemplate, elementParent);
        if (copy.GetComponent<ProjectDataElement>() is not { } row)
        {
            Node.Destroy(copy);
            return;
        }
        copy.SetActive(true);
        row.InitProjectSizeData(story, size, this);
        projectElement = row;
        projectRows.Add(row);
    }
}

using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;

namespace Novella.Screens.Settings;

/// <summary>One story's downloaded files in the data management: its title, their size and a delete button.</summary>
public sealed class ProjectDataElement : Component
{
    public const long BytesPerKB = 1024;
    public const long BytesPerMB = 1024 * 1024;

    public Label? projectName;

    public Label? projectDataSize;

    public ViewDataManage? dataManage;

    /// <summary>The row's delete button (scene data).</summary>
    public Button? deleteButton;

    public string projectId = "";

    protected override bool WantsUpdate => false;

    /// <summary>Whole KB below a megabyte, whole MB from one on, with thousands separators.</summary>
    public static string FormatSize(long bytes) => bytes < BytesPerMB
        ? string.Format(CultureInfo.InvariantCulture, "{0:#,0} KB", bytes / BytesPerKB)
        : string.Format(CultureInfo.InvariantCulture, "{0:#,0} MB", bytes / BytesPerMB);

    public void InitProjectSizeData(JsonNode? story, long size, ViewDataManage? view)
    {
        projectId = JsonText.GetString(story, "project_id");
        dataManage = view;
        deleteButton?.OnClick.RemoveListener(OnClilckDeleteProjectData);
        deleteButton?.OnClick.AddListener(OnClilckDeleteProjectData);
        if (projectName is not null)
        {
            projectName.Text = JsonText.GetString(story, "title");
        }
        if (projectDataSize is not null)
        {
            projectDataSize.Text = FormatSize(size);
        }
    }

    /// <summary>The row's delete button: asked first ("6021"); a tap beside the question closes it.</summary>
    public void OnClilckDeleteProjectData() =>
        SystemManager.ShowConfirmPopUp(SystemManager.GetLocalizedText(ViewDataManage.TEXT_DELETE_QUESTION), DeleteProjectData, null, hideOnClickOverlay: true);

    public void DeleteProjectData()
    {
        if (!IsAlive || dataManage is not { IsAlive: true } view)
        {
            return;
        }
        view.DeleteProjectFolder(projectId);
        SystemManager.ShowSimpleMessagePopUp(SystemManager.GetLocalizedText(ViewDataManage.TEXT_DELETED));
        view.RemoveRow(this);
        view.CalcAllProjectDataSize();
        Node.SetActive(false);
        Node.Destroy(Node);
    }
}

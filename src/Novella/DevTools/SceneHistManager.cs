using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Foundation.User;

namespace Novella.DevTools;

/// <summary>The scene-history panel: a column per listed scene, marked when the story document has it in "sceneProgress".</summary>
public sealed class SceneHistManager : Component
{
    public const int ColumnCount = 20;

    /// <summary>The scenes to list, as [{"scene_id": ..}]; the scene fills it from the chosen episode's page.</summary>
    public static JsonArray? histJson { get; set; }

    public readonly List<SceneHistCol> ListCols = [];

    public JsonArray? userHistory;

    protected override bool WantsUpdate => false;

    public void OnOpen()
    {
        OnHide();
        userHistory = JsonText.Node(UserManager.main?.currentStoryJson, "sceneProgress") as JsonArray;
        if (histJson is not { } list)
        {
            return;
        }
        for (var i = 0; i < list.Count && i < ListCols.Count; i++)
        {
            var id = JsonText.GetString(list[i], "scene_id");
            ListCols[i].InitColumn(id);
            if (CheckExistsUserHistory(id))
            {
                ListCols[i].SetHist(true);
            }
        }
    }

    public void OnHide()
    {
        foreach (var col in ListCols)
        {
            col.Node.SetActive(false);
        }
    }

    public bool CheckExistsUserHistory(string __id)
    {
        if (userHistory is null)
        {
            return false;
        }
        foreach (var entry in userHistory)
        {
            if (JsonText.ValueText(entry) == __id)
            {
                return true;
            }
        }
        return false;
    }
}

/*
 * Keeps loading and showing apart: SceneHistSource waits for the login, fetches the episode's page
 * and leaves the distinct scene ids in the static SceneHistManager.histJson, while the manager
 * receives its cells through ListCols and is driven by the two buttons.
 */
using System.Globalization;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;

namespace Novella.DevTools;

/// <summary>The scene "DevSceneHistory": the scene-history panel of one episode, opened by a button.</summary>
public static class SceneHistoryScene
{
    public static void Build(Scene scene, FoundationServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        DevKit.CreateManagers(services);
        var canvas = DevKit.CreateCanvas("DevSceneHistory");
        DevKit.CreateNote(canvas, "Title", "장면 기록 " + DevScenes.ProjectID + " / " + DevScenes.EpisodeID, new Vector2(20, 20), new Vector2(680, 60), 32f);
        // The ids are set in the initializer, so they are in place before the component joins the
        // canvas and its Start routine uses them.
        canvas.AddComponent(new SceneHistSource { projectID = DevScenes.ProjectID, episodeID = DevScenes.EpisodeID });
        var manager = canvas.AddComponent<SceneHistManager>();
        DevKit.CreateButton(canvas, "Open", "열기", new Vector2(20, 100), new Vector2(200, 72), manager.OnOpen);
        DevKit.CreateButton(canvas, "Hide", "닫기", new Vector2(240, 100), new Vector2(200, 72), manager.OnHide);
        for (var i = 0; i < SceneHistManager.ColumnCount; i++)
        {
            // Two cells a row: index 3 gives x = 20 + 345 = 365 and y = 200 + 104 = 304, passed to
            // Place as -304 because it counts down from the top-left anchor.
            var x = 20 + ((i % 2) * 345);
            var y = 200 + ((i / 2) * 104);
            var node = new UINode("Col " + i.ToString(CultureInfo.InvariantCulture), canvas)
                .Place(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(335, 92), new Vector2(0f, 1f));
            var col = node.AddComponent<SceneHistCol>();
            col.buttonImage = node.AddComponent(new Image { Color = Color.White });
            col.textID = DevKit.CreateLabel(node, "Text", "", 26f);
            col.textID.UINode!.Stretch();
            node.AddComponent<Button>().OnClick.AddListener(col.OnClickHistCol);
            manager.ListCols.Add(col);
            // Cells start hidden, as the list arrives later with a server answer.
            node.SetActive(false);
        }
    }
}

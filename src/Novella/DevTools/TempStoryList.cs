using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Story;

namespace Novella.DevTools;

/// <summary>One story of a quick list: shows its title and asks for its document on a tap.</summary>
public sealed class TempStoryList : Component
{
    public JsonObject? storyData;
    public string projectID = "";
    public Label? textTitle;

    protected override bool WantsUpdate => false;

    public void InitStory(JsonObject __j)
    {
        storyData = __j;
        projectID = JsonText.GetString(__j, "project_id");
        if (textTitle is { } title)
        {
            title.Text = JsonText.GetString(__j, "title");
        }
    }

    public void OnClickStory() => StoryManager.main?.RequestStoryInfo(projectID, storyData);
}

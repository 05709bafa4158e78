using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Story;

namespace Novella.Screens.Tutorial;

/// <summary>The first tutorial card: its play button opens the story it names.</summary>
public sealed class TutorialStep1 : Component
{
    protected override bool WantsUpdate => false;

    /// <summary>The first story of the list with that id is asked for and its detail opens; an unknown id does nothing.</summary>
    public void OnClickTutorialPlay(string projectID)
    {
        if (StoryManager.main is not { totalStoryListJson: JsonArray list } story)
        {
            return;
        }
        foreach (var entry in list)
        {
            if (JsonText.GetString(entry, "project_id") == projectID)
            {
                story.RequestStoryInfo(projectID, entry);
                return;
            }
        }
    }
}

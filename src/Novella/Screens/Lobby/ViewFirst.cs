using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Story;

namespace Novella.Screens.Lobby;

/// <summary>
/// The lobby's first view: the title on a launch, or, on the way back from a game, the story
/// just played (its detail opens as soon as the story document is in).
/// </summary>
public sealed class ViewFirst : UIViewer
{
    protected override void OnView()
    {
        base.OnView();
        if (SystemManager.main?.givenStoryData is not { } given)
        {
            UIEvents.Raise(SystemManager.EVENT_GO_TITLE);
            return;
        }
        if (StoryManager.main is { } story)
        {
            // a selection forgotten meanwhile still knows its story from the entry handed over
            var id = story.CurrentProjectID.Length > 0 ? story.CurrentProjectID : JsonText.GetString(given, StoryElement.TITLE_PROJECT_ID);
            story.RequestStoryInfo(id, given);
        }
    }
}

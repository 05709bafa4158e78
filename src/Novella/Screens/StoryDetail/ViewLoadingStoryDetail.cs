using System.Collections;
using Novella.Engine.Routines;
using Novella.Engine.UI;
using Novella.Foundation;

namespace Novella.Screens.StoryDetail;

/// <summary>Shown from a story's tap until its document is in and the detail opens.</summary>
public sealed class ViewLoadingStoryDetail : UIViewer
{
    public const string EVENT_STORY_DETAIL_LOADING = "EventStoryDetailLoading";

    public ProgressBar? loadingBar;

    protected override void OnView()
    {
        base.OnView();
        loadingBar?.SetValueImmediately(0f);
        this.StartRoutine(RoutineLoading());
    }

    private static IEnumerator RoutineLoading()
    {
        yield return null;
    }

    /// <summary>A story that never came: back to the lobby's home.</summary>
    public void OnClickBack() => UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);
}

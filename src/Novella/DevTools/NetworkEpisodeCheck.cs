using System.Collections;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Routines;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.DevTools;

/// <summary>Tries the story request with a made-up record and the favour update by hand.</summary>
public sealed class NetworkEpisodeCheck : Component
{
    public const int FavorScore = 20;

    public string TargetProjectID = "57";

    public JsonObject targetProjectData = [];

    protected override bool WantsUpdate => false;

    public void OnClickProject()
    {
        targetProjectData["bubble_set_id"] = "1";
        targetProjectData["project_id"] = TargetProjectID;
        targetProjectData["writer"] = "...";
        targetProjectData["title"] = "...";
        if (StoryManager.main is not { } story)
        {
            return;
        }
        story.RequestStoryInfo(TargetProjectID, targetProjectData);
        this.StartRoutine(HideWaitingWhenIn(story));
    }

    // the story detail would take the waiting overlay down; this scene has none
    private static IEnumerator HideWaitingWhenIn(StoryManager story)
    {
        while (story.totalStoryInfoJson is null)
        {
            yield return null;
        }
        SystemManager.HideNetworkLoading();
    }

    public void OnClickUpdateFavor(string favorName) => NetworkLoader.main?.UpdateUserFavor(favorName, FavorScore, OnUpdateFavor);

    public static void OnUpdateFavor(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.IsValid)
        {
            UserManager.main?.SetNodeUserFavor(reply.Answer);
        }
    }

    /// <summary>Sends nothing: the illustration history has no request of its own here.</summary>
    public void OnClickUpdateIllust(string illustID)
    {
    }

    public static void OnUpdateIllust(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.IsValid)
        {
            UserManager.main?.SetNodeUserIllust(reply.Answer);
        }
    }
}

using System.Text.Json.Nodes;
using Novella.Engine.Core;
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
        StoryManager.main?.RequestStoryInfo(TargetProjectID, targetProjectData);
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

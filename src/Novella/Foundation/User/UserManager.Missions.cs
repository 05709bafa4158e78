using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Foundation.Popups;

namespace Novella.Foundation.User;

public sealed partial class UserManager
{
    public const string POPUP_ACHIEVE_COLLECTION = "AchieveCollection";

    /// <summary>Mission popups waiting to be shown.</summary>
    public Queue<JsonNode> CompleteMissions = new();

    /// <summary>
    /// Queues the completed missions and shows one "AchieveCollection" popup each through the popup
    /// queue, in order. Without the popup the rest waits for the next call.
    /// </summary>
    public void ShowCompleteMission(JsonArray? list)
    {
        foreach (var mission in list ?? [])
        {
            if (mission is not null)
            {
                CompleteMissions.Enqueue(Detached(mission));
            }
        }
        while (CompleteMissions.Count > 0 && popups is not null && popups.HasPopup(POPUP_ACHIEVE_COLLECTION))
        {
            var mission = CompleteMissions.Dequeue();
            var popup = new PopupContent(POPUP_ACHIEVE_COLLECTION, Text("5086"), JsonText.GetString(mission, "mission_name"), Text("80078"));
            if (localImages?.GetStoredSprite(JsonText.GetString(mission, "image_key")) is { } picture)
            {
                popup.SetImage(0, picture);
                // decoded for this popup alone: freed when it closes
                popup.Own(picture.Texture);
            }
            analytics?.LogEvent("MISSION_CLEAR_" + JsonText.GetString(mission, "mission_id"));
            popups.ShowQueued(popup);
        }
    }
}

using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Server;
using Novella.Foundation.User;

namespace Novella.Screens.StoryDetail;

/// <summary>
/// The popup a played episode opens: the story's progress goes back to that episode, for the
/// reset price in coins or free. The answer rebuilds the detail and closes this popup.
/// </summary>
public sealed class ViewEpisodeReset : UIViewer
{
    public const string EVENT_EPISODE_RESET = "EventEpisodeReset";
    public const string EVENT_CLOSE_EPISODE_RESET = UserManager.EVENT_CLOSE_EPISODE_RESET;
    public const string TEXT_ENDING_RESET = "6001";
    public const string TEXT_EPISODE_RESET = "6002";
    public const string TEXT_EXPLAIN = "6000";
    public const string MESSAGE_NO_COIN = "코인이 부족해요!";

    /// <summary>What a paid reset costs; the server charges it.</summary>
    public const int ResetPrice = 500;

    public static JsonNode? episodeData;
    public static bool isEndingReset;

    public string episodeID = "";
    public string episodeNO = "";

    public Label? textTitle;
    public Label? textResetExplain;

    /// <summary>Not written by code.</summary>
    public Label? textSavingInfo;

    public static void SetResetData(JsonNode? episode, bool isEndingReset)
    {
        episodeData = episode;
        ViewEpisodeReset.isEndingReset = isEndingReset;
    }

    protected override void OnView()
    {
        base.OnView();
        SetResetPopup();
    }

    public void SetResetPopup()
    {
        if (episodeData is not { } entry)
        {
            return;
        }
        episodeID = JsonText.GetString(entry, "episode_id");
        episodeNO = JsonText.GetString(entry, "episode_no");
        if (textTitle is { } title)
        {
            title.Text = LocalizationTable.Text(isEndingReset ? TEXT_ENDING_RESET : TEXT_EPISODE_RESET);
        }
        if (textResetExplain is { } explain)
        {
            explain.Text = TextFormat.Fill(LocalizationTable.Text(TEXT_EXPLAIN), episodeNO);
        }
    }

    /// <summary>The paid reset: the client only checks the balance, the server takes the coins.</summary>
    public void OnClickPayClick()
    {
        if (UserManager.main is { } user && (user.CheckAdminUser() || user.coin >= ResetPrice))
        {
            NetworkLoader.main?.ResetEpisodeProgress(episodeID, false);
            return;
        }
        SystemManager.ShowSimpleMessagePopUp(MESSAGE_NO_COIN);
    }

    public void OnClickFreeClick() => NetworkLoader.main?.ResetEpisodeProgress(episodeID, true);

    /// <summary>Closed without a reset.</summary>
    public void OnClickClose() => Hide();
}

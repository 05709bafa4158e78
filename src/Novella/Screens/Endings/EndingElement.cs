/*
 * Binds one pooled row of the endings list to an episode entry and turns a tap on it into a
 * replay. Init copies the entry's fields, fills the title, flag and picture and shows the row;
 * ViewEnding.InitList calls it for an opened ending after hiding the whole pool with SetInactive.
 * A tap reads endingJSON and episodeId back from the row, so what it starts depends on the latest
 * Init.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Store;
using Novella.Foundation.User;
using Novella.Screens.StoryDetail;

namespace Novella.Screens.Endings;

/// <summary>One opened ending of the endings list: its picture, its kind's flag and its title. A tap replays it without records.</summary>
public sealed class EndingElement : Component
{
    public const string TEXT_HIDDEN_ENDING = "5087";
    public const string TEXT_FINAL_ENDING = "5088";

    public JsonNode? endingJSON;
    public string episodeId = "";
    public string endingType = "";
    public string popupImageURL = "";
    public string popupImageKey = "";

    public ImageRequireDownload? imageDownload;
    public Label? textEndingFlag;
    public Label? textTitle;
    public Image? imageEndingFlag;
    public Sprite? spriteHiddenFlag;
    public Sprite? spriteFinalFlag;

    protected override bool WantsUpdate => false;

    public void Init(JsonNode? entry)
    {
        // The row may have held another ending before. The picture holder is reset first because
        // an entry without an image key starts no download below that would replace the old
        // picture.
        imageDownload?.InitImage();
        endingJSON = entry;
        episodeId = JsonText.GetString(entry, "episode_id");
        endingType = JsonText.GetString(entry, "ending_type");
        popupImageURL = JsonText.GetString(entry, LobbyConst.POPUP_IMAGE_URL);
        popupImageKey = JsonText.GetString(entry, LobbyConst.POPUP_IMAGE_KEY);
        if (textTitle is { } title)
        {
            title.Text = JsonText.GetString(entry, "title");
        }
        // Anything but exactly "hidden" counts as a final ending, a missing or empty type
        // included, so flag and text agree with each other.
        var hidden = endingType == "hidden";
        if (imageEndingFlag is { } flag)
        {
            flag.Sprite = hidden ? spriteHiddenFlag : spriteFinalFlag;
        }
        if (textEndingFlag is { } flagText)
        {
            flagText.Text = LocalizationTable.Text(hidden ? TEXT_HIDDEN_ENDING : TEXT_FINAL_ENDING);
        }
        Node.SetActive(true);
        if (popupImageKey.Length > 0)
        {
            imageDownload?.SetDownloadURL(popupImageURL, popupImageKey);
        }
    }

    public void SetInactive() => Node.SetActive(false);

    /// <summary>The start popup for the ending as a replay: records are off before the popup lays itself out.</summary>
    public void OnClickEndingElement()
    {
        var user = UserManager.main;
        JsonNode? record = null;
        user?.CheckPurchaseEpisode(episodeId, out record);
        var total = JsonText.GetFloat(endingJSON, "total_scene_count");
        var played = JsonText.GetFloat(endingJSON, "played_scene_count");
        // With no user there is nothing to calculate from, and the popup is given -1 instead of a
        // share.
        var gallery = user?.CalcGalleryImage(JsonText.GetArray(endingJSON, "galleryImage")) ?? -1f;
        user?.useRecord = false;
        // With 10 of 40 scenes played the popup gets 0.25; a total of 0 gives 0 and avoids
        // dividing by it.
        ViewEpisodeStart.SetEpisodeStartPopup(endingJSON, EpisodeState.Current, record, total > 0 ? played / total : 0f, gallery);
        // Raised last, when the popup already holds this ending's data.
        UIEvents.Raise(ViewEpisodeStart.EVENT_EPISODE_START);
    }
}

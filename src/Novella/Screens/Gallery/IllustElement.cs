/*
 * Fills one reusable grid tile from an illustration entry and opens that illustration's detail
 * when tapped. InitElement copies the entry's strings, sets the title, lock, hint and thumbnail,
 * then has ReadElementData look up the detail data and Prefetch request the files that data names.
 * The order matters: the lookup needs the type and name read from the entry, and the prefetch
 * needs the lookup's result. A tap goes through OnClickIllustDetail, which relies on elementData
 * and enumIllustType as the last fill left them. Downloads finish later, so the thumbnail callback
 * checks that the tile still shows the same key.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.User;
using Novella.Screens.Lobby;
using Novella.Story;
using Novella.Story.Mounts;

namespace Novella.Screens.Gallery;

/// <summary>One tile of the gallery's illustration grid: title, thumbnail, lock and where a locked one appears.</summary>
public sealed class IllustElement : Component
{
    public const string TEXT_NO_ILLUST = "80079";
    public const string HINT_SIDE = "Special Episode";
    public const string HINT_ENDING = "Ending";
    public const string HINT_EPISODE = "Episode. {0}";

    public Button? button;
    public Label? illustTitle;
    public Image? illustThumbnail;
    public Node? lockIcon;
    public Label? hintEpisode;
    public Node? liveTag;

    public string illustName = "";
    public string publicName = "";
    public string summary = "";
    public string thumbnailUrl = "";
    public string thumbnailKey = "";
    public string illustType = "";
    public string illustOpen = "";
    public string isMinicut = "";
    public string episodeId = "";
    public string episodeType = "";
    /// <summary>
    /// Has a meaning only together with a non-null elementData: an illust_type that ReadElementData
    /// has no case for leaves the value of the previous fill here.
    /// </summary>
    public IllustType enumIllustType;
    public JsonNode? illustHistoryData;
    /// <summary>
    /// Read as one object with an image key and URL for the illust and minicut kinds, and as an
    /// array of files for the two live kinds. Null means there is nothing to open, and a tap shows
    /// an alert instead.
    /// </summary>
    public JsonNode? elementData;

    /// <summary>
    /// The tile changes on a fill, on a tap and on a download's reply, so it has no per-frame work.
    /// </summary>
    protected override bool WantsUpdate => false;

    /// <summary>
    /// Can be called again on the same tile with another entry, so whatever the previous entry
    /// could leave behind is overwritten or cleared here.
    /// </summary>
    public void InitElement(JsonNode? entry)
    {
        illustHistoryData = entry;
        // Cleared first because ReadElementData assigns nothing for a type it has no case for; a
        // reused tile would otherwise open the previous entry's detail.
        elementData = null;
        illustName = JsonText.GetString(entry, "illust_name");
        publicName = JsonText.GetString(entry, "public_name");
        summary = JsonText.GetString(entry, "summary");
        thumbnailUrl = JsonText.GetString(entry, "thumbnail_url");
        thumbnailKey = JsonText.GetString(entry, "thumbnail_key");
        illustType = JsonText.GetString(entry, "illust_type");
        illustOpen = JsonText.GetString(entry, "illust_open");
        isMinicut = JsonText.GetString(entry, "is_minicut");
        episodeId = JsonText.GetString(entry, "appear_episode");
        episodeType = JsonText.GetString(entry, "appear_episode_type");
        // Exactly "1" unlocks the tile; "0", an empty string or other text leaves it locked, with
        // the lock and hint shown and the button off.
        var open = illustOpen == "1";
        if (illustTitle is { } title)
        {
            title.Text = publicName;
        }
        if (button is { } tap)
        {
            tap.Interactable = open;
        }
        lockIcon?.SetActive(!open);
        if (hintEpisode is { } hint)
        {
            hint.Node.SetActive(!open);
            hint.Text = Hint(episodeType, episodeId);
        }
        if (illustThumbnail is { } thumb)
        {
            // SetThumbnail may return without drawing or wait for a download, and the previous
            // entry's picture would stay visible until then.
            thumb.Sprite = null;
            thumb.Color = Color.White;
        }
        SetThumbnail();
        liveTag?.SetActive(illustType == "layered");
        Node.SetActive(true);
        // Runs once illustType, illustName and isMinicut are set, and before Prefetch, which reads
        // the elementData found here.
        ReadElementData(entry);
        Prefetch();
    }

    /// <summary>Where a locked tile appears: a side, an ending, or a main episode by its number.</summary>
    public static string Hint(string appearType, string appearEpisode)
    {
        switch (appearType)
        {
            case "side":
                return HINT_SIDE;
            case "ending":
                return HINT_ENDING;
            default:
                // The number is looked up in the user's episode data by type and id, so the id
                // itself is not shown. An episode_no of "3" gives "Episode. 3".
                var number = JsonText.GetString(UserManager.main?.FindEpisodeData(appearType, appearEpisode), "episode_no");
                return TextFormat.Fill(HINT_EPISODE, number);
        }
    }

    private void SetThumbnail()
    {
        if (thumbnailKey.Length == 0 || thumbnailUrl.Length == 0)
        {
            return;
        }
        // A stored file is drawn at once; a download is requested only when the store has none
        // under this key.
        if (SystemManager.CheckFileExists(thumbnailKey))
        {
            ShowThumbnail(SystemManager.GetLocalTexture2D(thumbnailKey));
            return;
        }
        // The callback compares this copy with the field. If the tile is filled with key A and
        // then with key B, the reply for A finds B in the field and draws nothing.
        var key = thumbnailKey;
        SystemManager.RequestDownloadImage(thumbnailUrl, key, (_, response) =>
        {
            // a later fill of this tile owns it now
            if (!IsAlive || key != thumbnailKey)
            {
                return;
            }
            // A successful reply is not enough: the texture must also load from the store under
            // the key. If either fails, the image turns gray.
            if (response.State == HttpRequestState.Finished && response.IsSuccess && SystemManager.GetLocalTexture2D(key) is { } texture)
            {
                ShowThumbnail(texture);
            }
            else if (illustThumbnail is { } thumb)
            {
                thumb.Color = Color.Gray;
            }
        });
    }

    private void ShowThumbnail(Texture? texture)
    {
        if (illustThumbnail is not { } thumb)
        {
            return;
        }
        if (texture is null)
        {
            thumb.Color = Color.Gray;
            return;
        }
        thumb.Sprite = new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
        thumb.Color = Color.White;
    }

    /// <summary>
    /// Sets the kind and the data together, by illustType. A missing story or user manager leaves
    /// elementData null, except for a minicut, which falls back to the entry.
    /// </summary>
    private void ReadElementData(JsonNode? entry)
    {
        var story = StoryManager.main;
        switch (illustType)
        {
            case "illust":
                enumIllustType = IllustType.illust;
                elementData = story?.GetIllustJsonByIllustName(illustName);
                break;
            case "minicut":
                enumIllustType = IllustType.minicut;
                // With no public minicut under this name the gallery entry serves as the detail
                // data, so Prefetch then looks for the image key and URL in the entry.
                elementData = UserManager.main?.GetPublicMinicutJsonByName(illustName) ?? entry;
                break;
            // The guarded case has to stand before the plain one: "layered" with is_minicut "1"
            // falls through to the live object, and any other is_minicut value makes it a live
            // illustration.
            case "layered" when isMinicut != "1":
                enumIllustType = IllustType.liveIllust;
                elementData = story?.GetLiveIllustJsonByName(illustName);
                break;
            case "layered":
                enumIllustType = IllustType.liveObject;
                elementData = story?.GetLiveObjectJsonByName(illustName);
                break;
        }
    }

    // fetched ahead, locked tiles too, so the detail opens from the store
    private void Prefetch()
    {
        if (elementData is null)
        {
            return;
        }
        if (enumIllustType is IllustType.illust or IllustType.minicut)
        {
            var key = JsonText.GetString(elementData, LobbyConst.IMAGE_KEY);
            if (key.Length > 0 && !SystemManager.CheckFileExists(key))
            {
                // No callback is passed, because nothing in the tile waits for this file; the aim
                // is to have it in the store by the time the detail opens.
                SystemManager.RequestDownloadImage(JsonText.GetString(elementData, LobbyConst.IMAGE_URL), key, null);
            }
            return;
        }
        // Live kinds consist of several files, each checked and requested by itself. Data that is
        // not an array yields no files.
        foreach (var file in elementData as JsonArray ?? [])
        {
            var fileKey = JsonText.GetString(file, "file_key");
            if (fileKey.Length == 0)
            {
                continue;
            }
            // the mounts read a story's model files under the story's folder
            var stored = ScriptLayeredMount.GetModelRelativePath(fileKey);
            // The check and the download must use the same converted path; checking the bare
            // file_key would miss the stored file and request it again on each fill.
            if (!SystemManager.CheckFileExists(stored))
            {
                SystemManager.RequestDownloadImage(JsonText.GetString(file, "file_url"), stored, null);
            }
        }
    }

    public void OnClickIllustDetail()
    {
        if (elementData is null)
        {
            SystemManager.ShowAlertWithLocalize(TEXT_NO_ILLUST);
            return;
        }
        SystemManager.ShowNetworkLoading();
        // The data is handed over before the event is raised or the lobby is called, so it is in
        // place when the detail view is asked to show it.
        ViewIllustDetail.SetData(elementData, enumIllustType, publicName, summary);
        if (enumIllustType is IllustType.illust or IllustType.minicut)
        {
            UIEvents.Raise(LobbyConst.EVENT_ILLUST_DETAIL);
            return;
        }
        // The scale offset is taken from the first file alone; an empty array or data of another
        // shape gives null and so an offset of 0.
        var first = (elementData as JsonArray) is { Count: > 0 } files ? files[0] : null;
        // Whole numbers only, parsed independently of the device's culture: "-12" gives -12, while
        // an empty string or "1.5" gives 0.
        var offset = int.TryParse(JsonText.GetString(first, "scale_offset"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        if (LobbyManager.main is { } lobby)
        {
            lobby.SetGalleryLiveIllust(illustName, offset, enumIllustType);
        }
        else
        {
            // Without a lobby nothing further is opened on this path, so the loading overlay
            // raised above is taken down here.
            SystemManager.HideNetworkLoading();
        }
    }
}

/*
 * Shows how many of one speaker's voices are unlocked and opens that speaker's list on a tap.
 * InitSounds counts the voices and keeps the data and the gallery, InitVoiceBanner separately
 * loads the picture, and OnClickBanner passes the kept data, the picture and the caption to the
 * gallery for the list and its header.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation.Localization;
using Novella.Foundation.Store;

namespace Novella.Screens.Gallery;

/// <summary>One speaker of the sound tab: banner, unlocked of all voices, and the tap that opens the voice list.</summary>
public sealed class CharacterVoiceBanner : Component
{
    public const string TEXT_BANNER = "6058";

    public string speaker = "";
    public string url = "";
    public string key = "";
    public ImageRequireDownload? bannerImage;
    public Label? textBanner;
    public Image? amountGuage;
    public Label? textProgress;
    public int totalCount;
    public int unlockCount;
    public JsonNode? episodeVoiceData;
    public ViewGallery? soundGallery;

    protected override bool WantsUpdate => false;

    public void InitSounds(string speakerName, JsonNode? voices, ViewGallery gallery)
    {
        speaker = speakerName ?? "";
        episodeVoiceData = voices;
        soundGallery = gallery;
        if (textBanner is { } text)
        {
            text.Text = TextFormat.Fill(LocalizationTable.Text(TEXT_BANNER), speaker);
        }
        totalCount = 0;
        unlockCount = 0;
        // The data maps an episode to an array of voices. Null or another shape counts as no
        // voices, yet the banner is still shown, with 0/0.
        if (voices is JsonObject episodes)
        {
            foreach (var (_, list) in episodes)
            {
                foreach (var voice in list as JsonArray ?? [])
                {
                    totalCount++;
                    // Two episodes with 3 and 2 voices, 4 of them with "1" here, give 4/5 and a
                    // gauge of 0.8.
                    if (JsonText.GetString(voice, "is_open") == "1")
                    {
                        unlockCount++;
                    }
                }
            }
        }
        if (textProgress is { } progress)
        {
            progress.Text = unlockCount.ToString(CultureInfo.InvariantCulture) + "/" + totalCount.ToString(CultureInfo.InvariantCulture);
        }
        if (amountGuage is { } fill)
        {
            // The cast keeps the division from being a whole-number one, which would give 0 until
            // all are open; the test keeps a speaker without voices from dividing by zero.
            fill.FillAmount = totalCount == 0 ? 0f : (float)unlockCount / totalCount;
        }
        Node.SetActive(true);
    }

    public void InitVoiceBanner(JsonNode? nametag)
    {
        bannerImage?.InitImage();
        // A missing value or one that is not a string becomes "", which the check below treats as
        // no picture.
        url = JsonText.Node(nametag, "banner_url") is JsonValue u && u.TryGetValue(out string? a) ? a : "";
        key = JsonText.Node(nametag, "banner_key") is JsonValue k && k.TryGetValue(out string? b) ? b : "";
        if (url.Length > 0 && key.Length > 0)
        {
            bannerImage?.SetDownloadURL(url, key);
        }
    }

    public void OnClickBanner()
    {
        // Before InitSounds has run there is no gallery to open a list in, so a tap does nothing.
        if (soundGallery is not { } gallery)
        {
            return;
        }
        gallery.OnClickCharacterVoiceBanner(episodeVoiceData);
        // Reuses this banner's loaded texture, which may still be null, and its finished caption
        // for the list's header.
        gallery.SetListBanner(bannerImage?.downloadedTexture, ViewGallery.VoiceBannerSize, textBanner?.Text ?? "");
    }
}

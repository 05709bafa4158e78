/*
 * Fills one pooled row of the episode list from a JSON entry and answers its taps. InitElement and
 * InitSideElement both go through SetEpisodeData, which resets the row, reads the entry and ends
 * with SetPurchaseInfo for the tag; only InitElement then works out the play state and draws its
 * cover. The fields filled on the way are what OnClickLoadGameScene later uses to choose between
 * the start and the reset popup. Those popups get their data through static setters, called before
 * the event that shows them is raised. On-screen parts are nullable, and a missing one is skipped.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Store;
using Novella.Foundation.User;
using Novella.Screens.Lobby;

namespace Novella.Screens.StoryDetail;

/// <summary>
/// One row of the story detail's episode list: the row picture with its state cover, the kind
/// and number, the title and the purchase tag. Rows are pooled: every fill sets every part.
/// </summary>
public sealed class EpisodeElement : Component
{
    /// <summary>
    /// Written on the tag for a price of zero or less, owned or not, so it needs no localized text.
    /// </summary>
    public const string FREE_TAG = "FREE";
    public const string RENT_FORMAT = "대여 중 | <size=18>{0}</size>";
    public const string RENT_EXPIRED = "대여 기간 만료";
    public const string RENT_HOURS = "시간 ";
    public const string RENT_MINUTES_LEFT = "분 남음";
    public const string CHAPTER_LABEL = "<color=#9c9c9c>{0} {1} </color>";
    public const string HIDDEN_ENDING_COLOR = "<color=#9E10C1>";
    public const string ENDING_COLOR = "<color=#6941DB>";
    public const string SIDE_COLOR = "<color=#FF6E6E>";

    public static readonly Vector2 originPos = Vector2.Zero;
    /// <summary>
    /// Ending rows are moved 20 to the right; SetEpisodeData puts every row back to originPos
    /// first.
    /// </summary>
    public static readonly Vector2 endingPos = new(20, 0);

    /// <summary>The tag area with and without a tag.</summary>
    public static readonly Vector2 TagAreaSize = new(400, 40);
    public static readonly Vector2 NoTagAreaSize = new(400, 20);

    /// <summary>
    /// Shared by all rows, as it is static: urls are added once each through AddLoadingImage and
    /// stay until CleanLoadingImageList.
    /// </summary>
    public static readonly List<string> ListLoadingImage = [];

    // on-screen parts
    public UINode? episodeParent;
    public ImageRequireDownload? thumbnail;
    public Image? stateCover;
    public Image? episodeStateIcon;
    public Node? currentEpisodeFlag;
    public UINode? parentPurchaseState;
    public Node? gruopPurchaseState;
    public Image? purchaseStateIcon;
    public Label? textPurchaseState;
    public Label? textEpisodeType;
    public Label? textEpisodeTitle;

    // data
    public JsonNode? episodeData;
    /// <summary>
    /// The user's purchase record for this episode, or null while it is not owned.
    /// </summary>
    public JsonNode? purchaseData;
    public string episodeId = "";
    public string episodeType = "";
    public string title = "";
    public string currency = "";
    public string salePrice = "";
    /// <summary>
    /// The sale price as a number; 0 when the text is empty or no whole number.
    /// </summary>
    public int intPrice;
    public string squareImageURL = "";
    public string squareImageKey = "";
    public string popupImageURL = "";
    public string popupImageKey = "";
    public string endingType = "";
    /// <summary>
    /// Filled for endings only, like endingType and endingOpen; other rows have them cleared.
    /// </summary>
    public string dependEpisode = "";
    public bool endingOpen;
    /// <summary>
    /// Kept as float so that the played share is not cut to a whole number by integer division.
    /// </summary>
    public float totalSceneCount;
    public float playedSceneCount;
    public EpisodeState episodeState = EpisodeState.Future;
    public PurchaseState purchaseState;

    /// <summary>The shared pictures; the app's table unless set.</summary>
    public LobbySpriteTable Sprites { get; set; } = LobbySpriteTable.Shared;

    /// <summary>
    /// A row changes only when it is filled or tapped, so it asks for no frame updates.
    /// </summary>
    protected override bool WantsUpdate => false;

    public static void AddLoadingImage(string url)
    {
        if (!ListLoadingImage.Contains(url))
        {
            ListLoadingImage.Add(url);
        }
    }

    public static void CleanLoadingImageList() => ListLoadingImage.Clear();

    /// <summary>A regular or ending row, with its state from the user's progress.</summary>
    public void InitElement(JsonNode? entry)
    {
        // Has to come first: the state below is looked up by the episodeId read here, and this
        // call also hides the cover parts that SetStateCover may show again.
        SetEpisodeData(entry);
        var user = UserManager.main;
        var current = JsonText.GetString(user?.GetUserProjectRegularEpisodeCurrent(), "episode_id");
        // The length check keeps an entry without an id from matching a user without a current
        // episode, as both would be empty texts. An episode that is not current is Prev when the
        // user's progress has it, otherwise Future; without a user each row is Future.
        episodeState = current.Length > 0 && current == episodeId
            ? EpisodeState.Current
            : user?.CheckEpisodeProgress(episodeId) == true ? EpisodeState.Prev : EpisodeState.Future;
        SetStateCover();
    }

    /// <summary>A side row: shown, always current, without a cover.</summary>
    public void InitSideElement(JsonNode? entry)
    {
        SetEpisodeData(entry);
        // The "side" case of SetEpisodeData leaves the node's active state alone, so a pooled row
        // that was hidden as a closed ending has to be switched on here.
        Node.SetActive(true);
        // Set without SetStateCover, so the cover, icon and flag stay hidden as SetEpisodeData
        // left them. A tap then opens the start popup.
        episodeState = EpisodeState.Current;
    }

    public void SetEpisodeData(JsonNode? entry)
    {
        // Undoes the shift a former ending row left behind.
        if (episodeParent is { } content)
        {
            content.AnchoredPosition = originPos;
        }
        episodeData = entry;
        squareImageURL = squareImageKey = popupImageURL = popupImageKey = "";
        // The old picture is dropped before the new address is set at the end, so a reused row
        // does not go on with another episode's image.
        thumbnail?.InitImage();
        stateCover?.Node.SetActive(false);
        episodeStateIcon?.Node.SetActive(false);
        currentEpisodeFlag?.SetActive(false);

        episodeId = JsonText.GetString(entry, "episode_id");
        episodeType = JsonText.GetString(entry, "episode_type");
        title = JsonText.GetString(entry, "title");
        currency = JsonText.GetString(entry, "currency");
        salePrice = JsonText.GetString(entry, "sale_price");
        squareImageURL = StringOf(entry, LobbyConst.TITLE_IMAGE_URL);
        squareImageKey = StringOf(entry, LobbyConst.TITLE_IMAGE_KEY);
        popupImageURL = StringOf(entry, LobbyConst.POPUP_IMAGE_URL);
        popupImageKey = StringOf(entry, LobbyConst.POPUP_IMAGE_KEY);
        if (textEpisodeTitle is { } titleLabel)
        {
            titleLabel.Text = title;
        }
        totalSceneCount = JsonText.GetInt(entry, "total_scene_count");
        playedSceneCount = JsonText.GetInt(entry, "played_scene_count");

        // Only the "ending" case fills these, so they are cleared for a row that showed an ending
        // before.
        endingType = dependEpisode = "";
        endingOpen = false;
        var typeLabel = "";
        // An unknown type gets an empty type label and keeps the active state it had.
        switch (episodeType)
        {
            case "chapter":
                typeLabel = TextFormat.Fill(CHAPTER_LABEL, LocalizationTable.Text("5027"), JsonText.GetString(entry, "episode_no"));
                Node.SetActive(true);
                break;
            case "ending":
                endingType = JsonText.GetString(entry, "ending_type");
                dependEpisode = JsonText.GetString(entry, "depend_episode");
                // Only "1" counts as open; a missing value leaves the ending closed.
                endingOpen = JsonText.GetString(entry, "ending_open") == "1";
                typeLabel = endingType == "hidden" ? HIDDEN_ENDING_COLOR + LocalizationTable.Text("5087") : ENDING_COLOR + LocalizationTable.Text("5088");
                // A closed ending is hidden from players, while an admin user still sees the row.
                Node.SetActive(endingOpen || UserManager.main?.CheckAdminUser() == true);
                if (episodeParent is { } ending)
                {
                    ending.AnchoredPosition = endingPos;
                }
                break;
            case "side":
                typeLabel = SIDE_COLOR + LocalizationTable.Text("5028");
                break;
        }
        if (textEpisodeType is { } label)
        {
            label.Text = typeLabel;
        }

        // Needs episodeId and salePrice, so it runs after they were read.
        SetPurchaseInfo();
        thumbnail?.SetDownloadURL(squareImageURL, squareImageKey);
    }

    /// <summary>
    /// Works out the tag from the price and the user's purchases. It first brings back the group
    /// and area size that HideTag may have changed, so it can be called again on the same row.
    /// </summary>
    public void SetPurchaseInfo()
    {
        purchaseData = null;
        purchaseState = PurchaseState.None;
        gruopPurchaseState?.SetActive(true);
        parentPurchaseState?.SetSize(TagAreaSize);
        // Parsed without regard to the device's culture. "300" gives 300; "", "12.5" and "abc"
        // give 0, which counts as free below.
        intPrice = int.TryParse(salePrice, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) ? price : 0;
        // a pooled row keeps no other row's tag
        SetTag(null, "", Color.White);

        JsonNode? record = null;
        // Without a user the comparison with true fails and the episode counts as not owned.
        var owned = UserManager.main?.CheckPurchaseEpisode(episodeId, out record) == true;
        if (!owned)
        {
            // Not owned: a price of 0 shows the free tag, a price of 300 shows no tag and leaves
            // the state at None.
            if (intPrice <= 0)
            {
                purchaseState = PurchaseState.Free;
                SetTag(Sprites.spritePurchaseFreeTag, FREE_TAG, Color.White);
            }
            else
            {
                HideTag();
            }
            return;
        }
        purchaseData = record;
        // The record's text has to equal the enum member's name exactly, including case, so
        // renaming a PurchaseState member would break the match with stored records.
        switch (JsonText.GetString(record, "purchase_type"))
        {
            // The guarded case stands before the plain one: a permanent purchase with a price is
            // tagged as premium, and one with price 0 falls to the next case and reads as free.
            case nameof(PurchaseState.Permanent) when intPrice > 0:
                purchaseState = PurchaseState.Permanent;
                SetTag(Sprites.spritePurchasePremiumTag, LocalizationTable.Text("6006"), Color.White);
                break;
            case nameof(PurchaseState.Permanent):
                purchaseState = PurchaseState.Free;
                SetTag(Sprites.spritePurchaseFreeTag, FREE_TAG, Color.White);
                break;
            case nameof(PurchaseState.OneTime):
                purchaseState = PurchaseState.OneTime;
                SetTag(Sprites.spritePurchaseOnetimeTag, LocalizationTable.Text("6005"), Color.FromVector4(LobbyConst.colorBlueBlue));
                break;
            case nameof(PurchaseState.Rent):
                purchaseState = PurchaseState.Rent;
                if (textPurchaseState is { } rent)
                {
                    // Only the text is set, so the rental tag keeps the hidden icon and white
                    // colour from the SetTag call above; the width must then be fitted again by
                    // hand.
                    rent.Text = TextFormat.Fill(RENT_FORMAT, GetRentText(JsonText.GetInt(record, "min_diff")));
                    FitTagText();
                }
                break;
            default:
                // An unknown purchase type shows no tag and leaves the state at None, though
                // purchaseData still holds the record.
                HideTag();
                break;
        }
    }

    /// <summary>What is left of a rental, from its minutes.</summary>
    public static string GetRentText(int minDiff)
    {
        // Zero and negative minutes both mean the rental has run out.
        if (minDiff <= 0)
        {
            return RENT_EXPIRED;
        }
        if (minDiff >= 60)
        {
            // 125 minutes give 2 hours and 5 minutes; exactly 60 give 1 hour and 0 minutes, as the
            // minutes part is always written.
            return string.Create(CultureInfo.InvariantCulture, $"{minDiff / 60}{RENT_HOURS}{minDiff % 60}{RENT_MINUTES_LEFT}");
        }
        // Below an hour only the minutes are written, after a tab: 45 gives a tab, then 45 and the
        // minutes text.
        return string.Create(CultureInfo.InvariantCulture, $"\t{minDiff}{RENT_MINUTES_LEFT}");
    }

    /// <summary>A tap: the start popup for a current or future episode, the reset popup for one played.</summary>
    public void OnClickLoadGameScene()
    {
        switch (episodeState)
        {
            case EpisodeState.Current or EpisodeState.Future:
                OpenStartPopup();
                break;
            // Has to stand before the plain Prev case: an admin user replays a finished episode
            // directly, others are led to the reset popup.
            case EpisodeState.Prev when UserManager.main?.CheckAdminUser() == true:
                OpenStartPopup();
                break;
            case EpisodeState.Prev:
                // The data goes in before the event, because raising the event is what shows the
                // popup. The second argument is false for a played episode and true for a blocked
                // one.
                ViewEpisodeReset.SetResetData(episodeData, false);
                UIEvents.Raise(ViewEpisodeReset.EVENT_EPISODE_RESET);
                break;
            case EpisodeState.Block:
                ViewEpisodeReset.SetResetData(episodeData, true);
                UIEvents.Raise(ViewEpisodeReset.EVENT_EPISODE_RESET);
                break;
        }
    }

    private void OpenStartPopup()
    {
        // 5 of 20 scenes give 0.25; an entry without a scene count gives 0 instead of a division
        // by zero.
        var share = totalSceneCount > 0 ? playedSceneCount / totalSceneCount : 0f;
        // Without a user the gallery share is -1, a value apart from a real share of 0.
        var gallery = UserManager.main?.CalcGalleryImage(JsonText.GetArray(episodeData, "galleryImage")) ?? -1f;
        ViewEpisodeStart.SetEpisodeStartPopup(episodeData, episodeState, purchaseData, share, gallery);
        UIEvents.Raise(ViewEpisodeStart.EVENT_EPISODE_START);
    }

    private void SetStateCover()
    {
        // Picks cover, icon and flag together from the state. Current has a flag in place of an
        // icon, and a state not named here shows none of the three.
        var (cover, icon, flag) = episodeState switch
        {
            EpisodeState.Prev => (Sprites.spritePrevEpisodeCover, Sprites.spritePrevStateIcon, false),
            EpisodeState.Current => (Sprites.spriteCurrentEpisodeCover, null, true),
            EpisodeState.Future => (Sprites.spriteFutureEpisodeCover, Sprites.spriteFutureStateIcon, false),
            _ => ((Sprite?)null, (Sprite?)null, false),
        };
        if (stateCover is { } c)
        {
            c.Sprite = cover;
            // A part without a sprite is switched off rather than left as an empty image.
            c.Node.SetActive(cover is not null);
        }
        if (episodeStateIcon is { } i)
        {
            i.Sprite = icon;
            // The native size comes from the sprite, so it is taken only when there is one.
            if (icon is not null)
            {
                i.SetNativeSize();
            }
            i.Node.SetActive(icon is not null);
        }
        currentEpisodeFlag?.SetActive(flag);
    }

    /// <summary>
    /// Sets icon, text and colour together and refits the width. A null icon hides the icon's node;
    /// the group's visibility is left to SetPurchaseInfo and HideTag.
    /// </summary>
    private void SetTag(Sprite? icon, string text, Color color)
    {
        if (purchaseStateIcon is { } image)
        {
            image.Sprite = icon;
            image.Node.SetActive(icon is not null);
        }
        if (textPurchaseState is { } label)
        {
            label.Text = text;
            label.Color = color;
            FitTagText();
        }
    }

    // the tag's pill is as wide as what it says
    private void FitTagText()
    {
        if (textPurchaseState is { UINode: { } node } label)
        {
            // Rounded up with 2 to spare, so a text 47.3 wide gets 50; the height stays. It must
            // run after each change of the text.
            node.SetSize(MathF.Ceiling(label.PreferredWidth) + 2, node.Size.Y);
        }
    }

    /// <summary>
    /// Switches the tag off and halves the area's height from 40 to 20; SetPurchaseInfo reverses
    /// both at its next run.
    /// </summary>
    private void HideTag()
    {
        gruopPurchaseState?.SetActive(false);
        parentPurchaseState?.SetSize(NoTagAreaSize);
        if (textPurchaseState is { } label)
        {
            label.Text = "";
        }
    }

    // the picture keys count only when the entry holds them as texts
    private static string StringOf(JsonNode? entry, string key) =>
        JsonText.Node(entry, key) is JsonValue value && value.GetValueKind() == System.Text.Json.JsonValueKind.String ? JsonText.ValueText(value) : "";
}

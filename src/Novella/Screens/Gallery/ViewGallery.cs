/*
 * Shows the gallery and switches between its illustration and sound tabs. OnView refills both from
 * the user and story managers on each showing, then opens the illustration tab. The view has a
 * fixed set of tiles, and entries beyond them are not placed. Leaving goes through the back event:
 * the button and Escape raise it, and OnUIEvent decides whether the gallery or only the detail
 * above it closes. Hiding runs OnGalleryHidden, which closes the open lists and clears the lobby's
 * galleryOpen flag.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Input;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Store;
using Novella.Foundation.User;
using Novella.Screens.Lobby;
using Novella.Story;

namespace Novella.Screens.Gallery;

/// <summary>
/// The story's collection over its detail: a grid of its illustrations and a sound tab with its
/// music and voices. Refilled from the story document on each showing; sends nothing to the server.
/// </summary>
public sealed partial class ViewGallery : UIViewer
{
    public const string TEXT_ILLUST_COUNT = "6011";
    public const string TEXT_SOUND_TAB = "6012";
    public const string VIEW_NAME = "Gallery";

    public ImageRequireDownload? imageTopBanner;
    public Image? bgmBannerImage;
    public Label? collectStateText;
    public Toggle? illustToggle;
    public Toggle? soundToggle;
    public ScrollView? illustView;
    public Label? illustLabelText;
    public Label? soundLabelText;
    public List<IllustElement> illustElements = [];

    /// <summary>
    /// Name tags of the current story, taken in OnView; the sound tab searches them by speaker when
    /// it fills the voice banners.
    /// </summary>
    public JsonArray? projectNametagJson;
    public int totalIllust;
    public int openIllust;
    public Color enableLabelColor;
    public Color disableLabelColor;

    /// <summary>
    /// Kept from Awake so that OnDestroy unsubscribes from the very bus it subscribed to, whatever
    /// Node.Host gives by then.
    /// </summary>
    private UIEventBus? bus;

    protected override void Awake()
    {
        base.Awake();
        // "#3D3D3DFF" and "#3D3D3D55": the same grey, opaque and faded
        enableLabelColor = Color.FromBytes(0x3D, 0x3D, 0x3D, 0xFF);
        disableLabelColor = Color.FromBytes(0x3D, 0x3D, 0x3D, 0x55);
        // Listening to the hide event makes the cleanup run however the view is hidden, not just
        // through the back button.
        OnHide.AddListener(OnGalleryHidden);
        bus = Node.Host?.UIEvents;
        if (bus is not null)
        {
            bus.Raised += OnUIEvent;
        }
    }

    protected override void OnDestroy()
    {
        if (bus is not null)
        {
            bus.Raised -= OnUIEvent;
        }
        base.OnDestroy();
    }

    // "EventBack" hides only the view on top: the detail, when it was the one that went
    private void OnUIEvent(string eventName)
    {
        // The bus carries other events too, and a back event that arrives while the gallery is
        // hidden is not meant for it.
        if (eventName != LobbyConst.EVENT_BACK || !IsVisible)
        {
            return;
        }
        // A detail hidden in this same frame has already used up the event. If it went in frame
        // 500, the gallery stays; a back event in frame 620 no longer matches and hides the
        // gallery.
        if (Node.Host?.UIEvents.FindView(ViewIllustDetail.VIEW_NAME) is ViewIllustDetail detail && detail.hiddenFrame == Node.Host.Clock.FrameCount)
        {
            return;
        }
        Hide();
    }

    protected override void OnView()
    {
        base.OnView();
        LobbyManager.main?.galleryOpen = true;
        // Must be set before FillSounds, whose search for a speaker's tag reads it.
        projectNametagJson = StoryManager.main?.storyNametagJSON;
        InitVoiceBanners();
        SetGalleryBanners();
        // The scroll view on the soundsView node is preferred; the one already assigned is kept
        // when that node has none.
        soundScrollRect = soundsView?.GetComponent<ScrollView>() ?? soundScrollRect;

        // All tiles are hidden first and InitElement shows the ones it fills, so a shorter list
        // leaves no tiles from an earlier showing.
        foreach (var tile in illustElements)
        {
            tile.Node.SetActive(false);
        }
        openIllust = 0;
        var entries = UserManager.main?.GetNodeUserIllust() as JsonArray;
        var index = 0;
        foreach (var entry in entries ?? [])
        {
            if (index >= illustElements.Count)
            {
                break;
            }
            illustElements[index++].InitElement(entry);
            if (JsonText.GetString(entry, "illust_open") == "1")
            {
                openIllust++;
            }
        }
        // Both counts have to be ready before EnableIllustList below, which writes them into the
        // collection text.
        totalIllust = entries?.Count ?? 0;

        FillSounds();
        // Set without notifying, so the toggle handlers do not run here; the tab is opened once by
        // the direct call below.
        illustToggle?.SetIsOnWithoutNotify(true);
        soundToggle?.SetIsOnWithoutNotify(false);
        EnableIllustList();
    }

    public void SetGalleryBanners()
    {
        var story = StoryManager.main;
        imageTopBanner?.SetTexture2D(story?.getGalleryTopBanner());
        if (bgmBannerImage is { } banner)
        {
            var texture = story?.GetGalleryBgmBanner();
            banner.Sprite = texture is null ? null : new Sprite(texture);
            // White shows the banner in its own colours; gray marks a missing texture.
            banner.Color = texture is null ? Color.Gray : Color.White;
        }
    }

    /// <summary>The tab toggles act only when turned on.</summary>
    public void OnIllustToggle(bool isOn)
    {
        if (isOn)
        {
            EnableIllustList();
        }
    }

    public void OnSoundToggle(bool isOn)
    {
        if (isOn)
        {
            EnableSoundList();
        }
    }

    public void EnableIllustList()
    {
        // Comes first because it turns soundsView on, which is then turned off two lines below. In
        // the reverse order the sound banners would show over the illustrations.
        OnCickCloseList();
        illustView?.Node.SetActive(true);
        soundsView?.SetActive(false);
        if (illustView is { } scroll)
        {
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }
        illustLabelText?.Color = enableLabelColor;
        soundLabelText?.Color = disableLabelColor;
        if (collectStateText is { } state)
        {
            // The total is the first argument and the open count the second, so the localized text
            // must place them as {0} and {1} in that order; 30 entries with 12 open pass "30",
            // "12".
            state.Text = TextFormat.Fill(LocalizationTable.Text(TEXT_ILLUST_COUNT),
                totalIllust.ToString(CultureInfo.InvariantCulture), openIllust.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Starts the tab at its banners, with both lists and their header hidden. It only switches
    /// nodes; stopping the voice sound is left to OnCickCloseList.
    /// </summary>
    public void EnableSoundList()
    {
        illustView?.Node.SetActive(false);
        soundsView?.SetActive(true);
        if (soundScrollRect is { } scroll)
        {
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }
        illustLabelText?.Color = disableLabelColor;
        soundLabelText?.Color = enableLabelColor;
        soundBannerImage?.Node.SetActive(false);
        bgmList?.Node.SetActive(false);
        voiceScrollView?.Node.SetActive(false);
        if (collectStateText is { } state)
        {
            state.Text = LocalizationTable.Text(TEXT_SOUND_TAB);
        }
    }

    /// <summary>
    /// Raises the event instead of hiding the view directly, so the button and Escape follow the
    /// same rules in OnUIEvent.
    /// </summary>
    public void OnClickBackButton() => UIEvents.Raise(LobbyConst.EVENT_BACK);

    protected override void Update()
    {
        base.Update();
        if (!IsVisible || !Input.GetKeyDown(Key.Escape) || !IsOnTop())
        {
            return;
        }
        // An open music or voice list takes the first Escape and closes to the banners; the next
        // press leaves the gallery. The return keeps one press from doing both.
        if (voiceScrollView is { } voices && voices.Node.ActiveSelf || bgmList is { } music && music.Node.ActiveSelf)
        {
            OnCickCloseList();
            return;
        }
        OnClickBackButton();
    }

    private void OnGalleryHidden()
    {
        // Closing the lists here stops the voice sound and leaves no list open for the next
        // showing.
        OnCickCloseList();
        LobbyManager.main?.galleryOpen = false;
    }

    // the detail over the gallery, a popup or the overlay own Escape then
    private bool IsOnTop() =>
        !SystemManager.CheckNetworkLoading()
        && SystemManager.main?.Services.Popups.Visible is null
        && Node.Host?.UIEvents.FindView(ViewIllustDetail.VIEW_NAME) is not { IsVisible: true };
}

/*
 * Takes an episode from being picked to being played. Callers fill the static inputs first,
 * because OnView copies them into fields through InitView and then lets SetButtonState pick the
 * buttons. A play button's handler refuses what it can locally, calls GoAhead, and usually sends a
 * request through Purchase, whose answer returns through UserManager.OnRequestEpisodePurchase to
 * PurchasePostProcess. That method refreshes the ownership record and checks the connection before
 * GameStart loads the next scene and reports the starting point. The flags isPurchasing and
 * isGameStarted block repeated taps along the way, and OnDisable and OnDestroy release the static
 * hooks the popup installed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Platform.Device;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Server;
using Novella.Foundation.Store;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Screens.Lobby;
using Novella.Stage.Screens;
using Novella.Story;

namespace Novella.Screens.StoryDetail;

/// <summary>
/// The popup every episode starts from, in the lobby and inside a game (the end screen's next
/// episode): it offers the plays that ownership, price, tickets and the pass allow, buys the
/// play, checks the connection and hands the episode to the game. Its inputs are static, so a
/// caller fills them and then raises the event that shows it.
/// </summary>
public sealed class ViewEpisodeStart : UIViewer
{
    public const string EVENT_EPISODE_START = "EventEpisodeStart";

    /// <summary>Inside a game the end screen's next button shows the popup with this.</summary>
    public const string EVENT_GOTO_NEXT = "EventGotoNext";

    /// <summary>
    /// Localization ids rather than display text: they go through Text or to a call ending in
    /// WithLocalize, so showing one directly would put a bare number on screen.
    /// </summary>
    public const string TEXT_EPISODE = "5027";
    public const string TEXT_FREE = "5006";
    public const string TEXT_CONTINUE = "5005";
    public const string TEXT_FREEPASS = "5004";
    public const string TEXT_LOCKED = "80072";
    public const string TEXT_NO_TICKET_CURRENCY = "80073";
    public const string TEXT_OFFLINE = "80074";
    public const string TEXT_MOBILE_DATA = "80075";
    public const string TEXT_NO_COIN = "80013";
    public const string TEXT_NO_GEM = "80014";
    public const string TITLE_FORMAT = "{0} {1}. {2}";
    public const string PATH_GAME_START = "GameStart";

    /// <summary>
    /// Float properties of the button materials; both names must match the shader's own, since they
    /// are looked up by string.
    /// </summary>
    public const string SHINE_LOCATION = "_ShineLocation";
    public const string HSV_SHIFT = "_HsvShift";

    /// <summary>
    /// The chapter and side names are prefixes that GameStart completes with the episode id; the
    /// other three are logged as they stand.
    /// </summary>
    public const string ANALYTICS_CHAPTER_PLAY = "USER_N_PLAY_EP_";
    public const string ANALYTICS_SIDE_PLAY = "USER_S_PLAY_EP_";
    public const string ANALYTICS_RENTAL_PLAY = "USER_RENTAL_PLAY";
    public const string ANALYTICS_FREEPASS_PLAY = "USER_FREEPASS_PLAY";
    public const string ANALYTICS_PREMIUM_PLAY = "USER_PREMIUM_PLAY";

    /// <summary>Inside a game the buttons slide up from here (top-left anchored).</summary>
    public static readonly Vector2 SlideFrom = new(250, -550);
    /// <summary>
    /// Final heights of the sliding buttons. A lone button or the normal one stops at the first;
    /// the premium one of a pair stops at the second, 108 units lower.
    /// </summary>
    public const float SlideFirstY = -46.5f;
    public const float SlideSecondY = -154.5f;
    public const float SlideSeconds = 0.8f;
    public const float SlideSecondDelay = 0.4f;

    /// <summary>
    /// Each wait equals the length of the tween it follows, 2 seconds for the shine and 1 for the
    /// hue. Change them together, or the property is set back to 0 before the tween ends or stays
    /// at its end value for a while.
    /// </summary>
    private static readonly WaitSeconds ShineWait = new(2f);
    private static readonly WaitSeconds HueWait = new(1f);

    // ---- static inputs ----

    public static JsonNode? episodeData;
    public static EpisodeState episodeState;
    /// <summary>
    /// The ownership record, or null when the user has none. StartEpisodeFree relies on that null
    /// to know that a purchase request is still needed.
    /// </summary>
    public static JsonNode? purchaseData;
    /// <summary>
    /// A share from 0 to 1; Fill clamps whatever falls outside.
    /// </summary>
    public static float sceneProgress;
    /// <summary>
    /// A share like the scene one, except that -1 means there is no illustration progress to show,
    /// and InitView then hides that row.
    /// </summary>
    public static float illustProgress = -1f;

    // the purchase type the popup was filled with, before any purchase made in it (the play's analytics)
    private static string filledPurchaseType = "";

    /// <summary>
    /// Kept in a field so that the teardown can compare the static hook with it and clear the hook
    /// only while it is still this popup's own.
    /// </summary>
    private readonly Action changeOnetime;
    private readonly Action<bool> purchaseListener;

    private Routine? shineRoutine;
    private Routine? hueRoutine;
    private Sequence? slide;
    private Tween? slideOne;

    // one purchase at a time, one game start per play
    private bool isPurchasing;
    /// <summary>
    /// Stays true after GameStart until the next OnView, which lets OnDisable tell a popup closed
    /// by a starting game from one that was abandoned.
    /// </summary>
    private bool isGameStarted;

    // shown since it was last enabled: a popup hidden as its scene is built closes nothing
    private bool isViewed;

    public ViewEpisodeStart()
    {
        changeOnetime = ChangeOnetimeWhileShown;
        purchaseListener = PurchasePostProcess;
    }

    // the end screen's way on reaches this popup while it exists
    private readonly NextEpisodeHandOver handOver = new();

    private sealed class NextEpisodeHandOver : IEpisodeStartPopup
    {
        /// <summary>
        /// SetEpisodeStartPopup is static and so cannot implement an interface member itself; this
        /// small object forwards the call to it.
        /// </summary>
        public void SetEpisodeStartPopup(JsonNode episode) => ViewEpisodeStart.SetEpisodeStartPopup(episode);
    }

    protected override void Awake()
    {
        base.Awake();
        // There is one slot, so the popup that woke last owns it. OnDestroy compares before
        // clearing, which leaves a newer popup's object in place.
        ViewGameEnd.episodeStartPopup = handOver;
    }

    /// <summary>A plain callback run by the free-charge screen after a coin-to-ticket exchange.</summary>
    public static Action? OnChangeOnetime { get; set; }

    // ---- read from the entry ----

    public string episodeID = "";
    public string imageURL = "";
    public string imageKey = "";
    public string currency = "";
    public string episodeNO = "";
    public string title = "";
    public string summary = "";
    public string episodeType = "";
    /// <summary>
    /// Read from sale_price, the price of owning the episode for good. A value of 0 makes
    /// SetButtonState offer the free button even without a record.
    /// </summary>
    public int premiumPrice;
    /// <summary>
    /// Read from one_price, the price of a single play when no ticket covers it.
    /// </summary>
    public int normalPrice;

    /// <summary>
    /// True once ChangeOnetimePlayCurrencyIcon has found a ticket; StartEpisodeNormalPlay then pays
    /// with one ticket instead of checking the balance.
    /// </summary>
    public bool isOneTimeUsePossible;
    /// <summary>
    /// Filled by CheckResumePossible, so read it only after that call has returned true for the
    /// same episode.
    /// </summary>
    public JsonNode? projectCurrent;

    // ---- on-screen parts ----

    public ImageRequireDownload? thumbnailDownload;
    public Node? thumbnailLock;
    public Label? textTitle;
    public Label? textSummary;
    public ProgressBar? sceneProgressor;
    public Node? illustProgressorObject;
    public Toggle? illustProgressToggle;
    public ProgressBar? illustProgressor;
    public Label? textNormalPrice;
    public Label? textPremiumPrice;
    public UINode? btnFree;
    public UINode? btnLock;
    public UINode? btnNormal;
    public UINode? btnPremium;
    public UINode? btnFreepass;
    public Image? iconNormalPlayCurrency;

    /// <summary>The premium price's currency (the episode's own).</summary>
    public Image? iconPremiumCurrency;

    /// <summary>The premium button's picture; its material shines.</summary>
    public Image? imagePremium;

    public Image? FreepassOutline;
    public Label? textBtnFree;
    public Label? textBtnFreepass;
    public VerticalLayoutGroup? buttonVerticalGroup;
    public Node? textAdminWarn;

    /// <summary>Set when the scene is assembled.</summary>
    public FoundationServices Services { get; set; } = null!;

    /// <summary>The shared pictures; alive in both scenes.</summary>
    public LobbySpriteTable Sprites { get; set; } = LobbySpriteTable.Shared;

    public bool IsPurchasing => isPurchasing;

    public bool IsGameStarted => isGameStarted;

    /// <summary>
    /// Where the popup stands is judged by which manager instance exists. Buttons, sliding, the
    /// back button and the scene to load all depend on these two tests.
    /// </summary>
    private static bool InLobby => LobbyManager.main is not null;

    private static bool InGame => GameManager.main is not null;

    // ---- inputs ----

    public static void SetEpisodeStartPopup(JsonNode? episode, EpisodeState state, JsonNode? purchase, float sceneShare, float illustShare)
    {
        episodeData = episode;
        episodeState = state;
        purchaseData = purchase;
        sceneProgress = sceneShare;
        illustProgress = illustShare;
        // Copied apart from purchaseData, which PurchasePostProcess overwrites with the new record
        // before the analytics are logged.
        filledPurchaseType = JsonText.GetString(purchase, "purchase_type");
    }

    /// <summary>The end screen's next episode: current, with its record and shares looked up.</summary>
    public static void SetEpisodeStartPopup(JsonNode? episode)
    {
        var user = UserManager.main;
        JsonNode? record = null;
        user?.CheckPurchaseEpisode(JsonText.GetString(episode, "episode_id"), out record);
        var total = JsonText.GetFloat(episode, "total_scene_count");
        var played = JsonText.GetFloat(episode, "played_scene_count");
        // Without a user the result is -1, which hides the illustration row instead of showing it
        // empty.
        var gallery = user?.CalcGalleryImage(JsonText.GetArray(episode, "galleryImage")) ?? -1f;
        // The test on total avoids a division by zero: 12 played of 40 scenes gives 0.3, while a
        // total of 0 gives 0.
        SetEpisodeStartPopup(episode, EpisodeState.Current, record, total > 0 ? played / total : 0f, gallery);
    }

    // ---- showing ----

    protected override void OnView()
    {
        base.OnView();
        // The same instance can be shown again, so both flags are cleared first; a leftover true
        // would make every play button ignore its tap through Busy.
        isPurchasing = false;
        isGameStarted = false;
        isViewed = true;
        EnterView();
        EnterEffect();
    }

    public void EnterView()
    {
        InitView();
        ResetButton();
        // Installed at each showing because OnDisable removes it.
        OnChangeOnetime = changeOnetime;
    }

    public void EnterEffect()
    {
        OnFinishView();
        SetButtonState();
    }

    /// <summary>Inside a game the buttons slide on their own, so their layout lets go of them.</summary>
    public void OnFinishView()
    {
        if (InGame && buttonVerticalGroup is { } layout)
        {
            // The order matters: the layout places the buttons once and is then switched off,
            // since an active layout could move them back during the slide. InitView switches it
            // on again at the next showing.
            layout.ApplyLayout();
            layout.Enabled = false;
        }
    }

    public void InitView()
    {
        var entry = episodeData;
        episodeID = JsonText.GetString(entry, "episode_id");
        imageURL = JsonText.GetString(entry, LobbyConst.POPUP_IMAGE_URL);
        imageKey = JsonText.GetString(entry, LobbyConst.POPUP_IMAGE_KEY);
        currency = JsonText.GetString(entry, "currency");
        episodeNO = JsonText.GetString(entry, "episode_no");
        title = JsonText.GetString(entry, "title");
        summary = JsonText.GetString(entry, "summary");
        episodeType = JsonText.GetString(entry, "episode_type");
        premiumPrice = JsonText.GetInt(entry, "sale_price");
        normalPrice = JsonText.GetInt(entry, "one_price");

        if (thumbnailDownload is { } thumbnail)
        {
            thumbnail.InitImage();
            // Both the address and the key are needed; with either one empty the picture stays as
            // InitImage left it.
            if (imageURL.Length > 0 && imageKey.Length > 0)
            {
                thumbnail.SetDownloadURL(imageURL, imageKey);
            }
        }
        if (textTitle is { } titleLabel)
        {
            // An episode without a number shows its bare title. With number 3 and the title Dawn,
            // the format gives the localized episode word followed by 3. Dawn.
            titleLabel.Text = episodeNO.Length == 0 ? title : TextFormat.Fill(TITLE_FORMAT, Text(TEXT_EPISODE), episodeNO, title);
        }
        if (textSummary is { } summaryLabel)
        {
            summaryLabel.Text = summary;
        }
        if (illustProgress > -1f)
        {
            illustProgressorObject?.SetActive(true);
            Fill(illustProgressor, illustProgress);
            if (UserManager.main is { } user)
            {
                // Remembers the share shown here on the user, so this write happens only when
                // there is illustration progress.
                user.prevIllustProgress = illustProgress;
            }
            // Set without notifying, so that filling the popup does not run the toggle's change
            // listeners. The mark needs the full share: 0.99 leaves it off.
            illustProgressToggle?.SetIsOnWithoutNotify(illustProgress >= 1f);
        }
        else
        {
            illustProgressorObject?.SetActive(false);
        }
        Fill(sceneProgressor, sceneProgress);
        textAdminWarn?.SetActive(UserManager.main?.CheckAdminUser() == true);
        if (buttonVerticalGroup is { } layout)
        {
            layout.Enabled = true;
        }
        if (textBtnFree is { } free)
        {
            // Written again at each showing because SetButtonState may have replaced this text and
            // the pass button's with the continue text.
            free.Text = Text(TEXT_FREE);
        }
        if (textBtnFreepass is { } pass)
        {
            pass.Text = Text(TEXT_FREEPASS);
        }
        if (iconPremiumCurrency is { } premiumIcon)
        {
            premiumIcon.Sprite = currency == LobbyConst.COIN ? Sprites.spriteCoinIcon : Sprites.spriteGemIcon;
        }
    }

    /// <summary>
    /// Returns the buttons to a neutral state and can be repeated without harm. SetButtonState
    /// depends on it for the plain price text and for a cleared ticket flag, neither of which the
    /// later steps restore.
    /// </summary>
    public void ResetButton()
    {
        // what the previous showing left running stops here
        StopEffects();
        btnFree?.SetActive(false);
        btnLock?.SetActive(false);
        btnNormal?.SetActive(false);
        btnPremium?.SetActive(false);
        btnFreepass?.SetActive(false);
        if (textPremiumPrice is { } premium)
        {
            premium.Text = premiumPrice.ToString(CultureInfo.InvariantCulture);
        }
        if (textNormalPrice is { } normal)
        {
            normal.Text = normalPrice.ToString(CultureInfo.InvariantCulture);
        }
        thumbnailLock?.SetActive(false);
        isOneTimeUsePossible = false;
    }

    /// <summary>The buttons the episode allows, by the first rule that matches.</summary>
    public void SetButtonState()
    {
        // Repeated here although EnterView has already done it, because PurchasePostProcess and
        // OnRejectPlayWihoutWifi call this method on its own.
        ResetButton();
        var user = UserManager.main;
        var lobby = InLobby;
        // an ending replayed from the endings list
        if (lobby && user is { useRecord: false })
        {
            btnFree?.SetActive(true);
            return;
        }
        if (lobby && CheckResumePossible())
        {
            SetText(textBtnFree, Text(TEXT_CONTINUE));
            SetText(textBtnFreepass, Text(TEXT_CONTINUE));
        }
        // Tested before the pass and ownership, so in the lobby a future episode is locked even
        // for a pass holder. Inside a game the state is not looked at.
        if (lobby && episodeState == EpisodeState.Future)
        {
            SetText(textSummary, Text(TEXT_LOCKED));
            btnLock?.SetActive(true);
            thumbnailLock?.SetActive(true);
            return;
        }
        UINode? shown;
        if (user?.HasProjectFreepass() == true)
        {
            // The pass comes before ownership, so its holder gets this button even for an episode
            // already bought or priced at 0.
            btnFreepass?.SetActive(true);
            BeginMaterialRoutines();
            shown = btnFreepass;
        }
        else if (IsOwned(purchaseData) || premiumPrice == 0)
        {
            btnFree?.SetActive(true);
            shown = btnFree;
        }
        else
        {
            // Reached with no record, a rental, or a single play already used, when the price is
            // not 0. Only chapters also offer the single play.
            ChangeOnetimePlayCurrencyIcon();
            btnNormal?.SetActive(episodeType == "chapter");
            btnPremium?.SetActive(true);
            BeginMaterialRoutines();
            if (InGame)
            {
                SlideTwo();
            }
            return;
        }
        // Only inside a game, where OnFinishView has switched the layout off; in the lobby the
        // layout places the button.
        if (InGame && shown is not null)
        {
            SlideOne(shown);
        }
    }

    /// <summary>Owned for the play: bought for good, or a single play not yet played.</summary>
    private static bool IsOwned(JsonNode? record) => GetPurchaseState(record) switch
    {
        PurchaseState.Permanent => true,
        PurchaseState.OneTime => JsonText.GetFlag(record, "onetime_playable"),
        _ => false,
    };

    /// <summary>
    /// The server's text must equal the enum member's name exactly, case included, so renaming a
    /// member changes what is recognised. A missing or unknown type counts as None.
    /// </summary>
    public static PurchaseState GetPurchaseState(JsonNode? record) => JsonText.GetString(record, "purchase_type") switch
    {
        nameof(PurchaseState.OneTime) => PurchaseState.OneTime,
        nameof(PurchaseState.Permanent) => PurchaseState.Permanent,
        nameof(PurchaseState.Rent) => PurchaseState.Rent,
        _ => PurchaseState.None,
    };

    /// <summary>The episode has a saved point to go on from.</summary>
    public bool CheckResumePossible()
    {
        // Looked up afresh on each call, because GameStart reads the scene and script number from
        // this field right afterwards. A saved point marked final does not count, and the episode
        // then starts anew.
        projectCurrent = UserManager.main?.GetUserProjectCurrent(episodeID);
        return projectCurrent is not null
            && JsonText.GetString(projectCurrent, "scene_id").Length > 0
            && JsonText.GetString(projectCurrent, "is_final") != "1";
    }

    /// <summary>With a ticket of the story the normal play costs one ticket; otherwise its price, shown with the gem.</summary>
    public void ChangeOnetimePlayCurrencyIcon()
    {
        // Without a user the count becomes -1, which the test below treats like 0: no ticket.
        var tickets = UserManager.main?.GetOneTimeProjectTicket(StoryManager.main?.CurrentProjectID ?? "") ?? -1;
        if (tickets > 0)
        {
            // Only the display and the flag change; normalPrice keeps the real price, and
            // ResetButton writes it back to the label before the next choice.
            SetText(textNormalPrice, "1");
            if (iconNormalPlayCurrency is { } ticket)
            {
                ticket.Sprite = Sprites.spriteOneTimeIcon;
                ticket.SetNativeSize();
            }
            isOneTimeUsePossible = true;
            return;
        }
        if (iconNormalPlayCurrency is { } gem)
        {
            gem.Sprite = Sprites.spriteGemIcon;
        }
    }

    private void ChangeOnetimeWhileShown()
    {
        // a hook left behind by a popup that is gone does nothing
        if (IsAlive && Node is { IsAlive: true, ActiveInHierarchy: true })
        {
            ChangeOnetimePlayCurrencyIcon();
        }
    }

    // ---- buttons ----

    public void StartEpisodeFree()
    {
        if (Busy)
        {
            return;
        }
        GoAhead();
        // Any record goes straight to the connection check with no request. Only a free episode
        // without one is first registered, as a permanent purchase for 0.
        if (purchaseData is not null)
        {
            PurchasePostProcess(true);
            return;
        }
        Purchase(PurchaseState.Permanent, currency, "0");
    }

    public void StartEpisodeLock()
    {
        // The lock button works for administrators alone, and it skips both the purchase and the
        // connection check.
        if (Busy || UserManager.main?.CheckAdminUser() != true)
        {
            return;
        }
        GoAhead();
        GameStart();
    }

    public void StartEpisodeNormalPlay()
    {
        if (Busy)
        {
            return;
        }
        if (isOneTimeUsePossible)
        {
            // The ticket is paid in the story's own currency code. An empty code is refused before
            // GoAhead, so no waiting overlay is left up.
            var code = StoryManager.main?.GetProjectCurrencyCode(CurrencyType.OneTime) ?? "";
            if (code.Length == 0)
            {
                SystemManager.ShowAlertWithLocalize(TEXT_NO_TICKET_CURRENCY);
                return;
            }
            GoAhead();
            Purchase(PurchaseState.OneTime, code, "1");
            return;
        }
        if (!HasBalance(normalPrice))
        {
            return;
        }
        GoAhead();
        Purchase(PurchaseState.OneTime, currency, normalPrice.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The premium play; also the pass holder's button, so the pass skips the balance check.</summary>
    public void StartEpisodePremium()
    {
        if (Busy)
        {
            return;
        }
        if (UserManager.main?.HasProjectFreepass() != true && !HasBalance(premiumPrice))
        {
            return;
        }
        GoAhead();
        // A pass holder's request carries the same price as anyone else's; only the local balance
        // check is skipped.
        Purchase(PurchaseState.Permanent, currency, premiumPrice.ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickBack()
    {
        if (InGame)
        {
            GameManager.main?.EndGame();
            return;
        }
        Hide();
    }

    private bool Busy => isPurchasing || isGameStarted;

    /// <summary>Coins or gems enough for the price (administrators always); otherwise the shortage message.</summary>
    private bool HasBalance(int price)
    {
        // With no user loaded the check lets the play through, leaving the decision to the
        // purchase request.
        if (UserManager.main is not { } user || user.CheckAdminUser())
        {
            return true;
        }
        switch (currency)
        {
            // A balance equal to the price is enough: for a price of 10, 10 coins pass and 9 do
            // not. A currency that is neither coin nor gem falls to the default and is not checked
            // here.
            case LobbyConst.COIN when user.coin < price:
                SystemManager.ShowSimpleMessagePopUpWithLocalize(TEXT_NO_COIN, null);
                return false;
            case LobbyConst.GEM when user.gem < price:
                SystemManager.ShowSimpleMessagePopUpWithLocalize(TEXT_NO_GEM, null);
                return false;
            default:
                return true;
        }
    }

    /// <summary>A play that goes ahead: the episode is handed over and the waiting overlay shows.</summary>
    private static void GoAhead()
    {
        // Called after the local refusals, since it raises an overlay that a later refusal would
        // have to take down again.
        if (SystemManager.main is { } system)
        {
            system.givenEpisodeData = episodeData;
        }
        SystemManager.ShowNetworkLoading();
    }

    private void Purchase(PurchaseState state, string purchaseCurrency, string quantity)
    {
        if (NetworkLoader.main is not { } loader)
        {
            // Takes down the overlay raised by GoAhead. The flag isPurchasing is still false here,
            // so the buttons keep working.
            SystemManager.HideNetworkLoading();
            return;
        }
        // The flag and the listener are set before the request goes out, so even an answer
        // delivered during the call finds both in place.
        isPurchasing = true;
        UserManager.OnRequestEpisodePurchase = purchaseListener;
        loader.PurchaseEpisode(episodeID, state, purchaseCurrency, quantity);
    }

    /// <summary>After a purchase (or a play already owned): the connection check, then the game.</summary>
    public void PurchasePostProcess(bool isPurchaseSuccess)
    {
        // The answer may come after the popup is destroyed or the game has started; acting on it
        // then would touch dead nodes or restart the flow.
        if (!IsAlive || isGameStarted)
        {
            return;
        }
        isPurchasing = false;
        if (!isPurchaseSuccess)
        {
            return;
        }
        // what was bought is on offer from now on, whatever the connection check says
        if (UserManager.main is { } user && user.CheckPurchaseEpisode(episodeID, out var record))
        {
            purchaseData = record;
        }
        // For example, an episode that offered the normal and premium buttons now holds a
        // permanent record and shows the free button, so a play refused below can be started later
        // without paying again.
        SetButtonState();

        if (!Services.Device.IsAuthoringEditor)
        {
            var access = Services.Preferences.GetInt(SystemManager.KEY_ACCESS_DATA);
            var reach = Services.Device.Reachability;
            // No connection stops the play whatever the setting says. Mobile data stops only while
            // the setting is 0, and then the user is asked; the authoring editor skips both tests.
            if (reach == Reachability.None)
            {
                SystemManager.HideNetworkLoading();
                SystemManager.ShowAlertWithLocalize(TEXT_OFFLINE);
                OnRejectPlayWihoutWifi();
                return;
            }
            if (access == 0 && reach == Reachability.MobileData)
            {
                SystemManager.HideNetworkLoading();
                SystemManager.ShowConfirmPopUp(Text(TEXT_MOBILE_DATA), ChangeNetworkSetting, OnRejectPlayWihoutWifi, true);
                return;
            }
        }
        GameStart();
    }

    /// <summary>Mobile data allowed from now on, and the game goes ahead.</summary>
    public void ChangeNetworkSetting()
    {
        // Stored and saved before the start, so the next play on mobile data passes the check
        // without asking.
        Services.Preferences.SetInt(SystemManager.KEY_ACCESS_DATA, 1);
        Services.Preferences.Save();
        GameStart();
    }

    /// <summary>No play now: the popup offers what the user now owns.</summary>
    public void OnRejectPlayWihoutWifi()
    {
        if (!IsAlive)
        {
            return;
        }
        if (InLobby)
        {
            UserManager.OnRequestEpisodeReset?.Invoke();
        }
        JsonNode? record = null;
        UserManager.main?.CheckPurchaseEpisode(episodeID, out record);
        // Refilling the inputs also renews filledPurchaseType. If a permanent purchase was
        // followed by a refusal, the next play is therefore logged by the permanent type and not
        // by what the popup first held.
        SetEpisodeStartPopup(episodeData, EpisodeState.Current, record, sceneProgress, illustProgress);
        SetButtonState();
    }

    /// <summary>Loads the game (through the transit scene inside a game) and tells the server where play starts.</summary>
    public void GameStart()
    {
        // GameStart is reached from the lock button, the connection check and the mobile data
        // question; this guard keeps a second call from loading the scene twice.
        if (isGameStarted)
        {
            return;
        }
        isGameStarted = true;
        IntermissionManager.isMovingLobby = false;
        var host = Node?.Host ?? GameHost.Current;
        var next = InGame ? IntermissionManager.SCENE_INTERMISSION : IntermissionManager.SCENE_GAME;
        // If the scene is not registered nothing loads, yet the steps below still set the game's
        // starting point and report it.
        if (host is not null && host.Scenes.IsRegistered(next))
        {
            host.Scenes.LoadSceneAsync(next);
        }

        string scene;
        long scriptNo;
        if (CheckResumePossible())
        {
            scene = JsonText.GetString(projectCurrent, "scene_id");
            scriptNo = JsonText.GetLong(projectCurrent, "script_no");
            GameManager.SetResumeGame(scene, scriptNo);
        }
        else
        {
            // Play events are logged on this branch only, so resuming a saved episode does not
            // count as another play.
            GameManager.SetNewGame();
            var analytics = Services.Analytics;
            if (episodeType == "chapter")
            {
                analytics.LogEvent(ANALYTICS_CHAPTER_PLAY + episodeID);
            }
            else if (episodeType == "side")
            {
                analytics.LogEvent(ANALYTICS_SIDE_PLAY + episodeID);
            }
            analytics.LogEvent(filledPurchaseType != nameof(PurchaseState.Permanent)
                ? ANALYTICS_RENTAL_PLAY
                : UserManager.main?.HasProjectFreepass() == true ? ANALYTICS_FREEPASS_PLAY : ANALYTICS_PREMIUM_PLAY);
            scene = "";
            scriptNo = 0;
        }
        // A resumed play reports its saved scene and script number; a new one reports an empty
        // scene and 0.
        NetworkLoader.main?.UpdateUserProjectCurrent(episodeID, scene, scriptNo, PATH_GAME_START);
    }

    // ---- effects ----

    private void BeginMaterialRoutines()
    {
        // A purchase answer can rebuild the buttons while the popup is hidden, and no routines
        // should start then.
        if (!Node.ActiveInHierarchy)
        {
            return;
        }
        shineRoutine = this.StartRoutine(RoutineShine());
        hueRoutine = this.StartRoutine(RoutineHue());
    }

    private IEnumerator RoutineShine()
    {
        while (true)
        {
            Shine(imagePremium?.Material);
            Shine(FreepassOutline?.Material);
            yield return ShineWait;
            // Back to 0 so that the next round sweeps from the start again; the tween only ever
            // runs towards 1.
            imagePremium?.Material?.SetFloat(SHINE_LOCATION, 0f);
            FreepassOutline?.Material?.SetFloat(SHINE_LOCATION, 0f);
        }
    }

    private IEnumerator RoutineHue()
    {
        while (true)
        {
            if (FreepassOutline?.Material is { } material && Node.Host is { } host)
            {
                // A full turn of 360 at constant speed, so the jump back to 0 does not show. The
                // material is the tween's target because StopEffects cancels tweens by material.
                host.Tweens.To(() => material.GetFloat(HSV_SHIFT), v => material.SetFloat(HSV_SHIFT, v), 360f, 1f).SetEase(Ease.Linear).SetTarget(material);
            }
            yield return HueWait;
            FreepassOutline?.Material?.SetFloat(HSV_SHIFT, 0f);
        }
    }

    private void Shine(Material? material)
    {
        if (material is not null && Node.Host is { } host)
        {
            host.Tweens.To(() => material.GetFloat(SHINE_LOCATION), v => material.SetFloat(SHINE_LOCATION, v), 1f, 2f).SetTarget(material);
        }
    }

    private void SlideOne(UINode button)
    {
        PlaceForSlide(button);
        // Kept so that StopEffects can cancel it when the buttons are rebuilt or the popup closes
        // in mid-slide.
        slideOne = button.TweenAnchoredPosition(new Vector2(SlideFrom.X, SlideFirstY), SlideSeconds);
    }

    private void SlideTwo()
    {
        if (btnNormal is not { } normal || btnPremium is not { } premium || Node.Host is not { } host)
        {
            return;
        }
        PlaceForSlide(normal);
        PlaceForSlide(premium);
        // Both slides run in one sequence. The premium button starts 0.4 seconds later and takes
        // 0.8, so the whole movement lasts 1.2 seconds.
        slide = host.Tweens.Sequence()
            .Append(normal.TweenAnchoredPosition(new Vector2(SlideFrom.X, SlideFirstY), SlideSeconds))
            .Join(premium.TweenAnchoredPosition(new Vector2(SlideFrom.X, SlideSecondY), SlideSeconds).SetDelay(SlideSecondDelay));
    }

    private static void PlaceForSlide(UINode button)
    {
        // Both anchors sit at the parent's top-left corner and are set before the position, which
        // is measured from them.
        button.AnchorMin = new Vector2(0, 1);
        button.AnchorMax = new Vector2(0, 1);
        button.AnchoredPosition = SlideFrom;
    }

    private void StopEffects()
    {
        this.StopRoutine(shineRoutine);
        this.StopRoutine(hueRoutine);
        shineRoutine = hueRoutine = null;
        slide?.Kill();
        slideOne?.Kill();
        slide = null;
        slideOne = null;
        // Falls back to the current host, because this also runs from OnDisable, when the node may
        // no longer have one.
        var host = Node?.Host ?? GameHost.Current;
        foreach (var material in new[] { imagePremium?.Material, FreepassOutline?.Material })
        {
            if (material is null)
            {
                continue;
            }
            // The tweens are cancelled before the values are zeroed; in the other order a running
            // tween could write over the 0.
            host?.Tweens.Kill(material);
            material.SetFloat(SHINE_LOCATION, 0f);
            material.SetFloat(HSV_SHIFT, 0f);
        }
    }

    protected override void OnDisable()
    {
        // closed in the lobby without a play: an abandoned ending replay records again
        if (isViewed && !isGameStarted && InLobby && UserManager.main is { useRecord: false } user)
        {
            user.useRecord = true;
        }
        isViewed = false;
        if (OnChangeOnetime == changeOnetime)
        {
            OnChangeOnetime = null;
        }
        StopEffects();
    }

    protected override void OnDestroy()
    {
        if (ViewGameEnd.episodeStartPopup == handOver)
        {
            ViewGameEnd.episodeStartPopup = null;
        }
        if (OnChangeOnetime == changeOnetime)
        {
            OnChangeOnetime = null;
        }
        // Releases the listener if a request is still open, so the static hook does not hold on to
        // a destroyed popup.
        if (UserManager.OnRequestEpisodePurchase == purchaseListener)
        {
            UserManager.OnRequestEpisodePurchase = null;
        }
    }

    private static void Fill(ProgressBar? bar, float value)
    {
        if (bar is null)
        {
            return;
        }
        // The bar is emptied at once and then sent to its value, so each showing fills from 0.
        // Clamping turns -1 into 0 and 1.2 into 1.
        bar.SetValueImmediately(0f);
        bar.SetProgress(Math.Clamp(value, 0f, 1f));
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static string Text(string id) => LocalizationTable.Text(id);
}

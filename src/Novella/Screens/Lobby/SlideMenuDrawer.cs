/*
 * Slides a side panel in over a dim layer, fills it with the player's account and ticket details,
 * and routes its menu entries. Open starts the slide and ends in SetAccountAuthInfo, which reads
 * the user, story and platform state again and writes it into labels and an image assigned from
 * outside. The same refill is published through the static RefreshAction from Start until
 * OnDestroy, so other screens can trigger it without holding the drawer. Menu entries queue a
 * popup, raise a UI event or call the platform. Services has to be set before the first fill,
 * which uses it unchecked.
 */
using System.Globalization;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Popups;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Screens.Lobby;

/// <summary>
/// The lobby's side menu: the account (UID, linked provider, app version), the one-time tickets
/// of the two ticket stories, and the entries to the ticket list, wallet, settings, account and
/// data screens, terms, privacy, contact, coupons, withdrawal and logout.
/// </summary>
public sealed class SlideMenuDrawer : Component
{
    /// <summary>
    /// The two AUTH ids are matched exactly, case included, against the platform's mapping list;
    /// the ACCOUNT texts are what the drawer displays.
    /// </summary>
    public const string AUTH_APPLE = "appleid";
    public const string AUTH_GOOGLE = "google";
    public const string ACCOUNT_APPLE = "Apple";
    public const string ACCOUNT_GOOGLE = "Google";
    public const string ACCOUNT_GUEST = "GUEST";

    public const string POPUP_ONETIME = "OneTime";
    public const string POPUP_WITHDRAW = "Withdraw";
    public const string POPUP_TERMS = "Terms";
    public const string POPUP_COUPON = "Coupon";

    /// <summary>
    /// Keys for the localized text lookup, not texts to display.
    /// </summary>
    public const string TEXT_TERMS = "5049";
    public const string TEXT_PRIVACY = "5050";
    public const string TEXT_UID_COPIED = "6017";
    public const string TEXT_LOGOUT = "6019";
    public const string TEXT_WITHDRAW = "6050";

    /// <summary>
    /// Project ids, used for both the ticket count and the story title.
    /// </summary>
    public const string STORY_A = "57";
    public const string STORY_B = "60";
    public const string TICKET_UNIT = "개";
    public const string TICKET_CAPTION = "1회 이용권";

    /// <summary>Sub line under a question: smaller and greyed.</summary>
    public const string CONFIRM_TEMPLATE = "{0}\n<size=20><color=#3D3D3D80>{1}</color></size>";

    public const float SlideSeconds = 0.25f;

    /// <summary>
    /// Keeps the very delegate given to RefreshAction, so OnDestroy can recognise its own hook.
    /// </summary>
    private Action? refresh;

    /// <summary>Refreshes the open drawer from outside (after an account link, after a ticket exchange).</summary>
    public static Action? RefreshAction { get; set; }

    /// <summary>
    /// The list from the last fill; null counts as no linked provider, which shows the guest
    /// account.
    /// </summary>
    public IReadOnlyList<string>? _listAuthMapping;

    public Label? textUID;

    public Label? textAppVersion;

    public Label? textAccount;

    public Image? imageAccountIcon;

    public Label? storyAOnceTicketAmount;

    public Label? storyBOnceTicketAmount;

    /// <summary>"{title} 1회 이용권" of the two ticket stories (scene data beside the counts).</summary>
    public Label? storyATitle;

    public Label? storyBTitle;

    public Sprite? spriteGuestIcon;

    public Sprite? spriteAppleIcon;

    public Sprite? spriteGoogleIcon;

    /// <summary>The last popup opened.</summary>
    public PopupContent? popUp;

    public bool isGoogleOn;

    public bool isAppleOn;

    /// <summary>The sliding panel and the dim layer behind it (scene data).</summary>
    public UINode? panel;

    public Node? overlay;

    /// <summary>Set when the scene is assembled.</summary>
    public FoundationServices Services { get; set; } = null!;

    /// <summary>
    /// Stays true during the closing slide, because the panel is deactivated only when that tween
    /// completes.
    /// </summary>
    public bool IsOpen => panel is { ActiveSelf: true };

    protected override bool WantsUpdate => false;

    /// <summary>
    /// The drawer that starts last owns the hook, as each Start overwrites it.
    /// </summary>
    protected override void Start()
    {
        refresh = () =>
        {
            // the hook may outlive the lobby: a gone drawer is not filled
            if (IsAlive && Node.IsAlive)
            {
                SetAccountAuthInfo();
            }
        };
        RefreshAction = refresh;
    }

    protected override void OnDestroy()
    {
        // Clears the hook only while it is still this drawer's own. If a second drawer has started
        // before this one is destroyed, the second one's hook stays in place.
        if (RefreshAction == refresh)
        {
            RefreshAction = null;
        }
    }

    public void Open()
    {
        if (panel is null)
        {
            return;
        }
        overlay?.SetActive(true);
        panel.SetActive(true);
        // Stops a slide still running, such as an unfinished close, so that two tweens do not both
        // drive the position.
        panel.KillTweens();
        var width = panel.Size.X;
        // Each opening starts one full panel width to the left: a panel 600 wide moves from x =
        // -600 to 0, even if it was partly visible.
        panel.AnchoredPosition = new Vector2(-width, panel.AnchoredPosition.Y);
        panel.TweenAnchoredPosition(new Vector2(0, panel.AnchoredPosition.Y), SlideSeconds).SetEase(Ease.OutQuad).SetTarget(panel);
        OnOpenDrawer();
    }

    /// <summary>
    /// Does nothing without an active panel. The slide starts from the current position, so closing
    /// during the opening slide does not jump.
    /// </summary>
    public void Close()
    {
        if (panel is not { ActiveSelf: true } node)
        {
            return;
        }
        node.KillTweens();
        node.TweenAnchoredPosition(new Vector2(-node.Size.X, node.AnchoredPosition.Y), SlideSeconds)
            .SetEase(Ease.InQuad)
            .SetTarget(node)
            .OnComplete(() =>
            {
                // Panel and dim layer are hidden only here, at the end; hiding them earlier would
                // cut the slide off.
                node.SetActive(false);
                overlay?.SetActive(false);
            });
    }

    public void OnOpenDrawer() => SetAccountAuthInfo();

    /// <summary>
    /// Can be called repeatedly, with the drawer open or closed. Without a user the UID is empty
    /// and both ticket counts read -1.
    /// </summary>
    public void SetAccountAuthInfo()
    {
        var user = UserManager.main;
        SetText(textUID, user?.GetUserPinCode() ?? "");
        SetText(textAppVersion, Services.Device.AppVersion);
        SetText(storyAOnceTicketAmount, Tickets(user, STORY_A));
        SetText(storyBOnceTicketAmount, Tickets(user, STORY_B));
        SetText(storyATitle, TicketCaption(STORY_A));
        SetText(storyBTitle, TicketCaption(STORY_B));

        _listAuthMapping = Services.Platform.GetAuthMappingList();
        isAppleOn = _listAuthMapping?.Contains(AUTH_APPLE) == true;
        isGoogleOn = _listAuthMapping?.Contains(AUTH_GOOGLE) == true;
        // Apple takes precedence: with both "google" and "appleid" in the list, Apple's name and
        // icon are shown although both flags are true.
        var (account, icon) = isAppleOn ? (ACCOUNT_APPLE, spriteAppleIcon)
            : isGoogleOn ? (ACCOUNT_GOOGLE, spriteGoogleIcon)
            : (ACCOUNT_GUEST, spriteGuestIcon);
        SetText(textAccount, account);
        if (imageAccountIcon is { } image)
        {
            image.Sprite = icon;
            // Comes after the sprite is assigned, since the native size is taken from it.
            image.SetNativeSize();
        }
    }

    /// <summary>A bank without the story's tickets reads -1, as the bank has it.</summary>
    private static string Tickets(UserManager? user, string projectId) =>
        (user?.GetOneTimeProjectTicket(projectId) ?? -1).ToString(CultureInfo.InvariantCulture) + TICKET_UNIT;

    /// <summary>
    /// A missing or empty title leaves the caption alone, without a leading space.
    /// </summary>
    private static string TicketCaption(string projectId) =>
        StoryManager.main?.GetStoryTitle(projectId) is { Length: > 0 } title ? title + " " + TICKET_CAPTION : TICKET_CAPTION;

    /// <summary>
    /// Copies the UID as the label shows it, not a fresh read from the user, so it matches what the
    /// player sees.
    /// </summary>
    public void OnClickCopyUID()
    {
        Services.Clipboard.SetText(textUID?.Text ?? "");
        SystemManager.ShowAlertWithLocalize(TEXT_UID_COPIED);
    }

    public void OnClickOneTicket() => Queue(new PopupContent(POPUP_ONETIME));

    public void OnClickWithdraw()
    {
        // Without the template nothing is queued and popUp keeps its earlier value.
        if (!SystemManager.HasPopupTemplate(POPUP_WITHDRAW))
        {
            return;
        }
        var pin = UserManager.main?.GetUserPinCode() ?? "";
        Queue(new PopupContent(POPUP_WITHDRAW, TextFormat.Fill(SystemManager.GetLocalizedText(TEXT_WITHDRAW), pin)));
    }

    /// <summary>
    /// The text is looked up at each click, so it follows the launching document held at that
    /// moment.
    /// </summary>
    public void OnClickUseInfo() => SetTermsPopUp(SystemManager.GetLocalizedText(TEXT_TERMS), LaunchingText("terms"));

    public void OnClickPrivacy() => SetTermsPopUp(SystemManager.GetLocalizedText(TEXT_PRIVACY), LaunchingText("privacy"));

    public void OnClickContact() => Services.Platform.OpenContact(null);

    public void OnClickCouponRegistration() => Queue(new PopupContent(POPUP_COUPON, ""));

    /// <summary>
    /// Raising the event leaves the drawer open; within this class only a confirmed logout calls
    /// Close.
    /// </summary>
    public void OnClickAppSetting() => UIEvents.Raise(LobbyConst.EVENT_APP_SETTING);

    public void OnClickAccountLink() => UIEvents.Raise(LobbyConst.EVENT_ACCOUNT_LINK);

    public void OnClickDataManage() => UIEvents.Raise(LobbyConst.EVENT_DATA_MANAGE);

    public void OnClickChargeUseHist() => UIEvents.Raise(LobbyConst.EVENT_CHARGE_USE_HIST);

    public void OnClickFreeCharge() => UIEvents.Raise(LobbyConst.EVENT_FREE_CHARGE);

    /// <summary>"6019"; yes logs the platform out and runs start-up again from the title.</summary>
    public void OnClickLogout() => SetConfirmPopUp(SystemManager.GetLocalizedText(TEXT_LOGOUT), "", OnConfirmLogout, null);

    public void SetTermsPopUp(string title, string content)
    {
        popUp = new PopupContent(POPUP_TERMS, title ?? "", content ?? "");
        SystemManager.ShowQueuedPopUp(popUp);
    }

    /// <summary>
    /// With an empty subContent the message is passed on unchanged, as for logout. Otherwise both
    /// texts are escaped before they are filled in, so only the template's own tags act as markup.
    /// </summary>
    public static void SetConfirmPopUp(string mainContent, string subContent, Action? positive, Action? negative)
    {
        var message = mainContent ?? "";
        if (!string.IsNullOrEmpty(subContent))
        {
            // server texts inside markup: their own '<' must not open tags
            message = TextFormat.Fill(CONFIRM_TEMPLATE, RichText.Escape(message), RichText.Escape(subContent));
        }
        SystemManager.ShowConfirmPopUp(message, positive, negative, hideOnClickOverlay: true);
    }

    /// <summary>The withdrawal without its confirmation; nothing calls it.</summary>
    public void WithdrawPlatform() => SystemManager.main?.WithdrawPlatform();

    /// <summary>
    /// Closes the drawer first, so it slides away even when there is no system manager to log out
    /// with.
    /// </summary>
    private void OnConfirmLogout()
    {
        Close();
        if (SystemManager.main is not { } system)
        {
            return;
        }
        // The order inside this callback matters: the user's loaded state and key are cleared
        // before start-up runs again, so the new run does not find the old login still marked as
        // read.
        system.Logout(() =>
        {
            // the title waits for the new login, then builds the lobby's data again
            if (UserManager.main is { } user)
            {
                user.completeReadUserData = false;
                user.userKey = "";
            }
            system.givenStoryData = null;
            system.RetryStartup();
            UIEvents.Raise(SystemManager.EVENT_GO_TITLE);
        });
    }

    /// <summary>
    /// Records the content as the last popup before handing it over; popUp is not cleared when that
    /// popup closes.
    /// </summary>
    private void Queue(PopupContent content)
    {
        popUp = content;
        SystemManager.ShowQueuedPopUp(content);
    }

    /// <summary>"launching"."maintenance".[name]."ko" of the launching document; "" without it.</summary>
    private static string LaunchingText(string name)
    {
        // For "terms" the path is launching, maintenance, terms, ko, one level per call.
        var maintenance = SystemManager.GetJsonNode(SystemManager.GetJsonNode(SystemManager.main?.launchingJSON, "launching"), "maintenance");
        return SystemManager.GetJsonNodeString(SystemManager.GetJsonNode(maintenance, name), "ko");
    }

    /// <summary>
    /// Labels are optional: one that was not assigned is skipped and the rest are still filled.
    /// </summary>
    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}

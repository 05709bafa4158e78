/*
 * Builds the node trees of the mailbox, the notice card and the notice detail popup in code and
 * hands them back ready to use. The two create methods make a root and its view, register the
 * events that show and hide it, wire the buttons to the view, and give it a fixed pool of rows.
 * Rows are made once and start inactive; a mail row appears when MailElement.InitMailInfo fills
 * it. The class keeps no state, so what is made here is reachable afterwards only through the node
 * tree and the fields set on the views, elements and popups.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Store;
using Novella.Screens.Lobby;
using Novella.Screens.Wallet;

namespace Novella.Screens.Mail;

/// <summary>
/// How the mailbox, the notices and the notice detail look: the mailbox is a page with the
/// balances, the receive-all button and a pool of mail rows; the notices a card of banners.
/// </summary>
public static class MailLayout
{
    public const string MailTitle = "우편함";
    public const string GetAllCaption = "모두 받기";
    public const string ReceiveCaption = "받기";
    public const string EmptyCaption = "우편함이 비어 있어요";
    public const string NoticeTitle = "공지사항";
    public const string OnedayCaption = "오늘 하루 보지 않기";
    public const string CloseCaption = "닫기";

    /// <summary>
    /// 48 less than the 720 canvas. The positions inside Row are plain numbers chosen for this
    /// width, so a change here means going through them too.
    /// </summary>
    public const float RowWidth = 672f;
    public const float RowHeight = 152f;
    /// <summary>
    /// The card's 640 less the 30 that CreateNotice insets the list on either side.
    /// </summary>
    public const float BannerWidth = 580f;
    public const float BannerHeight = 205f;

    /// <summary>
    /// A null sprite table throws before any node exists, so no half-built page is left behind.
    /// </summary>
    public static ViewMail CreateMail(FoundationServices services, int sortOrder, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var root = ServiceLooks.Page("Mail", sortOrder, MailTitle, out var body, out var back);
        var view = ServiceLooks.View<ViewMail>(root, "Mail");
        view.ShowEvents.Add(ViewMail.EVENT_SHOW_MAIL);
        // Going to the title takes the mailbox down too, not just its back button.
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);
        back.OnClick.AddListener(view.Hide);

        // the balances the mails pay into, and receive-all
        var strip = new UINode("Strip", body) { AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1) };
        // The anchors stretch the strip across the body, so a width of 0 means the full width;
        // only the height of 96 is a real size.
        strip.SizeDelta = new Vector2(0, 96);
        // Each pill is 160 by 52. At 22 from the top it leaves 22 below (22 + 52 + 22 = 96), and
        // the gems end at 24 + 160 = 184, 12 before the coins start at 196.
        Balance<GemIndicator>(strip, "GemIndicator", sprites.spriteGemIcon, new Vector2(36, 30), new Vector2(24, -22));
        Balance<CoinIndicator>(strip, "CoinIndicator", sprites.spriteCoinIcon, new Vector2(32, 32), new Vector2(196, -22));
        var all = ServiceLooks.Pill(strip, "GetAll", new Vector2(1, 0.5f), new Vector2(-112, 0), new Vector2(184, 60), GetAllCaption, ServiceLooks.Accent, Color.White, 26);
        all.OnClick.AddListener(view.OnClickGetAll);

        // The 96 equals the strip's height; change the two together or the mails and the balances
        // no longer meet.
        var content = ServiceLooks.ScrollList(body, "Mails", 96, 0, 12, out _);
        // The pool size is the view's constant, so the array always has the length the view
        // declares.
        var rows = new MailElement[ViewMail.PoolSize];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = Row(content, i, sprites);
        }
        view.arrMailElements = rows;

        var empty = new UINode("EmptyMailBox", body).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(480, 240));
        var envelope = new UINode("Icon", empty).Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(120, 120));
        envelope.AddComponent(new Image { Sprite = sprites.MailIcon, PreserveAspect = true, Color = Color.White.WithAlpha(0.6f), RaycastTarget = false });
        ServiceLooks.CenteredText(empty, "Text", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(480, 48), 28, ServiceLooks.Subtle).Text = EmptyCaption;
        // Starts hidden, so the page does not claim to be empty before any mail list is in.
        // Nothing here shows it again; that is done through the field on the view.
        empty.SetActive(false);
        view.EmptyMailBoxExpression = empty;
        return view;
    }

    /// <summary>One mail row: the icon in its round, title, content, time left, the receive button and the separator.</summary>
    private static MailElement Row(UINode parent, int index, LobbySpriteTable sprites)
    {
        // The index only goes into the node's name; a row is tied to a mail when it is filled, not
        // here.
        var row = new UINode("MailElement" + index, parent) { SizeDelta = new Vector2(RowWidth, RowHeight) };
        row.AddComponent(new Image { Sprite = UISprites.RoundedRect(20), Type = ImageType.Sliced, Color = Color.White });
        var round = new UINode("IconGround", row).Place(new Vector2(0, 0.5f), new Vector2(72, 0), new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        round.AddComponent(new Image { Sprite = UISprites.RoundedRect(50), Type = ImageType.Sliced, Color = new Color(0.97f, 0.95f, 0.96f, 1f), RaycastTarget = false });
        // 72 by 72 is just the starting size: SetMailData calls SetNativeSize whenever it sets a
        // sprite.
        var iconNode = new UINode("Icon", round).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
        var icon = iconNode.AddComponent(new Image { RaycastTarget = false });
        // Stays off until SetMailData has a sprite. A currency without an icon leaves the empty
        // round showing.
        iconNode.SetActive(false);

        var element = row.AddComponent<MailElement>();
        // Replaces the shared default table. It must be set before the row is filled, because
        // SetMailData picks the icon from it.
        element.Sprites = sprites;
        element.icon = icon;
        element.mailTitle = ServiceLooks.Text(row, "Title", new Vector2(140, -18), new Vector2(310, 42), 27, ServiceLooks.Ink, bold: true);
        // The title runs from 140 to 450 and the time left starts at 460, so a long title is cut
        // rather than drawn into it.
        element.mailTitle.Overflow = TextOverflow.Truncate;
        var content = ServiceLooks.Text(row, "Content", new Vector2(140, -62), new Vector2(360, 72), 24, ServiceLooks.Subtle, alignment: TextAlignment.UpperLeft);
        // the table's texts may carry markup; story titles inside are escaped
        content.RichText = true;
        // The 72 high box has to hold two lines: one-time tickets put the story's title and the
        // count on separate lines.
        content.LineSpacing = 1.15f;
        element.mailContent = content;
        element.remainingTime = ServiceLooks.Text(row, "RemainingTime", new Vector2(460, -20), new Vector2(190, 36), 22, ServiceLooks.Accent, alignment: TextAlignment.MiddleRight);
        var receive = ServiceLooks.Pill(row, "Receive", new Vector2(1, 0f), new Vector2(-86, 48), new Vector2(128, 58), ReceiveCaption, ServiceLooks.Blue, Color.White, 26);
        // Wired once for the life of the row. The handler reads mailNo at the click, so a refilled
        // row asks for the mail it shows now.
        receive.OnClick.AddListener(element.OnClickGetCurrency);
        var line = new UINode("Contour", row) { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 1) };
        // Both offsets count from the row's bottom edge, so the line lies outside the row, 6 to 8
        // below it: 2 thick and 672 - 48 = 624 long. InitMailInfo hides it on the last mail.
        line.OffsetMin = new Vector2(24, -8);
        line.OffsetMax = new Vector2(-24, -6);
        line.AddComponent(new Image { Color = ServiceLooks.Line, RaycastTarget = false });
        element.contour = line;
        row.SetActive(false);
        return element;
    }

    /// <summary>
    /// The type argument decides which balance the pill shows; the look is shared. The icon's width
    /// drives the layout, its height only its own size.
    /// </summary>
    private static T Balance<T>(UINode parent, string name, Sprite? sprite, Vector2 iconSize, Vector2 topLeft)
        where T : BalanceIndicator, new()
    {
        var pill = new UINode(name, parent) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1) };
        pill.SizeDelta = new Vector2(160, 52);
        pill.AnchoredPosition = topLeft;
        pill.AddComponent(new Image { Sprite = UISprites.RoundedRect(26), Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });
        // Placed by its centre, so half the width is added to keep the left edge at 12. A 36 wide
        // icon is centred at 30 and ends at 48.
        var icon = new UINode("Icon", pill).Place(new Vector2(0, 0.5f), new Vector2(12 + (iconSize.X / 2), 0), iconSize, new Vector2(0.5f, 0.5f));
        icon.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
        // Starts 6 after the icon and ends at 146 whatever the icon's width: 54 + 92 for a width
        // of 36, 50 + 96 for 32.
        var count = ServiceLooks.Text(pill, "Count", new Vector2(iconSize.X + 18, 0), new Vector2(160 - iconSize.X - 32, 52), 24, ServiceLooks.Ink, bold: true, alignment: TextAlignment.MiddleRight);
        var display = pill.AddComponent<T>();
        display._icon = icon;
        display._textCount = count;
        return display;
    }

    /// <summary>The notices: a card of banners, the "not again today" toggle and the close button (which keeps the choice).</summary>
    public static ViewNotice CreateNotice(FoundationServices services, int sortOrder)
    {
        ArgumentNullException.ThrowIfNull(services);
        var root = ServiceLooks.Card("Notice", sortOrder, new Vector2(640, 1040), out var card);
        var view = ServiceLooks.View<ViewNotice>(root, "Notice");
        view.Services = services;
        view.ShowEvents.Add(ViewNotice.EVENT_OPEN_NOTICE);
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);
        ServiceLooks.CenteredText(card, "Title", new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(560, 56), 34, ServiceLooks.Ink, bold: true).Text = NoticeTitle;

        var list = new UINode("Banners", card) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        // Leaves 1040 - 120 - 104 = 816 between the title and the bottom controls. Four banners of
        // 205 need 820, so a fourth is reached by scrolling.
        list.OffsetMin = new Vector2(30, 120);
        list.OffsetMax = new Vector2(-30, -104);
        var content = ServiceLooks.ScrollList(list, "List", 0, 0, 20, out _);
        var rows = new NoticeElement[ViewNotice.PoolSize];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = Banner(content, i, services);
        }
        view.ListNotice = rows;

        var toggle = ServiceLooks.CheckBox(card, "NoticeOneday", new Vector2(0, 0f), new Vector2(64, 62));
        // The pivot at the left middle puts the text's left edge at 98 and its centre at 62, level
        // with the box.
        var caption = new UINode("OnedayCaption", card).Place(Vector2.Zero, new Vector2(98, 62), new Vector2(300, 44), new Vector2(0, 0.5f));
        caption.AddComponent(new Label { Text = OnedayCaption, FontSize = 24, Color = ServiceLooks.Ink, Alignment = TextAlignment.MiddleLeft, Wrap = false });
        view.noticeOneday = toggle;
        var close = ServiceLooks.Pill(card, "Close", new Vector2(1, 0f), new Vector2(-110, 62), new Vector2(160, 64), CloseCaption, ServiceLooks.Ink, Color.White, 26);
        // A plain Hide, as on the mailbox's back button, would bypass the choice made in the
        // toggle.
        close.OnClick.AddListener(view.CheckNoticeOneday);
        return view;
    }

    private static NoticeElement Banner(UINode parent, int index, FoundationServices services)
    {
        var row = new UINode("NoticeElement" + index, parent) { SizeDelta = new Vector2(BannerWidth, BannerHeight) };
        row.AddComponent(new Image { Sprite = UISprites.RoundedRect(16), Type = ImageType.Sliced, Color = new Color(0.94f, 0.92f, 0.95f, 1f) });
        var picture = new UINode("Banner", row).Stretch();
        // Takes no raycasts, so a click on the picture reaches the button on the row itself.
        var image = picture.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        // The holder sits on the row but draws into the child picture; the element reaches the
        // picture only through it.
        var holder = row.AddComponent<ImageRequireDownload>();
        holder.targetImage = image;
        var element = row.AddComponent<NoticeElement>();
        element.bannerImage = holder;
        element.Platform = services.Platform;
        row.AddComponent<Button>().OnClick.AddListener(element.OnClickBanner);
        row.SetActive(false);
        return element;
    }

    /// <summary>"DetailNotice": image 0 the banner, label 0 the title, label 1 the text. Button 0: "확인".</summary>
    public static Popup DetailNotice(UINode parent)
    {
        var popup = PopupCard(parent, 860f, out var panel);
        popup.HideOnClickOverlay = true;
        var frame = new UINode("Banner", panel).Place(new Vector2(0.5f, 1f), new Vector2(0, -146), new Vector2(540, 190), new Vector2(0.5f, 0.5f));
        popup.Images.Add(frame.AddComponent(new Image { Color = Color.White, PreserveAspect = true, RaycastTarget = false }));
        var title = new UINode("Title", panel).Place(new Vector2(0.5f, 1f), new Vector2(0, -282), new Vector2(520, 50), new Vector2(0.5f, 0.5f));
        // A label's place in the list is its index, so the title must be added before the text.
        // Rich text is off in both, so tags in a notice show as written.
        popup.Labels.Add(title.AddComponent(new Label { FontSize = 32, Bold = true, Color = PopupTemplates.TextColor, Alignment = TextAlignment.MiddleCenter, Wrap = false, RichText = false, Overflow = TextOverflow.Truncate }));
        var text = new UINode("Contents", panel) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        // Keeps the text clear of the title, which ends at 307 from the top, and of the button. In
        // the 860 panel it gets 504 by 390, and what does not fit is cut.
        text.OffsetMin = new Vector2(48, 150);
        text.OffsetMax = new Vector2(-48, -320);
        popup.Labels.Add(text.AddComponent(new Label { FontSize = 26, Color = PopupTemplates.TextColor, Alignment = TextAlignment.UpperCenter, LineSpacing = 1.3f, RichText = false, Overflow = TextOverflow.Truncate }));
        var ok = ServiceLooks.Pill(panel, "Button0", new Vector2(0.5f, 0f), new Vector2(0, 86), new Vector2(520, 92), "확인", PopupTemplates.PrimaryButtonColor, Color.White, 30);
        // No click listener is added here; the popup knows the button through this list.
        popup.Buttons.Add(ok);
        return popup;
    }

    /// <summary>A popup's dim layer and white card of the given height.</summary>
    internal static Popup PopupCard(UINode parent, float height, out UINode panel)
    {
        var root = new UINode("Popup", parent).Stretch();
        var popup = root.AddComponent<Popup>();
        // Made before the panel so that the card lies over the dim layer. Its image keeps taking
        // clicks, which HideOnClickOverlay depends on.
        var overlay = new UINode("Overlay", root).Stretch();
        overlay.AddComponent(new Image { Color = PopupTemplates.DimColor });
        popup.Overlay = overlay;
        // The width is fixed at 600 and only the height is the caller's. Callers put their content
        // into this panel, not into the root.
        panel = new UINode("Panel", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, height));
        panel.AddComponent(new Image { Sprite = UISprites.RoundedRect(28), Type = ImageType.Sliced, Color = PopupTemplates.PanelColor });
        popup.Panel = panel;
        return popup;
    }
}

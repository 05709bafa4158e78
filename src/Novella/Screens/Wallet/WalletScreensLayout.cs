/*
 * Assembles the node trees of the wallet pages, the pass card and the two popups, and connects
 * them to the classes that run them. Each Create method builds the frame, adds the view, registers
 * the events that show and hide it, then fills the view's fields with the labels, images and
 * toggles it will update. OneTime and Coupon do the same for a popup, with a content component in
 * place of the view. The private helpers build repeated parts; rows used as templates are left
 * inactive inside their lists. Balances, history and deals are not read here, so the labels that
 * show them stay empty until the view or content component writes them.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Popups;
using Novella.Foundation.Store;
using Novella.Screens.Lobby;

namespace Novella.Screens.Wallet;

/// <summary>
/// How the wallet screens look: the charge and use history and the free charge as pages, the
/// pass detail as a card, and the one-time ticket and coupon popups.
/// </summary>
public static class WalletScreensLayout
{
    public const string HistoryTitle = "충전 · 사용 내역";
    public const string FreeChargeTitle = "무료 충전";
    public const string OneTimeTitle = "1회 이용권";
    public const string CouponTitle = "쿠폰 등록";
    public const string CouponPlaceholder = "쿠폰 번호를 입력해 주세요";
    public const string SubmitCaption = "등록";
    public const string CloseCaption = "닫기";
    public const string GemCaption = "젬";
    public const string CoinCaption = "코인";
    public const string WatchCaption = "광고 보고 코인 받기";
    public const string ExchangeHeading = "코인으로 1회 이용권 교환";
    /// <summary>
    /// Display text only. The exchange itself is started through
    /// ViewFreeCharge.OnClickChangeOneTimePlayTicket, so a changed rate has to be changed in this
    /// line as well.
    /// </summary>
    public const string ExchangeLine = "코인 7개 → 1회 이용권 1장";
    public const string ExchangeCaption = "교환";
    public const string PrizeCaption = "코인 응모 페이지";
    public const string BuyCaption = "구매하기";
    public const string DealCaption = "기간 한정 할인";
    /// <summary>
    /// Starts with the percent sign because the view writes a bare number into the label before it:
    /// 25 there reads as "25% 할인".
    /// </summary>
    public const string PercentCaption = "% 할인";

    /// <summary>The two ticket stories' pictures in the ticket popup.</summary>
    public const string StoryAPicture = "wallet/ticket_story_57.png";
    public const string StoryBPicture = "wallet/ticket_story_60.png";

    public static readonly Color Dark = new(0.24f, 0.24f, 0.24f, 1f);
    public static readonly Color TabGround = new(0.93f, 0.91f, 0.95f, 1f);

    /// <summary>
    /// Base for the widths inside the two popups, which subtract their margins from it: CardWidth -
    /// 64 gives 536. The pass card has its own width of 640.
    /// </summary>
    private const float CardWidth = 600f;

    /// <summary>
    /// Builds the history page and ties its tabs and ranges to the view. No tab or range is
    /// switched on here, so the first choice is left to the view.
    /// </summary>
    public static ViewChargeUseHist CreateChargeUseHist(int sortOrder, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var root = ServiceLooks.Page("ChargeUseHist", sortOrder, HistoryTitle, out var body, out var back);
        var view = ServiceLooks.View<ViewChargeUseHist>(root, "ChargeUseHist");
        view.ShowEvents.Add(ViewChargeUseHist.EVENT_CHARGE_USE_HIST);
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);
        back.OnClick.AddListener(view.Hide);

        // the gem and coin tabs with their underlines
        var tabs = new UINode("Tabs", body) { AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1) };
        // The anchors already span the body's width, so the 0 adds nothing to it and only the
        // height of 88 is set.
        tabs.SizeDelta = new Vector2(0, 88);
        tabs.AddComponent(new Image { Color = Color.White });
        // One group for both tabs, so that choosing one releases the other. The ranges below have
        // a group of their own, which lets a tab and a range be on together.
        var tabGroup = tabs.AddComponent(new ToggleGroup());
        view.gemToggle = Tab(tabs, "GemTab", 0f, GemCaption, tabGroup, out var gemLine);
        view.prizeTicketToggle = Tab(tabs, "CoinTab", 0.5f, CoinCaption, tabGroup, out var coinLine);
        view.gemContour = gemLine;
        view.prizeTicketContour = coinLine;
        // The listener gets both changes, on and off. Without the check, leaving the gem tab would
        // load the gem history again while the coin tab loads its own.
        view.gemToggle.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                view.EnableGemHistory();
            }
        });
        view.prizeTicketToggle.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                view.EnablePrizeTicketHistory();
            }
        });

        // the balance of the open tab
        var strip = new UINode("Balance", body).Place(new Vector2(0.5f, 1), new Vector2(0, -136), new Vector2(672, 76));
        strip.AddComponent(new Image { Sprite = UISprites.RoundedRect(20), Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });
        var icon = new UINode("Icon", strip).Place(new Vector2(0, 0.5f), new Vector2(48, 0), CurrencyHistoryElement.GemSize);
        // Starts with the gem icon and is kept by the view, since the same strip serves the gem
        // and the coin tab.
        view.currencyIcon = icon.AddComponent(new Image { Sprite = sprites.spriteGemIcon, PreserveAspect = true, RaycastTarget = false });
        view.currencyAmount = ServiceLooks.Text(strip, "Amount", new Vector2(100, 0), new Vector2(540, 76), 32, ServiceLooks.Ink, bold: true);

        // the three ranges
        var ranges = new UINode("Ranges", body).Place(new Vector2(0.5f, 1), new Vector2(0, -220), new Vector2(672, 64));
        var rangeGroup = ranges.AddComponent(new ToggleGroup());
        // The buttons are 212 wide and their centres 228 apart, which leaves gaps of 16. The
        // caption goes out to the view along with the toggle, so the view can recolour it.
        view.day7Toggle = Range(ranges, "Day7", -228, "7일", rangeGroup, out view.day7Text);
        view.day30Toggle = Range(ranges, "Day30", 0, "30일", rangeGroup, out view.day30Text);
        view.day90Toggle = Range(ranges, "Day90", 228, "90일", rangeGroup, out view.day90Text);
        view.day7Toggle.OnValueChanged.AddListener(on => OnRange(on, view.Day7ToggleOn));
        view.day30Toggle.OnValueChanged.AddListener(on => OnRange(on, view.Day30ToggleOn));
        view.day90Toggle.OnValueChanged.AddListener(on => OnRange(on, view.Day90ToggleOn));

        var content = ServiceLooks.ScrollList(body, "History", 264, 0, 8, out _);
        view.historyContent = content;
        // The template sits in the same list that shows the history. It is inactive, so it does
        // not appear as an entry, and code that empties the list has to spare it.
        view.currencyHistoryTemplate = HistoryRow(content, sprites).Node;
        return view;
    }

    /// <summary>
    /// Builds the free charge page: the two balances, the ad card, the ticket exchange and the
    /// prize page button. The clicks go straight to the view's methods.
    /// </summary>
    public static ViewFreeCharge CreateFreeCharge(FoundationServices services, int sortOrder, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(sprites);
        var root = ServiceLooks.Page("FreeCharge", sortOrder, FreeChargeTitle, out var body, out var back);
        var view = ServiceLooks.View<ViewFreeCharge>(root, "FreeCharge");
        // Set before the show event is registered, so the view has its services by the time it can
        // be opened.
        view.Services = services;
        view.ShowEvents.Add(ViewFreeCharge.EVENT_FREE_CHARGE);
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);
        back.OnClick.AddListener(view.Hide);

        WalletLayout.CreateGemIndicator(body, sprites, new Vector2(0, 1), new Vector2(24, -28), 170);
        // The gem pill starts at 24 and is 170 wide, so it ends at 194 and the coin pill follows
        // after a gap of 16.
        WalletLayout.CreateCoinIndicator(body, sprites, new Vector2(0, 1), new Vector2(210, -28), 170);

        // the ad card
        var ad = Panel(body, "AdCard", -104, 330);
        var coin = new UINode("Coin", ad).Place(new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(96, 96));
        coin.AddComponent(new Image { Sprite = sprites.spriteCoinIcon, PreserveAspect = true, RaycastTarget = false });
        view.todayAdCount = ServiceLooks.CenteredText(ad, "TodayAdCount", new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(600, 44), 28, ServiceLooks.Ink, bold: true);
        view.informationText = ServiceLooks.CenteredText(ad, "Information", new Vector2(0.5f, 1), new Vector2(0, -206), new Vector2(600, 44), 22, ServiceLooks.Subtle);
        var watch = ServiceLooks.Pill(ad, "Watch", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(440, 76), WatchCaption, ServiceLooks.Accent, Color.White, 28);
        watch.OnClick.AddListener(view.OnClickAdBanner);

        // the exchange of the two ticket stories
        var exchange = Panel(body, "Exchange", -454, 330);
        ServiceLooks.Text(exchange, "Heading", new Vector2(32, -22), new Vector2(600, 44), 28, ServiceLooks.Ink, bold: true).Text = ExchangeHeading;
        ServiceLooks.Text(exchange, "Line", new Vector2(32, -66), new Vector2(600, 36), 22, ServiceLooks.Subtle).Text = ExchangeLine;
        // Picture, name and story id are passed separately and nothing checks that they match, so
        // all three must be changed together. The id is fixed in the click handler.
        ExchangeRow(exchange, "Exchange57", -118, sprites.Get(StoryAPicture), OneTicketPopUp.STORY_A_NAME, () => view.OnClickChangeOneTimePlayTicket(OneTicketPopUp.STORY_A));
        ExchangeRow(exchange, "Exchange60", -216, sprites.Get(StoryBPicture), OneTicketPopUp.STORY_B_NAME, () => view.OnClickChangeOneTimePlayTicket(OneTicketPopUp.STORY_B));

        var prize = ServiceLooks.Pill(body, "CoinChanger", new Vector2(0.5f, 1), new Vector2(0, -840), new Vector2(440, 72), PrizeCaption, ServiceLooks.Blue, Color.White, 26);
        prize.OnClick.AddListener(view.OnClickCoinChanger);
        return view;
    }

    /// <summary>
    /// Builds the pass card. ViewFreepassDetail fills it in OnView, and its fields must be set
    /// before that, because the view skips a label that is null without any sign.
    /// </summary>
    public static ViewFreepassDetail CreateFreepassDetail(FoundationServices services, int sortOrder, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(sprites);
        var root = ServiceLooks.Card("FreepassDetail", sortOrder, new Vector2(640, 1000), out var card);
        var view = ServiceLooks.View<ViewFreepassDetail>(root, "FreepassDetail");
        // The countdown takes its time from here; with no services the view falls back to the
        // machine's own clock.
        view.Services = services;
        view.ShowEvents.Add(ViewFreepassDetail.EVENT_OPEN_FREEPASS_DETAIL);
        // The view raises this event itself when its deal runs out, so without this entry an
        // expired offer would stay open.
        view.HideEvents.Add(ViewFreepassDetail.EVENT_CLOSE_FREEPASS_DETAIL);
        // Closes the card on the purchase event, so the screen does not have to be closed by the
        // buy handler.
        view.HideEvents.Add(ViewFreepassDetail.EVENT_PURCHASE_FREEPASS);
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);
        var close = ServiceLooks.IconButton(card, "Close", new Vector2(1, 1), new Vector2(-52, -52), sprites.Get("glyphs/close.png"));
        close.OnClick.AddListener(view.Hide);

        var picture = new UINode("Picture", card).Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(494, 280));
        var image = picture.AddComponent(new Image { Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        var download = picture.AddComponent<ImageRequireDownload>();
        // The downloader needs to know which image to fill before OnView gives it an address; the
        // view itself keeps only the downloader.
        download.targetImage = image;
        view.freepassDetailImage = download;

        // The box is tall because the view puts each word of the title on its own line.
        var title = ServiceLooks.CenteredText(card, "Title", new Vector2(0.5f, 1), new Vector2(0, -452), new Vector2(560, 130), 30, ServiceLooks.Ink, bold: true);
        title.LineSpacing = 1.1f;
        view.textTitle = title;
        view.textExplain = ServiceLooks.CenteredText(card, "Explain", new Vector2(0.5f, 1), new Vector2(0, -562), new Vector2(540, 72), 24, ServiceLooks.Subtle);

        // the deal: its countdown and discount
        var deal = new UINode("Timedeal", card).Place(new Vector2(0.5f, 1), new Vector2(0, -612), new Vector2(540, 60));
        deal.AddComponent(new Image { Sprite = UISprites.RoundedRect(30), Type = ImageType.Sliced, Color = new Color(1f, 0.93f, 0.9f, 1f), RaycastTarget = false });
        var clock = new UINode("Clock", deal).Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(36, 36));
        clock.AddComponent(new Image { Sprite = sprites.Get("icons/clock.png"), PreserveAspect = true, RaycastTarget = false });
        ServiceLooks.Text(deal, "Caption", new Vector2(84, 0), new Vector2(180, 60), 22, ServiceLooks.Accent, bold: true).Text = DealCaption;
        view.textTime = ServiceLooks.Text(deal, "Time", new Vector2(240, 0), new Vector2(140, 60), 26, ServiceLooks.Ink, bold: true);
        // Right-aligned and ending at 380 + 60 = 440, exactly where the percent caption begins, so
        // number and sign read as one.
        view.textDiscount = ServiceLooks.Text(deal, "Discount", new Vector2(380, 0), new Vector2(60, 60), 26, ServiceLooks.Accent, bold: true, alignment: TextAlignment.MiddleRight);
        ServiceLooks.Text(deal, "Percent", new Vector2(440, 0), new Vector2(96, 60), 22, ServiceLooks.Accent, bold: true).Text = PercentCaption;
        // The view switches this whole node, so the clock, the captions and the numbers of the
        // deal appear and vanish together.
        view.timedealGroup = deal;

        // the prices: the full one struck through, the one to pay
        var prices = new UINode("Prices", card).Place(new Vector2(0.5f, 1), new Vector2(0, -700), new Vector2(540, 64));
        var gem = new UINode("Gem", prices).Place(new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(36, 32));
        gem.AddComponent(new Image { Sprite = sprites.spriteGemIcon, PreserveAspect = true, RaycastTarget = false });
        var origin = ServiceLooks.Text(prices, "Origin", new Vector2(140, 0), new Vector2(90, 64), 28, ServiceLooks.Subtle, alignment: TextAlignment.MiddleRight);
        view.textOriginFreepassPrice = origin;
        // A child of the price label, so the line moves and hides with it. Its width is fixed at
        // 70 and does not follow the number of digits.
        var strike = new UINode("Strike", origin.UINode!).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 2));
        strike.AddComponent(new Image { Color = ServiceLooks.Subtle, RaycastTarget = false });
        ServiceLooks.Text(prices, "Arrow", new Vector2(236, 0), new Vector2(50, 64), 28, ServiceLooks.Subtle, alignment: TextAlignment.MiddleCenter).Text = "→";
        view.textSaleFreepassPrice = ServiceLooks.Text(prices, "Sale", new Vector2(290, 0), new Vector2(160, 64), 40, ServiceLooks.Ink, bold: true);

        var buy = ServiceLooks.Pill(card, "Buy", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(480, 92), BuyCaption, ServiceLooks.Accent, Color.White, 32);
        buy.OnClick.AddListener(view.OnClickPurchaseFreepass);
        // The view needs the button as well as its click, to switch it off while a purchase waits
        // for its answer.
        view.buyButton = buy;
        return view;
    }

    /// <summary>Labels 0: the title. The balances, the two story tabs and the batch list; button 0 closes.</summary>
    public static Popup OneTime(UINode parent)
    {
        // The builder receives only a parent node, so the sprites come from the shared table and
        // not from a parameter as in the pages.
        var sprites = LobbySpriteTable.Shared;
        var popup = PopupLooks.Card(parent, out var panel, height: 980f);
        // A tap outside the card closes the popup too, besides button 0.
        popup.HideOnClickOverlay = true;
        var title = PopupLooks.Line(panel, "Title", new Vector2(0, 890), 32, bold: true, PopupTemplates.TextColor);
        title.Text = OneTimeTitle;
        popup.Labels.Add(title);
        var content = panel.AddComponent<OneTicketPopUp>();
        // Kept on the content as well as drawn in the tabs, so the batch rows can show the same
        // pictures.
        content.storyASprite = sprites.Get(StoryAPicture);
        content.storyBSprite = sprites.Get(StoryBPicture);

        var tabs = new UINode("Stories", panel).Place(new Vector2(0.5f, 1), new Vector2(0, -116), new Vector2(CardWidth - 64, 130));
        var group = tabs.AddComponent(new ToggleGroup());
        content.storyAToggle = StoryTab(tabs, "StoryA", -134, content.storyASprite, OneTicketPopUp.STORY_A_NAME, group, out content.storyAOnceTicketAmount);
        content.storyBToggle = StoryTab(tabs, "StoryB", 134, content.storyBSprite, OneTicketPopUp.STORY_B_NAME, group, out content.storyBOnceTicketAmount);
        // Story A starts selected. This is done without notice and before the listeners are added,
        // because the content's list and template are not set yet at this point.
        content.storyAToggle.SetIsOnWithoutNotify(true);
        content.storyAToggle.OnValueChanged.AddListener(on => OnRange(on, content.StoryAToggleOn));
        content.storyBToggle.OnValueChanged.AddListener(on => OnRange(on, content.StoryBToggleOn));

        // The pivot is the bottom edge, so the box runs from 160 to 700 above the panel's bottom,
        // between the button row and the story tabs.
        var box = new UINode("Batches", panel).Place(new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(CardWidth - 64, 540), new Vector2(0.5f, 0));
        box.AddComponent(new Image { Sprite = UISprites.RoundedRect(20), Type = ImageType.Sliced, Color = new Color(0.96f, 0.95f, 0.97f, 1f), RaycastTarget = false });
        var list = ServiceLooks.ScrollList(box, "List", 0, 0, 8, out _);
        content.templateParent = list;
        content.ticketRemainTemplate = BatchRow(list).Node;

        PopupLooks.ButtonRow(popup, panel, [PopupLooks.OkCaption]);
        return popup;
    }

    /// <summary>Labels 0: the title. The code field, the result line and the submit button; button 0 closes.</summary>
    public static Popup Coupon(UINode parent)
    {
        var popup = PopupLooks.Card(parent, out var panel, height: 560f);
        popup.HideOnClickOverlay = true;
        var title = PopupLooks.Line(panel, "Title", new Vector2(0, 470), 32, bold: true, PopupTemplates.TextColor);
        // not a label by index: the side menu's content would blank it
        title.Text = CouponTitle;
        var content = panel.AddComponent<CouponPopUp>();
        // The clipboard comes from the running SystemManager; when there is none, the field is
        // created with null in its place.
        var field = TextField.Create(panel, "CouponCode", CouponPlaceholder, SystemManager.main?.Services.Clipboard, 30f);
        field.CharacterLimit = 32;
        var fieldNode = (UINode)field.Node;
        fieldNode.Place(new Vector2(0.5f, 0), new Vector2(-60, 370), new Vector2(CardWidth - 200, 84));
        // Relies on TextField.Create putting an Image on the field's own node; without one this
        // line throws while the popup is being built.
        fieldNode.GetComponent<Image>()!.Color = new Color(0.95f, 0.94f, 0.97f, 1f);
        content.couponCode = field;
        // The field is 400 wide around -60 and ends at 140. The button is 104 wide around 300 - 84
        // = 216 and starts at 164, which leaves a gap of 24.
        var submit = ServiceLooks.Pill(panel, "Submit", new Vector2(0.5f, 0), new Vector2((CardWidth / 2) - 84, 412), new Vector2(104, 84), SubmitCaption, ServiceLooks.Accent, Color.White, 28);
        submit.OnClick.AddListener(content.OnClickSubmit);
        var message = PopupLooks.Line(panel, "Message", new Vector2(0, 220), 26, bold: false, PopupTemplates.TextColor);
        // Markup and wrapping are turned on for the result line, and the box below is made 520 by
        // 100 to give a longer message room for more than one line.
        message.RichText = true;
        message.Wrap = true;
        message.UINode!.SizeDelta = new Vector2(CardWidth - 80, 100);
        content.message = message;
        PopupLooks.ButtonRow(popup, panel, [CloseCaption]);
        return popup;
    }

    /// <summary>
    /// Builds the template row of the history list and fills the element's fields, so that whoever
    /// shows an entry works through CurrencyHistoryElement and not through node names.
    /// </summary>
    private static CurrencyHistoryElement HistoryRow(UINode parent, LobbySpriteTable sprites)
    {
        var row = new UINode("CurrencyHistoryElement", parent) { SizeDelta = new Vector2(672, 104) };
        row.AddComponent(new Image { Sprite = UISprites.RoundedRect(18), Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });
        var element = row.AddComponent<CurrencyHistoryElement>();
        element.dateText = ServiceLooks.Text(row, "Date", new Vector2(28, -14), new Vector2(360, 32), 20, ServiceLooks.Subtle);
        element.logText = ServiceLooks.Text(row, "Log", new Vector2(28, -50), new Vector2(420, 40), 26, ServiceLooks.Ink, bold: true);
        // Sits in the space between the log text, which ends at 448, and the amount, which starts
        // at 520. The sprite is only a starting value.
        var icon = new UINode("Icon", row).Place(new Vector2(1, 0.5f), new Vector2(-170, 0), new Vector2(36, 36));
        element.currencyIcon = icon.AddComponent(new Image { Sprite = sprites.spriteOneTimeIcon, PreserveAspect = true, RaycastTarget = false });
        var amount = ServiceLooks.Text(row, "Amount", new Vector2(520, 0), new Vector2(126, 104), 30, ServiceLooks.Ink, bold: true, alignment: TextAlignment.MiddleRight);
        amount.RichText = true;
        element.currencyAmount = amount;
        // Switched off last, once all parts are in place; a row made from this template has to be
        // activated to be seen.
        row.SetActive(false);
        return element;
    }

    /// <summary>
    /// Builds the template row for one batch of tickets. It is 504 wide, which leaves 16 on each
    /// side of the 536 wide box around the list.
    /// </summary>
    private static TicketRemainElement BatchRow(UINode parent)
    {
        var row = new UINode("TicketRemainElement", parent) { SizeDelta = new Vector2(CardWidth - 96, 112) };
        row.AddComponent(new Image { Sprite = UISprites.RoundedRect(18), Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });
        var element = row.AddComponent<TicketRemainElement>();
        var picture = new UINode("Thumbnail", row).Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(84, 84));
        element.thumbnail = picture.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        element.storyTitle = ServiceLooks.Text(row, "StoryTitle", new Vector2(116, -14), new Vector2(220, 40), 26, ServiceLooks.Ink, bold: true);
        var amount = ServiceLooks.Text(row, "GetAmount", new Vector2(116, -58), new Vector2(220, 40), 24, ServiceLooks.Ink);
        amount.RichText = true;
        element.getAmount = amount;
        element.remainTime = ServiceLooks.Text(row, "RemainTime", new Vector2(300, 0), new Vector2(196, 112), 22, ServiceLooks.Accent, bold: true, alignment: TextAlignment.MiddleRight);
        row.SetActive(false);
        return element;
    }

    /// <summary>
    /// Builds one story tab and hands back its toggle, with the label for the ticket count as the
    /// out value. The caller has to fill that label and add the listener.
    /// </summary>
    private static Toggle StoryTab(UINode parent, string name, float x, Sprite? picture, string caption, ToggleGroup group, out Label amount)
    {
        var node = new UINode(name, parent).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(256, 124));
        node.AddComponent(new Image { Sprite = UISprites.RoundedRect(20), Type = ImageType.Sliced, Color = TabGround });
        var on = new UINode("On", node).Stretch();
        // Ignores taps, so they reach the tab's own background, which is the part that belongs to
        // the toggle.
        on.AddComponent(new Image { Sprite = UISprites.RoundedRect(20), Type = ImageType.Sliced, Color = ServiceLooks.Blue, RaycastTarget = false });
        var thumb = new UINode("Thumbnail", node).Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(80, 80));
        thumb.AddComponent(new Image { Sprite = picture, PreserveAspect = true, RaycastTarget = false });
        ServiceLooks.Text(node, "Name", new Vector2(104, -16), new Vector2(148, 40), 24, ServiceLooks.Ink, bold: true).Text = caption;
        amount = ServiceLooks.Text(node, "Amount", new Vector2(104, -62), new Vector2(148, 44), 30, ServiceLooks.Ink, bold: true);
        var toggle = node.AddComponent<Toggle>();
        toggle.Graphic = on.GetComponent<Image>();
        toggle.Group = group;
        // The blue fill starts hidden to match a toggle that starts off.
        on.SetActive(false);
        return toggle;
    }

    /// <summary>
    /// Builds a tab covering half of its parent: anchorX 0 gives the left half and 0.5 the right.
    /// Unlike StoryTab and Range, it sets no Graphic; the underline goes out to the caller, and the
    /// view has to show and hide it.
    /// </summary>
    private static Toggle Tab(UINode parent, string name, float anchorX, string caption, ToggleGroup group, out Node underline)
    {
        var node = new UINode(name, parent) { AnchorMin = new Vector2(anchorX, 0), AnchorMax = new Vector2(anchorX + 0.5f, 1), SizeDelta = Vector2.Zero };
        // Draws nothing, but gives the whole tab an area that can be tapped.
        node.AddComponent(new Image { Color = Color.Clear });
        var label = new UINode("Text", node).Stretch();
        label.AddComponent(new Label { Text = caption, FontSize = 30, Bold = true, Color = ServiceLooks.Ink, Alignment = TextAlignment.MiddleCenter, Wrap = false, RichText = false });
        // The anchors at 0.2 and 0.8 keep the line to the middle 60 percent of the tab, whatever
        // its width.
        var line = new UINode("Contour", node) { AnchorMin = new Vector2(0.2f, 0), AnchorMax = new Vector2(0.8f, 0), Pivot = new Vector2(0.5f, 0) };
        line.SizeDelta = new Vector2(0, 6);
        line.AddComponent(new Image { Color = ServiceLooks.Accent, RaycastTarget = false });
        underline = line;
        var toggle = node.AddComponent<Toggle>();
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// Builds one range button. The x offset counts from the middle of the row, so -228, 0 and 228
    /// put three of them side by side.
    /// </summary>
    private static Toggle Range(UINode parent, string name, float x, string caption, ToggleGroup group, out Label? text)
    {
        var node = new UINode(name, parent).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(212, 60));
        node.AddComponent(new Image { Sprite = UISprites.RoundedRect(30), Type = ImageType.Sliced, Color = Dark.WithAlpha(0.08f) });
        var on = new UINode("On", node).Stretch();
        on.AddComponent(new Image { Sprite = UISprites.RoundedRect(30), Type = ImageType.Sliced, Color = Dark, RaycastTarget = false });
        var label = new UINode("Text", node).Stretch();
        // Starts in the unselected colour, in line with the dark fill being off. The label is made
        // after the fill, which keeps the caption later in the child order.
        text = label.AddComponent(new Label { Text = caption, FontSize = 26, Bold = true, Color = ViewChargeUseHist.nonSelectColor, Alignment = TextAlignment.MiddleCenter, Wrap = false, RichText = false });
        var toggle = node.AddComponent<Toggle>();
        toggle.Graphic = on.GetComponent<Image>();
        toggle.Group = group;
        on.SetActive(false);
        return toggle;
    }

    /// <summary>
    /// Passes on only the switch to on, so that a choice in a group runs one action and not also
    /// that of the toggle being released. The ticket popup's story tabs use it too.
    /// </summary>
    private static void OnRange(bool on, Action action)
    {
        if (on)
        {
            action();
        }
    }

    /// <summary>
    /// Builds a white panel 672 wide. The top value is an offset from the body's upper edge, so it
    /// has to be negative to lie inside the page.
    /// </summary>
    private static UINode Panel(UINode body, string name, float top, float height)
    {
        var node = new UINode(name, body).Place(new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(672, height));
        node.AddComponent(new Image { Sprite = UISprites.RoundedRect(24), Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });
        return node;
    }

    /// <summary>
    /// Builds one exchange line. Nothing is returned because picture, name and action are fixed
    /// once built; the story it stands for is known only to onClick.
    /// </summary>
    private static void ExchangeRow(UINode panel, string name, float y, Sprite? picture, string caption, Action onClick)
    {
        var row = new UINode(name, panel).Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(608, 88));
        row.AddComponent(new Image { Sprite = UISprites.RoundedRect(18), Type = ImageType.Sliced, Color = new Color(0.96f, 0.95f, 0.97f, 1f), RaycastTarget = false });
        var thumb = new UINode("Thumbnail", row).Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(68, 68));
        thumb.AddComponent(new Image { Sprite = picture, PreserveAspect = true, RaycastTarget = false });
        ServiceLooks.Text(row, "Name", new Vector2(100, 0), new Vector2(300, 88), 26, ServiceLooks.Ink, bold: true).Text = caption;
        var button = ServiceLooks.Pill(row, "Change", new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(128, 60), ExchangeCaption, ServiceLooks.Blue, Color.White, 26);
        button.OnClick.AddListener(onClick);
    }
}

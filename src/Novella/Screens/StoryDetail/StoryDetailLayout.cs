/*
 * Builds the node trees of the story detail and of the outline shown while a story loads, and
 * wires them to their view components. Each public method makes a root below the lobby's top bar,
 * registers the events that show and hide it, hands the nodes it made to the view's fields, and
 * returns the view with its root switched off. The detail's helpers fill one scrolling column from
 * top to bottom, so their call order is the order on screen. Texts, pictures and states that
 * depend on the story are left for the views and row elements to fill in. Taps go to view methods
 * or are raised as UI events.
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
using Novella.Story;

namespace Novella.Screens.StoryDetail;

/// <summary>
/// How the story detail and its loading view look: both fill the lobby under its top bar. The
/// detail scrolls one column (cover, title, summary, bars, pass, tabs, the pooled rows) with the
/// continue box or the ending bar fixed at the bottom.
/// </summary>
public static class StoryDetailLayout
{
    /// <summary>The most rows a list shows.</summary>
    public const int PoolSize = 40;

    public const float RowHeight = 150f;
    /// <summary>
    /// Used for the detail's cover and for the loading outline's, so the two line up when one view
    /// replaces the other.
    /// </summary>
    public const float CoverHeight = 405f;
    public const string CreditCaption = "크레딧";
    public const string EpisodeTabCaption = "에피소드";
    public const string SideTabCaption = "스페셜";
    public const string PassNormalLine = "자유이용권으로 모든 에피소드를 마음껏";
    /// <summary>
    /// Starts with the percent sign because the number sits in a label of its own: a value of 30
    /// beside this caption reads as "30% 할인".
    /// </summary>
    public const string DealCaption = "% 할인";
    public const string EndingAlertText = "엔딩에 도착했어요. 다른 선택으로 또 다른 엔딩을 찾아보세요.";
    /// <summary>
    /// Order matters: Bars pairs these by index with the gallery, mission and ending gauges, and
    /// reads three entries.
    /// </summary>
    public static readonly string[] BarCaptions = ["갤러리", "미션", "엔딩"];

    public const string PassOwnedPicture = "lobby/pass_owned.png";

    /// <summary>The detail, placed under <paramref name="parent"/> (the lobby's canvas), hidden until the story document is in.</summary>
    public static ViewStoryDetail CreateStoryDetail(FoundationServices services, UINode parent, LobbySpriteTable sprites)
    {
        // Checked before any node is made, so a null table does not leave a half-built view under
        // the parent.
        ArgumentNullException.ThrowIfNull(sprites);
        var root = BelowTopBar(new UINode("StoryDetailView", parent));
        root.AddComponent(new Image { Color = DetailLooks.Paper });
        var view = root.AddComponent<ViewStoryDetail>();
        view.ViewName = "StoryDetail";
        view.Services = services;
        // The loading view lists this same event among its hide events, so one raise swaps the
        // outline for the detail.
        view.ShowEvents.Add(StoryManager.EVENT_STORY_INFO_OPEN);
        view.HideEvents.Add(SystemManager.EVENT_GO_LOBBY);
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);

        var scroll = new UINode("Scroll", root).Stretch();
        scroll.AddComponent(new Image { Color = Color.Clear });
        // The mask clips the column to the viewport, and with its graphic hidden the paper colour
        // of the root still shows behind.
        scroll.AddComponent<Mask>().ShowMaskGraphic = false;
        // Anchored and pivoted at the top edge, so the column grows downwards. Its height can
        // start at zero because the layout group fits it to the sections.
        var content = new UINode("Content", scroll) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        content.SizeDelta = new Vector2(0, 0);
        view.mainScrollVertical = content.AddComponent(new VerticalLayoutGroup { ControlChildWidth = true, FitContent = true });
        view.mainScrollRect = scroll.AddComponent(new ScrollView { Content = content, Vertical = true });

        // The vertical group stacks children in the order they are made. Moving a call here moves
        // its section on screen, and the rows must come last to stay under the tabs.
        Cover(view, content, sprites);
        TitleAndSummary(view, content, sprites);
        Bars(view, content);
        Pass(view, content, services, sprites);
        Tabs(view, content, sprites);
        // The rows are made once and reused for whatever list is shown. They go into the list in
        // screen order, so element 0 is the top row, and a longer list cannot show more than
        // PoolSize entries without a larger pool.
        for (var i = 0; i < PoolSize; i++)
        {
            view.listEpisodeElements.Add(Row(content, sprites, i));
        }
        // Parented to the root and not to the scrolled content, which is what keeps the bottom
        // bars still while the column moves.
        Bottom(view, root, sprites);
        // Switched off last, once the fields and listeners are set, so the first show event meets
        // a complete view.
        root.SetActive(false);
        return view;
    }

    /// <summary>A pale outline of the detail with a gauge, shown from a story's tap until its detail opens.</summary>
    public static ViewLoadingStoryDetail CreateLoadingStoryDetail(UINode parent, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var root = BelowTopBar(new UINode("LoadingStoryDetailView", parent));
        root.AddComponent(new Image { Color = DetailLooks.Paper });
        var view = root.AddComponent<ViewLoadingStoryDetail>();
        view.ViewName = "LoadingStoryDetail";
        view.ShowEvents.Add(ViewLoadingStoryDetail.EVENT_STORY_DETAIL_LOADING);
        // Opening the detail ends the loading state. The two lobby and title events below also
        // close the outline when the player leaves before the detail opens.
        view.HideEvents.Add(StoryManager.EVENT_STORY_INFO_OPEN);
        view.HideEvents.Add(SystemManager.EVENT_GO_LOBBY);
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);

        var cover = new UINode("Cover", root).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(720, CoverHeight));
        cover.AddComponent(new Image { Color = DetailLooks.Track, RaycastTarget = false });
        // Y counts down from the root's top edge and is negative. The first block at -445 starts
        // 40 below the cover, which ends at -405. The last is 656 wide, which is 720 less a margin
        // of 32 on both sides.
        var blocks = new (float Y, float Width)[] { (-445, 420), (-500, 620), (-536, 560), (-620, 656) };
        foreach (var (y, width) in blocks)
        {
            var block = new UINode("Block", root).Place(new Vector2(0, 1), new Vector2(32, y), new Vector2(width, 24), new Vector2(0, 1));
            DetailLooks.Box(block, DetailLooks.Line, 12);
        }
        view.loadingBar = DetailLooks.Bar(root, "Loading", new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(420, 12), DetailLooks.Accent);
        // Uses the same corner, offset, size and glyph as the back button on the detail's cover,
        // so the button seems to stay put when the views swap. Change both together.
        var back = DetailLooks.GlyphButton(root, "Back", new Vector2(0, 1), new Vector2(24, -24), 72, sprites.Get("glyphs/back.png"), DetailLooks.Veil);
        back.OnClick.AddListener(view.OnClickBack);
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// Stretches the node over its parent, then pulls the top edge down by the bar's height; a
    /// negative Y in OffsetMax moves that edge inwards. Returns the same node so that the call can
    /// wrap its creation.
    /// </summary>
    private static UINode BelowTopBar(UINode root)
    {
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.OffsetMin = Vector2.Zero;
        root.OffsetMax = new Vector2(0, -LobbyLayout.TopBarHeight);
        return root;
    }

    /// <summary>
    /// Makes one full-width strip of the column. No position is given, since the content's vertical
    /// group places it; the height passed here is the space it takes in the stack.
    /// </summary>
    private static UINode Section(UINode content, string name, float height) =>
        new(name, content) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(720, height) };

    /// <summary>
    /// The back and credit buttons are children of the cover, so they scroll away with it.
    /// </summary>
    private static void Cover(ViewStoryDetail view, UINode content, LobbySpriteTable sprites)
    {
        var cover = Section(content, "Cover", CoverHeight);
        view.imageMainThumbnail = cover.AddComponent(new Image { Color = Color.White, RaycastTarget = false });
        var back = DetailLooks.GlyphButton(cover, "Back", new Vector2(0, 1), new Vector2(24, -24), 72, sprites.Get("glyphs/back.png"), DetailLooks.Veil);
        back.OnClick.AddListener(view.OnClickBack);

        var credit = new UINode("Credit", cover).Place(new Vector2(1, 1), new Vector2(-24, -34), new Vector2(132, 52));
        // The box must take raycasts, as it is the surface that the credit button is tapped on.
        DetailLooks.Box(credit, DetailLooks.Veil, 26, raycast: true);
        credit.AddComponent<Button>().OnClick.AddListener(view.ShowCredit);
        DetailLooks.Text(credit, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 44), 22, bold: true, Color.White, TextAlignment.MiddleCenter).Text = CreditCaption;
        credit.SetActive(false);
        // The view gets the whole node, not the button component, so switching it hides the box
        // and its caption together.
        view.btnCredit = credit;
    }

    private static void TitleAndSummary(ViewStoryDetail view, UINode content, LobbySpriteTable sprites)
    {
        var row = Section(content, "TitleRow", 96);
        // With the pivot moved to the left middle, 32 is the title's left edge and the box runs
        // from 32 to 532. A longer title is cut there, which keeps it away from the ticket
        // indicator on the right.
        var title = DetailLooks.Text(row, "Title", new Vector2(0, 0.5f), new Vector2(32, -4), new Vector2(500, 60), 36, bold: true, DetailLooks.Ink, TextAlignment.MiddleLeft);
        ((UINode)title.Node).Pivot = new Vector2(0, 0.5f);
        title.Overflow = TextOverflow.Truncate;
        view.textTitle = title;
        view.ticketIndicator = WalletLayout.CreateTicketIndicator(row, sprites, new Vector2(1, 0.5f), new Vector2(-32, -4), 124);

        // Starts at the folded height. The mask cuts off the text below it, and a tap anywhere on
        // the area goes to the view's fold handler.
        var area = Section(content, "Summary", ViewStoryDetail.SummaryFoldedSize.Y);
        area.AddComponent(new Image { Color = Color.Clear });
        area.AddComponent<Mask>().ShowMaskGraphic = false;
        area.AddComponent<Button>().OnClick.AddListener(view.OnClickSummaryFold);
        view.summaryArea = area;
        var text = new UINode("Text", area) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        // Both anchors lie on the top edge, so the offsets are plain distances: the text box runs
        // from 4 to 600 below it. Because this height does not follow the area's, a taller area
        // uncovers more lines without moving the text. The 84 on the right keeps the words clear
        // of the arrow.
        text.OffsetMin = new Vector2(32, -600);
        text.OffsetMax = new Vector2(-84, -4);
        // Rich text is off, so anything in a summary that looks like markup is shown as written.
        view.textSummary = text.AddComponent(new Label
        {
            FontSize = 24,
            Color = DetailLooks.Subtle,
            Alignment = TextAlignment.UpperLeft,
            LineSpacing = 1.25f,
            RichText = false,
        });
        // The pivot is in the middle, so turning the arrow would keep it in place. Its image
        // ignores raycasts, leaving the tap to the area's button.
        var arrow = new UINode("Fold", area).Place(new Vector2(1, 1), new Vector2(-48, -20), new Vector2(34, 34), new Vector2(0.5f, 0.5f));
        arrow.AddComponent(new Image { Sprite = sprites.Get("glyphs/arrow.png"), Color = DetailLooks.Subtle, RaycastTarget = false });
        view.btnSummaryFold = arrow;
    }

    private static void Bars(ViewStoryDetail view, UINode content)
    {
        var section = Section(content, "Bars", 112);
        var bars = new ProgressBar[3];
        for (var i = 0; i < 3; i++)
        {
            // Steps of 232 are a 200 wide bar plus a gap of 32, so the three start at 32, 264 and
            // 496.
            var x = 32 + (i * 232f);
            var caption = DetailLooks.Text(section, "Caption" + i, new Vector2(0, 1), new Vector2(x, -30), new Vector2(200, 34), 21, bold: true, DetailLooks.Subtle, TextAlignment.MiddleLeft);
            ((UINode)caption.Node).Pivot = new Vector2(0, 1);
            caption.Text = BarCaptions[i];
            bars[i] = DetailLooks.Bar(section, "Bar" + i, new Vector2(0, 1), new Vector2(x, -74), new Vector2(200, 12), DetailLooks.Accent);
            ((UINode)bars[i].Node).Pivot = new Vector2(0, 1);
        }
        // the gallery, mission and ending bars open their lists over the detail
        Opens(section, "GalleryBar", 32, LobbyConst.EVENT_GALLERY);
        // The offsets repeat the loop's step of 232. If the bars move, these tap areas must move
        // with them.
        Opens(section, "MissionBar", 32 + 232f, LobbyConst.EVENT_MISSION);
        Opens(section, "EndingBar", 32 + (2 * 232f), ViewStoryDetail.EVENT_ENDING_COLLECTION);
        // The indices follow BarCaptions: reordering the captions without these lines would put
        // progress under the wrong name.
        view.galleryProgressor = bars[0];
        view.missionProgressor = bars[1];
        view.endingProgressor = bars[2];
    }

    /// <summary>
    /// Lays a clear tap area over a caption and its bar. It reaches 12 past the bar on both sides,
    /// 12 + 200 + 12 = 224. For x = 264 it covers 252 to 476, and the next starts at 484, so
    /// neighbours do not overlap.
    /// </summary>
    private static void Opens(UINode section, string name, float x, string uiEvent)
    {
        var area = new UINode(name, section).Place(new Vector2(0, 1), new Vector2(x - 12, -16), new Vector2(224, 84), new Vector2(0, 1));
        area.AddComponent(new Image { Color = Color.Clear });
        // The event is raised at tap time, so this code needs no reference to the view that
        // answers it.
        area.AddComponent<Button>().OnClick.AddListener(() => UIEvents.Raise(uiEvent));
    }

    private static void Pass(ViewStoryDetail view, UINode content, FoundationServices services, LobbySpriteTable sprites)
    {
        // The extra 28 is split by the picture's offset: 8 above the banner and 20 below it.
        var area = Section(content, "Freepass", ViewStoryDetail.PassOwnedSize.Y + 28);
        view.freepassArea = area;
        var picture = new UINode("Picture", area).Place(new Vector2(0.5f, 1), new Vector2(0, -8), ViewStoryDetail.PassOwnedSize);
        var image = picture.AddComponent(new Image { Color = Color.White });
        // The button sits on the picture, and the owned, normal and deal groups are its children,
        // so they move with the banner.
        picture.AddComponent<Button>().OnClick.AddListener(view.OnClickFreepassBanner);
        var download = picture.AddComponent<ImageRequireDownload>();
        download.targetImage = image;
        download.useFade = false;
        view.freepassImage = download;
        // If the table returns no sprite for this path, the texture is null and building goes on.
        view.textureFreepassHave = sprites.Get(PassOwnedPicture)?.Texture;

        // This group holds no graphic, as the owned picture carries its own words; switching it
        // draws nothing by itself.
        var have = new UINode("Have", picture).Stretch();
        view.groupFreepassHave = have;
        have.SetActive(false);

        // the normal offer covers the owned picture's words with its own
        var normal = new UINode("Normal", picture).Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(520, ViewStoryDetail.PassOwnedSize.Y));
        // Raycasts are off so that a tap on the panel still reaches the banner's button
        // underneath.
        normal.AddComponent(new Image { Color = DetailLooks.Night, RaycastTarget = false });
        var normalTitle = DetailLooks.Text(normal, "Title", new Vector2(0, 1), new Vector2(20, -18), new Vector2(360, 44), 28, bold: true, Color.White, TextAlignment.MiddleLeft);
        ((UINode)normalTitle.Node).Pivot = new Vector2(0, 1);
        normalTitle.Overflow = TextOverflow.Truncate;
        view.textFreepassNormalTitle = normalTitle;
        var line = DetailLooks.Text(normal, "Line", new Vector2(0, 0), new Vector2(20, 18), new Vector2(380, 36), 20, bold: false, DetailLooks.Gold, TextAlignment.MiddleLeft);
        ((UINode)line.Node).Pivot = new Vector2(0, 0);
        line.Text = PassNormalLine;
        var gem = new UINode("Gem", normal).Place(new Vector2(1, 0.5f), new Vector2(-92, 0), new Vector2(34, 30));
        gem.AddComponent(new Image { Sprite = sprites.spriteGemIcon, PreserveAspect = true, RaycastTarget = false });
        view.textFreepassNormalPrice = DetailLooks.Text(normal, "Price", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(72, 44), 28, bold: true, Color.White, TextAlignment.MiddleRight);
        view.groupFreepassNormal = normal;
        normal.SetActive(false);

        // the deal's strip under its banner: the time left, the discount and the prices
        var deal = new UINode("Timedeal", picture).Place(new Vector2(0.5f, 0), new Vector2(0, -6), new Vector2(ViewStoryDetail.PassDealSize.X, ViewStoryDetail.DealStripHeight), new Vector2(0.5f, 1));
        DetailLooks.Box(deal, DetailLooks.Night, 18);
        var timedeal = deal.AddComponent<FreepassTimedeal>();
        // The time source comes from the services and is set before the strip can be shown.
        timedeal.LocalNow = services.LocalNow;
        var clock = new UINode("Clock", deal).Place(new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(28, 28), new Vector2(0.5f, 0.5f));
        clock.AddComponent(new Image { Sprite = sprites.Get("icons/clock.png"), PreserveAspect = true, RaycastTarget = false });
        timedeal.textTime = DetailLooks.Text(deal, "Left", new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(130, 40), 25, bold: true, Color.White, TextAlignment.MiddleLeft);
        ((UINode)timedeal.textTime.Node).Pivot = new Vector2(0, 0.5f);

        var badge = new UINode("Discount", deal).Place(new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(136, 38), new Vector2(0, 0.5f));
        DetailLooks.Box(badge, DetailLooks.Accent, 19);
        // Right-aligned in 8 to 52, while the caption starts left-aligned at 54, so number and
        // caption meet as one phrase whatever the number's width.
        timedeal.textDiscount = DetailLooks.Text(badge, "Value", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(44, 34), 23, bold: true, Color.White, TextAlignment.MiddleRight);
        ((UINode)timedeal.textDiscount.Node).Pivot = new Vector2(0, 0.5f);
        var off = DetailLooks.Text(badge, "Caption", new Vector2(0, 0.5f), new Vector2(54, 0), new Vector2(80, 34), 20, bold: true, Color.White, TextAlignment.MiddleLeft);
        ((UINode)off.Node).Pivot = new Vector2(0, 0.5f);
        off.Text = DealCaption;

        // Drawn at 55% opacity beside the gold sale price, so that the old price reads as the
        // lesser one.
        timedeal.textOriginPrice = DetailLooks.Text(deal, "Origin", new Vector2(1, 0.5f), new Vector2(-190, 0), new Vector2(70, 36), 22, bold: false, new Color(1, 1, 1, 0.55f), TextAlignment.MiddleRight);
        DetailLooks.Text(deal, "Arrow", new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(36, 36), 22, bold: true, new Color(1, 1, 1, 0.7f), TextAlignment.MiddleCenter).Text = "→";
        var saleGem = new UINode("Gem", deal).Place(new Vector2(1, 0.5f), new Vector2(-96, 0), new Vector2(30, 26), new Vector2(0.5f, 0.5f));
        saleGem.AddComponent(new Image { Sprite = sprites.spriteGemIcon, PreserveAspect = true, RaycastTarget = false });
        timedeal.textSalePrice = DetailLooks.Text(deal, "Sale", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(62, 40), 27, bold: true, DetailLooks.Gold, TextAlignment.MiddleRight);
        view.groupFreepassTimedeal = timedeal;
        deal.SetActive(false);
    }

    private static void Tabs(ViewStoryDetail view, UINode content, LobbySpriteTable sprites)
    {
        var tabs = Section(content, "Tabs", 76);
        // With switching off disallowed, tapping the tab that is already on leaves it on, so one
        // list stays chosen.
        var group = tabs.AddComponent(new ToggleGroup { AllowSwitchOff = false });
        view.toggleEpisode = Tab(tabs, "EpisodeTab", EpisodeTabCaption, 32, group, out var episodeLine);
        view.toggleSpecial = Tab(tabs, "SideTab", SideTabCaption, 212, group, out var sideLine);
        view.episodeLine = episodeLine;
        view.SideStroyLine = sideLine;
        // A toggle also reports when it goes off. Going from episodes to specials sends false here
        // and true to the other listener; the check makes that one list change instead of two.
        view.toggleEpisode.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                view.EnableEpisodeList();
            }
        });
        view.toggleSpecial.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                view.EnableSpecialList();
            }
        });
        // Stretched between the side anchors, so -64 is relative to the tab strip: 32 is left free
        // at both ends. The row dividers use the same numbers.
        var divider = new UINode("Divider", tabs) { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(-64, 2) };
        divider.AddComponent(new Image { Color = DetailLooks.Line, RaycastTarget = false });

        var info = Section(content, "Counts", 60);
        var total = DetailLooks.Text(info, "Total", new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(150, 40), 22, bold: true, DetailLooks.Ink, TextAlignment.MiddleLeft);
        ((UINode)total.Node).Pivot = new Vector2(0, 0.5f);
        view.textEpisodeCount = total;
        var detail = DetailLooks.Text(info, "Detail", new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(330, 40), 21, bold: false, DetailLooks.Subtle, TextAlignment.MiddleLeft);
        ((UINode)detail.Node).Pivot = new Vector2(0, 0.5f);
        view.episodeCountDetail = detail;
        var sort = new UINode("Sort", info).Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(170, 48));
        sort.AddComponent(new Image { Color = Color.Clear });
        sort.AddComponent<Button>().OnClick.AddListener(view.SortLastestOrder);
        view.textSorting = DetailLooks.Text(sort, "Text", new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(130, 40), 22, bold: true, DetailLooks.Subtle, TextAlignment.MiddleRight);
        var glyph = new UINode("Glyph", sort).Place(new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(26, 26));
        glyph.AddComponent(new Image { Sprite = sprites.Get("glyphs/arrow.png"), Color = DetailLooks.Subtle, RaycastTarget = false });
        view.sortButton = sort;

        // the label is the list's row itself, so hiding it closes its gap
        var alert = Section(content, "HiddenSides", 56);
        view.sideAlertMent = alert.AddComponent(new Label { FontSize = 22, Color = DetailLooks.Accent, Bold = true, Alignment = TextAlignment.MiddleCenter, Wrap = false });
        alert.SetActive(false);
    }

    /// <summary>
    /// Returns the toggle and hands its underline out separately, because the toggle is not tied to
    /// the line here; the view receives both and has to keep them in step.
    /// </summary>
    private static Toggle Tab(UINode tabs, string name, string caption, float x, ToggleGroup group, out Node underline)
    {
        var node = new UINode(name, tabs).Place(new Vector2(0, 0), new Vector2(x, 0), new Vector2(164, 76), new Vector2(0, 0));
        node.AddComponent(new Image { Color = Color.Clear });
        var toggle = node.AddComponent<Toggle>();
        toggle.Group = group;
        DetailLooks.Text(node, "Text", new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(164, 48), 28, bold: true, DetailLooks.Ink, TextAlignment.MiddleCenter).Text = caption;
        var line = new UINode("Line", node).Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(112, 5));
        line.AddComponent(new Image { Color = DetailLooks.Accent, RaycastTarget = false });
        underline = line;
        return toggle;
    }

    /// <summary>
    /// Makes one empty pooled row. The element receives the parts that vary by episode as fields,
    /// so adding such a part means setting a field here as well.
    /// </summary>
    private static EpisodeElement Row(UINode content, LobbySpriteTable sprites, int index)
    {
        var row = Section(content, "EpisodeElement" + index, RowHeight);
        // The clear image gives the button a surface as large as the row, so taps beside the text
        // count too.
        row.AddComponent(new Image { Color = Color.Clear });
        var button = row.AddComponent<Button>();
        var element = row.AddComponent<EpisodeElement>();
        element.Sprites = sprites;
        button.OnClick.AddListener(element.OnClickLoadGameScene);

        // Everything but the divider and the tap surface goes under this node, so changes made to
        // episodeParent leave those two alone.
        var parent = new UINode("Content", row).Stretch();
        element.episodeParent = parent;
        // Centred at 92 and 120 wide, the frame spans 32 to 152; the texts begin at 176, 24
        // further on.
        var frame = new UINode("Thumbnail", parent).Place(new Vector2(0, 0.5f), new Vector2(92, 0), new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        DetailLooks.Box(frame, DetailLooks.Track, 16);
        var picture = new UINode("Picture", frame).Stretch();
        // Starts clear so that the grey frame shows until the element has a picture to put here.
        var image = picture.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        var download = picture.AddComponent<ImageRequireDownload>();
        download.targetImage = image;
        element.thumbnail = download;
        var cover = new UINode("Cover", frame).Stretch();
        element.stateCover = cover.AddComponent(new Image { RaycastTarget = false });
        var state = new UINode("StateIcon", frame).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48));
        element.episodeStateIcon = state.AddComponent(new Image { RaycastTarget = false });
        // Its centre lies 8 right of and 8 below the frame's lower right corner, so the badge
        // overhangs the thumbnail.
        var flag = new UINode("CurrentFlag", frame).Place(new Vector2(1, 0), new Vector2(8, -8), new Vector2(40, 40), new Vector2(0.5f, 0.5f));
        DetailLooks.Box(flag, DetailLooks.Accent, 20);
        new UINode("Glyph", flag).Place(new Vector2(0.5f, 0.5f), new Vector2(2, 0), new Vector2(22, 22))
            .AddComponent(new Image { Sprite = sprites.Get("glyphs/play.png"), RaycastTarget = false });
        element.currentEpisodeFlag = flag;

        // Runs from 12 to 42 below the top, and the title follows from 42 to 98. Rich text is
        // turned on here so that the line can mix styles.
        var kind = DetailLooks.Text(parent, "Type", new Vector2(0, 1), new Vector2(176, -12), new Vector2(500, 30), 21, bold: true, DetailLooks.Subtle, TextAlignment.MiddleLeft, rich: true);
        ((UINode)kind.Node).Pivot = new Vector2(0, 1);
        element.textEpisodeType = kind;
        var title = DetailLooks.Text(parent, "Title", new Vector2(0, 1), new Vector2(176, -42), new Vector2(500, 56), 23, bold: true, DetailLooks.Ink, TextAlignment.UpperLeft);
        ((UINode)title.Node).Pivot = new Vector2(0, 1);
        // Wrapping comes first and truncation second: a long title breaks into lines, and what
        // does not fit the 56 high box is cut.
        title.Wrap = true;
        title.LineSpacing = 1.05f;
        title.Overflow = TextOverflow.Truncate;
        element.textEpisodeTitle = title;

        var tagArea = new UINode("PurchaseState", parent).Place(new Vector2(0, 0), new Vector2(176, 6), EpisodeElement.TagAreaSize, new Vector2(0, 0));
        element.parentPurchaseState = tagArea;
        var tag = new UINode("Tag", tagArea).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(120, 34), new Vector2(0, 0.5f));
        DetailLooks.Box(tag, new Color(0.16f, 0.13f, 0.22f, 0.88f), 17);
        // The group fits the tag to its children, so the 120 above is just a starting width. With
        // the starting sizes it comes to 10 + 26 + 6 + 80 + 14 = 136.
        tag.AddComponent(new HorizontalLayoutGroup { PaddingLeft = 10, PaddingRight = 14, Spacing = 6, ChildAlignment = TextAlignment.MiddleLeft, FitContent = true });
        var icon = new UINode("Icon", tag) { SizeDelta = new Vector2(26, 26) };
        element.purchaseStateIcon = icon.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var text = new UINode("Text", tag) { SizeDelta = new Vector2(80, 34) };
        element.textPurchaseState = text.AddComponent(new Label { FontSize = 19, Bold = true, Color = Color.White, Alignment = TextAlignment.MiddleLeft, Wrap = false });
        element.gruopPurchaseState = tag;

        var divider = new UINode("Divider", row) { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(-64, 2) };
        divider.AddComponent(new Image { Color = DetailLooks.Line, RaycastTarget = false });
        // A row that is off takes no space in the column, so unused rows leave no gap under a
        // short list.
        row.SetActive(false);
        return element;
    }

    /// <summary>
    /// Builds two bars on the same spot at the bottom edge. Both start off, and the view must not
    /// show them together or they would cover each other.
    /// </summary>
    private static void Bottom(ViewStoryDetail view, UINode root, LobbySpriteTable sprites)
    {
        // The height is the view's own constant, so the bar and any margin the view reckons from
        // it come from one number.
        var box = new UINode("ContinueBox", root).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(720, ViewStoryDetail.ContinueBoxMargin));
        box.AddComponent(new Image { Color = Color.White });
        // The whole box is the button; the play picture ignores raycasts and is there to be seen,
        // not tapped.
        box.AddComponent<Button>().OnClick.AddListener(view.OnClickFastPlay);
        var top = new UINode("Line", box) { AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, 2) };
        top.AddComponent(new Image { Color = DetailLooks.Line, RaycastTarget = false });
        var episode = DetailLooks.Text(box, "Episode", new Vector2(0, 1), new Vector2(40, -34), new Vector2(480, 36), 22, bold: true, DetailLooks.Accent, TextAlignment.MiddleLeft);
        ((UINode)episode.Node).Pivot = new Vector2(0, 1);
        view.textContinueEpisode = episode;
        var title = DetailLooks.Text(box, "Title", new Vector2(0, 1), new Vector2(40, -76), new Vector2(500, 64), 28, bold: true, DetailLooks.Ink, TextAlignment.UpperLeft);
        ((UINode)title.Node).Pivot = new Vector2(0, 1);
        title.Wrap = true;
        title.Overflow = TextOverflow.Truncate;
        view.textContinueTitile = title;
        var play = new UINode("Play", box).Place(new Vector2(1, 0.5f), new Vector2(-48, 0), new Vector2(96, 96));
        play.AddComponent(new Image { Sprite = sprites.Get("icons/play.png"), PreserveAspect = true, RaycastTarget = false });
        view.ContinueBox = box;
        box.SetActive(false);

        var bar = new UINode("EndingAlertBar", root).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(720, ViewStoryDetail.EndingBarMargin));
        // Unlike the continue box, this bar has no button and its text is fixed, so the view has
        // just its visibility to manage.
        bar.AddComponent(new Image { Color = DetailLooks.Night });
        var text = DetailLooks.Text(bar, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 60), 22, bold: true, Color.White, TextAlignment.MiddleCenter);
        text.Text = EndingAlertText;
        view.endingAlertBar = bar;
        bar.SetActive(false);
    }
}

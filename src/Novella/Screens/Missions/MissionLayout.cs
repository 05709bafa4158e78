/*
 * Builds the node trees of two mission views in code, since each view's nodes, components,
 * positions and listeners are set here by hand. CreateStoryMission makes the header, fills a
 * scrolled column with PoolSize inactive rows from Row, and stores each piece the view or a row
 * needs later in its fields. CreateReward makes a simpler view from the same helpers. Both start
 * from BelowTopBar, so positions anchored to a view's top count downwards from beneath the lobby's
 * bar. Both also register their hide events through HideWithTheDetail and hand back a view whose
 * root is inactive.
 */
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Store;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.Story;

namespace Novella.Screens.Missions;

/// <summary>
/// How the mission views look: the story's missions over the story detail (under the lobby's top
/// bar, so the balances stay in sight) with a banner, the gauge, the get-all button and a scrolled
/// column of pooled rows; and the general mission view's header.
/// </summary>
public static class MissionLayout
{
    /// <summary>Every mission of a story plus the hidden-missions row fits.</summary>
    public const int PoolSize = 30;

    /// <summary>
    /// The title, tickets, gauge and get-all button are placed from this height, but ListTop is a
    /// separate number. With 405 the percent label ends at 405 + 108 + 34 = 547, above the divider
    /// at 570, so a banner more than 23 taller pushes it over the divider unless ListTop grows too.
    /// </summary>
    public const float BannerHeight = 405f;
    /// <summary>
    /// Row also uses this as the height of its info box. The text group inside is 150 tall and
    /// starts 5 down, so it ends at 155 of the 168; a lower row needs the group's offsets changed
    /// as well.
    /// </summary>
    public const float RowHeight = 168f;
    public const float RowSpacing = 14f;
    /// <summary>
    /// Distance from the view's top edge, not the screen's, to the scrolled list. The divider sits
    /// 10 above it.
    /// </summary>
    public const float ListTop = 580f;
    /// <summary>
    /// These captions are written straight into the labels as they stand, while the hidden-missions
    /// row in RewardElement takes its texts from the localization table.
    /// </summary>
    public const string GaugeCaption = "미션 달성률";
    public const string GetAllCaption = "모두 받기";
    public const string ClaimCaption = "받기";
    public const string ClearTagCaption = "달성 완료";
    public const string ClearFlagCaption = "달성!";
    public const string RewardTitle = "미션";

    public static readonly Color TagColor = new(0.23f, 0.72f, 0.66f, 1f);
    public static readonly Color RewardPill = new(1f, 0.97f, 0.9f, 1f);
    public static readonly Color RewardShadow = new(0.24f, 0.2f, 0.3f, 0.14f);

    /// <summary>The story's missions, placed under <paramref name="parent"/> (the lobby's canvas), hidden until asked for.</summary>
    public static ViewStoryMission CreateStoryMission(UINode parent, LobbySpriteTable sprites)
    {
        // Checked before any node is made, so a missing table leaves no half-built view under the
        // parent.
        ArgumentNullException.ThrowIfNull(sprites);
        var root = BelowTopBar(new UINode("StoryMissionView", parent));
        root.AddComponent(new Image { Color = DetailLooks.Paper });
        var view = root.AddComponent<ViewStoryMission>();
        view.ViewName = "StoryMission";
        view.ShowEvents.Add(LobbyConst.EVENT_MISSION);
        // The view lies over the story detail, so it also has to go away whenever the detail is
        // left or another story's info opens.
        HideWithTheDetail(view);
        // The button built below starts with the open sprite; the view gets both so that it can
        // change the picture without the sprite table.
        view.spriteGetAllOpen = sprites.spriteGetAllOpen;
        view.spriteGetAllLock = sprites.spriteGetAllLock;

        Banner(root, out var banner);
        view.imageTopBanner = banner;
        var back = DetailLooks.GlyphButton(root, "Back", new Vector2(0, 1), new Vector2(24, -24), 72, sprites.Get("glyphs/back.png"), DetailLooks.Veil);
        back.OnClick.AddListener(view.OnClickBack);

        // The pivot is moved to the top left on the next line, so the position names that corner:
        // the title starts 14 below the banner and ends at 405 + 14 + 52 = 471. Without the pivot
        // the offsets in this header would no longer line up.
        var title = DetailLooks.Text(root, "Title", new Vector2(0, 1), new Vector2(32, -BannerHeight - 14), new Vector2(480, 52), 32, bold: true, DetailLooks.Ink, TextAlignment.MiddleLeft);
        ((UINode)title.Node).Pivot = new Vector2(0, 1);
        // Story names vary in length and the box is 480 wide, so a long one is cut instead of
        // running into the tickets on the right.
        title.Overflow = TextOverflow.Truncate;
        view.storyTitle = title;

        // Anchor and pivot are both the top right corner, so the box stays 32 from the right edge
        // at whatever width the view gets. It shares the title's line and ends 6 above the get-all
        // button.
        var tickets = new UINode("Tickets", root).Place(new Vector2(1, 1), new Vector2(-32, -BannerHeight - 14), new Vector2(150, 52), new Vector2(1, 1));
        DetailLooks.Box(tickets, new Color(0.95f, 0.93f, 0.97f, 1f), 26);
        new UINode("Icon", tickets).Place(new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(42, 28), new Vector2(0.5f, 0.5f))
            .AddComponent(new Image { Sprite = sprites.spriteOneTimeIcon, PreserveAspect = true, RaycastTarget = false });
        var amount = DetailLooks.Text(tickets, "Amount", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(84, 44), 24, bold: true, DetailLooks.Ink, TextAlignment.MiddleRight);
        ((UINode)amount.Node).Pivot = new Vector2(1, 0.5f);
        view.oneTimeAmount = amount;
        // Decided at each showing, because one view serves every story and the current project can
        // differ from the last time. Array.IndexOf gives -1 for a project outside TicketProjects,
        // which hides the box.
        view.OnShow.AddListener(() => tickets.SetActive(Array.IndexOf(ViewStoryMission.TicketProjects, StoryManager.main?.CurrentProjectID ?? "") >= 0));

        var caption = DetailLooks.Text(root, "GaugeCaption", new Vector2(0, 1), new Vector2(32, -BannerHeight - 76), new Vector2(240, 34), 22, bold: true, DetailLooks.Subtle, TextAlignment.MiddleLeft);
        ((UINode)caption.Node).Pivot = new Vector2(0, 1);
        caption.Text = GaugeCaption;
        // The bar is 14 tall from 118 below the banner and the percent label 34 tall from 108, so
        // both have their middle at 125. The bar ends at 32 + 300 = 332, which leaves 12 before
        // the label at 344.
        var gauge = DetailLooks.Bar(root, "Gauge", new Vector2(0, 1), new Vector2(32, -BannerHeight - 118), new Vector2(300, 14), DetailLooks.Accent);
        ((UINode)gauge.Node).Pivot = new Vector2(0, 1);
        var percent = DetailLooks.Text(root, "Percent", new Vector2(0, 1), new Vector2(344, -BannerHeight - 108), new Vector2(90, 34), 22, bold: true, DetailLooks.Accent, TextAlignment.MiddleLeft);
        ((UINode)percent.Node).Pivot = new Vector2(0, 1);
        // The gauge holds its label, so the view only has to be given the gauge.
        gauge.PercentLabel = percent;
        view.progressorMission = gauge;

        // Spans 72 to 136 below the banner on the right, beside the caption and the gauge. The
        // list's divider follows at 165 below the banner, which is ListTop less 10.
        var getAll = new UINode("GetAll", root).Place(new Vector2(1, 1), new Vector2(-32, -BannerHeight - 72), new Vector2(240, 64), new Vector2(1, 1));
        getAll.AddComponent(new Image { Sprite = sprites.spriteGetAllOpen });
        view.getAllButton = getAll.AddComponent<Button>();
        view.getAllButton.OnClick.AddListener(view.OnClickGetAllReward);
        view.getAllText = new UINode("Text", getAll).Stretch().AddComponent(new Label { Text = GetAllCaption, FontSize = 26, Bold = true, Color = Color.White, Alignment = TextAlignment.MiddleCenter, Wrap = false });

        var divider = new UINode("Divider", root).Place(new Vector2(0.5f, 1), new Vector2(0, -ListTop + 10), new Vector2(656, 2));
        divider.AddComponent(new Image { Color = DetailLooks.Line, RaycastTarget = false });

        // Anchored to all four sides, so the list takes whatever height is left: a root 1200 tall
        // gives it 1200 - 580 = 620.
        var scroll = new UINode("Scroll", root) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        scroll.OffsetMin = Vector2.Zero;
        scroll.OffsetMax = new Vector2(0, -ListTop);
        // The colour is clear because the image is only there as the shape the mask cuts rows to;
        // ShowMaskGraphic keeps it from being drawn.
        scroll.AddComponent(new Image { Color = Color.Clear });
        scroll.AddComponent<Mask>().ShowMaskGraphic = false;
        // Pinned to the top with its pivot there, so the column grows downwards as rows are added
        // and its first row stays at the top. The zero size delta makes it as wide as the scroll
        // area.
        var content = new UINode("Content", scroll) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        content.SizeDelta = Vector2.Zero;
        // Only active rows are meant to take space, so the height follows the filled part of the
        // pool. Three rows come to 6 + 3 * 168 + 2 * 14 + 40 = 578. The side padding of 24 leaves
        // 672 of a 720 wide view, the width Row lays its parts out for.
        content.AddComponent(new VerticalLayoutGroup { ControlChildWidth = true, FitContent = true, Spacing = RowSpacing, PaddingLeft = 24, PaddingRight = 24, PaddingTop = 6, PaddingBottom = 40 });
        view.sr = scroll.AddComponent(new ScrollView { Content = content, Vertical = true });
        // All rows are made up front and kept in rewardBoxes in the order they stand in the
        // column, so filling them by index gives the order on screen.
        for (var i = 0; i < PoolSize; i++)
        {
            view.rewardBoxes.Add(Row(content, sprites, i));
        }
        // Done last, once every child and field is in place, so the view is complete before its
        // first showing.
        root.SetActive(false);
        return view;
    }

    /// <summary>The general mission view: a header with the count of missions done and an empty scrolled list. Nothing opens it.</summary>
    public static ViewReward CreateReward(UINode parent, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var root = BelowTopBar(new UINode("RewardView", parent));
        root.AddComponent(new Image { Color = DetailLooks.Paper });
        var view = root.AddComponent<ViewReward>();
        view.ViewName = "Reward";
        HideWithTheDetail(view);

        var title = DetailLooks.Text(root, "Title", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(400, 56), 36, bold: true, DetailLooks.Ink, TextAlignment.MiddleCenter);
        title.Text = RewardTitle;
        // The header's top is at 120 and its bottom at 270, which leaves 30 before the position of
        // the level and exp labels at 300. The list starts at 340.
        var header = new UINode("Header", root).Place(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(660, 150), new Vector2(0.5f, 1));
        // Sliced drawing keeps the sprite's borders unstretched when it is spread over the 660 by
        // 150 header.
        view.viewImage = header.AddComponent(new Image { Sprite = sprites.Get("lobby/getall_open.png", 30), Type = ImageType.Sliced, RaycastTarget = false });
        var comment = new UINode("Comment", header) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        // The insets leave the comment 660 - 72 = 588 by 150 - 40 = 110 units, within which it
        // wraps.
        comment.OffsetMin = new Vector2(36, 20);
        comment.OffsetMax = new Vector2(-36, -20);
        view.missionComment = comment.AddComponent(new Label { FontSize = 26, Bold = true, Color = Color.White, Wrap = true, LineSpacing = 1.2f, Alignment = TextAlignment.MiddleLeft });
        view.levelText = DetailLooks.Text(root, "Level", new Vector2(0, 1), new Vector2(48, -300), new Vector2(300, 40), 24, bold: true, DetailLooks.Subtle, TextAlignment.MiddleLeft);
        view.expText = DetailLooks.Text(root, "Exp", new Vector2(1, 1), new Vector2(-48, -300), new Vector2(300, 40), 24, bold: false, DetailLooks.Subtle, TextAlignment.MiddleRight);

        var scroll = new UINode("Scroll", root) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        scroll.OffsetMin = Vector2.Zero;
        // A fixed 340, independent of ListTop, because this view has no banner above its list.
        scroll.OffsetMax = new Vector2(0, -340);
        scroll.AddComponent(new Image { Color = Color.Clear });
        scroll.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = new UINode("Content", scroll) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        content.SizeDelta = Vector2.Zero;
        scroll.AddComponent(new ScrollView { Content = content, Vertical = true });
        // With the pivot centred below, the position names the button's middle. At 72 units across
        // it reaches from 4 to 76 units off both the right and the bottom edge.
        var top = DetailLooks.GlyphButton(root, "Top", new Vector2(1, 0), new Vector2(-40, 40), 72, sprites.Get("glyphs/arrow.png"), DetailLooks.Veil);
        // turned about its middle, or the turn swings it off the screen
        ((UINode)top.Node).Pivot = new Vector2(0.5f, 0.5f);
        ((UINode)top.Node).LocalRotation = 180f;
        top.OnClick.AddListener(view.OnClickGotoTop);
        view.topButton = top.Node;
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// Any one of these four events is enough to hide the view. Both views share the list, so an
    /// event added here affects them both.
    /// </summary>
    private static void HideWithTheDetail(UIViewer view)
    {
        view.HideEvents.Add(LobbyConst.EVENT_BACK);
        view.HideEvents.Add(StoryManager.EVENT_STORY_INFO_OPEN);
        view.HideEvents.Add(SystemManager.EVENT_GO_LOBBY);
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);
    }

    /// <summary>
    /// Stretches the node over its parent except for a strip of TopBarHeight at the top, which
    /// leaves the lobby's bar visible. It changes the node it is given and returns that same node,
    /// so the call can wrap the constructor.
    /// </summary>
    private static UINode BelowTopBar(UINode root)
    {
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.OffsetMin = Vector2.Zero;
        root.OffsetMax = new Vector2(0, -LobbyLayout.TopBarHeight);
        return root;
    }

    /// <summary>The story's gallery banner across the top, cut to the band's height.</summary>
    private static void Banner(UINode root, out ImageRequireDownload banner)
    {
        var band = new UINode("Banner", root).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(720, BannerHeight));
        // This colour shows through until a picture is there, since the picture's own image starts
        // fully clear.
        band.AddComponent(new Image { Color = DetailLooks.Track });
        var picture = new UINode("Picture", band).Stretch();
        var image = picture.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        banner = picture.AddComponent<ImageRequireDownload>();
        // The download component needs to be told which image to fill; it sits on the same node
        // but does not get it from there by itself in this code.
        banner.targetImage = image;
        banner.useFade = false;
    }

    /// <summary>
    /// Builds one pooled row and wires its parts into the RewardElement fields, without any mission
    /// data. Children made later draw over earlier ones, so the order of the blocks matters for the
    /// veil, the reward's shadow and the cover. The row is returned inactive, and InitReward or
    /// HighlightHidden turns it on when it has something to show.
    /// </summary>
    private static RewardElement Row(UINode content, LobbySpriteTable sprites, int index)
    {
        var row = new UINode("RewardElement" + index, content) { SizeDelta = new Vector2(672, RowHeight) };
        var element = row.AddComponent<RewardElement>();
        // The element swaps frames, badges and button pictures itself later, so it must use the
        // same table as this builder instead of its shared default.
        element.Sprites = sprites;
        element.imageMissionFrame = row.AddComponent(new Image { Sprite = sprites.spriteOpenMissionStroke, Type = ImageType.Sliced, RaycastTarget = false });

        // The middle is at 92, so the badge covers 32 to 152 from the row's left, and the info box
        // starts 16 further on at 168.
        var badge = new UINode("Badge", row).Place(new Vector2(0, 0.5f), new Vector2(92, 0), new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        var picture = new UINode("Picture", badge).Stretch();
        var pictureImage = picture.AddComponent(new Image { Color = Color.Clear, PreserveAspect = true, RaycastTarget = false });
        var download = picture.AddComponent<ImageRequireDownload>();
        download.targetImage = pictureImage;
        element.imageDownload = download;
        // Has no sprite yet: RewardElement gives it the padlock or the clear stamp. It is made
        // after the picture so that it lies over it.
        var veil = new UINode("Veil", badge).Stretch();
        element.missionBadgeClearObject = veil.AddComponent(new Image { RaycastTarget = false });
        var hidden = new UINode("Hidden", badge).Stretch();
        hidden.AddComponent(new Image { Sprite = sprites.spriteHiddenMissionBadge, PreserveAspect = true, RaycastTarget = false });
        element.hiddenBadge = hidden;

        // Occupies 10 to 34 below the row's top, where the title would otherwise be. It fits
        // because a cleared row moves its info group down.
        var tag = new UINode("ClearTag", row).Place(new Vector2(0, 1), new Vector2(178, -10), new Vector2(96, 24), new Vector2(0, 1));
        DetailLooks.Box(tag, TagColor, 12);
        DetailLooks.Text(tag, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 22), 15, bold: true, Color.White, TextAlignment.MiddleCenter).Text = ClearTagCaption;
        element.missionClearTag = tag;

        // Ends at 168 + 320 = 488. In a 672 wide row the claim button begins at 672 - 24 - 150 =
        // 498, so there are 10 units between them.
        var info = new UINode("Info", row).Place(new Vector2(0, 1), new Vector2(168, 0), new Vector2(320, RowHeight), new Vector2(0, 1));
        // Starts at the position RewardElement resets to and animates from, so the layout and the
        // animation cannot drift apart.
        var group = new UINode("InfoGroup", info).Place(new Vector2(0, 1), RewardElement.InfoPosition, new Vector2(312, 150), new Vector2(0, 1));
        element.missionInfoGroup = group;
        var title = DetailLooks.Text(group, "Title", new Vector2(0, 1), new Vector2(0, -12), new Vector2(312, 36), 26, bold: true, DetailLooks.Ink, TextAlignment.MiddleLeft);
        ((UINode)title.Node).Pivot = new Vector2(0, 1);
        title.Overflow = TextOverflow.Truncate;
        element.textTitle = title;
        var hint = DetailLooks.Text(group, "Hint", new Vector2(0, 1), new Vector2(0, -48), new Vector2(312, 48), 19, bold: false, DetailLooks.Subtle, TextAlignment.UpperLeft);
        ((UINode)hint.Node).Pivot = new Vector2(0, 1);
        // The hint may take two lines in its 48 units; the rest is cut so it does not reach the
        // reward at 100.
        hint.Wrap = true;
        hint.Overflow = TextOverflow.Truncate;
        element.textHint = hint;

        // Same size as the reward box but 2 right and 3 down, and made first so that the box
        // covers all but its edge. It is a separate node, so hiding the reward means hiding both.
        var shadow = new UINode("RewardShadow", group).Place(new Vector2(0, 1), new Vector2(2, -103), new Vector2(128, 34), new Vector2(0, 1));
        DetailLooks.Box(shadow, RewardShadow, 17);
        element.rewardCurrencyGroupShadow = shadow;
        var reward = new UINode("Reward", group).Place(new Vector2(0, 1), new Vector2(0, -100), new Vector2(128, 34), new Vector2(0, 1));
        DetailLooks.Box(reward, RewardPill, 17);
        // The middle stays at 26 whichever size the icon gets. The widest is 30 units and ends at
        // 41, before the amount at 48.
        var icon = new UINode("Icon", reward).Place(new Vector2(0, 0.5f), new Vector2(26, 0), RewardElement.CoinIconSize, new Vector2(0.5f, 0.5f));
        element.currencyIcon = icon.AddComponent(new Image { RaycastTarget = false });
        var amount = DetailLooks.Text(reward, "Amount", new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(72, 30), 21, bold: true, DetailLooks.Ink, TextAlignment.MiddleLeft);
        ((UINode)amount.Node).Pivot = new Vector2(0, 0.5f);
        element.textRewardCurrencyAmount = amount;
        element.rewardCurrencyGroup = reward;

        var button = new UINode("Claim", row).Place(new Vector2(1, 0.5f), new Vector2(-24, -12), new Vector2(150, 64), new Vector2(1, 0.5f));
        button.AddComponent(new Image { Sprite = sprites.spriteGetReward });
        element.buttonReward = button.AddComponent<Button>();
        element.buttonReward.OnClick.AddListener(element.OnClickAchieveReward);
        element.textButtonLabel = new UINode("Text", button).Stretch()
            .AddComponent(new Label { Text = ClaimCaption, FontSize = 26, Bold = true, Color = Color.White, Alignment = TextAlignment.MiddleCenter, Wrap = false });
        // over the button, so the done mark hides its caption once it is opaque
        var cover = new UINode("Cover", row).Place(new Vector2(1, 0.5f), new Vector2(-24, -12), new Vector2(150, 64), new Vector2(1, 0.5f));
        // Has the button's exact place and size, because the clear animation fades this in while
        // the button fades out. Moving one means moving the other.
        element.coverButtonReward = cover.AddComponent(new Image { Sprite = sprites.spriteGotReward, RaycastTarget = false });
        cover.SetActive(false);

        // The pivot is the middle, and FlagPosition puts it 100 from the right edge, almost above
        // the button's middle at 99. Its lower edge is 28 above the row's centre and the button's
        // top is 20 above it.
        var flag = new UINode("ClearFlag", row).Place(new Vector2(1, 0.5f), RewardElement.FlagPosition, new Vector2(112, 34), new Vector2(0.5f, 0.5f));
        DetailLooks.Box(flag, DetailLooks.Accent, 17);
        DetailLooks.Text(flag, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(108, 30), 20, bold: true, Color.White, TextAlignment.MiddleCenter).Text = ClearFlagCaption;
        element.missionClearFlag = flag;
        flag.SetActive(false);

        row.SetActive(false);
        return element;
    }
}

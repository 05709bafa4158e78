/*
 * Builds the node tree of the end screen in code and hands its parts to a ViewGameEnd, which holds
 * them as fields and receives the button clicks. Build lays out the top half itself, then has
 * helpers add the sliding unlock part, the buttons and the reward explanation, and returns the
 * view with its root switched off. Positions are fixed offsets from an edge, y counting upwards,
 * so a changed height must be carried into the offsets of its neighbours. The icons must be in the
 * view before the buttons are built. The unlock row and page dot are inactive templates.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Store;
using Novella.Stage;
using Novella.Stage.Screens;

namespace Novella.Scenes;

/// <summary>
/// The end screen as objects: the finished episode's picture, number and title, its two progress
/// rows, the button on and the way out, the unlocked side episodes that slide up from below, and
/// the first-reward explanation over it all.
/// </summary>
internal static class GameEndScreen
{
    /// <summary>
    /// The part hangs by its bottom edge and is 250 high, so at -320 its upper edge lies at -70,
    /// wholly below the screen's lower edge.
    /// </summary>
    public const float UnlockPartHiddenY = -320f;

    private static readonly Color Ground = new(0.12f, 0.1f, 0.17f, 1f);
    private static readonly Color Card = new(1f, 1f, 1f, 0.08f);

    // faded in to full alpha: opaque
    private static readonly Color RowCard = new(0.2f, 0.18f, 0.27f, 1f);
    /// <summary>
    /// Also the resting colour of the completion mark and the page dots, which show their On child
    /// when set.
    /// </summary>
    private static readonly Color Track = new(1f, 1f, 1f, 0.14f);
    private static readonly Color Ink = new(0.98f, 0.95f, 0.92f);
    private static readonly Color Muted = new(0.98f, 0.95f, 0.92f, 0.6f);
    private static readonly Color Coral = new(0.96f, 0.47f, 0.42f);
    /// <summary>
    /// Opaque, as is its violet counterpart, because this bar lies on top of the brighter one and
    /// must cover it.
    /// </summary>
    private static readonly Color Before = new(0.62f, 0.36f, 0.38f, 1f);
    private static readonly Color Violet = new(0.55f, 0.5f, 0.86f);
    private static readonly Color VioletBefore = new(0.36f, 0.33f, 0.55f, 1f);

    /// <summary>
    /// Serves as anchor and pivot together, so that an offset of -34 puts a node's upper edge 34
    /// units below the top of its parent.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static ViewGameEnd Build(UINode canvas, GamePictures pictures, FoundationServices services)
    {
        var root = new UINode("ViewGameEnd", canvas).Stretch();
        root.AddComponent(new Image { Color = Ground });
        var view = root.AddComponent<ViewGameEnd>();
        view.Services = services;
        view.ViewName = "GameEnd";
        view.ShowEvents.Add(ViewGameEnd.EVENT_EPISODE_END);
        // Both icons are kept in the view for the one button that serves as next and retry.
        // BuildButtons reads playIcon, so this has to come first.
        view.playIcon = pictures.Get("icons/play.png");
        view.restartIcon = pictures.Get("icons/restart.png");

        var heading = new UINode("Heading", root).Place(Top, new Vector2(0, -34), new Vector2(600, 56), Top);
        AddLabel(heading, "에피소드 완료", 32, Ink, bold: true);

        // The blocks follow each other down the screen: the picture ends at 104 + 360 = 464, the
        // number runs from 484 to 524, the title from 526 to 622, and the first progress row
        // starts at 640.
        var picture = new UINode("Thumbnail", root).Place(Top, new Vector2(0, -104), new Vector2(640, 360), Top);
        view.imageThumbnail = picture.AddComponent(new RawImage { Color = ImageRequireDownload.PlaceholderColor, RaycastTarget = false });

        var number = new UINode("EpisodeNo", root).Place(Top, new Vector2(0, -484), new Vector2(640, 40), Top);
        view.textCurrentEpisodeNO = AddLabel(number, "", 26, Coral, bold: true);
        var title = new UINode("Title", root).Place(Top, new Vector2(0, -526), new Vector2(640, 96), Top);
        view.textCurrentTitle = AddLabel(title, "", 36, Ink, bold: true);
        // AddLabel switches wrapping off, so it is turned on afterwards for the title; what does
        // not fit into its height of 96 is cut off.
        view.textCurrentTitle.Wrap = true;
        view.textCurrentTitle.Overflow = TextOverflow.Truncate;

        (view.prevSceneProgressor, view.currentSceneProgressor) = ProgressRow(root, "SceneProgress", -640, "이야기 진행도", Coral, Before);
        // A container of height 1 at the very top: its children measure from the same edge as the
        // root's, so -740 here compares directly with the -640 of the scene row. Holding the bars
        // and the mark in one node lets the view treat them as a unit through illustObject.
        var illust = new UINode("IllustProgress", root).Place(Top, Vector2.Zero, new Vector2(720, 1), Top);
        (view.prevIllustProgressor, view.currentIllustProgressor) = ProgressRow(illust, "Bars", -740, "일러스트 수집", Violet, VioletBefore);
        // Spans 730 to 774 downwards, level with the caption and above the track, which starts at
        // 790.
        var mark = new UINode("Complete", illust).Place(Top, new Vector2(276, -730), new Vector2(44, 44), Top);
        mark.AddComponent(new Image { Sprite = UISprites.RoundedRect(22), Type = ImageType.Sliced, Color = Track, RaycastTarget = false });
        var check = new UINode("On", mark).Stretch();
        var checkSprite = pictures.Get("icons/check.png");
        // White leaves the picture's own colours as they are; without a picture the image is a
        // plain violet area, so the mark still shows.
        var checkImage = check.AddComponent(new Image { Sprite = checkSprite, Color = checkSprite is null ? Violet : Color.White, PreserveAspect = true, RaycastTarget = false });
        // Not interactable, so it only displays a state that code sets. It starts off without
        // telling listeners.
        view.illustProgressToggle = mark.AddComponent(new Toggle { Graphic = checkImage, Interactable = false });
        view.illustProgressToggle.SetIsOnWithoutNotify(false);
        view.illustObject = illust;

        // The explanation is added to the root last, so that it lies over the unlock part and the
        // buttons.
        BuildUnlockPart(root, view);
        BuildButtons(root, view, pictures);
        BuildFirstRewardExplain(root, view);
        // Switched off only after everything is wired up, so the caller gets a complete but hidden
        // screen.
        root.SetActive(false);
        return view;
    }

    // a label over a track with the share before this play drawn over the share after it
    private static (ProgressBar Before, ProgressBar After) ProgressRow(UINode parent, string name, float y, string caption, Color fill, Color before)
    {
        // The caption takes 40 units from y and the track starts 50 below y: for -640 the caption
        // runs from 640 to 680 and the track from 690 to 708.
        var label = new UINode(name + "Label", parent).Place(Top, new Vector2(-20, y), new Vector2(560, 40), Top);
        AddLabel(label, caption, 26, Muted, bold: false, TextAlignment.MiddleLeft);
        var track = new UINode(name, parent).Place(Top, new Vector2(-20, y - 50), new Vector2(560, 18), Top);
        track.AddComponent(new Image { Sprite = UISprites.RoundedRect(9), Type = ImageType.Sliced, Color = Track, RaycastTarget = false });
        // The order decides what covers what. With 30% before and 50% after, the earlier bar hides
        // the first 30% and the later colour shows from 30% to 50%; made the other way round, the
        // longer bar would hide the shorter one.
        var after = Bar(track, "After", fill, 0.9f);
        var earlier = Bar(track, "Before", before, 0f);
        return (earlier, after);
    }

    private static ProgressBar Bar(UINode track, string name, Color color, float speed)
    {
        // The bar component sits on a node of full track size and is given the child as its
        // FillRect, so the fill can change while the outer node keeps its extent. Radius 9 is half
        // the track's height of 18, which rounds the ends.
        var node = new UINode(name, track).Stretch();
        var fill = new UINode("Fill", node).Stretch();
        fill.AddComponent(new Image { Sprite = UISprites.RoundedRect(9), Type = ImageType.Sliced, Color = color, RaycastTarget = false });
        return node.AddComponent(new ProgressBar { FillRect = fill, Speed = speed });
    }

    private static void BuildUnlockPart(UINode root, ViewGameEnd view)
    {
        // Starts in its hidden position; the view gets the node so that it can move it.
        var part = new UINode("UnlockEpisodes", root).Place(Bottom, new Vector2(0, UnlockPartHiddenY), new Vector2(640, 250), Bottom);
        view.unlockEpisodePart = part;

        var contours = new UINode("Contours", part).Place(Top, Vector2.Zero, new Vector2(640, 44), Top);
        view.contourGroup = contours;
        var left = new UINode("Left", contours).Place(new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(140, 2), new Vector2(0f, 0.5f));
        view.lContour = left.AddComponent(new Image { Color = Coral, RaycastTarget = false });
        var notice = new UINode("Notice", contours).Place(Center, Vector2.Zero, new Vector2(320, 44));
        view.unlockNotice = AddLabel(notice, "새로운 외전이 열렸어요", 26, Coral, bold: true);
        var right = new UINode("Right", contours).Place(new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(140, 2), new Vector2(1f, 0.5f));
        view.rContour = right.AddComponent(new Image { Color = Coral, RaycastTarget = false });

        // the rows side by side behind one row's window; the dots below count them
        var viewport = new UINode("Viewport", part).Place(Top, new Vector2(0, -58), UnlockEpisodeElement.RowSize, Top);
        // Gives the mask its shape; with ShowMaskGraphic off the white itself is not drawn.
        viewport.AddComponent(new Image { Color = Color.White });
        viewport.AddComponent(new Mask { ShowMaskGraphic = false });
        // Anchored and pivoted at the left edge over the full height, so the content grows to the
        // right as rows are added.
        var content = new UINode("Rows", viewport) { AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 0.5f) };
        // With no spacing, each row starts at a whole multiple of the row width, which is also the
        // window's width: the third row starts at two widths and fills the window exactly.
        content.AddComponent(new HorizontalLayoutGroup { Spacing = 0, ChildAlignment = TextAlignment.MiddleLeft, FitContent = true });
        var scroll = viewport.AddComponent(new ScrollView { Horizontal = true, Vertical = false, Content = content });
        scroll.Viewport = viewport;
        view.templateParent = content;
        // Parented to the part and not to the scrolled content, so the layout group never has the
        // template among the rows. The page dot below is kept out of its group in the same way.
        view.unlockEpisodeTemplate = BuildRowTemplate(part);

        var pages = new UINode("Pages", part).Place(Bottom, new Vector2(0, 12), new Vector2(400, 20), Bottom);
        pages.AddComponent(new HorizontalLayoutGroup { Spacing = 12, ChildAlignment = TextAlignment.MiddleCenter });
        view.pagenation = pages;
        // Radius 7 is half of 14, so the dot is a circle.
        var dot = new UINode("Page", part) { SizeDelta = new Vector2(14, 14) };
        dot.AddComponent(new Image { Sprite = UISprites.RoundedRect(7), Type = ImageType.Sliced, Color = Track, RaycastTarget = false });
        var on = new UINode("On", dot).Stretch();
        var onImage = on.AddComponent(new Image { Sprite = UISprites.RoundedRect(7), Type = ImageType.Sliced, Color = Coral, RaycastTarget = false });
        dot.AddComponent(new Toggle { Graphic = onImage, Interactable = false }).SetIsOnWithoutNotify(false);
        dot.SetActive(false);
        view.pageToggleTemplate = dot;
    }

    /// <summary>
    /// Builds one inactive row whose element component holds its picture and labels; a copy has to
    /// be switched on to be seen.
    /// </summary>
    private static UINode BuildRowTemplate(UINode parent)
    {
        var row = new UINode("UnlockEpisode", parent) { SizeDelta = UnlockEpisodeElement.RowSize };
        row.AddComponent(new Image { Sprite = UISprites.RoundedRect(24), Type = ImageType.Sliced, Color = RowCard });
        var element = row.AddComponent<UnlockEpisodeElement>();
        // The picture covers 10 to 130 from the left; the texts start at 150, with the caption
        // from 26 to 60 and the title from 62 to 112 downwards.
        var picture = new UINode("Thumbnail", row).Place(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(120, 120), new Vector2(0f, 0.5f));
        element.rawImage = picture.AddComponent(new RawImage { RaycastTarget = false });
        // Uses the raw image assigned on the line before, so these two cannot change places.
        element.thumbnail = picture.AddComponent(new ImageRequireDownload { isRawImage = true, targetRawImage = element.rawImage });
        var caption = new UINode("Caption", row).Place(new Vector2(0f, 1f), new Vector2(150, -26), new Vector2(380, 34), new Vector2(0f, 1f));
        element.txt = AddLabel(caption, "SPECIAL EPISODE", 22, Coral, bold: true, TextAlignment.MiddleLeft);
        var name = new UINode("EpisodeTitle", row).Place(new Vector2(0f, 1f), new Vector2(150, -62), new Vector2(380, 50), new Vector2(0f, 1f));
        element.episodeTitle = AddLabel(name, "", 30, Ink, bold: true, TextAlignment.MiddleLeft);
        element.episodeTitle.Overflow = TextOverflow.Truncate;
        row.SetActive(false);
        return row;
    }

    private static void BuildButtons(UINode root, ViewGameEnd view, GamePictures pictures)
    {
        // The two buttons share a line with equal margins: this one spans -312 to -76 around the
        // centre, the next one -64 to 312, leaving a gap of 12.
        var outButton = Pill(root, "Out", new Vector2(-194, 56), new Vector2(236, 96), Card);
        // The cast holds because Pill puts its button on a UINode.
        AddLabel(new UINode("Text", (UINode)outButton.Node).Stretch(), "나가기", 30, Ink, bold: true);
        outButton.OnClick.AddListener(view.OnClickOut);

        var next = Pill(root, "NextOrRetry", new Vector2(124, 56), new Vector2(376, 96), Coral);
        // The inset of 96 on the right keeps the label off the icon and leaves it 376 - 24 - 96 =
        // 256 units.
        var text = new UINode("Text", (UINode)next.Node) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(24, 0), OffsetMax = new Vector2(-96, 0) };
        view.textChangeButton = AddLabel(text, "", 30, Color.White, bold: true);
        var icon = new UINode("Icon", (UINode)next.Node).Place(new Vector2(1f, 0.5f), ViewGameEnd.PlayIconPosition, new Vector2(64, 64), Center);
        view.buttonIcon = icon.AddComponent(new Image { Sprite = view.playIcon, RaycastTarget = false });
        next.OnClick.AddListener(view.OnClickNextOrRetry);

        // Pill anchors to the bottom, so the node is placed a second time, at the top right
        // corner. The size appears in both calls: the first one sets the corner radius, the second
        // the final extent.
        var prize = Pill(root, "Prize", Vector2.Zero, new Vector2(150, 52), Card);
        ((UINode)prize.Node).Place(new Vector2(1f, 1f), new Vector2(-24, -36), new Vector2(150, 52), new Vector2(1f, 1f));
        var coin = pictures.Get("icons/coin.png");
        // The coin ends at 12 + 32 = 44, and the text's left inset of 48 leaves 4 units between
        // them.
        var coinNode = new UINode("Coin", (UINode)prize.Node).Place(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(32, 32), new Vector2(0f, 0.5f));
        coinNode.AddComponent(new Image { Sprite = coin, Color = coin is null ? Coral : Color.White, RaycastTarget = false });
        var prizeText = new UINode("Text", (UINode)prize.Node) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(48, 0), OffsetMax = new Vector2(-8, 0) };
        AddLabel(prizeText, "코인 받기", 22, Ink, bold: true);
        prize.OnClick.AddListener(view.OnClickOpenPrize);
        view.prizeButton = prize.Node;
    }

    private static void BuildFirstRewardExplain(UINode root, ViewGameEnd view)
    {
        var dim = new UINode("FirstReward", root).Stretch();
        // Starts fully transparent; the view gets this image and not just the node, so it can
        // change the colour behind the card.
        view.firstRewardInnerPopup = dim.AddComponent(new Image { Color = Color.Clear });
        var card = new UINode("Card", dim).Place(Center, new Vector2(0, 40), new Vector2(580, 360));
        card.AddComponent(new Image { Sprite = UISprites.RoundedRect(28), Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });
        var heading = new UINode("Heading", card).Place(Top, new Vector2(0, -36), new Vector2(520, 48), Top);
        AddLabel(heading, "첫 완주 보상 안내", 32, Coral, bold: true);
        // The text ends 230 below the card's top. The button's upper edge is at 360 - 32 - 84 =
        // 244, so only 14 units are left for a taller text.
        var body = new UINode("Body", card).Place(Top, new Vector2(0, -100), new Vector2(500, 130), Top);
        var bodyLabel = AddLabel(body, "에피소드를 처음 끝까지 보면 코인을 드려요.\n받은 코인으로 다음 이야기를 열어 보세요!", 26, new Color(0.16f, 0.15f, 0.2f, 1f), bold: false);
        bodyLabel.Wrap = true;
        bodyLabel.LineSpacing = 1.3f;
        var ok = Pill(card, "Ok", Vector2.Zero, new Vector2(240, 84), Coral);
        ((UINode)ok.Node).Place(Bottom, new Vector2(0, 32), new Vector2(240, 84), Bottom);
        AddLabel(new UINode("Text", (UINode)ok.Node).Stretch(), "확인", 30, Color.White, bold: true);
        ok.OnClick.AddListener(view.CloseFirstRewardExplain);
        // Inactive on its own account, so switching on the screen's root does not bring up the
        // explanation with it.
        dim.SetActive(false);
    }

    /// <summary>
    /// Half the height as radius gives round ends, 48 for a height of 96. The position counts from
    /// the parent's lower edge, so a button meant for elsewhere must be placed again.
    /// </summary>
    private static Button Pill(UINode parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var node = new UINode(name, parent).Place(Bottom, position, size, Bottom);
        node.AddComponent(new Image { Sprite = UISprites.RoundedRect((int)(size.Y / 2)), Type = ImageType.Sliced, Color = color });
        return node.AddComponent<Button>();
    }

    /// <summary>
    /// Labels take no raycasts, so a press on a button's text reaches the button behind it. The
    /// label is returned so that callers can keep it or change its wrapping and overflow.
    /// </summary>
    private static Label AddLabel(UINode node, string text, float size, Color color, bool bold, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        node.AddComponent(new Label { Text = text, FontSize = size, Bold = bold, Color = color, Alignment = alignment, Wrap = false, RaycastTarget = false });
}

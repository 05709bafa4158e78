/*
 * Builds the endings list as a tree of UI nodes and returns the ViewEnding that runs it.
 * CreateEnding makes the root, registers the events that show and hide it and stores each part in
 * the view's fields, while Row makes one pooled EndingElement at a time. No story data is read
 * here: ViewEnding.InitList fills the rows from the front and sets the gauge and count when the
 * list is shown. The parts above the rows hang from the top edge, so their offsets are negative.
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

namespace Novella.Screens.Endings;

/// <summary>
/// How the endings list looks over the story detail (under the lobby's top bar): the banner, the
/// story's endings title, the open-of-all gauge and a scrolled column of pooled rows, each the
/// ending's popup picture with its flag and title.
/// </summary>
public static class EndingLayout
{
    /// <summary>
    /// ViewEnding.InitList stops at the end of the pool and its counts stop too: 25 endings, all
    /// open, read 20/20.
    /// </summary>
    public const int PoolSize = 20;

    public const float BannerHeight = 405f;
    public const float RowHeight = 184f;
    /// <summary>
    /// Distance from the root's top to the rows. Title and gauge start at 405 + 16 = 421 and 405 +
    /// 98 = 503, following BannerHeight, but this value does not, so a taller banner needs it
    /// raised as well.
    /// </summary>
    public const float ListTop = 560f;
    public const string NoEndingLine1 = "아직 열린 엔딩이 없어요";
    public const string NoEndingLine2 = "이야기를 끝까지 보면 이곳에 엔딩이 모여요.";

    public static ViewEnding CreateEnding(UINode parent, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var root = new UINode("EndingView", parent) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        root.OffsetMin = Vector2.Zero;
        // The root fills its parent except for a strip of the top bar's height, which keeps the
        // lobby's bar uncovered.
        root.OffsetMax = new Vector2(0, -LobbyLayout.TopBarHeight);
        root.AddComponent(new Image { Color = DetailLooks.Paper });
        var view = root.AddComponent<ViewEnding>();
        view.ViewName = "Ending";
        view.ShowEvents.Add(ViewStoryDetail.EVENT_ENDING_COLLECTION);
        // The back button and Escape both end in OnClickBack, which just raises this event;
        // without this entry neither would close the list.
        view.HideEvents.Add(LobbyConst.EVENT_BACK);
        // not on "EventStoryInfoOpen": the detail shown by it opens this list again after a replay
        view.HideEvents.Add(SystemManager.EVENT_GO_LOBBY);
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);

        var band = new UINode("Banner", root).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(720, BannerHeight));
        band.AddComponent(new Image { Color = DetailLooks.Track });
        var picture = new UINode("Picture", band).Stretch();
        var banner = picture.AddComponent<ImageRequireDownload>();
        // The image starts clear, so the band's own colour shows where there is no picture yet.
        banner.targetImage = picture.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        banner.useFade = false;
        view.imageTopBanner = banner;
        var back = DetailLooks.GlyphButton(root, "Back", new Vector2(0, 1), new Vector2(24, -24), 72, sprites.Get("glyphs/back.png"), DetailLooks.Veil);
        back.OnClick.AddListener(view.OnClickBack);

        var title = DetailLooks.Text(root, "Title", new Vector2(0, 1), new Vector2(32, -BannerHeight - 16), new Vector2(656, 52), 32, bold: true, DetailLooks.Ink, TextAlignment.MiddleLeft);
        ((UINode)title.Node).Pivot = new Vector2(0, 1);
        title.Overflow = TextOverflow.Truncate;
        view.textEnding = title;
        var gauge = DetailLooks.Bar(root, "Gauge", new Vector2(0, 1), new Vector2(32, -BannerHeight - 98), new Vector2(520, 14), DetailLooks.Accent);
        ((UINode)gauge.Node).Pivot = new Vector2(0, 1);
        view.progressorEnding = gauge;
        // The gauge spans 503 to 517 below the top and this text 489 to 529, so their middles, 510
        // and 509, look level.
        var count = DetailLooks.Text(root, "Count", new Vector2(1, 1), new Vector2(-32, -BannerHeight - 84), new Vector2(120, 40), 26, bold: true, DetailLooks.Accent, TextAlignment.MiddleRight);
        ((UINode)count.Node).Pivot = new Vector2(1, 1);
        view.textProgressor = count;
        var divider = new UINode("Divider", root).Place(new Vector2(0.5f, 1), new Vector2(0, -ListTop + 14), new Vector2(656, 2));
        divider.AddComponent(new Image { Color = DetailLooks.Line, RaycastTarget = false });

        var scroll = new UINode("Scroll", root) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        scroll.OffsetMin = Vector2.Zero;
        scroll.OffsetMax = new Vector2(0, -ListTop);
        // Gives the mask a shape to clip the rows with, while drawing nothing itself.
        scroll.AddComponent(new Image { Color = Color.Clear });
        scroll.AddComponent<Mask>().ShowMaskGraphic = false;
        // Tied to the top edge by anchors and pivot, so the column grows downwards as rows are
        // shown and its start stays in place.
        var content = new UINode("Content", scroll) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        content.SizeDelta = Vector2.Zero;
        // On a 720 wide list the side paddings leave 720 - 24 - 24 = 672, the width Row gives its
        // node.
        content.AddComponent(new VerticalLayoutGroup { ControlChildWidth = true, FitContent = true, Spacing = 12, PaddingLeft = 24, PaddingRight = 24, PaddingTop = 6, PaddingBottom = 40 });
        view.scrollRect = scroll.AddComponent(new ScrollView { Content = content, Vertical = true });
        for (var i = 0; i < PoolSize; i++)
        {
            // InitList hands out rows by their index in this list, so the order of adding must
            // match the order of the nodes in the column or endings appear out of order.
            view.listEndings.Add(Row(content, sprites, i));
        }

        // A sibling of the scroll area, so it neither scrolls nor gets clipped. OnView hides it
        // and InitList shows it again when no ending is open.
        var none = new UINode("NoEnding", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(600, 260));
        new UINode("Lock", none).Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(96, 96), new Vector2(0.5f, 1))
            .AddComponent(new Image { Sprite = sprites.LockIcon, PreserveAspect = true, RaycastTarget = false });
        DetailLooks.Text(none, "Line1", new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(600, 44), 28, bold: true, DetailLooks.Ink, TextAlignment.MiddleCenter).Text = NoEndingLine1;
        DetailLooks.Text(none, "Line2", new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(600, 36), 22, bold: false, DetailLooks.Subtle, TextAlignment.MiddleCenter).Text = NoEndingLine2;
        view.noEnding = none;
        none.SetActive(false);
        // The tree stays hidden once it is wired; the show event registered above brings it up.
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// Makes one hidden row and sets the fields EndingElement.Init fills. Across its 672 the
    /// picture takes 20 to 292, the flag 300 to 348 and the kind text 360 to 650, so widening one
    /// of them means moving the next.
    /// </summary>
    private static EndingElement Row(UINode content, LobbySpriteTable sprites, int index)
    {
        var row = new UINode("EndingElement" + index, content) { SizeDelta = new Vector2(672, RowHeight) };
        DetailLooks.Box(row, Color.White, 22, raycast: true);
        var element = row.AddComponent<EndingElement>();
        // The whole row is the button: its box takes the raycast and the picture and flag decline
        // it, so a tap on them still counts for the row.
        row.AddComponent<Button>().OnClick.AddListener(element.OnClickEndingElement);
        element.spriteHiddenFlag = sprites.spriteHiddenFlag;
        element.spriteFinalFlag = sprites.spriteFinalFlag;

        // 272 by 153 is a 16:9 frame. Its rounded box is also the mask, which cuts the stretched
        // picture to the same corners.
        var frame = new UINode("Picture", row).Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(272, 153), new Vector2(0, 0.5f));
        DetailLooks.Box(frame, DetailLooks.Track, 14);
        frame.AddComponent<Mask>().ShowMaskGraphic = true;
        var picture = new UINode("Image", frame).Stretch();
        var download = picture.AddComponent<ImageRequireDownload>();
        download.targetImage = picture.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        element.imageDownload = download;

        var flag = new UINode("Flag", row).Place(new Vector2(0, 1), new Vector2(300, 0), new Vector2(48, 60), new Vector2(0, 1));
        element.imageEndingFlag = flag.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var kind = DetailLooks.Text(row, "Kind", new Vector2(0, 1), new Vector2(360, -14), new Vector2(290, 34), 22, bold: true, DetailLooks.Subtle, TextAlignment.MiddleLeft);
        ((UINode)kind.Node).Pivot = new Vector2(0, 1);
        element.textEndingFlag = kind;
        // Runs from 72 to 164 of the row's 184; a longer title wraps inside that height and is
        // then cut.
        var title = DetailLooks.Text(row, "Title", new Vector2(0, 1), new Vector2(312, -72), new Vector2(340, 92), 27, bold: true, DetailLooks.Ink, TextAlignment.UpperLeft);
        ((UINode)title.Node).Pivot = new Vector2(0, 1);
        title.Wrap = true;
        title.LineSpacing = 1.1f;
        title.Overflow = TextOverflow.Truncate;
        element.textTitle = title;
        row.SetActive(false);
        return element;
    }
}

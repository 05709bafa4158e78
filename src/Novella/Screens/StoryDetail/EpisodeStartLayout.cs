/*
 * Builds the node trees of the start popup and the reset popup in code and connects them to their
 * views. Each Create method makes a canvas, adds the view with the events that show or hide it,
 * builds the card, stores the parts the view works with in its fields, and returns the view with
 * its root switched off. From then on the view is in charge: texts left empty here, the choice of
 * buttons and the progress values are not set by this class. Positions count from the anchor given
 * to Place, so a negative y lies below a top anchor.
 */
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Popups;
using Novella.Foundation.Store;
using Novella.Screens.Lobby;
using Novella.Screens.Wallet;

namespace Novella.Screens.StoryDetail;

/// <summary>
/// How the episode start popup and the reset popup look. Both scenes make their start popup
/// here: the lobby shows it on "EventEpisodeStart", a game on "EventGotoNext" (the end screen's
/// next episode) as well.
/// </summary>
public static class EpisodeStartLayout
{
    /// <summary>
    /// The picture at the card's top uses the same width, so it reaches from edge to edge.
    /// </summary>
    public const float CardWidth = 640f;
    public const float CardHeight = 980f;
    /// <summary>
    /// Whole numbers, because PillTexture draws the button picture at exactly this many pixels.
    /// </summary>
    public const int ButtonWidth = 500;
    public const int ButtonHeight = 93;
    public const float ButtonSpacing = 15f;

    public const string NormalCaption = "1회 보기";
    public const string PremiumCaption = "소장하기";
    public const string LockCaption = "아직 열리지 않았어요";
    public const string SceneCaption = "진행도";
    public const string GalleryCaption = "갤러리";
    public const string AdminWarning = "관리자 계정: 잠긴 에피소드도 열 수 있습니다";
    public const string ResetSavingInfo = "초기화한 뒤에는 되돌릴 수 없어요.";
    public const string ResetPayCaption = "코인 500개로 초기화";
    public const string ResetFreeCaption = "무료로 초기화";

    /// <summary>The start popup on a canvas of its own; <paramref name="inGame"/> also shows it on the end screen's next.</summary>
    public static ViewEpisodeStart CreateEpisodeStart(FoundationServices services, int sortOrder, LobbySpriteTable sprites, bool inGame)
    {
        // Checked before the canvas is made, so a missing table leaves no half-built popup behind.
        ArgumentNullException.ThrowIfNull(sprites);
        var canvas = new Canvas("EpisodeStart") { SortOrder = sortOrder };
        var root = new UINode("EpisodeStartView", canvas).Stretch();
        var view = root.AddComponent<ViewEpisodeStart>();
        view.ViewName = "EpisodeStart";
        view.Services = services;
        view.Sprites = sprites;
        // Raised by an episode row's tap after it has handed its data to ViewEpisodeStart.
        view.ShowEvents.Add(ViewEpisodeStart.EVENT_EPISODE_START);
        if (inGame)
        {
            view.ShowEvents.Add(ViewEpisodeStart.EVENT_GOTO_NEXT);
        }
        else
        {
            // Only the popup made with inGame false closes on these two events.
            view.HideEvents.Add(SystemManager.EVENT_GO_LOBBY);
            view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);
        }

        // a tap beside the card closes it without a play
        var dim = new UINode("Dim", root).Stretch();
        dim.AddComponent(new Image { Color = PopupTemplates.DimColor });
        // The dim calls Hide directly, while the close button further down goes through
        // OnClickBack.
        dim.AddComponent<Button>().OnClick.AddListener(view.Hide);

        var card = new UINode("Card", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(CardWidth, CardHeight));
        // The card takes raycasts itself; otherwise a tap on its empty parts would reach the dim
        // behind it and close the popup.
        DetailLooks.Box(card, Color.White, 28, raycast: true);

        // Fills the card's top 360 and is the parent of everything laid over the picture: lock,
        // close button, coin and gem counters, admin warning.
        var picture = new UINode("Picture", card).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(CardWidth, 360));
        DetailLooks.Box(picture, DetailLooks.Track, 28);
        // Clear until there is a picture to show, so the track-coloured box behind it is seen
        // meanwhile.
        var image = new UINode("Image", picture).Stretch().AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        var download = image.Node.AddComponent<ImageRequireDownload>();
        // The downloader is told which image to fill; the view reaches it through
        // thumbnailDownload.
        download.targetImage = image;
        view.thumbnailDownload = download;
        // Covers the picture but is made before the close button, which therefore comes later
        // among the siblings and is not under the veil.
        var veil = new UINode("Lock", picture).Stretch();
        veil.AddComponent(new Image { Color = new Color(0.1f, 0.08f, 0.14f, 0.6f), RaycastTarget = false });
        new UINode("Padlock", veil).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96))
            .AddComponent(new Image { Sprite = sprites.LockIcon, PreserveAspect = true, RaycastTarget = false });
        view.thumbnailLock = veil;
        // Hidden until the view shows it, like the admin warning below.
        veil.SetActive(false);

        var close = DetailLooks.GlyphButton(picture, "Close", new Vector2(0, 1), new Vector2(16, -16), 64, sprites.CloseGlyph, DetailLooks.Veil);
        close.OnClick.AddListener(view.OnClickBack);
        WalletLayout.CreateCoinIndicator(picture, sprites, new Vector2(1, 1), new Vector2(-16, -22), 124, dark: true);
        WalletLayout.CreateGemIndicator(picture, sprites, new Vector2(1, 1), new Vector2(-152, -22), 104, dark: true);

        var admin = new UINode("AdminWarn", picture).Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(560, 44));
        DetailLooks.Box(admin, DetailLooks.Veil, 22);
        DetailLooks.Text(admin, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 40), 20, bold: true, new Color(1f, 0.62f, 0.55f, 1f), TextAlignment.MiddleCenter).Text = AdminWarning;
        view.textAdminWarn = admin;
        admin.SetActive(false);

        // Starts 24 below the picture (360 + 24 = 384). DetailLooks.Text makes single-line labels,
        // so Wrap is turned on here, and a text too long for the 84 of height is cut off.
        var title = DetailLooks.Text(card, "Title", new Vector2(0.5f, 1), new Vector2(0, -384), new Vector2(576, 84), 30, bold: true, DetailLooks.Ink, TextAlignment.UpperLeft);
        title.Wrap = true;
        title.LineSpacing = 1.1f;
        title.Overflow = TextOverflow.Truncate;
        view.textTitle = title;
        // The title ends at 384 + 84 = 468, which leaves a gap of 8 above the summary.
        var summary = DetailLooks.Text(card, "Summary", new Vector2(0.5f, 1), new Vector2(0, -476), new Vector2(576, 92), 23, bold: false, DetailLooks.Subtle, TextAlignment.UpperLeft);
        summary.Wrap = true;
        summary.LineSpacing = 1.25f;
        summary.Overflow = TextOverflow.Truncate;
        view.textSummary = summary;

        Caption(card, "SceneCaption", SceneCaption, -590);
        // The pivot is moved to the left middle after placing, so y marks the bar's centre line.
        // The caption's top is at -590 and it is 32 high, which puts its middle at -606, the same
        // line as the bar.
        view.sceneProgressor = DetailLooks.Bar(card, "SceneProgress", new Vector2(0, 1), new Vector2(176, -606), new Vector2(360, 12), DetailLooks.Accent);
        ((UINode)view.sceneProgressor.Node).Pivot = new Vector2(0, 0.5f);
        // Stretched over the whole card, so its children use the same coordinates as the scene
        // row, and the gallery row can be shown or hidden as one through illustProgressorObject.
        var illust = new UINode("IllustProgress", card).Stretch();
        Caption(illust, "GalleryCaption", GalleryCaption, -640);
        // Same scheme as the scene bar: caption top -640, half of 32 below it is -656.
        view.illustProgressor = DetailLooks.Bar(illust, "Bar", new Vector2(0, 1), new Vector2(176, -656), new Vector2(360, 12), DetailLooks.Gold);
        ((UINode)view.illustProgressor.Node).Pivot = new Vector2(0, 0.5f);
        // The bar runs from 176 to 536; the mark is 34 wide around 566, so it begins at 549, 13 to
        // the right of the bar.
        var check = new UINode("Complete", illust).Place(new Vector2(0, 1), new Vector2(566, -656), new Vector2(34, 34), new Vector2(0.5f, 0.5f));
        check.AddComponent(new Image { Color = DetailLooks.Track, Sprite = UISprites.RoundedRect(17), Type = ImageType.Sliced, RaycastTarget = false });
        var mark = new UINode("Mark", check).Stretch();
        var checkImage = mark.AddComponent(new Image { Sprite = sprites.Get("icons/check.png"), PreserveAspect = true, RaycastTarget = false });
        // Not interactable: the toggle only displays completion, and its state is for the view to
        // set.
        view.illustProgressToggle = check.AddComponent(new Toggle { Graphic = checkImage, Interactable = false });
        view.illustProgressorObject = illust;

        Buttons(view, card, sprites);
        // Switched off once everything is connected; one of the ShowEvents brings the popup up.
        root.SetActive(false);
        return view;
    }

    /// <summary>The reset popup on a canvas of its own; both of its buttons show.</summary>
    public static ViewEpisodeReset CreateEpisodeReset(int sortOrder, LobbySpriteTable sprites)
    {
        // Takes no services: the view gets its episode through ViewEpisodeReset.SetResetData
        // before its show event is raised.
        ArgumentNullException.ThrowIfNull(sprites);
        var canvas = new Canvas("EpisodeReset") { SortOrder = sortOrder };
        var root = new UINode("EpisodeResetView", canvas).Stretch();
        var view = root.AddComponent<ViewEpisodeReset>();
        view.ViewName = "EpisodeReset";
        view.ShowEvents.Add(ViewEpisodeReset.EVENT_EPISODE_RESET);
        // The view's own close event, next to the one for going to the lobby; either hides the
        // popup.
        view.HideEvents.Add(ViewEpisodeReset.EVENT_CLOSE_EPISODE_RESET);
        view.HideEvents.Add(SystemManager.EVENT_GO_LOBBY);

        var dim = new UINode("Dim", root).Stretch();
        dim.AddComponent(new Image { Color = PopupTemplates.DimColor });
        // A tap beside the card runs the same handler as the close button.
        dim.AddComponent<Button>().OnClick.AddListener(view.OnClickClose);
        var card = new UINode("Card", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        DetailLooks.Box(card, Color.White, 28, raycast: true);

        // Title and explanation are left empty for the view to fill; the saving note below is
        // fixed here.
        view.textTitle = DetailLooks.Text(card, "Title", new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(520, 56), 32, bold: true, DetailLooks.Ink, TextAlignment.MiddleCenter);
        var explain = DetailLooks.Text(card, "Explain", new Vector2(0.5f, 1), new Vector2(0, -124), new Vector2(520, 110), 25, bold: false, DetailLooks.Ink, TextAlignment.MiddleCenter);
        explain.Wrap = true;
        explain.LineSpacing = 1.25f;
        view.textResetExplain = explain;
        var saving = DetailLooks.Text(card, "SavingInfo", new Vector2(0.5f, 1), new Vector2(0, -246), new Vector2(520, 40), 21, bold: false, DetailLooks.Subtle, TextAlignment.MiddleCenter);
        saving.Text = ResetSavingInfo;
        view.textSavingInfo = saving;

        // The two buttons are 90 high: this one spans 330 to 420 below the card's top and the free
        // one starts at 438, a gap of 18.
        var pay = ResetButton(card, "PayReset", ResetPayCaption, -330, DetailLooks.Accent, Color.White, sprites.spriteCoinIcon);
        pay.OnClick.AddListener(view.OnClickPayClick);
        var free = ResetButton(card, "FreeReset", ResetFreeCaption, -438, PopupTemplates.SecondaryButtonColor, DetailLooks.Ink, null);
        free.OnClick.AddListener(view.OnClickFreeClick);

        var close = new UINode("Close", card).Place(new Vector2(1, 1), new Vector2(-12, -12), new Vector2(72, 72));
        // An invisible image of 72x72 gives the button a larger tap area than its 36x36 glyph.
        close.AddComponent(new Image { Color = Color.Clear });
        close.AddComponent<Button>().OnClick.AddListener(view.OnClickClose);
        new UINode("Glyph", close).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36, 36))
            .AddComponent(new Image { Sprite = sprites.CloseGlyph, Color = DetailLooks.Subtle, RaycastTarget = false });
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// The pivot is set to the top left, so y is the caption's upper edge; the bars beside it rely
    /// on that for their centre line.
    /// </summary>
    private static void Caption(UINode parent, string name, string text, float y)
    {
        var caption = DetailLooks.Text(parent, name, new Vector2(0, 1), new Vector2(32, y), new Vector2(130, 32), 21, bold: true, DetailLooks.Subtle, TextAlignment.MiddleLeft);
        ((UINode)caption.Node).Pivot = new Vector2(0, 1);
        caption.Text = text;
    }

    /// <summary>
    /// Makes the five play buttons in one vertical group, each with its handler, and stores them in
    /// the view. Their order here is their order in the group.
    /// </summary>
    private static void Buttons(ViewEpisodeStart view, UINode card, LobbySpriteTable sprites)
    {
        // Stands on its bottom edge, 44 above the card's. The height is 2 * 93 + 15 = 201, room
        // for two buttons at once; if more were shown together, they would need more than this.
        var group = new UINode("Buttons", card).Place(new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(ButtonWidth, (ButtonHeight * 2) + ButtonSpacing), new Vector2(0.5f, 0));
        view.buttonVerticalGroup = group.AddComponent(new VerticalLayoutGroup { Spacing = ButtonSpacing, ChildAlignment = TextAlignment.UpperCenter });
        // One white texture serves all the buttons; each image's colour tints it.
        var pill = DetailLooks.PillTexture(ButtonWidth, ButtonHeight, 30);

        var free = PlayButton(group, "Free", pill, DetailLooks.Accent, out _);
        // PlayButton has just added the Button, so the lookup cannot come back null.
        free.GetComponent<Button>()!.OnClick.AddListener(view.StartEpisodeFree);
        // Empty here; the view writes the text. The locked, normal and premium buttons have fixed
        // captions instead.
        view.textBtnFree = Caption(free, "", Color.White, TextAlignment.MiddleCenter);
        view.btnFree = free;

        var locked = PlayButton(group, "Lock", pill, new Color(0.8f, 0.78f, 0.84f, 1f), out _);
        // The locked button has a handler of its own, so a tap on it is answered too.
        locked.GetComponent<Button>()!.OnClick.AddListener(view.StartEpisodeLock);
        new UINode("Padlock", locked).Place(new Vector2(0, 0.5f), new Vector2(64, 0), new Vector2(44, 44), new Vector2(0.5f, 0.5f))
            .AddComponent(new Image { Sprite = sprites.Get("glyphs/lock.png"), Color = Color.White, RaycastTarget = false });
        Caption(locked, LockCaption, Color.White, TextAlignment.MiddleCenter);
        view.btnLock = locked;

        var normal = PlayButton(group, "Normal", pill, new Color(0.95f, 0.93f, 0.97f, 1f), out _);
        normal.GetComponent<Button>()!.OnClick.AddListener(view.StartEpisodeNormalPlay);
        Caption(normal, NormalCaption, DetailLooks.Ink, TextAlignment.MiddleLeft);
        var ticket = new UINode("Currency", normal).Place(new Vector2(1, 0.5f), new Vector2(-118, 0), new Vector2(68, 60), new Vector2(0.5f, 0.5f));
        // the ticket is set at its own size: drawn at half of it
        ticket.LocalScale = new Vector2(0.5f, 0.5f);
        view.iconNormalPlayCurrency = ticket.AddComponent(new Image { Sprite = sprites.spriteGemIcon, PreserveAspect = true, RaycastTarget = false });
        // The amount is written by the view; its label ends 28 from the button's right edge, with
        // the currency icon to its left.
        view.textNormalPrice = Price(normal, DetailLooks.Ink);
        view.btnNormal = normal;

        var premium = PlayButton(group, "Premium", pill, DetailLooks.Gold, out var premiumFace);
        premium.GetComponent<Button>()!.OnClick.AddListener(view.StartEpisodePremium);
        // The material is this button's own, so its shine moves independently. The pill is drawn
        // at the button's exact size, which lets the band cross from one end to the other.
        premiumFace.Material = DetailLooks.ShineMaterial();
        // Kept in the view because the material hangs on this image, and the shine moves only when
        // its "_ShineLocation" is changed.
        view.imagePremium = premiumFace;
        Caption(premium, PremiumCaption, Color.White, TextAlignment.MiddleLeft);
        var coin = new UINode("Currency", premium).Place(new Vector2(1, 0.5f), new Vector2(-118, 0), new Vector2(34, 34), new Vector2(0.5f, 0.5f));
        view.iconPremiumCurrency = coin.AddComponent(new Image { Sprite = sprites.spriteGemIcon, PreserveAspect = true, RaycastTarget = false });
        view.textPremiumPrice = Price(premium, Color.White);
        view.btnPremium = premium;

        // the pass holder's button: a glowing outline whose colours turn, and the premium play's action
        var pass = new UINode("Freepass", group) { SizeDelta = new Vector2(ButtonWidth, ButtonHeight) };
        // The pass node's own image is invisible; what is seen are the outline and the face made
        // below as its children.
        pass.AddComponent(new Image { Color = Color.Clear });
        pass.AddComponent<Button>().OnClick.AddListener(view.StartEpisodePremium);
        // 12 wider and higher around the same centre, so the outline stands out 6 on each side.
        // Its radius of 36 is the face's 30 plus those 6, which keeps the rim equally thick round
        // the corners.
        var outline = new UINode("Outline", pass).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ButtonWidth + 12, ButtonHeight + 12));
        view.FreepassOutline = outline.AddComponent(new Image
        {
            Texture = DetailLooks.PillTexture(ButtonWidth + 12, ButtonHeight + 12, 36),
            Color = DetailLooks.Gold,
            Material = DetailLooks.OutlineMaterial(),
            RaycastTarget = false,
        });
        // Made after the outline so that it lies on top and leaves only the rim of it visible.
        var face = new UINode("Face", pass).Stretch();
        face.AddComponent(new Image { Texture = pill, Color = DetailLooks.Night, RaycastTarget = false });
        new UINode("Icon", pass).Place(new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(52, 52), new Vector2(0.5f, 0.5f))
            .AddComponent(new Image { Sprite = sprites.spriteFreepassIcon, PreserveAspect = true, RaycastTarget = false });
        view.textBtnFreepass = Caption(pass, "", DetailLooks.Gold, TextAlignment.MiddleCenter);
        view.btnFreepass = pass;

        // All start hidden, so only the buttons the view switches on for an episode are seen.
        foreach (var button in new[] { free, locked, normal, premium, pass })
        {
            button.SetActive(false);
        }
    }

    /// <summary>
    /// Gives the node a size but no position, since the vertical group places it. The face is
    /// handed out for callers that change its material.
    /// </summary>
    private static UINode PlayButton(UINode group, string name, Texture pill, Color color, out Image face)
    {
        var node = new UINode(name, group) { SizeDelta = new Vector2(ButtonWidth, ButtonHeight) };
        face = node.AddComponent(new Image { Texture = pill, Color = color });
        node.AddComponent<Button>();
        return node;
    }

    private static Label Caption(UINode button, string text, Color color, TextAlignment alignment)
    {
        var node = new UINode("Caption", button) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        // Left-aligned captions start 40 in, centred ones keep equal margins of 24. On a button
        // 500 wide that leaves 500 - 40 - 24 = 436 or 452 for the text.
        node.OffsetMin = new Vector2(alignment == TextAlignment.MiddleLeft ? 40 : 24, 0);
        node.OffsetMax = new Vector2(-24, 0);
        var label = node.AddComponent(new Label { Text = text, FontSize = 30, Bold = true, Color = color, Alignment = alignment, Wrap = false });
        return label;
    }

    private static Label Price(UINode button, Color color) =>
        DetailLooks.Text(button, "Price", new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(80, 48), 30, bold: true, color, TextAlignment.MiddleRight);

    /// <summary>
    /// A placed button with a sliced box, unlike PlayButton's exact-size pill, as no shader runs on
    /// it. A null icon leaves the icon node out.
    /// </summary>
    private static Button ResetButton(UINode card, string name, string caption, float y, Color ground, Color text, Sprite? icon)
    {
        var node = new UINode(name, card).Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(500, 90));
        DetailLooks.Box(node, ground, 26, raycast: true);
        var button = node.AddComponent<Button>();
        if (icon is not null)
        {
            new UINode("Icon", node).Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(36, 36), new Vector2(0.5f, 0.5f))
                .AddComponent(new Image { Sprite = icon, PreserveAspect = true, RaycastTarget = false });
        }
        DetailLooks.Text(node, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 56), 28, bold: true, text, TextAlignment.MiddleCenter).Text = caption;
        return button;
    }
}

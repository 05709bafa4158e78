/*
 * Builds the node trees of the title, home and side menu in code and hands their parts to the
 * components that run them. The title, home and side menu each get a Canvas whose sort order the
 * caller chooses, and their parts start hidden where something else must reveal them. Title and
 * home are swapped by a pair of SystemManager events, while the drawer opens from a button.
 * CreateLobby gives out its menu button, which CreateSideMenu can take as its opener. Small
 * helpers build repeated rows and labels, and the title's gradient is cached in a static field.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Screens.Wallet;

namespace Novella.Screens.Lobby;

/// <summary>
/// How the lobby's screens look on the 720×1280 canvas: the title, the home with its top bar and
/// tiles, and the side menu. Each method makes one screen's tree and wires its component.
/// </summary>
public static class LobbyLayout
{
    public const string AppName = "Novella";
    public const string Tagline = "이야기가 시작되는 곳";
    public const float TopBarHeight = 112f;
    public const float DrawerWidth = 560f;

    public static readonly Color Ink = new(0.24f, 0.2f, 0.3f, 1f);
    public static readonly Color Paper = new(0.985f, 0.965f, 0.94f, 1f);
    public static readonly Color Accent = new(0.937f, 0.478f, 0.416f, 1f);
    public static readonly Color Subtle = new(0.45f, 0.42f, 0.5f, 1f);

    /// <summary>
    /// Shared by every title made; Gradient builds it on first use and again only if the cached one
    /// has been disposed.
    /// </summary>
    private static Texture? gradient;

    /// <summary>The lobby's first view, shown at once: it raises the title or reopens the story just played.</summary>
    public static ViewFirst CreateFirst()
    {
        var node = new UINode("ViewFirst");
        var view = node.AddComponent<ViewFirst>();
        // Unlike the title and home, this node gets no show or hide events and is left active.
        view.ViewName = "First";
        return view;
    }

    /// <summary>The title: its own picture, the loading picture over it, the bar and the status line.</summary>
    public static ViewTitle CreateTitle(FoundationServices services, int sortOrder)
    {
        var canvas = new Canvas("Title") { SortOrder = sortOrder };
        var root = new UINode("TitleView", canvas).Stretch();
        // the title takes every tap: nothing under it may be pressed while it shows
        root.AddComponent(new Image { Texture = Gradient() });
        var picture = new UINode("MainImage", root).Stretch();
        // Fully transparent at first, so the gradient on the root shows through until the view
        // gives this image a picture and a visible colour.
        var mainImage = picture.AddComponent(new RawImage { Color = Color.Clear });

        // Name and tagline share this parent so the view can treat them as one through its Logo
        // field.
        var logo = new UINode("Logo", root).Stretch();
        var name = new UINode("Name", logo).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(640, 150));
        name.AddComponent(new Label { Text = AppName, FontSize = 112, Bold = true, Color = Ink, Alignment = TextAlignment.MiddleCenter, Wrap = false });
        var tagline = new UINode("Tagline", logo).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(640, 50));
        tagline.AddComponent(new Label { Text = Tagline, FontSize = 30, Color = Ink.WithAlpha(0.7f), Alignment = TextAlignment.MiddleCenter, Wrap = false });

        // a light dock keeps the bar and the line readable over any picture
        var dock = new UINode("Dock", root).Place(new Vector2(0.5f, 0f), new Vector2(0, 96), new Vector2(620, 132), new Vector2(0.5f, 0f));
        dock.AddComponent(new Image { Sprite = UISprites.RoundedRect(30), Type = ImageType.Sliced, Color = Color.White.WithAlpha(0.82f), RaycastTarget = false });
        // Measured from the dock's top edge, which is at 96 + 132 = 228 above the screen's bottom.
        // The bar therefore spans 176 to 194, and the status line, placed from the root, spans 120
        // to 164 below it.
        var track = new UINode("Bar", dock).Place(new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(540, 18), new Vector2(0.5f, 1f));
        track.AddComponent(new Image { Sprite = UISprites.RoundedRect(9), Type = ImageType.Sliced, Color = new Color(0.86f, 0.83f, 0.9f, 1f), RaycastTarget = false });
        // Both anchors sit at the track's left edge and the size is zero, so the fill starts with
        // no width but takes the track's full height. The left pivot makes any added width grow to
        // the right.
        var fill = new UINode("Fill", track) { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), SizeDelta = Vector2.Zero };
        fill.AddComponent(new Image { Sprite = UISprites.RoundedRect(9), Type = ImageType.Sliced, Color = Accent, RaycastTarget = false });
        var bar = track.AddComponent(new ProgressBar { FillRect = fill, Speed = 1.5f });
        var status = new UINode("Status", root).Place(new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(600, 44), new Vector2(0.5f, 0f));
        var line = status.AddComponent(new Label { FontSize = 26, Color = Ink.WithAlpha(0.85f), Alignment = TextAlignment.MiddleCenter, Wrap = false });

        var view = root.AddComponent<ViewTitle>();
        view.ViewName = "Title";
        view.Services = services;
        // The lobby view listens to the same two events the other way round, so one event hides
        // one screen and shows the other. Keep both pairs in step.
        view.ShowEvents.Add(SystemManager.EVENT_GO_TITLE);
        view.HideEvents.Add(SystemManager.EVENT_GO_LOBBY);
        view.mainImage = mainImage;
        view.progressor = bar;
        view.Status = line;
        view.Logo = logo;
        root.SetActive(false);
        return view;
    }

    /// <summary>The home with its two columns of story tiles, and the top bar over the lobby's screens.</summary>
    public static ViewLobby CreateLobby(FoundationServices services, int sortOrder, LobbySpriteTable sprites, out Button menuButton)
    {
        // Checked before any node is made, so a null table fails without leaving a half-built
        // canvas behind.
        ArgumentNullException.ThrowIfNull(sprites);
        var canvas = new Canvas("Lobby") { SortOrder = sortOrder };
        var root = new UINode("LobbyView", canvas).Stretch();
        root.AddComponent(new Image { Color = Paper });

        var scroll = new UINode("Stories", root) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        scroll.OffsetMin = Vector2.Zero;
        // The anchors fill the canvas, and this offset pulls the top edge down below the top bar:
        // on a 1280-high canvas the list gets 1280 - 112 = 1168.
        scroll.OffsetMax = new Vector2(0, -TopBarHeight);
        scroll.AddComponent(new Image { Color = Color.Clear });
        // Clips tiles that scroll outside this area. The mask's own graphic isn't drawn, so the
        // paper colour behind it stays visible.
        scroll.AddComponent<Mask>().ShowMaskGraphic = false;
        // Anchored along the top with its pivot there, so the content keeps the scroll area's
        // width and any height set later extends downward. It starts with zero height.
        var content = new UINode("Content", scroll) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        content.SizeDelta = new Vector2(0, 0);
        scroll.AddComponent(new ScrollView { Content = content, Vertical = true });

        var template = CreateTile(content, sprites);
        // above every lobby screen, the story detail's too: shown from the start, under the title
        var bar = CreateTopBar(canvas, sprites, out var mailButton, out menuButton);

        var view = root.AddComponent<ViewLobby>();
        view.ViewName = "Lobby";
        view.Services = services;
        view.ShowEvents.Add(SystemManager.EVENT_GO_LOBBY);
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);
        view.scrollContent = content;
        view.storyElementTemplate = template;
        view.topBar = bar;
        // Wired here because the mail button is made before the view exists. The menu button gets
        // no listener in this method; the caller receives it and connects it.
        mailButton.OnClick.AddListener(view.OnClickMail);
        // Hides the home only. The top bar hangs from the canvas, not from this root, so it stays
        // active.
        root.SetActive(false);
        return view;
    }

    /// <summary>A tile: the cover (2:3), the title under it in two lines at most, the lock veil. Kept inactive as the template.</summary>
    private static UINode CreateTile(UINode parent, LobbySpriteTable sprites)
    {
        var tile = new UINode("StoryElement", parent) { SizeDelta = new Vector2(ViewLobby.TileWidth, ViewLobby.TileHeight) };
        // Invisible, but it gives the button a surface to be tapped. The frame, cover and veil
        // graphics opt out of raycasts so that they don't take the tap from the tile.
        tile.AddComponent(new Image { Color = Color.Clear });
        tile.AddComponent<Button>();
        var frame = new UINode("Frame", tile) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        // The frame takes its width from the tile, so the cover is 2:3 only when the tile is 324
        // wide (486 × 2 / 3). A change to ViewLobby.TileWidth needs a matching change here.
        frame.SizeDelta = new Vector2(0, 486);
        frame.AddComponent(new Image { Sprite = UISprites.RoundedRect(18), Type = ImageType.Sliced, Color = new Color(0.88f, 0.85f, 0.9f, 1f), RaycastTarget = false });
        var cover = new UINode("Cover", frame).Stretch();
        var image = cover.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });

        // Made after the cover so it draws over it. It starts hidden and is handed to StoryElement
        // as lockMark.
        var veil = new UINode("Lock", frame).Stretch();
        veil.AddComponent(new Image { Color = new Color(0.12f, 0.1f, 0.16f, 0.55f), RaycastTarget = false });
        var padlock = new UINode("Padlock", veil).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(96, 96));
        padlock.AddComponent(new Image { Sprite = sprites.LockIcon, PreserveAspect = true, RaycastTarget = false });
        var soon = new UINode("Soon", veil).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(280, 44));
        soon.AddComponent(new Label { Text = "준비 중", FontSize = 28, Bold = true, Color = Color.White, Alignment = TextAlignment.MiddleCenter, Wrap = false });
        veil.SetActive(false);

        var title = new UINode("Title", tile) { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0) };
        // The strip is 8 narrower than the tile, 4 on each side. At font size 27 and spacing 1.05,
        // two lines need about 57 of the 80 units and a third would need about 85, so the
        // truncation below cuts after the second.
        title.SizeDelta = new Vector2(-8, 80);
        var label = title.AddComponent(new Label
        {
            FontSize = 27,
            Bold = true,
            Color = Ink,
            Alignment = TextAlignment.UpperCenter,
            LineSpacing = 1.05f,
            Overflow = TextOverflow.Truncate,
            // a story's title is shown as written
            RichText = false,
        });

        var element = tile.AddComponent<StoryElement>();
        element.storyImage = image;
        element.storyTitle = label;
        element.lockMark = veil;
        // Stays inactive among the real tiles' parent, so a tile copied from it has to be
        // activated before it shows.
        tile.SetActive(false);
        return tile;
    }

    /// <summary>
    /// Builds the bar across the canvas's top edge and returns its component. Both buttons leave
    /// through out parameters without listeners, because their targets don't exist yet. The menu
    /// button and name are anchored to the left edge, the balances and mail to the right, so a
    /// wider canvas only widens the middle.
    /// </summary>
    private static TopBar CreateTopBar(UINode parent, LobbySpriteTable sprites, out Button mailButton, out Button menuButton)
    {
        var node = new UINode("TopBar", parent) { AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1) };
        node.SizeDelta = new Vector2(0, TopBarHeight);
        // Left as a raycast target, unlike the thin line below, so a tap on an empty part of the
        // bar doesn't fall through to the screen under it.
        node.AddComponent(new Image { Color = Color.White });
        var line = new UINode("Line", node) { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0) };
        line.SizeDelta = new Vector2(0, 2);
        line.AddComponent(new Image { Color = new Color(0.9f, 0.87f, 0.92f, 1f), RaycastTarget = false });
        // the name stands after the menu button, leaving the right for the balances and the mail
        var name = new UINode("Name", node).Place(new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(160, 64), new Vector2(0, 0.5f));
        name.AddComponent(new Label { Text = AppName, FontSize = 36, Bold = true, Color = Ink, Alignment = TextAlignment.MiddleLeft, Wrap = false });
        WalletLayout.CreateGemIndicator(node, sprites, new Vector2(1, 0.5f), new Vector2(-286, 0), 112);
        WalletLayout.CreateCoinIndicator(node, sprites, new Vector2(1, 0.5f), new Vector2(-156, 0), 124);

        var menu = new UINode("SideMenuButton", node).Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(88, 88));
        // The transparent 88-unit square is the tap area; the visible glyph is only 52 and ignores
        // raycasts. The mail button is built the same way around a 64-unit icon.
        menu.AddComponent(new Image { Color = Color.Clear });
        menuButton = menu.AddComponent<Button>();
        var glyph = new UINode("Glyph", menu).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 52));
        glyph.AddComponent(new Image { Sprite = sprites.MenuGlyph, Color = Ink, RaycastTarget = false });

        var mail = new UINode("MailButton", node).Place(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(88, 88));
        mail.AddComponent(new Image { Color = Color.Clear });
        mailButton = mail.AddComponent<Button>();
        var envelope = new UINode("Icon", mail).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        envelope.AddComponent(new Image { Sprite = sprites.MailIcon, PreserveAspect = true, RaycastTarget = false });
        var badge = new UINode("NewAlert", mail).Place(new Vector2(0.5f, 0.5f), new Vector2(26, 24), new Vector2(30, 30));
        badge.AddComponent(new Image { Sprite = sprites.NewBadge, RaycastTarget = false });
        // Hidden until something activates it through TopBar.newAlert.
        badge.SetActive(false);

        var bar = node.AddComponent<TopBar>();
        bar.newAlert = badge;
        bar.sideMenuButton = menu;
        return bar;
    }

    /// <summary>The side menu: a dim layer and a panel that slides in from the left.</summary>
    public static SlideMenuDrawer CreateSideMenu(FoundationServices services, int sortOrder, LobbySpriteTable sprites, Button? opener)
    {
        // The drawer component sits on a root that stays active; only the dim layer and the panel
        // are switched off. It must be created before the buttons, since their listeners are bound
        // to its methods.
        ArgumentNullException.ThrowIfNull(sprites);
        var canvas = new Canvas("SideMenu") { SortOrder = sortOrder };
        var root = new UINode("SlideMenuDrawer", canvas).Stretch();
        var drawer = root.AddComponent<SlideMenuDrawer>();
        drawer.Services = services;
        drawer.spriteGuestIcon = sprites.GuestIcon;
        drawer.spriteGoogleIcon = sprites.GoogleIcon;
        drawer.spriteAppleIcon = sprites.AppleIcon;

        var dim = new UINode("Overlay", root).Stretch();
        dim.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f) });
        // A tap outside the panel closes the menu. The panel is made after this layer and has its
        // own opaque image, so taps on the panel don't land here.
        dim.AddComponent<Button>().OnClick.AddListener(drawer.Close);
        dim.SetActive(false);

        var panel = new UINode("Panel", root) { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f) };
        // The panel keeps the canvas's height and is 560 wide. With anchors and pivot on the left
        // edge, x = 0 shows it whole and x = -560 puts it just out of view.
        panel.SizeDelta = new Vector2(DrawerWidth, 0);
        panel.AddComponent(new Image { Color = Color.White });

        var close = new UINode("Close", panel).Place(new Vector2(1, 1), new Vector2(-52, -52), new Vector2(80, 80));
        close.AddComponent(new Image { Color = Color.Clear });
        close.AddComponent<Button>().OnClick.AddListener(drawer.Close);
        var cross = new UINode("Glyph", close).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44));
        cross.AddComponent(new Image { Sprite = sprites.CloseGlyph, Color = Subtle, RaycastTarget = false });

        // the account: its mark and provider, the UID with its copy button, the app version
        var icon = new UINode("AccountIcon", panel).Place(new Vector2(0, 1), new Vector2(36, -56), new Vector2(72, 72));
        drawer.imageAccountIcon = icon.AddComponent(new Image { Sprite = sprites.GuestIcon, RaycastTarget = false });
        drawer.textAccount = Text(panel, "Account", new Vector2(124, -70), new Vector2(300, 44), 32, bold: true, Ink);
        drawer.textAppVersion = Text(panel, "AppVersion", new Vector2(124, -112), new Vector2(300, 34), 22, bold: false, Subtle);
        var uidBox = new UINode("UidBox", panel).Place(new Vector2(0, 1), new Vector2(36, -168), new Vector2(DrawerWidth - 72, 76), new Vector2(0, 1));
        // The box is 560 - 72 = 488 wide, a margin of 36 on each side. The UID text starts at 92
        // and ends at 352, which leaves the right end for the copy button.
        uidBox.AddComponent(new Image { Sprite = UISprites.RoundedRect(16), Type = ImageType.Sliced, Color = new Color(0.96f, 0.95f, 0.97f, 1f), RaycastTarget = false });
        Text(uidBox, "UidCaption", new Vector2(20, -18), new Vector2(80, 40), 24, bold: true, Subtle).Text = "UID";
        var uid = Text(uidBox, "Uid", new Vector2(92, -18), new Vector2(260, 40), 26, bold: true, Ink);
        // The UID is shown literally, so characters that look like markup are not interpreted.
        uid.RichText = false;
        drawer.textUID = uid;
        var copy = new UINode("Copy", uidBox).Place(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(96, 52));
        copy.AddComponent(new Image { Sprite = UISprites.RoundedRect(14), Type = ImageType.Sliced, Color = Accent });
        copy.AddComponent<Button>().OnClick.AddListener(drawer.OnClickCopyUID);
        var copyText = new UINode("Text", copy).Stretch();
        copyText.AddComponent(new Label { Text = "복사", FontSize = 24, Bold = true, Color = Color.White, Alignment = TextAlignment.MiddleCenter, Wrap = false });

        // one-time tickets of the two ticket stories
        drawer.storyAOnceTicketAmount = TicketRow(panel, "TicketA", -268, sprites, out drawer.storyATitle);
        // The rows are 58 apart and 50 high, leaving 8 between them. This one ends at -376, 16
        // above the first menu entry; another ticket row would mean moving the entries down.
        drawer.storyBOnceTicketAmount = TicketRow(panel, "TicketB", -326, sprites, out drawer.storyBTitle);

        // Array order is the order on screen. Each entry holds the node's name, the caption the
        // player reads and the drawer method its button calls.
        var entries = new (string Name, string Caption, Action Action)[]
        {
            ("OneTime", "1회 이용권", drawer.OnClickOneTicket),
            ("FreeCharge", "무료 충전", drawer.OnClickFreeCharge),
            ("ChargeUseHist", "충전 · 사용 내역", drawer.OnClickChargeUseHist),
            ("Coupon", "쿠폰 등록", drawer.OnClickCouponRegistration),
            ("AppSetting", "설정", drawer.OnClickAppSetting),
            ("AccountLink", "계정 연동", drawer.OnClickAccountLink),
            ("DataManage", "데이터 관리", drawer.OnClickDataManage),
            ("UseInfo", "이용약관", drawer.OnClickUseInfo),
            ("Privacy", "개인정보처리방침", drawer.OnClickPrivacy),
            ("Contact", "고객센터", drawer.OnClickContact),
            ("Withdraw", "회원 탈퇴", drawer.OnClickWithdraw),
            ("Logout", "로그아웃", drawer.OnClickLogout),
        };
        // Entries go down in steps of 66. The twelfth starts at -392 - 11 × 66 = -1118 and ends at
        // -1182, so on a 1280-high canvas one more fits (to -1248) and a fourteenth would run past
        // the bottom. The panel has no scrolling.
        var y = -392f;
        foreach (var (entryName, caption, action) in entries)
        {
            Entry(panel, entryName, caption, y, action);
            y -= 66f;
        }

        drawer.panel = panel;
        drawer.overlay = dim;
        // Switched off only after all its children are built and the drawer holds its references
        // to panel and overlay.
        panel.SetActive(false);
        // The opener is optional. Without one, no button opens the menu and the caller has to call
        // drawer.Open itself.
        opener?.OnClick.AddListener(drawer.Open);
        return drawer;
    }

    /// <summary>
    /// Makes one ticket line with its top at y and returns the amount label, with the caption as an
    /// out parameter. Both texts are left empty for the drawer to fill.
    /// </summary>
    private static Label TicketRow(UINode panel, string name, float y, LobbySpriteTable sprites, out Label caption)
    {
        var row = new UINode(name, panel).Place(new Vector2(0, 1), new Vector2(36, y), new Vector2(DrawerWidth - 72, 50), new Vector2(0, 1));
        var ticket = new UINode("Icon", row).Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(45, 30));
        ticket.AddComponent(new Image { Sprite = sprites.spriteOneTimeIcon, PreserveAspect = true, RaycastTarget = false });
        caption = Text(row, "Caption", new Vector2(66, -4), new Vector2(320, 42), 24, bold: false, Ink);
        // The caption receives a story's title, which is shown as written.
        caption.RichText = false;
        // Anchors and pivot are at the row's top right corner, so the amount stays flush with the
        // right edge however many digits it has.
        var amount = new UINode("Amount", row) { AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1) };
        amount.SizeDelta = new Vector2(110, 42);
        amount.AnchoredPosition = new Vector2(0, -4);
        return amount.AddComponent(new Label { FontSize = 26, Bold = true, Color = Accent, Alignment = TextAlignment.MiddleRight, Wrap = false });
    }

    /// <summary>
    /// Makes one full-width menu row. Its height of 64 goes with the caller's step of 66, so
    /// neighbouring tap areas don't overlap.
    /// </summary>
    private static void Entry(UINode panel, string name, string caption, float y, Action action)
    {
        var row = new UINode(name, panel).Place(new Vector2(0, 1), new Vector2(0, y), new Vector2(DrawerWidth, 64), new Vector2(0, 1));
        row.AddComponent(new Image { Color = Color.Clear });
        row.AddComponent<Button>().OnClick.AddListener(action);
        // The text is 44 high and starts 10 down in a row of 64, which leaves 10 below it and
        // centres the caption.
        Text(row, "Text", new Vector2(48, -10), new Vector2(DrawerWidth - 96, 44), 28, bold: false, Ink).Text = caption;
        var line = new UINode("Line", row) { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0) };
        line.OffsetMin = new Vector2(36, 0);
        line.OffsetMax = new Vector2(-36, 2);
        line.AddComponent(new Image { Color = new Color(0.93f, 0.91f, 0.94f, 1f), RaycastTarget = false });
    }

    /// <summary>
    /// Anchors and pivot are all top left, so the position given is the label's top left corner and
    /// a negative y moves it down the parent. The label has no text yet; the caller sets it or
    /// passes the label on.
    /// </summary>
    private static Label Text(UINode parent, string name, Vector2 topLeft, Vector2 size, float fontSize, bool bold, Color color)
    {
        var node = new UINode(name, parent) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1) };
        node.SizeDelta = size;
        node.AnchoredPosition = topLeft;
        return node.AddComponent(new Label { FontSize = fontSize, Bold = bold, Color = color, Alignment = TextAlignment.MiddleLeft, Wrap = false });
    }

    /// <summary>Dusk lavender at the top to warm cream at the bottom.</summary>
    private static Texture Gradient()
    {
        if (gradient is { IsDisposed: false } cached)
        {
            return cached;
        }
        var top = new Color(0.78f, 0.74f, 0.93f, 1f);
        var bottom = new Color(0.99f, 0.93f, 0.88f, 1f);
        const int height = 256;
        // Two columns are enough because a row has a single colour; the image is stretched over
        // the screen when drawn.
        var img = new ImageData(2, height);
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes t run from exactly 0 to exactly 1, so the last row is
            // the pure bottom colour. At y = 51, t is 51 / 255 = 0.2 and red is 0.78 + 0.21 × 0.2
            // = 0.822.
            var t = y / (float)(height - 1);
            var c = new Color(top.R + ((bottom.R - top.R) * t), top.G + ((bottom.G - top.G) * t), top.B + ((bottom.B - top.B) * t), 1f);
            img.SetPixel(0, y, c);
            img.SetPixel(1, y, c);
        }
        gradient = new Texture(img) { Name = "title-gradient" };
        return gradient;
    }
}

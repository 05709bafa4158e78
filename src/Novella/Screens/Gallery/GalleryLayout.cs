/*
 * Builds the gallery's two screens as UI node trees and returns the views that run them.
 * CreateGallery makes the banner and tabs, then Tiles for the picture grid and Sounds for the
 * music and speaker banners with their two lists; Scroll supplies the scrolling areas, and Music
 * and Voices add the list components with their audio sources. CreateIllustDetail makes the detail
 * screen and, when the lobby has a pillar for live models, a camera restricted to that layer. Rows
 * and tiles are pooled here without data, which the views and lists give them later.
 */
using System.Numerics;
using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Store;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.Stage;

namespace Novella.Screens.Gallery;

/// <summary>
/// How the gallery looks over the story detail: the banner, two tabs, a three-column grid of
/// pooled tiles, and the sound tab with its music banner, speaker banners and the two lists; the
/// detail view above it with the gallery camera that draws a live model into a square texture.
/// </summary>
public static class GalleryLayout
{
    /// <summary>
    /// A multiple of three fills the last row of the grid: 24 tiles make 8 rows.
    /// </summary>
    public const int TilePool = 24;
    /// <summary>
    /// Also the limit of what is listed, since BGMList drops the tracks that find no row.
    /// </summary>
    public const int MusicPool = 12;
    public const int SpeakerPool = 6;
    public const int HeaderPool = 10;
    public const int VoicePool = 40;
    public const float BannerHeight = 300f;
    public const float TabsTop = BannerHeight;
    /// <summary>
    /// 450 below the top. The 150 under the banner holds the tabs, from 312 to 384, and the
    /// collected line, from 396 to 436, so moving either means checking this value.
    /// </summary>
    public const float ListTop = BannerHeight + 150f;
    /// <summary>
    /// Three tiles, two gaps and two paddings make 3 * 216 + 2 * 12 + 2 * 24 = 720, the width of
    /// the banner; a change to one of these has to be made up by the others.
    /// </summary>
    public const float TileWidth = 216f;
    public const float TileHeight = 292f;
    public const float TileGap = 12f;
    public const float ContentPad = 24f;
    public const float GalleryCameraDepth = -2f;
    public const string IllustCaption = "일러스트";
    public const string SoundCaption = "사운드";
    public const string MusicCaption = "배경음악";

    public static ViewGallery CreateGallery(UINode parent, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var root = new UINode("GalleryView", parent) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        root.OffsetMin = Vector2.Zero;
        // Leaves a strip of the top bar's height free, so the lobby's bar is not covered.
        root.OffsetMax = new Vector2(0, -LobbyLayout.TopBarHeight);
        root.AddComponent(new Image { Color = DetailLooks.Paper });
        var view = root.AddComponent<ViewGallery>();
        view.ViewName = ViewGallery.VIEW_NAME;
        view.ShowEvents.Add(LobbyConst.EVENT_GALLERY);
        // "EventBack" is the view's own: it yields it to the detail above it
        view.HideEvents.Add(SystemManager.EVENT_GO_LOBBY);
        // Together with the lobby event this closes the gallery from outside, whatever tab or list
        // is open.
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);

        var band = new UINode("Banner", root).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(720, BannerHeight));
        band.AddComponent(new Image { Color = DetailLooks.Track });
        var picture = new UINode("Picture", band).Stretch();
        var banner = picture.AddComponent<ImageRequireDownload>();
        banner.targetImage = picture.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        banner.useFade = false;
        view.imageTopBanner = banner;
        // The button calls the view instead of raising the back event itself, as the detail's
        // button does, so the view decides what going back means here.
        DetailLooks.GlyphButton(root, "Back", new Vector2(0, 1), new Vector2(24, -24), 72, sprites.Get("glyphs/back.png"), DetailLooks.Veil)
            .OnClick.AddListener(view.OnClickBackButton);

        Tabs(view, root);
        var state = DetailLooks.Text(root, "CollectState", new Vector2(0, 1), new Vector2(32, -TabsTop - 96), new Vector2(656, 40), 24, bold: true, DetailLooks.Subtle, TextAlignment.MiddleLeft);
        ((UINode)state.Node).Pivot = new Vector2(0, 1);
        view.collectStateText = state;

        // The grid and the sound side take up the same area under the tabs. The grid is left
        // active and Sounds hides each of its parts, so the two do not overlap at the start.
        Tiles(view, root, sprites);
        Sounds(view, root, sprites);
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// Makes the two tabs from one loop, index 0 for pictures and 1 for sounds, and hands toggle
    /// and label to the matching fields of the view.
    /// </summary>
    private static void Tabs(ViewGallery view, UINode root)
    {
        var tabs = new UINode("Tabs", root).Place(new Vector2(0.5f, 1), new Vector2(0, -TabsTop - 12), new Vector2(656, 72), new Vector2(0.5f, 1));
        // Both toggles join this one group, which makes them a single choice between two tabs.
        var group = tabs.AddComponent<ToggleGroup>();
        for (var i = 0; i < 2; i++)
        {
            var tab = new UINode(i == 0 ? "IllustTab" : "SoundTab", tabs).Place(new Vector2(i == 0 ? 0 : 1, 0.5f), Vector2.Zero, new Vector2(320, 72));
            var ground = DetailLooks.Box(tab, Color.White, 20, raycast: true);
            var mark = new UINode("On", tab).Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(120, 6), new Vector2(0.5f, 0));
            var markImage = DetailLooks.Box(mark, DetailLooks.Accent, 3);
            // The accent bar at the tab's foot is the toggle's graphic, so the bar marks the
            // chosen tab while the white ground stays as it is.
            var toggle = tab.AddComponent(new Toggle { Graphic = markImage });
            toggle.Group = group;
            var label = DetailLooks.Text(tab, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 60), 28, bold: true, DetailLooks.Ink, TextAlignment.MiddleCenter);
            label.Text = i == 0 ? IllustCaption : SoundCaption;
            _ = ground;
            if (i == 0)
            {
                view.illustToggle = toggle;
                view.illustLabelText = label;
                // Connected after the toggle and label are stored, so the handler finds both
                // fields set. The sound tab keeps the same order.
                toggle.OnValueChanged.AddListener(view.OnIllustToggle);
            }
            else
            {
                view.soundToggle = toggle;
                view.soundLabelText = label;
                toggle.OnValueChanged.AddListener(view.OnSoundToggle);
            }
        }
    }

    /// <summary>
    /// Makes a clipped, vertically scrolling area from ListTop to the root's bottom. With layout
    /// true the content stacks its children and fits their height; with false the caller has to
    /// place the children and set the content's height itself, or there is nothing to scroll.
    /// </summary>
    private static (ScrollView Scroll, UINode Content) Scroll(UINode root, string name, bool layout)
    {
        var scroll = new UINode(name, root) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        scroll.OffsetMin = Vector2.Zero;
        scroll.OffsetMax = new Vector2(0, -ListTop);
        scroll.AddComponent(new Image { Color = Color.Clear });
        scroll.AddComponent<Mask>().ShowMaskGraphic = false;
        // Anchored along the top edge, so the content is as wide as the area and grows downwards
        // from its start.
        var content = new UINode("Content", scroll) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        content.SizeDelta = Vector2.Zero;
        if (layout)
        {
            // Child width is left alone, so banners of 640 and rows of 656 keep the sizes they are
            // built with. The side paddings of 32 leave 656 of a 720 wide area.
            content.AddComponent(new VerticalLayoutGroup { ControlChildWidth = false, FitContent = true, Spacing = 14, PaddingLeft = 32, PaddingRight = 32, PaddingTop = 8, PaddingBottom = 40 });
        }
        return (scroll.AddComponent(new ScrollView { Content = content, Vertical = true }), content);
    }

    /// <summary>
    /// Places the pool as a fixed grid, filled row by row from the left, and adds the tiles to the
    /// view in that same order.
    /// </summary>
    private static void Tiles(ViewGallery view, UINode root, LobbySpriteTable sprites)
    {
        var (scroll, content) = Scroll(root, "IllustView", layout: false);
        view.illustView = scroll;
        // Adding 2 rounds the division up, so a started row counts in full: 24 gives 26 / 3 = 8,
        // and 25 would give 27 / 3 = 9.
        var rows = (TilePool + 2) / 3;
        // 8 rows of 304 plus 64 make 2496. The last tile ends at 12 + 7 * 304 + 292 = 2432, which
        // leaves 64 free below it.
        content.SizeDelta = new Vector2(0, (rows * (TileHeight + TileGap)) + ContentPad + 40);
        for (var i = 0; i < TilePool; i++)
        {
            // The columns start at 24, 252 and 480, and the last ends at 696, 24 short of the 720
            // width.
            var x = ContentPad + ((i % 3) * (TileWidth + TileGap));
            // Rows go down, hence the minus. Index 4 is the second tile of the second row, at x
            // 252 and y -12 - 304 = -316.
            var y = -ContentPad / 2 - ((i / 3) * (TileHeight + TileGap));
            view.illustElements.Add(Tile(content, sprites, i, new Vector2(x, y)));
        }
    }

    /// <summary>
    /// Makes one hidden tile with its top left corner at the given position. The node's own box
    /// receives the taps, and thumbnail, veil and lock decline them, so a locked tile can be tapped
    /// as well.
    /// </summary>
    private static IllustElement Tile(UINode content, LobbySpriteTable sprites, int index, Vector2 position)
    {
        var tile = new UINode("IllustElement" + index, content).Place(new Vector2(0, 1), position, new Vector2(TileWidth, TileHeight), new Vector2(0, 1));
        DetailLooks.Box(tile, Color.White, 18, raycast: true);
        var element = tile.AddComponent<IllustElement>();
        element.button = tile.AddComponent<Button>();
        element.button.OnClick.AddListener(element.OnClickIllustDetail);
        var frame = new UINode("Thumb", tile).Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(200, 200), new Vector2(0.5f, 1));
        DetailLooks.Box(frame, DetailLooks.Track, 14);
        // The rounded box is both the visible ground and the mask, so thumbnail and veil are cut
        // to its corners.
        frame.AddComponent<Mask>().ShowMaskGraphic = true;
        element.illustThumbnail = new UINode("Image", frame).Stretch().AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var veil = new UINode("Lock", frame).Stretch();
        veil.AddComponent(new Image { Color = DetailLooks.Veil, RaycastTarget = false });
        new UINode("Icon", veil).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(64, 64))
            .AddComponent(new Image { Sprite = sprites.LockIcon, PreserveAspect = true, RaycastTarget = false });
        // The element holds the whole veil as its lock, so the dark cover, the icon and the hint
        // text go on and off together.
        element.lockIcon = veil;
        var hint = DetailLooks.Text(veil, "Hint", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(190, 36), 20, bold: true, Color.White, TextAlignment.MiddleCenter);
        element.hintEpisode = hint;
        // A child of the tile and not of the frame, so the tag is neither clipped by the mask nor
        // hidden under the veil.
        var live = new UINode("Live", tile).Place(new Vector2(1, 1), new Vector2(-14, -14), new Vector2(64, 30), new Vector2(1, 1));
        DetailLooks.Box(live, DetailLooks.Accent, 15);
        DetailLooks.Text(live, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 30), 17, bold: true, Color.White, TextAlignment.MiddleCenter).Text = "LIVE";
        element.liveTag = live;
        var title = DetailLooks.Text(tile, "Title", new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(200, 66), 21, bold: true, DetailLooks.Ink, TextAlignment.MiddleCenter);
        title.Wrap = true;
        title.Overflow = TextOverflow.Truncate;
        element.illustTitle = title;
        tile.SetActive(false);
        return element;
    }

    /// <summary>
    /// Builds the sound side: the scrolled banners, the header of an open list and, through Music
    /// and Voices, the two lists under that header. Each part is left hidden here, so showing it is
    /// up to the view.
    /// </summary>
    private static void Sounds(ViewGallery view, UINode root, LobbySpriteTable sprites)
    {
        var (scroll, content) = Scroll(root, "SoundsView", layout: true);
        view.soundsView = scroll.Node;
        view.soundScrollRect = scroll;
        var music = new UINode("BgmBanner", content) { SizeDelta = new Vector2(640, 260) };
        // One box serves as the tap ground of the button and as the image the view keeps for the
        // music banner's picture.
        view.bgmBannerImage = DetailLooks.Box(music, Color.White, 22, raycast: true);
        music.AddComponent<Button>().OnClick.AddListener(view.OnClickBGMBanner);
        var musicText = DetailLooks.Text(music, "Text", new Vector2(0, 0), new Vector2(24, 20), new Vector2(592, 44), 28, bold: true, Color.White, TextAlignment.MiddleLeft);
        ((UINode)musicText.Node).Pivot = Vector2.Zero;
        musicText.Text = MusicCaption;
        for (var i = 0; i < SpeakerPool; i++)
        {
            // Added after the music banner, so in the stacked content the speakers come below it,
            // in pool order.
            view.characterVoiceBanners.Add(Speaker(content, i));
        }
        scroll.Node.SetActive(false);

        // the header over an open list
        var header = new UINode("ListBanner", root).Place(new Vector2(0.5f, 1), new Vector2(0, -ListTop + 4), new Vector2(640, 260), new Vector2(0.5f, 1));
        // The header reaches from 446 to 706 below the top, over the place where the banners
        // scroll; ListUnderHeader counts on that height.
        view.soundBannerImage = DetailLooks.Box(header, Color.White, 22);
        var headerText = DetailLooks.Text(header, "Text", new Vector2(0, 0), new Vector2(24, 20), new Vector2(540, 44), 28, bold: true, Color.White, TextAlignment.MiddleLeft);
        ((UINode)headerText.Node).Pivot = Vector2.Zero;
        view.soundBannerText = headerText;
        // Closing goes through the view, as the header is shared by the music and the voice list
        // and does not know which one is open.
        DetailLooks.GlyphButton(header, "Close", new Vector2(1, 1), new Vector2(-16, -16), 56, sprites.CloseGlyph, DetailLooks.Veil)
            .OnClick.AddListener(view.OnCickCloseList);
        header.SetActive(false);

        Music(view, root, sprites);
        Voices(view, root, sprites);
    }

    /// <summary>
    /// Makes one hidden speaker banner and sets the fields CharacterVoiceBanner fills. The picture
    /// is the first child, so the caption, gauge and count that follow are drawn over it.
    /// </summary>
    private static CharacterVoiceBanner Speaker(UINode content, int index)
    {
        var node = new UINode("CharacterVoiceBanner" + index, content) { SizeDelta = new Vector2(640, 260) };
        DetailLooks.Box(node, DetailLooks.Night, 22, raycast: true);
        var banner = node.AddComponent<CharacterVoiceBanner>();
        // The dark box on this node takes the tap; the picture above it declines raycasts so that
        // it does not get in the way.
        node.AddComponent<Button>().OnClick.AddListener(banner.OnClickBanner);
        var picture = new UINode("Picture", node).Stretch();
        var download = picture.AddComponent<ImageRequireDownload>();
        download.targetImage = picture.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        download.useFade = false;
        banner.bannerImage = download;
        var text = DetailLooks.Text(node, "Text", new Vector2(0, 0), new Vector2(24, 56), new Vector2(400, 44), 28, bold: true, Color.White, TextAlignment.MiddleLeft);
        ((UINode)text.Node).Pivot = Vector2.Zero;
        banner.textBanner = text;
        var track = new UINode("Gauge", node).Place(new Vector2(0, 0), new Vector2(24, 24), new Vector2(440, 14), Vector2.Zero);
        DetailLooks.Box(track, DetailLooks.Veil, 7);
        var fill = new UINode("Fill", track).Stretch();
        // A filled image spans the whole track and draws just a share of itself, which InitSounds
        // sets through FillAmount. With 4 of 5 voices open, 352 of the 440 are drawn.
        banner.amountGuage = fill.AddComponent(new Image { Sprite = UISprites.RoundedRect(7), Color = DetailLooks.Accent, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, RaycastTarget = false });
        var count = DetailLooks.Text(node, "Count", new Vector2(1, 0), new Vector2(-24, 16), new Vector2(140, 36), 24, bold: true, Color.White, TextAlignment.MiddleRight);
        ((UINode)count.Node).Pivot = new Vector2(1, 0);
        banner.textProgress = count;
        node.SetActive(false);
        return banner;
    }

    /// <summary>
    /// Builds the music list and its track rows. BGMList and the source sit on the scroll node, so
    /// they are switched on and off together with the list.
    /// </summary>
    private static void Music(ViewGallery view, UINode root, LobbySpriteTable sprites)
    {
        var (scroll, content) = ListUnderHeader(root, "BgmList");
        var list = scroll.Node.AddComponent<BGMList>();
        // One source for the whole pool, so the rows share its playback and
        // BGMList.OnClickClosePopUp can silence them with one Stop.
        list.sound = scroll.Node.AddComponent<AudioSource>();
        view.bgmList = list;
        view.bgmScrollView = scroll;
        for (var i = 0; i < MusicPool; i++)
        {
            list.bgmElements.Add(Track(content, sprites, i));
        }
        scroll.Node.SetActive(false);
    }

    /// <summary>
    /// A stacked scroll area with its top moved down to make room for the header. It starts at 450
    /// + 276 = 726 and the header ends at 706, which leaves a gap of 20; a change to the header's
    /// height belongs here too.
    /// </summary>
    private static (ScrollView Scroll, UINode Content) ListUnderHeader(UINode root, string name)
    {
        var (scroll, content) = Scroll(root, name, layout: true);
        var node = (UINode)scroll.Node;
        node.OffsetMax = new Vector2(0, -ListTop - 276);
        return (scroll, content);
    }

    /// <summary>
    /// Makes one hidden track row and sets the fields of its SoundElement. Along the bottom,
    /// previous takes 24 to 80, play 92 to 156, next 168 to 224 and the gauge 250 to 630, so the
    /// three buttons stand 12 apart.
    /// </summary>
    private static SoundElement Track(UINode content, LobbySpriteTable sprites, int index)
    {
        var row = new UINode("SoundElement" + index, content) { SizeDelta = new Vector2(656, 132) };
        DetailLooks.Box(row, Color.White, 20);
        var element = row.AddComponent<SoundElement>();
        var title = DetailLooks.Text(row, "Title", new Vector2(0, 1), new Vector2(24, -14), new Vector2(470, 40), 25, bold: true, DetailLooks.Ink, TextAlignment.MiddleLeft);
        ((UINode)title.Node).Pivot = new Vector2(0, 1);
        title.Overflow = TextOverflow.Truncate;
        element.soundTitle = title;
        var time = DetailLooks.Text(row, "Time", new Vector2(1, 1), new Vector2(-24, -14), new Vector2(120, 40), 22, bold: false, DetailLooks.Subtle, TextAlignment.MiddleRight);
        ((UINode)time.Node).Pivot = new Vector2(1, 1);
        element.soundPlayTime = time;

        var prev = DetailLooks.GlyphButton(row, "Prev", new Vector2(0, 0), new Vector2(24, 14), 56, sprites.Get("glyphs/arrow.png"), DetailLooks.Subtle);
        ((UINode)prev.Node).Pivot = Vector2.Zero;
        // the arrow glyph points down; a positive turn is anticlockwise on screen
        prev.Node.Children[0].LocalRotation = -90f;
        prev.OnClick.AddListener(element.OnClickPrev);
        // Play is larger than its neighbours, 64 against 56, and starts 4 lower, so the middles of
        // the three are all 42 above the row's bottom.
        var play = new UINode("Play", row).Place(new Vector2(0, 0), new Vector2(92, 10), new Vector2(64, 64), Vector2.Zero);
        element.playButtonImage = play.AddComponent(new Image { Sprite = sprites.spriteSoundPlay, PreserveAspect = true });
        element.playButton = play.AddComponent<Button>();
        element.playButton.OnClick.AddListener(element.OnClickPlayMusic);
        var next = DetailLooks.GlyphButton(row, "Next", new Vector2(0, 0), new Vector2(168, 14), 56, sprites.Get("glyphs/arrow.png"), DetailLooks.Subtle);
        ((UINode)next.Node).Pivot = Vector2.Zero;
        // The same glyph turned the other way, from down to right. The turn is on the button's
        // child, so the button's own rectangle and its place stay as they are.
        next.Node.Children[0].LocalRotation = 90f;
        next.OnClick.AddListener(element.OnClickNext);

        var track = new UINode("Gauge", row).Place(new Vector2(0, 0), new Vector2(250, 36), new Vector2(380, 14), new Vector2(0, 0.5f));
        // The track takes raycasts, unlike the row's box, so the gauge can be pressed beside its
        // handle as well.
        DetailLooks.Box(track, DetailLooks.Track, 7, raycast: true);
        // Starts with no width at the track's left edge; the slider sizes it as its FillRect and
        // moves the handle along with it.
        var fill = new UINode("Fill", track) { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), SizeDelta = Vector2.Zero };
        DetailLooks.Box(fill, DetailLooks.Accent, 7);
        var handle = new UINode("Handle", track) { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), SizeDelta = new Vector2(28, 28) };
        DetailLooks.Box(handle, DetailLooks.Accent, 14);
        var slider = track.AddComponent(new Slider { FillRect = fill, HandleRect = handle });
        // The new value is not passed on; ChangeAudioTime takes no argument. It runs whenever the
        // slider raises this event, so code that sets the gauge has to reckon with it.
        slider.OnValueChanged.AddListener(_ => element.ChangeAudioTime());
        element.gauge = slider;
        row.SetActive(false);
        return element;
    }

    /// <summary>
    /// Builds the voice list with two pools, episode headers and voice rows. Unlike the other lists
    /// it leaves the content empty and keeps both pools in a storage node.
    /// </summary>
    private static void Voices(ViewGallery view, UINode root, LobbySpriteTable sprites)
    {
        var (scroll, content) = ListUnderHeader(root, "VoiceList");
        var list = scroll.Node.AddComponent<VoiceList>();
        list.sound = scroll.Node.AddComponent<AudioSource>();
        // The list gets the stacked content as well as the storage, so it has both the place where
        // a row shows and the place where it rests.
        list.list = content;
        list.openVoice = sprites.spriteSoundPlay;
        list.lockVoice = sprites.LockIcon;
        var storage = new Node("Storage", scroll.Node);
        // While this node is inactive, headers and rows under it are not shown, whatever their own
        // state, and since they are outside the content they take no room in the stack. They are
        // therefore not hidden one by one like the tiles and tracks.
        storage.SetActive(false);
        list.storage = storage;
        view.voiceList = list;
        view.voiceScrollView = scroll;
        // Headers are a separate pool from the rows, so the number of episodes and the number of
        // voices run out independently, at 10 and 40.
        for (var i = 0; i < HeaderPool; i++)
        {
            var header = new UINode("EpisodeInfo" + i, storage) { SizeDelta = new Vector2(656, 64) };
            var number = DetailLooks.Text(header, "Number", new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(150, 44), 22, bold: true, DetailLooks.Accent, TextAlignment.MiddleLeft);
            ((UINode)number.Node).Pivot = new Vector2(0, 0.5f);
            // one line high: a long title keeps its first line, level with the number
            var episode = DetailLooks.Text(header, "Title", new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(470, 32), 24, bold: true, DetailLooks.Ink, TextAlignment.UpperLeft);
            ((UINode)episode.Node).Pivot = new Vector2(0, 0.5f);
            // Wrapping with a height of 32 is what breaks a long title between words, and the
            // truncation then drops the lines that do not fit.
            episode.Wrap = true;
            episode.Overflow = TextOverflow.Truncate;
            list.episodesInfo.Add(header);
        }
        for (var i = 0; i < VoicePool; i++)
        {
            var row = new UINode("VoiceElement" + i, storage) { SizeDelta = new Vector2(656, 96) };
            DetailLooks.Box(row, Color.White, 18, raycast: true);
            var element = row.AddComponent<VoiceElement>();
            // A tap anywhere on the row plays the voice. The play picture is just an image without
            // a raycast, so it does not take the tap from the row.
            row.AddComponent<Button>().OnClick.AddListener(element.OnClickPlayVoice);
            var button = new UINode("Play", row).Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
            // Made without a sprite. The list holds one picture for an open and one for a locked
            // voice, and which fits depends on the voice the row is given.
            element.playButton = button.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
            var line = DetailLooks.Text(row, "Script", new Vector2(0, 0.5f), new Vector2(92, 0), new Vector2(540, 84), 22, bold: false, DetailLooks.Ink, TextAlignment.MiddleLeft);
            ((UINode)line.Node).Pivot = new Vector2(0, 0.5f);
            line.Wrap = true;
            line.Overflow = TextOverflow.Truncate;
            element.voiceScript = line;
            list.voiceElements.Add(element);
        }
        scroll.Node.SetActive(false);
    }

    /// <summary>The detail over the gallery, and the camera that draws only the gallery's models.</summary>
    public static ViewIllustDetail CreateIllustDetail(UINode parent, LobbyManager manager, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(sprites);
        // Stretched over the whole parent, without the strip the gallery leaves for the top bar.
        var root = new UINode("IllustDetailView", parent).Stretch();
        root.AddComponent(new Image { Color = DetailLooks.Night });
        var view = root.AddComponent<ViewIllustDetail>();
        view.ViewName = ViewIllustDetail.VIEW_NAME;
        view.ShowEvents.Add(LobbyConst.EVENT_ILLUST_DETAIL);
        // Here the back event closes the view directly, and the back button below does no more
        // than raise it.
        view.HideEvents.Add(LobbyConst.EVENT_BACK);
        view.HideEvents.Add(SystemManager.EVENT_GO_LOBBY);
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);
        var rect = new UINode("ViewRect", root) { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 1) };
        // The picture area keeps 260 free at the bottom for title and summary and 120 at the top,
        // where the back button reaches down to 24 + 72 = 96.
        rect.OffsetMin = new Vector2(0, 260);
        rect.OffsetMax = new Vector2(0, -120);
        view.viewRect = rect;
        view.illustImage = new UINode("Illust", rect).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100))
            .AddComponent(new Image { RaycastTarget = false });
        view.liveRenderTextureImage = new UINode("Live", rect).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 0))
            .AddComponent(new RawImage { RaycastTarget = false });
        var title = DetailLooks.Text(root, "Title", new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(656, 52), 30, bold: true, Color.White, TextAlignment.MiddleCenter);
        view.illustTitle = title;
        var summary = DetailLooks.Text(root, "Summary", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(640, 130), 22, bold: false, DetailLooks.Line, TextAlignment.UpperCenter);
        summary.Wrap = true;
        view.illustContent = summary;
        DetailLooks.GlyphButton(root, "Back", new Vector2(0, 1), new Vector2(24, -24), 72, sprites.Get("glyphs/back.png"), DetailLooks.Veil)
            .OnClick.AddListener(() => UIEvents.Raise(LobbyConst.EVENT_BACK));

        // Has to come before the layer is given to the pillar and turned into the camera's mask
        // below.
        StageUnits.DefineLayers();
        // A lobby without a pillar still gets a working view for still pictures, but livePillar
        // and liveCamera stay unset.
        if (manager.illustPillar is { } pillar)
        {
            pillar.Layer = StageUnits.LayerIllust;
            // One number fills both axes, so the models under the pillar are scaled without being
            // distorted.
            pillar.LocalScale = new Vector2(StageUnits.IllustPillarScale);
            view.livePillar = pillar;
            // The mask is a single bit, the pillar's layer; for a layer numbered 5 it would be 32.
            // Other layers are therefore left out of the picture, the clear background keeps the
            // space around the model transparent, and an aspect of 1 suits a square texture, so
            // another shape would stretch the model.
            view.liveCamera = new Node("GalleryCamera", manager.Node).AddComponent(new Camera
            {
                OrthographicSize = StageUnits.MainCameraSize,
                Aspect = 1f,
                CullingMask = 1 << StageUnits.LayerIllust,
                Depth = GalleryCameraDepth,
                BackgroundColor = Color.Clear,
            });
            // it draws only while a live detail is shown, into that detail's texture
            view.liveCamera.Node.SetActive(false);
        }
        // Hidden after the wiring is complete, until the detail's show event is raised.
        root.SetActive(false);
        return view;
    }
}

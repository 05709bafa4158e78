/*
 * Builds the game UI on one canvas and hands back its views. Build lays down the composed stage
 * texture first, then creates the game, loading, menu and option screens; their builders make a
 * full-screen root, add the view, fill its fields and leave the root switched off. Screens open
 * and close by event name: a button raises one through UIEvents, and the view's ShowEvents and
 * HideEvents lists say which names concern it. The helpers at the end make cards, tiles, rows and
 * buttons and return the part a builder still has to bind.
 */
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation.Store;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Screens;

namespace Novella.Scenes;

/// <summary>
/// The game scene's screens as objects: the stage picture, the game screen, the loading screen,
/// the in-game menu and the options, with their layouts, pictures and button bindings.
/// </summary>
internal static class GameSceneViews
{
    public const int UiSortOrder = 10;

    private static readonly Color Panel = new(0.14f, 0.12f, 0.19f, 1f);
    private static readonly Color Tile = new(1f, 1f, 1f, 0.07f);
    private static readonly Color Ink = new(0.98f, 0.95f, 0.92f);
    private static readonly Color Coral = new(0.96f, 0.47f, 0.42f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Anchors and pivots are fractions of a rectangle with y pointing up. An offset from Top must
    /// be negative to go down into the parent, and one from Bottom positive to go up.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public sealed record Views(Canvas Canvas, ViewGame Game, ViewLoadingGame Loading, ViewInGameMenu Menu, ViewInGameOption Option, Button MenuButton);

    /// <summary>
    /// Reads the stage's texture, parents and images, so the stage has to be built first. The order
    /// of the builder calls is also the order of the nodes under the canvas: the options come after
    /// the menu they are opened from.
    /// </summary>
    public static Views Build(GameStage stage, GamePictures pictures)
    {
        var canvas = new Canvas("Game UI") { SortOrder = UiSortOrder };
        // the composed stage under the whole game UI
        new UINode("Stage", canvas).Stretch().AddComponent(new RawImage { Texture = stage.Texture, RaycastTarget = false });
        var (game, menuButton) = BuildGame(canvas, stage, pictures);
        var loading = BuildLoading(canvas);
        var menu = BuildMenu(canvas, pictures);
        var option = BuildOption(canvas, pictures);
        // The key handler sits on the canvas, which stays on while the screens' own nodes are off,
        // and it can only be filled once both the menu and the options exist.
        var keys = canvas.AddComponent<InGameMenuKeys>();
        keys.menu = menu;
        keys.option = option;
        return new Views(canvas, game, loading, menu, option, menuButton);
    }

    private static (ViewGame View, Button MenuButton) BuildGame(Canvas canvas, GameStage stage, GamePictures pictures)
    {
        // a clear image over the whole screen takes the taps
        var root = new UINode("ViewGame", canvas).Stretch();
        root.AddComponent(new Image { Color = Color.Clear });
        var view = root.AddComponent<ViewGame>();
        view.ViewName = "Game";
        // The game and loading screens mirror each other: the event that shows one is in the hide
        // list of the other, so one raise swaps them. Keep the names paired in both builders.
        view.ShowEvents.Add(ViewGame.EVENT_OPEN_GAME);
        view.HideEvents.Add(ViewLoadingGame.EVENT_GAME_LOADING);
        // One loop fills two arrays whose indexes mean different things: a parent is a depth (0
        // back, 1 listener, 2 talker), a render is a slot (0 left, 1 centre, 2 right). Render 1
        // does not belong to parent 1; GameStage starts all three images under parent 0.
        for (var i = 0; i < 3; i++)
        {
            view.modelRenderParents[i] = stage.RenderParents[i];
            view.modelRenders[i] = stage.Renders[i];
        }
        view.bubbleParent = new UINode("Bubbles", root).Stretch();

        var hint = new UINode("SelectionTutorial", root).Place(Bottom, new Vector2(0, 120), new Vector2(560, 72), Bottom);
        // The field receives the pill's Image, not the label added next. The corner of 36 is half
        // the height of 72, so the ends are round.
        view.selectionTutorialText = hint.AddComponent(new Image { Sprite = UISprites.RoundedRect(36), Type = ImageType.Sliced, Color = Dim, RaycastTarget = false });
        AddLabel(hint, "선택지를 길게 눌러 고르세요", 28, Ink, bold: false);
        hint.SetActive(false);

        var fade = new UINode("Fade", root).Stretch();
        view.fadeImage = fade.AddComponent(new Image { Color = Color.Black, RaycastTarget = false });
        // The text is a child of the fade's node, so it can be seen only while the fade is on.
        var flowTime = new UINode("FlowTimeText", fade).Place(Center, Vector2.Zero, new Vector2(600, 400));
        view.flowTimeText = AddLabel(flowTime, "", 44, Color.White, bold: true);
        view.flowTimeText.Wrap = true;
        view.flowTimeText.LineSpacing = 1.3f;
        fade.SetActive(false);

        var mic = new UINode("Microphone", root).Place(new Vector2(0f, 1f), new Vector2(32, -32), new Vector2(80, 80), new Vector2(0f, 1f));
        mic.AddComponent(pictures.Microphone is { } micSprite
            ? new Image { Sprite = micSprite, RaycastTarget = false }
            : new Image { Sprite = UISprites.RoundedRect(40), Type = ImageType.Sliced, Color = Coral, RaycastTarget = false });
        mic.AddComponent<TriggerAnimator>().AddClip(new AnimatorClip(ViewGame.TRIGGER_LOOP,
        [
            ClipTrack.Keyframes(ClipProperty.Scale, "", new ClipKey(0f, Vector2.One), new ClipKey(0.5f, new Vector2(1.12f)), new ClipKey(1f, Vector2.One)),
        ], loop: true));
        mic.SetActive(false);
        view.microphoneIcon = mic;

        var menuButton = RoundButton(root, "MenuButton", new Vector2(1f, 1f), new Vector2(-28, -28), pictures.Menu, "메뉴");
        menuButton.OnClick.AddListener(() => UIEvents.Raise(ViewInGameMenu.EVENT_OPEN));

        root.SetActive(false);
        return (view, menuButton);
    }

    private static ViewLoadingGame BuildLoading(Canvas canvas)
    {
        var root = new UINode("ViewLoadingGame", canvas).Stretch();
        root.AddComponent(new Image { Color = Color.Black });
        var view = root.AddComponent<ViewLoadingGame>();
        view.ViewName = "LoadingGame";
        view.ShowEvents.Add(ViewLoadingGame.EVENT_GAME_LOADING);
        view.HideEvents.Add(ViewGame.EVENT_OPEN_GAME);

        var picture = new UINode("Picture", root).Stretch();
        var image = picture.AddComponent(new Image { RaycastTarget = false });
        view.loadingImage = picture.AddComponent(new ImageRequireDownload { targetImage = image });

        var title = new UINode("Title", root).Place(Bottom, new Vector2(0, 290), new Vector2(660, 70), Bottom);
        view.textTitle = AddLabel(title, "", 40, Ink, bold: true);

        var track = new UINode("Bar", root).Place(Bottom, new Vector2(0, 240), new Vector2(560, 14), Bottom);
        track.AddComponent(new Image { Sprite = UISprites.RoundedRect(7), Type = ImageType.Sliced, Color = new Color(1f, 1f, 1f, 0.22f), RaycastTarget = false });
        var fill = new UINode("Fill", track).Stretch();
        fill.AddComponent(new Image { Sprite = UISprites.RoundedRect(7), Type = ImageType.Sliced, Color = Coral, RaycastTarget = false });
        // the gauge needs half a second to fill, so a page that is ready at once still shows it
        view.loadingBar = track.AddComponent(new ProgressBar { FillRect = fill, Speed = 2f });

        var tip = new UINode("Tip", root).Place(Bottom, new Vector2(0, 120), new Vector2(620, 96), Bottom);
        view.textInfo = AddLabel(tip, "", 26, Ink.WithAlpha(0.9f), bold: false);
        view.textInfo.Wrap = true;

        // Created after the picture, title, bar and tip so that it covers them. Unlike the fade of
        // the game screen it is left on, so the loading screen starts out black when its root is
        // switched on.
        var cover = new UINode("Cover", root).Stretch();
        view.fadeImage = cover.AddComponent(new Image { Color = Color.Black, RaycastTarget = false });
        root.SetActive(false);
        return view;
    }

    private static ViewInGameMenu BuildMenu(Canvas canvas, GamePictures pictures)
    {
        var root = new UINode("ViewInGameMenu", canvas).Stretch();
        root.AddComponent(new Image { Color = Dim });
        var view = root.AddComponent<ViewInGameMenu>();
        view.ViewName = "InGameMenu";
        view.ShowEvents.Add(ViewInGameMenu.EVENT_OPEN);
        view.HideEvents.Add(ViewInGameMenu.EVENT_CLOSE);
        view.HideEvents.Add(ViewLoadingGame.EVENT_GAME_LOADING);
        view.ableSkip = pictures.Skip;
        view.disableSkip = pictures.SkipDisabled;
        view.playOnImage = pictures.AutoOn;
        view.playOffImage = pictures.AutoOff;
        view.playToggleOnImage = pictures.ToggleOn;
        view.playToggleOffImage = pictures.ToggleOff;

        var card = Card(root, "Card", new Vector2(620, 700));
        // Shifted 20 to the left to clear the Close button. In the 620 wide card the title spans
        // -250 to 210 from the middle, and the button, 76 wide and 20 in from the edge, begins at
        // 214.
        var title = new UINode("Title", card).Place(Top, new Vector2(-20, -40), new Vector2(460, 80), Top);
        view.textTitle = AddLabel(title, "", 34, Ink, bold: true);
        view.textTitle.Wrap = true;
        RoundButton(card, "Close", new Vector2(1f, 1f), new Vector2(-20, -20), pictures.Close, "닫기").OnClick.AddListener(() => UIEvents.Raise(ViewInGameMenu.EVENT_CLOSE));

        var skip = MenuTile(card, "Skip", 0, 0, "건너뛰기", out var skipIcon);
        view.skipButtonIcon = skipIcon;
        // SkipScene runs first and useSkip is read after it, so the decision to close uses the
        // state after the call. With no GameManager.main, or with useSkip false, this handler
        // leaves the menu open.
        skip.OnClick.AddListener(() =>
        {
            view.SkipScene();
            if (GameManager.main is { useSkip: true })
            {
                UIEvents.Raise(ViewInGameMenu.EVENT_CLOSE);
            }
        });
        var auto = MenuTile(card, "Auto", 1, 0, "자동 진행", out var autoIcon);
        view.playButton = autoIcon;
        // The toggle is a picture, not a second button: it ignores taps, so a tap on it reaches
        // the tile and runs AutoPlay like one anywhere else on the tile.
        var toggle = new UINode("Toggle", auto.Node).Place(new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(72, 39), new Vector2(1f, 1f));
        view.playToggle = toggle.AddComponent(new Image { RaycastTarget = false });
        auto.OnClick.AddListener(view.AutoPlay);
        var log = MenuTile(card, "Log", 0, 1, "지난 대화", out var logIcon);
        logIcon.Sprite = pictures.Log;
        log.OnClick.AddListener(() =>
        {
            view.OpenLog();
            UIEvents.Raise(ViewInGameMenu.EVENT_CLOSE);
        });
        var settings = MenuTile(card, "Option", 1, 1, "설정", out var settingsIcon);
        settingsIcon.Sprite = pictures.Settings;
        // Raises no close, so the menu stays open under the options. Closing the options leads
        // back to it, while closing the menu takes the options along.
        settings.OnClick.AddListener(() => UIEvents.Raise(ViewInGameOption.EVENT_OPEN));
        var replay = MenuTile(card, "Replay", 0, 2, "처음부터", out var replayIcon);
        replayIcon.Sprite = pictures.Restart;
        replay.OnClick.AddListener(view.OnClickReplay);
        var exit = MenuTile(card, "Exit", 1, 2, "나가기", out var exitIcon);
        exitIcon.Sprite = pictures.Exit;
        exit.OnClick.AddListener(view.ExitGameByMenu);

        // The Skip and Auto tiles got no sprite above, unlike the other four, so these calls give
        // them their first state. They must follow the lines that hand the view its pictures, both
        // icons and the toggle image.
        view.ChangeSkipIcon(false);
        view.SetAutoPlayButtonSprite();
        root.SetActive(false);
        return view;
    }

    private static ViewInGameOption BuildOption(Canvas canvas, GamePictures pictures)
    {
        var root = new UINode("ViewInGameOption", canvas).Stretch();
        root.AddComponent(new Image { Color = Dim });
        var view = root.AddComponent<ViewInGameOption>();
        view.ViewName = "InGameOption";
        view.ShowEvents.Add(ViewInGameOption.EVENT_OPEN);
        view.HideEvents.Add(ViewInGameOption.EVENT_CLOSE);
        view.HideEvents.Add(ViewInGameMenu.EVENT_CLOSE);
        view.HideEvents.Add(ViewLoadingGame.EVENT_GAME_LOADING);
        view.soundOn = pictures.SoundOn;
        view.soundOff = pictures.SoundOff;

        var card = Card(root, "Card", new Vector2(620, 700));
        var title = new UINode("Title", card).Place(Top, new Vector2(0, -40), new Vector2(460, 60), Top);
        AddLabel(title, "설정", 36, Ink, bold: true);
        RoundButton(card, "Close", new Vector2(1f, 1f), new Vector2(-20, -20), pictures.Back, "닫기").OnClick.AddListener(() => UIEvents.Raise(ViewInGameOption.EVENT_CLOSE));

        // SoundRow returns the Image of the row's button, so these fields hold pictures, not
        // buttons. No sprite is set here; the view has soundOn and soundOff to put into them.
        view.bgmButton = SoundRow(card, "Bgm", 0, "배경음", view.OnClickBGMButton);
        view.voiceButton = SoundRow(card, "Voice", 1, "음성", view.OnClickVoiceButton);
        view.seButton = SoundRow(card, "Se", 2, "효과음", view.OnClickSoundEffectButton);

        var speedTitle = new UINode("SpeedTitle", card).Place(Top, new Vector2(0, -440), new Vector2(540, 44), Top);
        AddLabel(speedTitle, "자동 진행 속도", 28, Ink.WithAlpha(0.85f), bold: false, TextAlignment.MiddleLeft);
        var group = card.AddComponent<ToggleGroup>();
        view.slowToggle = SpeedToggle(card, "Slow", 0, "느리게", group, view.SetAutoPlaySlow);
        view.normalToggle = SpeedToggle(card, "Normal", 1, "보통", group, view.SetAutoPlayNormal);
        view.fastToggle = SpeedToggle(card, "Fast", 2, "빠르게", group, view.SetAutoPlayFast);
        root.SetActive(false);
        return view;
    }

    private static UINode Card(UINode root, string name, Vector2 size)
    {
        var card = new UINode(name, root).Place(Center, Vector2.Zero, size);
        card.AddComponent(new Image { Sprite = UISprites.RoundedRect(32), Type = ImageType.Sliced, Color = Panel });
        return card;
    }

    // a tile of the menu's 2 × 3 grid: an icon over its name
    private static Button MenuTile(UINode card, string name, int column, int row, string text, out Image icon)
    {
        // Offsets run from the middle of the card's top edge. Columns 0 and 1 give x -140 and 140,
        // which leaves 20 between tiles 260 wide. Row 2 gives y -502, so the last tile ends at 662
        // of the card's 700 and a fourth row would not fit.
        var tile = new UINode(name, card).Place(Top, new Vector2((column * 280) - 140, -150 - (row * 176)), new Vector2(260, 160), Top);
        tile.AddComponent(new Image { Sprite = UISprites.RoundedRect(24), Type = ImageType.Sliced, Color = Tile });
        var button = tile.AddComponent<Button>();
        var iconNode = new UINode("Icon", tile).Place(Top, new Vector2(0, -52), new Vector2(64, 64), Center);
        icon = iconNode.AddComponent(new Image { RaycastTarget = false });
        var label = new UINode("Label", tile).Place(Bottom, new Vector2(0, 18), new Vector2(240, 40), Bottom);
        AddLabel(label, text, 28, Ink, bold: false);
        return button;
    }

    private static Image SoundRow(UINode card, string name, int row, string text, Action onClick)
    {
        // Rows are 84 high and 100 apart: they start 130, 230 and 330 below the card's top, and
        // the last ends at 414, above the speed title at 440. The row's image ignores taps; only
        // the button at its right end takes them.
        var line = new UINode(name, card).Place(Top, new Vector2(0, -130 - (row * 100)), new Vector2(540, 84), Top);
        line.AddComponent(new Image { Sprite = UISprites.RoundedRect(22), Type = ImageType.Sliced, Color = Tile, RaycastTarget = false });
        var label = new UINode("Label", line).Place(new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(300, 44), new Vector2(0f, 0.5f));
        AddLabel(label, text, 30, Ink, bold: false, TextAlignment.MiddleLeft);
        var button = new UINode("Button", line).Place(new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(64, 64), new Vector2(1f, 0.5f));
        var image = button.AddComponent(new Image());
        button.AddComponent<Button>().OnClick.AddListener(onClick);
        return image;
    }

    private static Toggle SpeedToggle(UINode card, string name, int column, string text, ToggleGroup group, Action onChange)
    {
        // Columns 0, 1 and 2 give x -180, 0 and 180, so tiles 168 wide stand 12 apart, centred on
        // the card.
        var node = new UINode(name, card).Place(Top, new Vector2((column - 1) * 180, -500), new Vector2(168, 72), Top);
        node.AddComponent(new Image { Sprite = UISprites.RoundedRect(24), Type = ImageType.Sliced, Color = Tile });
        var check = new UINode("On", node).Stretch();
        var mark = check.AddComponent(new Image { Sprite = UISprites.RoundedRect(24), Type = ImageType.Sliced, Color = Coral, RaycastTarget = false });
        var label = new UINode("Label", node).Stretch();
        AddLabel(label, text, 28, Ink, bold: true);
        var toggle = node.AddComponent(new Toggle { Graphic = mark });
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(_ => onChange());
        check.SetActive(false);
        return toggle;
    }

    /// <summary>
    /// The corner serves as anchor and pivot alike, so the position is the gap between the same
    /// corners of button and parent: (1, 1) with (-28, -28) sits 28 in from the right and the top.
    /// A null glyph puts the fallback word in the circle instead.
    /// </summary>
    private static Button RoundButton(UINode parent, string name, Vector2 corner, Vector2 position, Sprite? glyph, string fallback)
    {
        var node = new UINode(name, parent).Place(corner, position, new Vector2(76, 76), corner);
        node.AddComponent(new Image { Sprite = UISprites.RoundedRect(38), Type = ImageType.Sliced, Color = new Color(0.1f, 0.09f, 0.14f, 0.72f) });
        var inner = new UINode("Glyph", node).Place(Center, Vector2.Zero, new Vector2(44, 44));
        if (glyph is not null)
        {
            inner.AddComponent(new Image { Sprite = glyph, RaycastTarget = false });
        }
        else
        {
            AddLabel(inner, fallback, 20, Ink, bold: true);
        }
        return node.AddComponent<Button>();
    }

    /// <summary>
    /// Labels ignore taps so that the button or tile under them gets them. They start without
    /// wrapping; callers with longer text switch Wrap on through the returned label.
    /// </summary>
    private static Label AddLabel(UINode node, string text, float size, Color color, bool bold, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        node.AddComponent(new Label { Text = text, FontSize = size, Bold = bold, Color = color, Alignment = alignment, Wrap = false, RaycastTarget = false });
}

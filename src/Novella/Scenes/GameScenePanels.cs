/*
 * Builds the call screen, phone, messenger and back-log under the game screen's root and stores
 * their nodes, images and labels in the view, which drives them later. Build makes the first
 * three, moves them to the bottom of the sibling order, then adds the log last so that it covers
 * the rest. Each panel is left inactive, and only the answer and close-log buttons are wired here,
 * to methods of the view. The Bubble, TalkerBlock, CallRow and ImageRow helpers make hidden
 * templates for the messenger, not visible rows. Where a picture with a drawn fallback is missing,
 * a plain shape or colour stands in.
 */
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Stage;
using Novella.Stage.Panels;

namespace Novella.Scenes;

/// <summary>
/// The game screen's panels as objects: the call screen and the phone with its ringing and
/// message parts under the bubbles (the call's lines show over the call screen), the messenger
/// with its row and block templates, and the back-log over everything with its close button.
/// </summary>
internal static class GameScenePanels
{
    /// <summary>
    /// Both the height of the title bar and the top inset of the scrolling area, so the list begins
    /// exactly where the bar ends.
    /// </summary>
    public const float MessengerTop = 120f;
    public const float MessengerWidth = 720f;
    /// <summary>
    /// MessengerWidth less the list's side padding: 720 - 30 - 30 = 660. Change these three
    /// together or the rows no longer fit the column.
    /// </summary>
    public const float BlockWidth = 660f;
    /// <summary>
    /// With a gap of 16 this gives the 100 unit indent shared by names, bubbles and picture rows.
    /// </summary>
    public const float ProfileSize = 84f;

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    private static readonly Color Ink = new(0.98f, 0.95f, 0.92f);
    private static readonly Color DarkInk = new(0.17f, 0.14f, 0.2f);
    private static readonly Color Paper = new(0.97f, 0.95f, 0.92f);
    private static readonly Color Bar = new(0.96f, 0.47f, 0.42f);
    /// <summary>
    /// The same 30 units on all four sides stay unstretched when the bubble is sliced. At the
    /// template's size of 120 by 60 the corners already use the full height.
    /// </summary>
    private static readonly Vector4 BubbleBorder = new(30f);
    private static readonly Vector4 FrameBorder = new(28f);

    public static void Build(GameSceneViews.Views views, GamePictures pictures)
    {
        ArgumentNullException.ThrowIfNull(views);
        ArgumentNullException.ThrowIfNull(pictures);
        var view = views.Game;
        // Checked before anything is built, so a screen of the wrong node type leaves no half-made
        // panels behind.
        var root = view.Node as UINode ?? throw new InvalidOperationException("the game screen has no rect");
        // under the bubble layer, in this order: messenger, call screen, phone
        var messenger = BuildMessenger(root, view, pictures);
        var call = BuildCallScreen(root, view, pictures);
        var phone = BuildPhone(root, view, pictures);
        // Must run in ascending order, since each insertion shifts the nodes after it. Placing the
        // phone at 2 first and the messenger at 0 last would push the phone above 2 and let other
        // siblings slip between the three.
        messenger.SetSiblingIndex(0);
        call.SetSiblingIndex(1);
        phone.SetSiblingIndex(2);
        // Called after the reordering and not moved itself, so the log keeps its place after the
        // existing children and covers them.
        BuildLog(root, view, (UINode)views.MenuButton.Node, pictures);
    }

    private static UINode BuildCallScreen(UINode root, ViewGame view, GamePictures pictures)
    {
        var screen = new UINode("CallScreen", root).Stretch();
        // Not a raycast target, like everything else on this screen, so the call screen itself
        // takes no taps.
        view.callBackground = screen.AddComponent(pictures.Get("phone/call_background.png") is { } back
            ? new Image { Sprite = back, RaycastTarget = false }
            : new Image { Color = new Color(0.2f, 0.12f, 0.3f), RaycastTarget = false });
        var icon = new UINode("CallIcon", screen).Place(Top, new Vector2(0, -110), new Vector2(200, 200), Top);
        view.callIcon = icon.AddComponent(new Image { Sprite = pictures.Get("phone/call_avatar.png"), RaycastTarget = false });
        var name = new UINode("CalledName", screen).Place(Top, new Vector2(0, -330), new Vector2(620, 64), Top);
        view.calledName = name.AddComponent(Text(44, Ink, bold: true));
        var time = new UINode("CallTime", screen).Place(Top, new Vector2(0, -398), new Vector2(400, 44), Top);
        view.callTime = time.AddComponent(Text(32, Ink.WithAlpha(0.8f), bold: false));
        // Uses the view's own formatter for zero seconds, so the first text shown has the same
        // form as the running time.
        view.callTime.Text = ViewGame.FormatCallTime(0f);
        var hangUp = new UINode("HangUp", screen).Place(Bottom, new Vector2(0, 150), new Vector2(132, 132), Bottom);
        // A picture only: it has no Button and ignores raycasts.
        hangUp.AddComponent(new Image { Sprite = pictures.Get("phone/call_end.png"), RaycastTarget = false });
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Makes one phone body with two full-size parts, ringing and message. Both parts and the body
    /// start inactive, so a part is seen only when it and the phone are both switched on.
    /// </summary>
    private static UINode BuildPhone(UINode root, ViewGame view, GamePictures pictures)
    {
        var phone = new UINode("Phone", root).Place(Center, Vector2.Zero, new Vector2(460, 900));
        view.phoneImage = phone.AddComponent(pictures.Get("phone/phone_body.png") is { } body
            ? new Image { Sprite = body, RaycastTarget = false }
            : new Image { Sprite = UISprites.RoundedRect(48), Type = ImageType.Sliced, Color = new Color(0.12f, 0.1f, 0.16f), RaycastTarget = false });

        var ringing = new UINode("Ringing", phone).Stretch();
        view.phoneCall = ringing;
        var circles = new UINode("Circles", ringing).Place(Center, new Vector2(0, 60), new Vector2(300, 300));
        // Largest first, because later siblings are drawn on top: 300, then 240, then 180, with
        // the 140 wide avatar over them all.
        view.phoneCallCircle3 = Circle(circles, "Circle3", 300, pictures.Get("phone/ring_3.png"));
        view.phoneCallCircle2 = Circle(circles, "Circle2", 240, pictures.Get("phone/ring_2.png"));
        view.phoneCallCircle1 = Circle(circles, "Circle1", 180, pictures.Get("phone/ring_1.png"));
        new UINode("Avatar", circles).Place(Center, Vector2.Zero, new Vector2(140, 140))
            .AddComponent(new Image { Sprite = pictures.Get("phone/call_avatar.png"), RaycastTarget = false });
        var caller = new UINode("CallerName", ringing).Place(Top, new Vector2(0, -150), new Vector2(400, 56), Top);
        view.callName = caller.AddComponent(Text(38, Ink, bold: true));
        var calling = new UINode("Calling", ringing).Place(Top, new Vector2(0, -210), new Vector2(400, 40), Top);
        calling.AddComponent(Text(26, Ink.WithAlpha(0.75f), bold: false)).Text = "전화가 왔어요";
        var answer = new UINode("Answer", ringing).Place(Bottom, new Vector2(0, 110), new Vector2(132, 132), Bottom);
        // Keeps the default raycast setting in both branches, since the Button below needs a
        // graphic that taps can hit.
        answer.AddComponent(pictures.Get("phone/call_answer.png") is { } green
            ? new Image { Sprite = green }
            : new Image { Sprite = UISprites.RoundedRect(66), Type = ImageType.Sliced, Color = new Color(0.3f, 0.8f, 0.45f) });
        answer.AddComponent<Button>().OnClick.AddListener(view.PhoneCallButton);
        ringing.SetActive(false);

        var message = new UINode("Message", phone).Stretch();
        view.phoneMessage = message;
        // Placed at the view's own start height, so the card is already where the view expects its
        // movement to begin.
        var overlay = new UINode("Overlay", message).Place(Center, new Vector2(0, ViewGame.MessageOverlayStartY), new Vector2(420, 124));
        view.messengerOverlay = overlay.AddComponent(pictures.Get("phone/message_overlay.png") is { } card
            ? new Image { Sprite = card, RaycastTarget = false }
            : new Image { Sprite = UISprites.RoundedRect(24), Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });
        var icon = new UINode("Icon", overlay).Place(new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(72, 72), new Vector2(0f, 0.5f));
        view.messengerIcon = icon.AddComponent(new Image { Sprite = pictures.Get("phone/message_icon.png"), RaycastTarget = false });
        var sender = new UINode("Sender", overlay).Place(TopLeft, new Vector2(112, -22), new Vector2(290, 40), TopLeft);
        view.messageSender = sender.AddComponent(Text(28, DarkInk, bold: true, TextAlignment.MiddleLeft));
        var alert = new UINode("Alert", overlay).Place(TopLeft, new Vector2(112, -66), new Vector2(290, 36), TopLeft);
        view.messageAlert = alert.AddComponent(Text(24, DarkInk.WithAlpha(0.7f), bold: false, TextAlignment.MiddleLeft));
        view.messageAlert.Text = "새 메시지가 도착했어요";
        message.SetActive(false);
        phone.SetActive(false);
        return phone;
    }

    /// <summary>
    /// Both branches set Alpha to 0, so a ring stays invisible until the view raises it. The
    /// fallback's radius is half its side, 150 for the ring of 300, which turns the rounded square
    /// into a circle.
    /// </summary>
    private static Image Circle(UINode parent, string name, float side, Sprite? sprite)
    {
        var node = new UINode(name, parent).Place(Center, Vector2.Zero, new Vector2(side, side));
        return node.AddComponent(sprite is not null
            ? new Image { Sprite = sprite, Alpha = 0f, RaycastTarget = false }
            : new Image { Sprite = UISprites.RoundedRect((int)(side / 2f)), Type = ImageType.Sliced, Color = Color.White.WithAlpha(0.3f), Alpha = 0f, RaycastTarget = false });
    }

    /// <summary>
    /// Builds the chat panel: a title bar, a masked scrolling list that starts empty, and the
    /// templates for its rows. The view receives the list as messengerContent.
    /// </summary>
    private static UINode BuildMessenger(UINode root, ViewGame view, GamePictures pictures)
    {
        var panel = new UINode("Messenger", root).Stretch();
        panel.AddComponent(pictures.Get("phone/messenger_background.png") is { } wallpaper
            ? new Image { Sprite = wallpaper, RaycastTarget = false }
            : new Image { Color = new Color(0.93f, 0.92f, 0.96f), RaycastTarget = false });
        view.messenger = panel;
        var bar = new UINode("Bar", panel).Place(Top, Vector2.Zero, new Vector2(720, MessengerTop), Top);
        bar.AddComponent(new Image { Color = Bar, RaycastTarget = false });
        new UINode("Title", bar).Place(Bottom, new Vector2(0, 18), new Vector2(500, 52), Bottom).AddComponent(Text(32, Color.White, bold: true)).Text = "메시지";

        var viewport = new UINode("Viewport", panel).Stretch();
        // Offsets are measured from the stretched edges, so the viewport leaves 120 units free at
        // the top for the bar and 24 at the bottom.
        viewport.OffsetMax = new Vector2(0, -MessengerTop);
        viewport.OffsetMin = new Vector2(0, 24);
        // The mask takes its shape from this image, and ShowMaskGraphic = false keeps it from
        // being drawn. It is also the one image in the panel left as a raycast target, giving
        // touches something to land on.
        viewport.AddComponent(new Image { Color = Color.Clear });
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        // Height starts at 0 and comes from FitContent as rows are added. The top anchor and pivot
        // make the list grow downwards from under the bar.
        var content = new UINode("Content", viewport).Place(Top, Vector2.Zero, new Vector2(MessengerWidth, 0), Top);
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.FitContent = true;
        list.Spacing = 22;
        list.ChildAlignment = TextAlignment.UpperCenter;
        list.SetPadding(30, 30, 28, 28);
        view.messengerContent = content;
        var scroll = panel.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;

        // the templates stay hidden outside the list
        var templates = new UINode("Templates", panel).Stretch();
        // Each template keeps its own active flag on; only the Templates parent is switched off
        // below. Deactivating a template itself would change the state its copies start from.
        view.messenger_partner = TalkerBlock(templates, "Partner", pictures, self: false);
        view.messenger_self = TalkerBlock(templates, "Self", pictures, self: true);
        // The colour is used only when the picture is missing; a real bubble picture is shown
        // untinted.
        view.senderBubble = Bubble(templates, "SenderBubble", pictures.Get("phone/bubble_partner.png", BubbleBorder), Color.White);
        view.receiverBubble = Bubble(templates, "ReceiverBubble", pictures.Get("phone/bubble_self.png", BubbleBorder), new Color(1f, 0.85f, 0.76f));
        view.messenger_call = CallRow(templates, pictures);
        view.messenger_image = ImageRow(templates, pictures);
        templates.SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes the block for one speaker: a header with profile and name over a column of bubbles.
    /// The self flag mirrors it, so the partner's profile hangs from the top left and the player's
    /// from the top right.
    /// </summary>
    private static UINode TalkerBlock(UINode parent, string name, GamePictures pictures, bool self)
    {
        var block = new UINode(name, parent).Place(TopLeft, Vector2.Zero, new Vector2(BlockWidth, 0), TopLeft);
        var group = block.AddComponent<VerticalLayoutGroup>();
        group.FitContent = true;
        group.Spacing = 6;
        var header = new UINode("Header", block).Place(TopLeft, Vector2.Zero, new Vector2(BlockWidth, 40), TopLeft);
        var corner = self ? TopRight : TopLeft;
        var profile = new UINode("Profile", header).Place(corner, Vector2.Zero, new Vector2(ProfileSize, ProfileSize), corner);
        var picture = profile.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        new UINode("Frame", profile).Stretch().AddComponent(new Image { Sprite = pictures.Get("phone/profile_frame.png"), RaycastTarget = false });
        // Offsets run inwards from the chosen corner: +100 from the left for the partner, -100
        // from the right for self, which clears the 84 wide profile by 16.
        var nameNode = new UINode("Name", header).Place(corner, new Vector2(self ? -(ProfileSize + 16) : ProfileSize + 16, -4), new Vector2(400, 36), corner);
        var nick = nameNode.AddComponent(Text(24, DarkInk, bold: true, self ? TextAlignment.MiddleRight : TextAlignment.MiddleLeft));
        var bubbles = new UINode("Bubbles", block).Place(TopLeft, Vector2.Zero, new Vector2(BlockWidth, 0), TopLeft);
        var stack = bubbles.AddComponent<VerticalLayoutGroup>();
        stack.FitContent = true;
        stack.Spacing = 10;
        stack.ChildAlignment = self ? TextAlignment.UpperRight : TextAlignment.UpperLeft;
        // Padding is left, right, top, bottom, and only the profile's side gets the 100. It is
        // needed because the header is 40 high but the profile 84, so the profile hangs down
        // beside the first bubbles.
        stack.SetPadding(self ? 0 : ProfileSize + 16, self ? ProfileSize + 16 : 0, 0, 0);
        // Holds the references a copy of the block needs, so its picture, name and bubble column
        // can be filled without searching by node name.
        var info = block.AddComponent<MessengerUserInfo>();
        info.profileImage = picture;
        info.nickName = nick;
        info.bubblesParent = bubbles;
        info.defaultProfile = pictures.Get("phone/profile_default.png");
        return block;
    }

    private static UINode Bubble(UINode parent, string name, Sprite? sprite, Color fallback)
    {
        var bubble = new UINode(name, parent).Place(TopLeft, Vector2.Zero, new Vector2(120, 60), TopLeft);
        bubble.AddComponent(sprite is not null
            ? new Image { Sprite = sprite, Type = ImageType.Sliced, RaycastTarget = false }
            : new Image { Sprite = UISprites.RoundedRect(24), Type = ImageType.Sliced, Color = fallback, RaycastTarget = false });
        // Stretched over the bubble with no inset of its own, so any margin around the words has
        // to be set after copying.
        var text = new UINode("Text", bubble).Stretch();
        text.AddComponent(Text(28, DarkInk, bold: false, TextAlignment.UpperLeft)).LineSpacing = 1.15f;
        return bubble;
    }

    private static UINode CallRow(UINode parent, GamePictures pictures)
    {
        var row = new UINode("CallRow", parent).Place(TopLeft, Vector2.Zero, new Vector2(BlockWidth, 92), TopLeft);
        var pill = new UINode("Pill", row).Place(Center, Vector2.Zero, new Vector2(440, 88));
        pill.AddComponent(pictures.Get("phone/messenger_call_row.png") is { } sprite
            ? new Image { Sprite = sprite, RaycastTarget = false }
            : new Image { Sprite = UISprites.RoundedRect(44), Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });
        var label = new UINode("Text", pill).Stretch();
        // The label keeps clear of the pill's left 96 and right 24 units, which leaves 440 - 96 -
        // 24 = 320 for a single line that does not wrap.
        label.OffsetMin = new Vector2(96, 0);
        label.OffsetMax = new Vector2(-24, 0);
        label.AddComponent(Text(26, DarkInk, bold: false, TextAlignment.MiddleLeft));
        return row;
    }

    private static UINode ImageRow(UINode parent, GamePictures pictures)
    {
        var row = new UINode("ImageRow", parent).Place(TopLeft, Vector2.Zero, new Vector2(BlockWidth, 300), TopLeft);
        // Starts 100 units from the left, in line with the partner's bubbles. There is no mirrored
        // version for self.
        var frame = new UINode("Frame", row).Place(new Vector2(0f, 0.5f), new Vector2(ProfileSize + 16, 0), new Vector2(300, 300), new Vector2(0f, 0.5f));
        frame.AddComponent(pictures.Get("phone/messenger_image_frame.png", FrameBorder) is { } sprite
            ? new Image { Sprite = sprite, Type = ImageType.Sliced, RaycastTarget = false }
            : new Image { Sprite = UISprites.RoundedRect(24), Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });
        // Leaves a rim of (300 - 272) / 2 = 14 units of frame on each side; PreserveAspect keeps
        // pictures that are not square from being distorted.
        new UINode("Picture", frame).Place(Center, Vector2.Zero, new Vector2(272, 272)).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        return row;
    }

    /// <summary>
    /// Builds the log page and its close button. They are siblings under the root, so hiding the
    /// page does not hide the button and each has to be switched separately.
    /// </summary>
    private static void BuildLog(UINode root, ViewGame view, UINode menuButton, GamePictures pictures)
    {
        var panel = new UINode("LogPanel", root).Stretch();
        // Left as a raycast target on purpose of covering the whole screen: taps on the page do
        // not reach the controls beneath it.
        panel.AddComponent(new Image { Color = Paper });
        var title = new UINode("Title", panel).Place(Top, new Vector2(0, -48), new Vector2(600, 60), Top);
        title.AddComponent(Text(36, DarkInk, bold: true)).Text = "지난 대화";
        var viewport = new UINode("Viewport", panel).Stretch();
        viewport.OffsetMax = new Vector2(0, -140);
        viewport.OffsetMin = new Vector2(0, 40);
        viewport.AddComponent(new Image { Color = Color.Clear });
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var text = new UINode("Text", viewport).Place(Top, Vector2.Zero, new Vector2(640, 1100), Top);
        // Made directly rather than with the Text helper because the log needs wrapping and rich
        // text, which the helper does not turn on.
        view.logText = text.AddComponent(new Label { FontSize = 28, Color = new Color(0.25f, 0.23f, 0.27f), Alignment = TextAlignment.UpperLeft, Wrap = true, RichText = true, LineSpacing = 1.3f, RaycastTarget = false });
        var scroll = panel.AddComponent<ScrollView>();
        // The label's own node is what scrolls. Its height of 1100 is fixed here and nothing in
        // this method fits it to the text.
        scroll.Content = text;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        view.logScrollRect = scroll;
        view.logPanel = panel;
        panel.SetActive(false);

        // where the menu button is, over the log
        var close = new UINode("CloseLog", root).Place(TopRight, new Vector2(-28, -28), new Vector2(76, 76), TopRight);
        close.AddComponent(new Image { Sprite = UISprites.RoundedRect(38), Type = ImageType.Sliced, Color = new Color(0.1f, 0.09f, 0.14f, 0.72f) });
        var glyph = new UINode("Glyph", close).Place(Center, Vector2.Zero, new Vector2(44, 44));
        // Without the close picture the button shows a short word instead. Neither form is a
        // raycast target, so taps fall through to the round image that carries the Button.
        if (pictures.Close is { } cross)
        {
            glyph.AddComponent(new Image { Sprite = cross, RaycastTarget = false });
        }
        else
        {
            glyph.AddComponent(Text(20, Ink, bold: true)).Text = "닫기";
        }
        close.AddComponent<Button>().OnClick.AddListener(view.DisableGameLog);
        close.SetActive(false);
        view.closeLogBtn = close;
        // The menu button is built elsewhere and only passed on, so the view holds both buttons
        // that share this corner.
        view.inGameMenuBtn = menuButton;
    }

    /// <summary>
    /// Common label settings: one line, no wrapping and no raycasts, so a label never takes a tap
    /// meant for the button under it. Callers set the words and any line spacing on the result.
    /// </summary>
    private static Label Text(float size, Color color, bool bold, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        new() { FontSize = size, Bold = bold, Color = color, Alignment = alignment, Wrap = false, RaycastTarget = false };
}

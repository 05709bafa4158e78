/*
 * Builds the node tree of each named popup. RegisterAll hands the builder methods to the popup
 * manager under the names of SystemManager; most builders start from Card and add text and buttons
 * through the shared helpers, while SmallAlert lays out its own strip. Callers address labels,
 * buttons and images by number, and that number is simply the order in which a builder adds them
 * to the popup's lists, so reordering the helper calls changes what callers reach.
 */
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Foundation.Popups;

/// <summary>
/// The look of the foundation's named popups: a dim layer, a white rounded card, centred text and
/// a row of buttons (each button's caption is its child "Text"). Labels, images and buttons are
/// listed on the popup in the order the callers index them.
/// </summary>
public static class PopupLooks
{
    public const string OkCaption = "확인";
    public const string CancelCaption = "취소";
    public const string CloseCaption = "×";

    /// <summary>Seconds a "SmallAlert" stays before it closes by itself.</summary>
    public const float AlertSeconds = 2.5f;

    public static readonly Color AlertColor = new(0.11f, 0.11f, 0.14f, 0.9f);
    public static readonly Color AccentColor = new(0.384f, 0.5176f, 1f, 1f);
    public static readonly Color SubtleTextColor = new(0.42f, 0.41f, 0.48f, 1f);

    /// <summary>
    /// Card width that Line and ButtonRow also calculate with, so that their contents keep 40 units
    /// free on each side.
    /// </summary>
    private const float CardWidth = 600f;

    public static void RegisterAll(PopupManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        // The builders are passed as methods, so no nodes are made here. These are the same six
        // names as the default templates of HeadlessPopupPresenter; a template added to only one
        // of them is known to only one presenter.
        manager.Register(SystemManager.POPUP_SIMPLE_MESSAGE, SimpleMessage);
        manager.Register(SystemManager.POPUP_CONFIRM, Confirm);
        manager.Register(SystemManager.POPUP_SMALL_ALERT, SmallAlert);
        manager.Register(SystemManager.POPUP_LOBBY_WARNING, LobbyWarning);
        manager.Register(SystemManager.POPUP_SPECIAL_EPISODE_OPEN, SpecialEpisodeOpen);
        manager.Register(SystemManager.POPUP_ACHIEVE_COLLECTION, AchieveCollection);
    }

    /// <summary>Label 0: the message. Button 0: "확인"; button 1: the corner close (same action).</summary>
    public static Popup SimpleMessage(UINode parent)
    {
        var popup = Card(parent, out var panel);
        Message(popup, panel, withButtons: true);
        ButtonRow(popup, panel, [OkCaption]);
        // Must follow ButtonRow: the row has one button at index 0, which makes the corner close
        // index 1.
        CornerClose(popup, panel);
        return popup;
    }

    /// <summary>Label 0: the question. Button 0: yes; button 1: no; button 2: the corner close (no).</summary>
    public static Popup Confirm(UINode parent)
    {
        var popup = Card(parent, out var panel);
        Message(popup, panel, withButtons: true);
        ButtonRow(popup, panel, [OkCaption, CancelCaption]);
        // Two row buttons take indices 0 and 1, so the corner close becomes index 2 here, not 1 as
        // in SimpleMessage.
        CornerClose(popup, panel);
        return popup;
    }

    /// <summary>Label 0: the message, in a dark strip low on the screen; closes by itself or on a tap anywhere.</summary>
    public static Popup SmallAlert(UINode parent)
    {
        var root = new UINode("SmallAlert", parent).Stretch();
        var popup = root.AddComponent<Popup>();
        var overlay = new UINode("Overlay", root).Stretch();
        // A clear image leaves the screen undimmed while still giving the overlay a surface for
        // the tap that closes the alert.
        overlay.AddComponent(new Image { Color = Color.Clear });
        popup.Overlay = overlay;
        popup.HideOnClickOverlay = true;

        var panel = new UINode("Panel", root).Place(new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(560, 96), new Vector2(0.5f, 0f));
        // The strip is no raycast target, so a tap on it goes through to the overlay and closes
        // the alert too.
        panel.AddComponent(new Image { Sprite = UISprites.RoundedRect(30), Type = ImageType.Sliced, Color = AlertColor, RaycastTarget = false });
        popup.Panel = panel;
        popup.FitPanelToText = true;
        // Covers the text's insets of 20 above and 20 below, with 8 to spare.
        popup.PanelExtraHeight = 48f;
        popup.PanelMinHeight = 96f;
        var text = new UINode("Message", panel) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        text.OffsetMin = new Vector2(32, 20);
        text.OffsetMax = new Vector2(-32, -20);
        popup.Labels.Add(text.AddComponent(new Label
        {
            FontSize = 26,
            Color = Color.White,
            Alignment = TextAlignment.MiddleCenter,
            LineSpacing = 1.1f,
        }));
        // Has to sit on the root, beside the Popup, because AutoClosePopup looks for the popup on
        // its own node.
        root.AddComponent(new AutoClosePopup { Seconds = AlertSeconds });
        return popup;
    }

    /// <summary>Label 0: the message under a "알림" heading. Button 0: "확인".</summary>
    public static Popup LobbyWarning(UINode parent)
    {
        var popup = Card(parent, out var panel);
        Heading(panel, "알림", new Color(0.93f, 0.55f, 0.2f, 1f));
        Message(popup, panel, withButtons: true);
        ButtonRow(popup, panel, [OkCaption]);
        // Room for the heading. It must come after Message, which assigns the extra height: 230 +
        // 40 = 270; placed earlier, the addition would be overwritten.
        popup.PanelExtraHeight += 40f;
        return popup;
    }

    /// <summary>Label 0: the story's name; label 1: the episode's title. Button 0: "확인".</summary>
    public static Popup SpecialEpisodeOpen(UINode parent)
    {
        // Message is not used here, so fitting to the text is not switched on and the lines below
        // are placed by hand for a height of 440.
        var popup = Card(parent, out var panel, height: 440f);
        Heading(panel, "외전이 열렸습니다", AccentColor);
        // The heading is fixed text outside the label list, which is why the story's name is label
        // 0.
        popup.Labels.Add(Line(panel, "ProjectName", new Vector2(0, 240), 34, bold: true, PopupTemplates.TextColor));
        popup.Labels.Add(Line(panel, "EpisodeTitle", new Vector2(0, 172), 28, bold: false, SubtleTextColor));
        ButtonRow(popup, panel, [OkCaption]);
        return popup;
    }

    /// <summary>Labels 0: the heading, 1: the mission's name, 2: the reward line; image 0: the mission picture. Button 0: "확인".</summary>
    public static Popup AchieveCollection(UINode parent)
    {
        var popup = Card(parent, out var panel, height: 640f);
        // Made with Line rather than Heading so that it joins the label list as label 0 and
        // callers can set its text. Going up from the bottom, the button row ends at 132, the
        // reward starts at 184, the name at 236, the picture covers 300 to 520 and this line
        // starts at 560.
        var heading = Line(panel, "Heading", new Vector2(0, 560), 32, bold: true, AccentColor);
        popup.Labels.Add(heading);
        var frame = new UINode("Picture", panel).Place(new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(220, 220), new Vector2(0.5f, 0f));
        popup.Images.Add(frame.AddComponent(new Image { Color = new Color(0.93f, 0.93f, 0.96f, 1f), PreserveAspect = true, RaycastTarget = false }));
        popup.Labels.Add(Line(panel, "MissionName", new Vector2(0, 236), 30, bold: true, PopupTemplates.TextColor));
        popup.Labels.Add(Line(panel, "Reward", new Vector2(0, 184), 26, bold: false, SubtleTextColor));
        ButtonRow(popup, panel, [OkCaption]);
        return popup;
    }

    /// <summary>
    /// Makes the full-screen root with the Popup, the dim overlay and the centred panel. It leaves
    /// the label and button lists empty, so the first ones a builder adds get index 0. The height
    /// is final only for popups that don't fit their panel to the text.
    /// </summary>
    internal static Popup Card(UINode parent, out UINode panel, float height = 340f)
    {
        var root = new UINode("Popup", parent).Stretch();
        var popup = root.AddComponent<Popup>();
        var overlay = new UINode("Overlay", root).Stretch();
        overlay.AddComponent(new Image { Color = PopupTemplates.DimColor });
        popup.Overlay = overlay;
        panel = new UINode("Panel", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, height));
        panel.AddComponent(new Image { Sprite = UISprites.RoundedRect(28), Type = ImageType.Sliced, Color = PopupTemplates.PanelColor });
        popup.Panel = panel;
        return popup;
    }

    internal static void Message(Popup popup, UINode panel, bool withButtons)
    {
        popup.FitPanelToText = true;
        // Has to cover the space kept free around the text: 150 + 70 = 220 with buttons, 50 + 70 =
        // 120 without.
        popup.PanelExtraHeight = withButtons ? 230f : 120f;
        var message = new UINode("Message", panel) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        // The button row reaches from 40 to 132 above the panel's bottom edge, so a bottom inset
        // of 150 keeps the text 18 clear of it.
        message.OffsetMin = new Vector2(48, withButtons ? 150 : 50);
        message.OffsetMax = new Vector2(-48, -70);
        popup.Labels.Add(message.AddComponent(new Label
        {
            FontSize = 30,
            Color = PopupTemplates.TextColor,
            Alignment = TextAlignment.MiddleCenter,
            LineSpacing = 1.2f,
        }));
    }

    /// <summary>
    /// Fixed text across the panel's top, from 32 to 88 below the edge. It is not added to the
    /// popup's labels and so shifts no label index.
    /// </summary>
    internal static void Heading(UINode panel, string text, Color color)
    {
        var node = new UINode("Heading", panel) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        node.SizeDelta = new Vector2(-64, 56);
        node.AnchoredPosition = new Vector2(0, -32);
        node.AddComponent(new Label { Text = text, FontSize = 30, Bold = true, Color = color, Alignment = TextAlignment.MiddleCenter, Wrap = false });
    }

    /// <summary>
    /// Makes a single unwrapped line, positioned from the panel's bottom centre, with a box 1.6
    /// times the font size: size 34 at y 240 reaches up to 294.4. The caller must add the returned
    /// label to the popup's list for it to get an index.
    /// </summary>
    internal static Label Line(UINode panel, string name, Vector2 position, float size, bool bold, Color color)
    {
        var node = new UINode(name, panel).Place(new Vector2(0.5f, 0f), position, new Vector2(CardWidth - 80, size * 1.6f), new Vector2(0.5f, 0f));
        return node.AddComponent(new Label { FontSize = size, Bold = bold, Color = color, Alignment = TextAlignment.MiddleCenter, Wrap = false });
    }

    internal static void ButtonRow(Popup popup, UINode panel, IReadOnlyList<string> captions)
    {
        var row = new UINode("Buttons", panel) { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0) };
        row.SizeDelta = new Vector2(-80, 92);
        row.AnchoredPosition = new Vector2(0, 40);
        var layout = row.AddComponent(new HorizontalLayoutGroup { Spacing = 20, ChildAlignment = TextAlignment.MiddleCenter, ControlChildHeight = true });
        // Shares the row's 520 units after taking off the gaps: one button is 520 wide, two are
        // (520 - 20) / 2 = 250 each.
        var width = (CardWidth - 80 - (20f * (captions.Count - 1))) / captions.Count;
        for (var i = 0; i < captions.Count; i++)
        {
            // The first caption gets the highlighted colours, so the confirming choice belongs at
            // index 0.
            var primary = i == 0;
            var b = new UINode("Button" + i, row) { SizeDelta = new Vector2(width, 92) };
            b.AddComponent(new Image
            {
                Sprite = UISprites.RoundedRect(22),
                Type = ImageType.Sliced,
                Color = primary ? PopupTemplates.PrimaryButtonColor : PopupTemplates.SecondaryButtonColor,
            });
            // Appends in caption order, so caption i becomes button i as long as the popup had no
            // buttons before this call.
            popup.Buttons.Add(b.AddComponent<Button>());
            var t = new UINode("Text", b).Stretch();
            t.AddComponent(new Label
            {
                Text = captions[i],
                FontSize = 30,
                Bold = true,
                Alignment = TextAlignment.MiddleCenter,
                Color = primary ? Color.White : PopupTemplates.TextColor,
                Wrap = false,
            });
        }
        // Runs once all buttons are in the row, since the layout can place only children that
        // already exist.
        layout.ApplyLayout();
    }

    /// <summary>
    /// Adds a button at the next free index, so it is called after ButtonRow. The clear image gives
    /// the tap an area of 72 by 72, larger than the "×" it shows.
    /// </summary>
    internal static void CornerClose(Popup popup, UINode panel)
    {
        var close = new UINode("Close", panel).Place(new Vector2(1, 1), new Vector2(-12, -12), new Vector2(72, 72));
        close.AddComponent(new Image { Color = Color.Clear });
        popup.Buttons.Add(close.AddComponent<Button>());
        var t = new UINode("Text", close).Stretch();
        t.AddComponent(new Label { Text = CloseCaption, FontSize = 40, Color = SubtleTextColor, Alignment = TextAlignment.MiddleCenter, Wrap = false });
    }
}

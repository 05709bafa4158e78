/*
 * Lays out a consent popup from the request's entries and returns the user's choices through one
 * callback. Build attaches the component to a new root, stores the callback and calls Compose,
 * which sizes the panel by its number of check rows and fills the scroll box with the texts. The
 * required toggles feed Refresh, which opens or shuts the agree button, while the two push toggles
 * are read only at the end. Both buttons lead to Finish, which marks the panel closed, removes its
 * nodes and then calls back.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Engine.Platform.Panels;

/// <summary>
/// The terms popup: the entries' texts in a scroll view, one check per required entry, the two
/// push-consent checks, and agree / decline. Agree opens once every required entry is ticked.
/// Either button closes the popup and answers once with the checks as they stand.
/// </summary>
public sealed class TermsPanel : Component
{
    public const string TitleText = "약관 동의";
    public const string AgreeText = "동의하고 시작";
    public const string DeclineText = "동의 안 함";
    public const string PushText = "광고성 알림 수신 동의";
    public const string NightPushText = "야간 광고성 알림 수신 동의";

    private const float PanelWidth = 640f;
    private const float Side = 40f;
    private const float RowHeight = 62f;
    private const float MaxPanelHeight = 1220f;

    private readonly List<Toggle> requiredToggles = [];
    /// <summary>
    /// Held until Finish takes it and clears it.
    /// </summary>
    private Action<TermsChoices>? onDone;

    public TermsPanelRequest? Request { get; private set; }

    public UINode? Panel { get; private set; }

    public ScrollView? Scroll { get; private set; }

    public IReadOnlyList<Toggle> RequiredToggles => requiredToggles;

    public Toggle? PushToggle { get; private set; }

    public Toggle? NightPushToggle { get; private set; }

    public Button? AgreeButton { get; private set; }

    public Button? DeclineButton { get; private set; }

    public bool IsClosed { get; private set; }

    protected internal override bool WantsUpdate => false;

    internal static TermsPanel Build(UINode parent, TermsPanelRequest request, Action<TermsChoices> onDone)
    {
        var root = PanelKit.Root(parent, "TermsPanel", PopupTemplates.DimColor);
        var self = root.AddComponent<TermsPanel>();
        self.Request = request;
        self.onDone = onDone;
        self.Compose(root, request);
        return self;
    }

    private void Compose(UINode root, TermsPanelRequest request)
    {
        // Only required entries get a check row; optional ones appear in the text box alone.
        var required = new List<PlatformTermsContent>();
        foreach (var c in request.Contents)
        {
            if (c.Required)
            {
                required.Add(c);
            }
        }
        // The two extra rows are the push and night push consents.
        var rows = required.Count + 2;
        // title, subtitle and margins above the text box; checks, buttons and margins below it
        const float TextTop = 164f;
        var below = 28f + (rows * RowHeight) + 28f + 96f + 40f;
        // The text box gets the height the rest leaves, within 160 to 470. Two required entries
        // make 4 rows, so below is 440, the 616 left is cut to 470 and the panel is 1074 high. Six
        // make 8 rows, below is 688, the box gets 368 and the panel is exactly 1220.
        var boxHeight = Math.Clamp(MaxPanelHeight - TextTop - below, 160f, 470f);
        var height = TextTop + boxHeight + below;
        var panel = PanelKit.CenteredPanel(root, PanelWidth, height);
        Panel = panel;

        PanelKit.Text(PanelKit.Band(panel, "Title", 44, 52, Side), TitleText, 38, PopupTemplates.TextColor, TextAlignment.MiddleCenter, bold: true);
        PanelKit.Text(PanelKit.Band(panel, "Subtitle", 104, 40, Side), "서비스를 이용하려면 필수 약관에 동의해 주세요.", 25, PanelKit.MutedTextColor, TextAlignment.MiddleCenter);

        Scroll = TextBox(PanelKit.Band(panel, "Texts", TextTop, boxHeight, Side), request);

        var y = TextTop + boxHeight + 28f;
        foreach (var c in required)
        {
            var t = PanelKit.CheckRow(PanelKit.Band(panel, "Required" + c.TermsContentSeq.ToString(System.Globalization.CultureInfo.InvariantCulture), y, RowHeight, Side),
                "[필수]", PopupTemplates.PrimaryButtonColor, c.Name, 27);
            // The push rows below get no such listener because they have no say in whether
            // agreeing is possible.
            t.OnValueChanged.AddListener(_ => Refresh());
            requiredToggles.Add(t);
            y += RowHeight;
        }
        PushToggle = PanelKit.CheckRow(PanelKit.Band(panel, "Push", y, RowHeight, Side), "[선택]", PanelKit.MutedTextColor, PushText, 27);
        y += RowHeight;
        NightPushToggle = PanelKit.CheckRow(PanelKit.Band(panel, "NightPush", y, RowHeight, Side), "[선택]", PanelKit.MutedTextColor, NightPushText, 27);

        var buttons = new UINode("Buttons", panel)
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(-64, 96),
            AnchoredPosition = new Vector2(0, 40),
        };
        var decline = new UINode("Decline", buttons) { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0.38f, 1), OffsetMin = Vector2.Zero, OffsetMax = new Vector2(-10, 0) };
        DeclineButton = PanelKit.TextButton(decline, DeclineText, primary: false, out _);
        DeclineButton.OnClick.AddListener(() => Finish(agreed: false));
        var agree = new UINode("Agree", buttons) { AnchorMin = new Vector2(0.38f, 0), AnchorMax = Vector2.One, OffsetMin = new Vector2(10, 0), OffsetMax = Vector2.Zero };
        AgreeButton = PanelKit.TextButton(agree, AgreeText, primary: true, out _);
        AgreeButton.OnClick.AddListener(() => Finish(agreed: true));
        // Sets the button's first state: shut if there are required entries whose toggles are off,
        // open if there are none.
        Refresh();
    }

    private static ScrollView TextBox(UINode box, TermsPanelRequest request)
    {
        box.AddComponent(new Image { Sprite = UISprites.RoundedRect(18), Type = ImageType.Sliced, Color = PanelKit.BoxColor });
        box.AddComponent<Mask>();
        var content = new UINode("Content", box) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = Vector2.Zero };
        var layout = content.AddComponent(new VerticalLayoutGroup { Spacing = 10, FitContent = true, ControlChildWidth = true });
        layout.SetPadding(26, 26, 24, 28);
        // The box width less the left and right padding of 26 each; paragraphs need it to work out
        // their wrapped height.
        var width = box.Size.X - 52f;
        var any = false;
        foreach (var c in request.Contents)
        {
            // An entry without text is left out with its heading, and adds no gap either.
            if (c.Text.Length == 0)
            {
                continue;
            }
            if (any)
            {
                new UINode("Gap", content).SetSize(width, 14);
            }
            any = true;
            Paragraph(content, "Heading", c.Name, 28, PopupTemplates.TextColor, bold: true, width);
            Paragraph(content, "Body", c.Text, 24, PanelKit.MutedTextColor, bold: false, width);
        }
        if (!any)
        {
            // nothing to read: list what is being agreed to
            foreach (var c in request.Contents)
            {
                Paragraph(content, "Entry", (c.Required ? "[필수] " : "[선택] ") + c.Name, 26, PopupTemplates.TextColor, bold: false, width);
            }
        }
        // The content needs its final height before the scroll view is set to the top and AddThumb
        // compares content with viewport.
        layout.ApplyLayout();
        var scroll = box.AddComponent(new ScrollView { Content = content });
        scroll.VerticalNormalizedPosition = 1f;
        AddThumb(box, scroll);
        return scroll;
    }

    /// <summary>A thin bar on the box's right edge that says there is more to read and where one is.</summary>
    private static void AddThumb(UINode box, ScrollView scroll)
    {
        var view = scroll.ViewportSize.Y;
        var total = scroll.ContentSize.Y;
        // Content that fits, give or take one pixel, gets no thumb.
        if (total <= view + 1f)
        {
            return;
        }
        const float Inset = 14f;
        var track = view - (2 * Inset);
        // The thumb's share of the track equals the visible share of the content. A view of 470
        // over content of 940 gives a track of 442 and a thumb of 221; very long texts stop at 48
        // so that it stays visible.
        var length = MathF.Max(48f, track * view / total);
        var thumb = new UINode("Thumb", box).Place(new Vector2(1, 1), new Vector2(-8, -Inset), new Vector2(6, length), new Vector2(1, 1));
        thumb.AddComponent(new Image { Sprite = UISprites.RoundedRect(3), Type = ImageType.Sliced, Color = new Color(0f, 0f, 0f, 0.22f), RaycastTarget = false });
        // The thumb travels track - length, 221 in that example, which leaves it 14 above the
        // bottom edge at position 0. The clamp keeps it on the track if the position goes outside
        // 0 to 1.
        scroll.OnValueChanged.AddListener(p =>
        {
            // normalised 1 is the top
            thumb.AnchoredPosition = new Vector2(-8, -Inset - ((1f - Math.Clamp(p.Y, 0f, 1f)) * (track - length)));
        });
    }

    private static void Paragraph(UINode parent, string name, string text, float size, Color color, bool bold, float width)
    {
        var node = new UINode(name, parent);
        var label = PanelKit.Text(node, text, size, color, TextAlignment.UpperLeft, bold);
        // terms texts are shown as written, never read as markup
        label.RichText = false;
        // The height is measured for the text wrapped at this width, rounded up with 2 to spare,
        // so the layout group can stack paragraphs without overlap.
        node.SetSize(width, MathF.Ceiling(label.GetPreferredSize(width).Y) + 2f);
    }

    private void Refresh()
    {
        // The toggles are wired before the agree button is created, so a change in between has
        // nothing to update.
        if (AgreeButton is null)
        {
            return;
        }
        // Starts true, so an empty list of required entries allows agreeing.
        var all = true;
        foreach (var t in requiredToggles)
        {
            all &= t.IsOn;
        }
        AgreeButton.Interactable = all;
    }

    private void Finish(bool agreed)
    {
        if (IsClosed)
        {
            return;
        }
        IsClosed = true;
        // The toggles are read before their nodes are destroyed. The push answers are passed on as
        // ticked even when the user declines.
        var choices = new TermsChoices(agreed, PushToggle?.IsOn ?? false, NightPushToggle?.IsOn ?? false);
        Node.SetActive(false);
        Node.Destroy(Node);
        var done = onDone;
        onDone = null;
        // Runs last, when the panel is already hidden and closed, so the callback can open another
        // panel or call back in without a second answer.
        done?.Invoke(choices);
    }
}

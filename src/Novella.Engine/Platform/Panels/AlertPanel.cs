/*
 * Shows a message in a panel sized to fit it. Build passes the close action to the base class and
 * turns null texts into empty ones, then Compose measures the message, sizes the panel and places
 * the nodes. The OK button calls the inherited Close, which removes the panel before running the
 * action.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Engine.Platform.Panels;

/// <summary>The platform's alert: a title, a message and one OK button that closes it and runs the close action once.</summary>
public sealed class AlertPanel : ClosingPanel
{
    public const string OkText = "확인";

    private const float PanelWidth = 600f;
    private const float Side = 44f;

    public UINode? Panel { get; private set; }

    public Label? Title { get; private set; }

    public Label? Message { get; private set; }

    public Button? OkButton { get; private set; }

    internal static AlertPanel Build(UINode parent, string title, string message, Action onClosed)
    {
        var root = PanelKit.Root(parent, "AlertPanel", PopupTemplates.DimColor);
        var self = root.AddComponent<AlertPanel>();
        self.SetCloseAction(onClosed);
        self.Compose(root, title ?? "", message ?? "");
        return self;
    }

    private void Compose(UINode root, string title, string message)
    {
        // An empty title takes no height, so the message area starts 64 higher.
        var titleHeight = title.Length > 0 ? 64f : 0f;
        var style = new TextStyle(Font.Default, 30, Alignment: TextAlignment.MiddleCenter, LineSpacing: 1.15f, RichText: false);
        // Measured at the wrap width 600 - 88 = 512. Size 30 and spacing 1.15 must match what
        // PanelKit.Text gives the Message label, or the area will not fit the drawn text.
        var messageHeight = Math.Clamp(MathF.Ceiling(TextLayout.Measure(message, style, PanelWidth - (2 * Side)).Y), 40f, 820f);
        // A title and a message 100 high give 52 + 64 + 16 + 100 + 40 + 96 + 40 = 408; no title
        // and a one-line message of 40 give 284, raised to 320.
        var height = MathF.Max(320f, 52f + titleHeight + 16f + messageHeight + 40f + 96f + 40f);
        var panel = PanelKit.CenteredPanel(root, PanelWidth, height);
        Panel = panel;

        Title = PanelKit.Text(PanelKit.Band(panel, "Title", 52, titleHeight, Side), title, 34, PopupTemplates.TextColor, TextAlignment.MiddleCenter, bold: true);
        Title.RichText = false;
        var messageNode = new UINode("Message", panel)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            OffsetMin = new Vector2(Side, 40f + 96f + 40f),
            OffsetMax = new Vector2(-Side, -(52f + titleHeight + 16f)),
        };
        Message = PanelKit.Text(messageNode, message, 30, PopupTemplates.TextColor, TextAlignment.MiddleCenter);
        Message.RichText = false;
        // Matters for messages taller than the 820 limit, which lose their end instead of running
        // over the button.
        Message.Overflow = TextOverflow.Truncate;

        var ok = new UINode("Ok", panel)
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(-64, 96),
            AnchoredPosition = new Vector2(0, 40),
        };
        OkButton = PanelKit.TextButton(ok, OkText, primary: true, out _);
        OkButton.OnClick.AddListener(Close);
    }
}

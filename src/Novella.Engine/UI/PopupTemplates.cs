using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Text;

namespace Novella.Engine.UI;

/// <summary>
/// The standard popup look: a dim full-screen layer, a centred rounded panel, multi-line centred
/// text (label 0) and a row of clear buttons (buttons 0..n-1, each with a label after label 0).
/// </summary>
public static class PopupTemplates
{
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.6f);
    public static readonly Color PanelColor = Color.White;
    public static readonly Color TextColor = new(0.16f, 0.15f, 0.2f, 1f);
    public static readonly Color PrimaryButtonColor = new(0.384f, 0.5176f, 1f, 1f);
    public static readonly Color SecondaryButtonColor = new(0.86f, 0.86f, 0.89f, 1f);

    /// <summary>Tallest a message card grows on the 1280-high canvas: its buttons stay well on screen.</summary>
    public const float MaxPanelHeight = 1080f;

    /// <summary>Characters of a popup text laid out at most; server texts can be of any length.</summary>
    public const int MaxTextLength = 2000;

    public const string Ellipsis = "…";

    /// <summary>A builder for <see cref="PopupManager.Register(string, Func{UINode, Popup})"/>.</summary>
    public static Func<UINode, Popup> Message(params string[] buttonTexts)
    {
        ArgumentNullException.ThrowIfNull(buttonTexts);
        return parent => BuildMessage(parent, buttonTexts);
    }

    public static Popup BuildMessage(UINode parent, IReadOnlyList<string> buttonTexts)
    {
        ArgumentNullException.ThrowIfNull(buttonTexts);
        var root = new UINode("Popup", parent).Stretch();
        var popup = root.AddComponent<Popup>();

        var overlay = new UINode("Overlay", root).Stretch();
        overlay.AddComponent(new Image { Color = DimColor });
        popup.Overlay = overlay;

        var panel = new UINode("Panel", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 340));
        panel.AddComponent(new Image { Sprite = UISprites.RoundedRect(28), Type = ImageType.Sliced, Color = PanelColor });
        popup.Panel = panel;
        popup.FitPanelToText = true;
        popup.PanelExtraHeight = buttonTexts.Count > 0 ? 220f : 120f;
        popup.PanelMaxHeight = MaxPanelHeight;

        var message = new UINode("Message", panel) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        message.OffsetMin = new Vector2(44, buttonTexts.Count > 0 ? 150 : 50);
        message.OffsetMax = new Vector2(-44, -60);
        var label = message.AddComponent(new Label
        {
            FontSize = 30,
            Color = TextColor,
            Alignment = TextAlignment.MiddleCenter,
            LineSpacing = 1.15f,
            Overflow = TextOverflow.Truncate,
        });
        popup.Labels.Add(label);

        if (buttonTexts.Count > 0)
        {
            var row = new UINode("Buttons", panel) { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0) };
            row.SizeDelta = new Vector2(-64, 96);
            row.AnchoredPosition = new Vector2(0, 40);
            var layout = row.AddComponent(new HorizontalLayoutGroup { Spacing = 20, ChildAlignment = TextAlignment.MiddleCenter, ControlChildHeight = true });
            var width = (536f - (20f * (buttonTexts.Count - 1))) / buttonTexts.Count;
            for (var i = 0; i < buttonTexts.Count; i++)
            {
                var b = new UINode("Button" + i, row) { SizeDelta = new Vector2(width, 96) };
                b.AddComponent(new Image
                {
                    Sprite = UISprites.RoundedRect(20),
                    Type = ImageType.Sliced,
                    Color = i == 0 ? PrimaryButtonColor : SecondaryButtonColor,
                });
                popup.Buttons.Add(b.AddComponent<Button>());
                var t = new UINode("Text", b).Stretch();
                popup.Labels.Add(t.AddComponent(new Label
                {
                    Text = buttonTexts[i],
                    FontSize = 30,
                    Bold = true,
                    Alignment = TextAlignment.MiddleCenter,
                    Color = i == 0 ? Color.White : TextColor,
                    Wrap = false,
                }));
            }
            layout.ApplyLayout();
        }
        return popup;
    }

    /// <summary>
    /// The text as a box of this width and height can show it: whole when it fits, else cut and
    /// ended with an ellipsis. Only the first <see cref="MaxTextLength"/> characters are ever laid
    /// out, so a text of any length costs the same.
    /// </summary>
    public static string FitText(string text, in TextStyle style, float width, float maxHeight)
    {
        ArgumentNullException.ThrowIfNull(text);
        var cut = text.Length > MaxTextLength;
        var head = cut ? text[..SafeCut(text, MaxTextLength)] : text;
        if (!cut && TextLayout.Measure(head, style, width).Y <= maxHeight)
        {
            return text;
        }
        // the longest start that fits with the ellipsis after it
        int lo = 0, hi = head.Length;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (TextLayout.Measure(Ended(head, mid), style, width).Y <= maxHeight)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return Ended(head, lo);
    }

    private static string Ended(string text, int length) => text[..SafeCut(text, length)].TrimEnd() + Ellipsis;

    // never between the two halves of a surrogate pair
    private static int SafeCut(string text, int length) =>
        length > 0 && length < text.Length && char.IsHighSurrogate(text[length - 1]) ? length - 1 : length;
}

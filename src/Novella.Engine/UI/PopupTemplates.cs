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

        var message = new UINode("Message", panel) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        message.OffsetMin = new Vector2(44, buttonTexts.Count > 0 ? 150 : 50);
        message.OffsetMax = new Vector2(-44, -60);
        var label = message.AddComponent(new Label
        {
            FontSize = 30,
            Color = TextColor,
            Alignment = TextAlignment.MiddleCenter,
            LineSpacing = 1.15f,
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
}

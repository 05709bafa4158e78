using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Engine.Platform.Panels;

/// <summary>The building blocks the platform panels share, in the look of the game's popups.</summary>
internal static class PanelKit
{
    public static readonly Color MutedTextColor = new(0.42f, 0.42f, 0.48f, 1f);
    public static readonly Color BoxColor = new(0.95f, 0.95f, 0.97f, 1f);
    public static readonly Color BoxBorderColor = new(0.76f, 0.76f, 0.8f, 1f);

    /// <summary>A full-screen root with the dim layer that also blocks every press below it.</summary>
    public static UINode Root(UINode parent, string name, Color dim)
    {
        var root = new UINode(name, parent).Stretch();
        root.AddComponent(new Image { Color = dim });
        return root;
    }

    /// <summary>A white rounded panel centred in its parent.</summary>
    public static UINode CenteredPanel(UINode parent, float width, float height)
    {
        var panel = new UINode("Panel", parent).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        panel.AddComponent(new Image { Sprite = UISprites.RoundedRect(28), Type = ImageType.Sliced, Color = PopupTemplates.PanelColor });
        return panel;
    }

    /// <summary>A band across the parent: <paramref name="top"/> pixels below its top edge, inset by <paramref name="side"/>.</summary>
    public static UINode Band(UINode parent, string name, float top, float height, float side)
    {
        return new UINode(name, parent)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(-2 * side, height),
            AnchoredPosition = new Vector2(0, -top),
        };
    }

    public static Label Text(UINode node, string text, float size, Color color, TextAlignment alignment, bool bold = false)
    {
        return node.AddComponent(new Label
        {
            Text = text,
            FontSize = size,
            Color = color,
            Alignment = alignment,
            Bold = bold,
            LineSpacing = 1.15f,
        });
    }

    /// <summary>A rounded button with a centred caption; the primary one is filled with the accent colour.</summary>
    public static Button TextButton(UINode node, string caption, bool primary, out Label label)
    {
        node.AddComponent(new Image
        {
            Sprite = UISprites.RoundedRect(20),
            Type = ImageType.Sliced,
            Color = primary ? PopupTemplates.PrimaryButtonColor : PopupTemplates.SecondaryButtonColor,
        });
        var button = node.AddComponent<Button>();
        var text = new UINode("Text", node).Stretch();
        label = text.AddComponent(new Label
        {
            Text = caption,
            FontSize = 30,
            Bold = true,
            Alignment = TextAlignment.MiddleCenter,
            Color = primary ? Color.White : PopupTemplates.TextColor,
            Wrap = false,
        });
        return button;
    }

    /// <summary>
    /// A row that toggles as a whole: a check box on the left, a coloured tag and a caption (shown
    /// as written, never read as markup). The check (a filled box with a tick) shows while on.
    /// </summary>
    public static Toggle CheckRow(UINode row, string tag, Color tagColor, string caption, float textSize)
    {
        row.AddComponent(new Image { Color = Color.Clear });
        var box = new UINode("Box", row).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 44), new Vector2(0, 0.5f));
        var boxImage = box.AddComponent(new Image { Sprite = UISprites.RoundedRect(10), Type = ImageType.Sliced, Color = BoxBorderColor });
        var inner = new UINode("Inner", box) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(3, 3), OffsetMax = new Vector2(-3, -3) };
        inner.AddComponent(new Image { Sprite = UISprites.RoundedRect(8), Type = ImageType.Sliced, Color = Color.White });
        var check = new UINode("Check", box).Stretch();
        var checkImage = check.AddComponent(new Image { Sprite = UISprites.RoundedRect(10), Type = ImageType.Sliced, Color = PopupTemplates.PrimaryButtonColor });
        Tick(check, Color.White);
        check.SetActive(false);

        var tagNode = new UINode("Tag", row);
        var tagLabel = Text(tagNode, tag, textSize, tagColor, TextAlignment.MiddleLeft, bold: true);
        tagLabel.Wrap = false;
        tagLabel.RichText = false;
        var tagWidth = MathF.Ceiling(tagLabel.PreferredWidth) + 2f;
        tagNode.AnchorMin = Vector2.Zero;
        tagNode.AnchorMax = new Vector2(0, 1);
        tagNode.Pivot = new Vector2(0, 0.5f);
        tagNode.SizeDelta = new Vector2(tagWidth, 0);
        tagNode.AnchoredPosition = new Vector2(62, 0);

        var text = new UINode("Text", row) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(62 + tagWidth + 8, 0), OffsetMax = Vector2.Zero };
        var label = Text(text, caption, textSize, PopupTemplates.TextColor, TextAlignment.MiddleLeft);
        label.Wrap = false;
        label.RichText = false;

        var toggle = row.AddComponent<Toggle>();
        toggle.Graphic = checkImage;
        toggle.TargetGraphic = boxImage;
        return toggle;
    }

    /// <summary>A tick mark drawn as two strokes meeting below the centre.</summary>
    public static void Tick(UINode parent, Color color)
    {
        var corner = new Vector2(-4, -8);
        Stroke(parent, "Short", corner, 13f, 135f, 6f, color);
        Stroke(parent, "Long", corner, 22f, 47f, 6f, color);
    }

    /// <summary>A cross (close mark) of two strokes through the centre.</summary>
    public static void Cross(UINode parent, float length, float thickness, Color color)
    {
        for (var i = 0; i < 2; i++)
        {
            var bar = new UINode(i == 0 ? "Stroke1" : "Stroke2", parent).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(length, thickness));
            bar.LocalRotation = i == 0 ? 45f : -45f;
            bar.AddComponent(new Image { Sprite = UISprites.RoundedRect(3), Type = ImageType.Sliced, Color = color });
        }
    }

    /// <summary>A back chevron pointing left.</summary>
    public static void Chevron(UINode parent, float size, float thickness, Color color)
    {
        var tip = new Vector2(-size * 0.3f, 0);
        var length = size * 0.62f;
        Stroke(parent, "Upper", tip, length, 45f, thickness, color);
        Stroke(parent, "Lower", tip, length, -45f, thickness, color);
    }

    /// <summary>A bar starting at <paramref name="from"/> (relative to the parent's centre) and running at an angle.</summary>
    private static void Stroke(UINode parent, string name, Vector2 from, float length, float degrees, float thickness, Color color)
    {
        var bar = new UINode(name, parent).Place(new Vector2(0.5f, 0.5f), from, new Vector2(length, thickness), new Vector2(0f, 0.5f));
        bar.LocalRotation = degrees;
        bar.AddComponent(new Image { Sprite = UISprites.RoundedRect(3), Type = ImageType.Sliced, Color = color });
    }

    /// <summary>Dark text on light colours, white on dark ones.</summary>
    public static Color ContrastText(Color background)
    {
        var luminance = (0.299f * background.R) + (0.587f * background.G) + (0.114f * background.B);
        return luminance > 0.6f ? PopupTemplates.TextColor : Color.White;
    }

    public static Color ToColor(PlatformColor c) => Color.FromBytes(c.R, c.G, c.B, c.A);
}

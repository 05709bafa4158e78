using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Screens.Lobby;

namespace Novella.Screens;

/// <summary>
/// The parts the lobby's service screens share (mailbox, notices, settings, account, data,
/// consent): a page with its header and back button, a card over a dim layer, text lines, pill
/// buttons, switches and check boxes, in the lobby's colours.
/// </summary>
public static class ServiceLooks
{
    public const float HeaderHeight = 112f;

    public static readonly Color Ink = LobbyLayout.Ink;
    public static readonly Color Paper = LobbyLayout.Paper;
    public static readonly Color Accent = LobbyLayout.Accent;
    public static readonly Color Subtle = LobbyLayout.Subtle;
    public static readonly Color Line = new(0.9f, 0.87f, 0.92f, 1f);
    public static readonly Color Blue = Color.FromBytes(98, 132, 255);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>A full-screen page on its own canvas: paper ground, a white header with the title and a back button; returns the page root (inactive).</summary>
    public static UINode Page(string name, int sortOrder, string title, out UINode body, out Button back)
    {
        var canvas = new Canvas(name) { SortOrder = sortOrder };
        var root = new UINode(name + "View", canvas).Stretch();
        // the page takes every tap: the lobby under it is not pressed
        root.AddComponent(new Image { Color = Paper });
        var header = new UINode("Header", root) { AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1) };
        header.SizeDelta = new Vector2(0, HeaderHeight);
        header.AddComponent(new Image { Color = Color.White });
        var line = new UINode("Line", header) { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0) };
        line.SizeDelta = new Vector2(0, 2);
        line.AddComponent(new Image { Color = Line, RaycastTarget = false });
        var caption = new UINode("Title", header).Stretch();
        caption.AddComponent(new Label { Text = title, FontSize = 36, Bold = true, Color = Ink, Alignment = TextAlignment.MiddleCenter, Wrap = false });
        back = IconButton(header, "Back", new Vector2(0, 0.5f), new Vector2(60, 0), LobbySpriteTable.Shared.Get("glyphs/back.png"));
        body = new UINode("Body", root) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        body.OffsetMin = Vector2.Zero;
        body.OffsetMax = new Vector2(0, -HeaderHeight);
        root.SetActive(false);
        return root;
    }

    /// <summary>A dim layer over the screen with a white rounded card in its centre; returns the root (inactive).</summary>
    public static UINode Card(string name, int sortOrder, Vector2 size, out UINode card)
    {
        var canvas = new Canvas(name) { SortOrder = sortOrder };
        var root = new UINode(name + "View", canvas).Stretch();
        root.AddComponent(new Image { Color = Dim });
        card = new UINode("Card", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        card.AddComponent(new Image { Sprite = UISprites.RoundedRect(28), Type = ImageType.Sliced, Color = Color.White });
        root.SetActive(false);
        return root;
    }

    /// <summary>A glyph button (88 × 88 touch area) tinted in ink, placed by its centre (as are the labels, pills, switches and boxes below).</summary>
    public static Button IconButton(UINode parent, string name, Vector2 anchor, Vector2 position, Sprite? glyph)
    {
        var node = new UINode(name, parent).Place(anchor, position, new Vector2(88, 88), new Vector2(0.5f, 0.5f));
        node.AddComponent(new Image { Color = Color.Clear });
        var button = node.AddComponent<Button>();
        var mark = new UINode("Glyph", node).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48));
        mark.AddComponent(new Image { Sprite = glyph, Color = Ink, RaycastTarget = false });
        return button;
    }

    /// <summary>A label in a box placed from the parent's top-left corner.</summary>
    public static Label Text(UINode parent, string name, Vector2 topLeft, Vector2 size, float fontSize, Color color, bool bold = false, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var node = new UINode(name, parent) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1) };
        node.SizeDelta = size;
        node.AnchoredPosition = topLeft;
        return node.AddComponent(new Label { FontSize = fontSize, Bold = bold, Color = color, Alignment = alignment, Wrap = false, RichText = false });
    }

    /// <summary>A label placed by its centre.</summary>
    public static Label CenteredText(UINode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var node = new UINode(name, parent).Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        return node.AddComponent(new Label { FontSize = fontSize, Bold = bold, Color = color, Alignment = TextAlignment.MiddleCenter, Wrap = true, RichText = false });
    }

    /// <summary>A rounded pill button with its caption in the child "Text".</summary>
    public static Button Pill(UINode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color fill, Color text, float fontSize = 28f)
    {
        var node = new UINode(name, parent).Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        node.AddComponent(new Image { Sprite = UISprites.RoundedRect((int)MathF.Min(size.Y / 2f, 40f)), Type = ImageType.Sliced, Color = fill });
        var button = node.AddComponent<Button>();
        var label = new UINode("Text", node).Stretch();
        label.AddComponent(new Label { Text = caption, FontSize = fontSize, Bold = true, Color = text, Alignment = TextAlignment.MiddleCenter, Wrap = false, RichText = false });
        return button;
    }

    /// <summary>A switch picture (the on, off or unavailable sprite) that is pressed as a button.</summary>
    public static Image Switch(UINode parent, string name, Vector2 anchor, Vector2 position, Sprite? sprite, Action onClick)
    {
        var node = new UINode(name, parent).Place(anchor, position, new Vector2(96, 52), new Vector2(0.5f, 0.5f));
        var image = node.AddComponent(new Image { Sprite = sprite });
        node.AddComponent<Button>().OnClick.AddListener(onClick);
        return image;
    }

    /// <summary>A 44 × 44 check box: a rounded box, with the check shown while on.</summary>
    public static Toggle CheckBox(UINode parent, string name, Vector2 anchor, Vector2 position)
    {
        var node = new UINode(name, parent).Place(anchor, position, new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        node.AddComponent(new Image { Color = Color.Clear });
        var box = new UINode("Box", node).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44));
        box.AddComponent(new Image { Sprite = UISprites.RoundedRect(10), Type = ImageType.Sliced, Color = new Color(0.85f, 0.84f, 0.88f, 1f), RaycastTarget = false });
        var on = new UINode("On", box).Stretch();
        on.AddComponent(new Image { Sprite = UISprites.RoundedRect(10), Type = ImageType.Sliced, Color = Blue, RaycastTarget = false });
        var check = new UINode("Check", on).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34));
        check.AddComponent(new Image { Sprite = LobbySpriteTable.Shared.Get("glyphs/check.png"), Color = Color.White, RaycastTarget = false });
        var toggle = node.AddComponent<Toggle>();
        toggle.Graphic = on.GetComponent<Image>();
        on.SetActive(false);
        return toggle;
    }

    /// <summary>A thin separator across the parent at a height from its top.</summary>
    public static UINode Separator(UINode parent, string name, float y, float inset = 36f)
    {
        var node = new UINode(name, parent) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 0.5f) };
        node.OffsetMin = new Vector2(inset, y - 1);
        node.OffsetMax = new Vector2(-inset, y + 1);
        node.AddComponent(new Image { Color = Line, RaycastTarget = false });
        return node;
    }

    /// <summary>A vertical scroll list filling the rect between two insets from the parent's top and bottom; returns its content (rows laid out top down).</summary>
    public static UINode ScrollList(UINode parent, string name, float top, float bottom, float spacing, out ScrollView scroll)
    {
        var view = new UINode(name, parent) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        view.OffsetMin = new Vector2(0, bottom);
        view.OffsetMax = new Vector2(0, -top);
        view.AddComponent(new Image { Color = Color.Clear });
        view.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = new UINode("Content", view) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        content.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent(new VerticalLayoutGroup { Spacing = spacing, ChildAlignment = TextAlignment.UpperCenter, FitContent = true });
        layout.SetPadding(0, 0, 16, 24);
        scroll = view.AddComponent(new ScrollView { Content = content, Vertical = true });
        return content;
    }

    /// <summary>Adds a screen's view, under its name, to a page or card root.</summary>
    public static T View<T>(UINode root, string viewName)
        where T : UIView, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<T>();
        view.ViewName = viewName;
        return view;
    }

    /// <summary>The first component of a kind among a node's parents (the popup a control stands in).</summary>
    public static T? InParents<T>(Node? node)
        where T : Component
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }
}

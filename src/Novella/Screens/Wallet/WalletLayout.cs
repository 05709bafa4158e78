/*
 * Builds the gem, coin and ticket balance displays, which differ only in icon, component and
 * starting state. Each public method has Pill make the node with its background, icon and count
 * label, then adds its indicator component and hands it the icon and label to keep up to date. The
 * count label has no text until something writes to it.
 */
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Screens.Lobby;

namespace Novella.Screens.Wallet;

/// <summary>The balance displays as the screens place them: a rounded pill with the icon and the count.</summary>
public static class WalletLayout
{
    /// <summary>
    /// The background's corner radius of 26 is half of this, which makes the ends fully round;
    /// change the two together.
    /// </summary>
    public const float PillHeight = 52f;

    public static readonly Color LightPill = new(0.95f, 0.93f, 0.97f, 1f);
    public static readonly Color DarkPill = new(0.1f, 0.08f, 0.14f, 0.62f);
    public static readonly Color Ink = new(0.24f, 0.2f, 0.3f, 1f);

    /// <summary>
    /// Anchor and position place the whole pill in the parent; dark swaps both the ground and the
    /// text colour, so the count stays readable.
    /// </summary>
    public static GemIndicator CreateGemIndicator(UINode parent, LobbySpriteTable sprites, Vector2 anchor, Vector2 position, float width, bool dark = false)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var pill = Pill(parent, "GemIndicator", anchor, position, width, dark, sprites.spriteGemIcon, new Vector2(34, 30), out var icon, out var count);
        var display = pill.AddComponent<GemIndicator>();
        display._icon = icon;
        display._textCount = count;
        return display;
    }

    /// <summary>The coin pill is a button: the prize page, when the server offers it.</summary>
    public static CoinIndicator CreateCoinIndicator(UINode parent, LobbySpriteTable sprites, Vector2 anchor, Vector2 position, float width, bool dark = false)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var pill = Pill(parent, "CoinIndicator", anchor, position, width, dark, sprites.spriteCoinIcon, new Vector2(32, 32), out var icon, out var count);
        pill.AddComponent<Button>();
        var display = pill.AddComponent<CoinIndicator>();
        display._icon = icon;
        display._textCount = count;
        return display;
    }

    public static TicketIndicator CreateTicketIndicator(UINode parent, LobbySpriteTable sprites, Vector2 anchor, Vector2 position, float width)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var pill = Pill(parent, "TicketIndicator", anchor, position, width, dark: false, sprites.spriteOneTimeIcon, new Vector2(42, 28), out var icon, out var count);
        var display = pill.AddComponent<TicketIndicator>();
        display.icon = icon;
        display.ticketAmountText = count;
        // The ticket pill is returned inactive and stays unseen until something activates its
        // node.
        pill.SetActive(false);
        return display;
    }

    private static UINode Pill(UINode parent, string name, Vector2 anchor, Vector2 position, float width, bool dark, Sprite? sprite, Vector2 iconSize, out UINode icon, out Label count)
    {
        var pill = new UINode(name, parent).Place(anchor, position, new Vector2(width, PillHeight));
        pill.AddComponent(new Image { Sprite = UISprites.RoundedRect(26), Type = ImageType.Sliced, Color = dark ? DarkPill : LightPill });
        // The icon is placed by its centre, so half its width is added to a left margin of 12. A
        // gem icon 34 wide is centred at 29 and ends at 46.
        icon = new UINode("Icon", pill).Place(new Vector2(0, 0.5f), new Vector2(12 + (iconSize.X / 2), 0), iconSize, new Vector2(0.5f, 0.5f));
        icon.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
        var text = new UINode("Count", pill) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        // The label stretches over the pill, and the offsets cut it to the free part: it starts 6
        // after the icon, at 52 for the gem, and ends 14 before the right edge.
        text.OffsetMin = new Vector2(iconSize.X + 18, 0);
        text.OffsetMax = new Vector2(-14, 0);
        count = text.AddComponent(new Label
        {
            FontSize = 24,
            Bold = true,
            Color = dark ? Color.White : Ink,
            Alignment = TextAlignment.MiddleRight,
            Wrap = false,
            RichText = false,
        });
        return pill;
    }
}

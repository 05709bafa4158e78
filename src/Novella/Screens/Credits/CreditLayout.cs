/*
 * Builds the credits popup: a card with a masked scroll view whose content stacks a picture, a
 * heading and one box per tier. Credit creates the tree and hands the boxes, scroll view, picture
 * and top button to CreditPopUp; TierBox makes the empty column labels. CreditPopUp collects those
 * labels in Start, adds the names when the server answers and then resizes columns, boxes and
 * content, so the heights set here are only starting values.
 */
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation.Popups;
using Novella.Foundation.Store;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;

namespace Novella.Screens.Credits;

/// <summary>
/// The "Credit" popup: a tall card whose scrolled column holds the story's title picture, a
/// heading and the four tier boxes (one, two, three and four columns of names), with a button
/// back to the top and "확인".
/// </summary>
public static class CreditLayout
{
    public const string Heading = "크레딧";
    public const string ThanksTo = "THANKS TO";
    public const float CardHeight = 1120f;
    public const float ColumnWidth = 548f;

    public static readonly Vector2 ThumbnailSize = new(360, 540);

    /// <summary>Columns per tier box, tier 1 first.</summary>
    public static readonly int[] Columns = [1, 2, 3, 4];

    /// <summary>
    /// Font size per tier, indexed like Columns; a tier added there needs an entry here too, or
    /// TierBox reads past the end.
    /// </summary>
    private static readonly float[] NameSizes = [30, 26, 23, 20];

    public static Popup Credit(UINode parent)
    {
        var popup = PopupLooks.Card(parent, out var panel, height: CardHeight);
        popup.HideOnClickOverlay = true;
        PopupLooks.Heading(panel, Heading, DetailLooks.Accent);

        var view = new UINode("Scroll", panel) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        // Leaves room for the button row below and the heading above.
        view.OffsetMin = new Vector2(24, 156);
        view.OffsetMax = new Vector2(-24, -104);
        view.AddComponent(new Image { Color = new Color(0.97f, 0.96f, 0.98f, 1f) });
        view.AddComponent<Mask>().ShowMaskGraphic = true;
        // Pinned and pivoted at the top, so the list grows downwards as names arrive.
        var content = new UINode("Content", view) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        content.SizeDelta = Vector2.Zero;
        // Children stack in the order they are created below. CreditPopUp applies this layout
        // last, after the tier boxes have their new heights.
        var thanks = content.AddComponent(new VerticalLayoutGroup { FitContent = true, ChildAlignment = TextAlignment.UpperCenter, Spacing = 16, PaddingTop = 28, PaddingBottom = 48 });
        var scroll = view.AddComponent(new ScrollView { Content = content, Vertical = true });

        var credit = panel.AddComponent<CreditPopUp>();
        credit.thanksToBox = thanks;
        credit.scroll = scroll;

        var thumbnail = new UINode("Thumbnail", content) { SizeDelta = ThumbnailSize };
        // Transparent as built; the download component takes it as its target, and
        // CreditPopUp.Start supplies the address.
        var image = thumbnail.AddComponent(new Image { Color = Color.Clear, PreserveAspect = true, RaycastTarget = false });
        var download = thumbnail.AddComponent<ImageRequireDownload>();
        download.targetImage = image;
        credit.mainThumbnail = download;

        var heading = new UINode("ThanksTo", content) { SizeDelta = new Vector2(ColumnWidth, 48) };
        heading.AddComponent(new Label { Text = ThanksTo, FontSize = 30, Bold = true, Color = DetailLooks.Subtle, Alignment = TextAlignment.MiddleCenter, Wrap = false, CharacterSpacing = 4 });

        var boxes = new VerticalLayoutGroup[Columns.Length];
        for (var tier = 0; tier < Columns.Length; tier++)
        {
            boxes[tier] = TierBox(content, tier);
        }
        // The four fields are assigned by hand, so a fifth entry in Columns would be drawn but get
        // no names, and fewer than four would throw here.
        credit.tier1Box = boxes[0];
        credit.tier2Box = boxes[1];
        credit.tier3Box = boxes[2];
        credit.tier4Box = boxes[3];

        // Belongs to the panel rather than the content, so it stays put while the list scrolls.
        var top = DetailLooks.GlyphButton(panel, "Top", new Vector2(1, 0), new Vector2(-56, 190), 68, LobbySpriteTable.Shared.Get("glyphs/arrow.png"), DetailLooks.Veil);
        ((UINode)top.Node).Pivot = new Vector2(0.5f, 0.5f);
        // Half a turn reverses the arrow; the centred pivot set just before lets it turn in place.
        top.Node.LocalRotation = 180f;
        top.OnClick.AddListener(credit.OnClickGotoTop);
        credit.topButton = top.Node;
        // CreditPopUp.Update shows it once the scroll position drops below TopButtonBelow.
        top.Node.SetActive(false);

        PopupLooks.ButtonRow(popup, panel, [PopupLooks.OkCaption]);
        return popup;
    }

    /// <summary>A box that fits its one row of columns; its labels are the only ones under it.</summary>
    private static VerticalLayoutGroup TierBox(UINode content, int tier)
    {
        // The tier argument counts from zero, so 0 makes "Tier1Box".
        var box = new UINode("Tier" + (tier + 1) + "Box", content) { SizeDelta = new Vector2(ColumnWidth, 0) };
        var layout = box.AddComponent(new VerticalLayoutGroup { FitContent = true, ControlChildWidth = true });
        // Starts with no height; CreditPopUp.FitRow gives it that of its tallest column, which is
        // 0 for a tier without names.
        var row = new UINode("Columns", box) { SizeDelta = new Vector2(ColumnWidth, 0) };
        var count = Columns[tier];
        for (var i = 0; i < count; i++)
        {
            // Each column takes an equal share of the row less a gap of 4: with four columns, 548
            // / 4 - 4 = 133 wide.
            var column = new UINode("Column" + i, row)
            {
                AnchorMin = new Vector2((float)i / count, 1),
                AnchorMax = new Vector2((float)(i + 1) / count, 1),
                Pivot = new Vector2(0.5f, 1),
                SizeDelta = new Vector2(-4, 0),
            };
            // Wrapping lets a long name take more lines, which the measured height then includes.
            // Rich text is on, so names must be escaped before they are added, as CreditPopUp
            // does.
            column.AddComponent(new Label
            {
                FontSize = NameSizes[tier],
                Bold = tier < 2,
                Color = tier == 0 ? DetailLooks.Accent : tier == 3 ? DetailLooks.Subtle : DetailLooks.Ink,
                Alignment = TextAlignment.UpperCenter,
                LineSpacing = 1.35f,
                Wrap = true,
                RichText = true,
            });
        }
        return layout;
    }
}

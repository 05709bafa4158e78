/*
 * Builds the view as a tree of UI nodes: a title bar over a page holding a notice, the address
 * box, the open button and a hidden failure line. Build is the entry point: it attaches the
 * component to a new root, stores the request and close action, then calls Compose to lay
 * everything out. After that, control comes only from button presses: back and close end in the
 * inherited Close, while the open button runs the request's own opening delegate and leaves the
 * view showing.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Engine.Platform.Panels;

/// <summary>
/// The web view on a desktop: a full-screen page under the configured title bar. Pages cannot be
/// drawn here, so the page shows its address and a button that opens it in the system browser.
/// Back (when shown) and close both close the view and run the close action once.
/// </summary>
public sealed class WebViewPanel : ClosingPanel
{
    public const string OpenText = "브라우저에서 열기";
    public const string NoticeText = "이 화면에서는 웹 페이지를 표시할 수 없습니다.\n아래 버튼을 누르면 브라우저에서 열립니다.";
    public const string OpenFailedText = "브라우저를 열 수 없습니다.";

    /// <summary>Bar heights come in the platform's points; the canvas is two pixels per point.</summary>
    public const float PixelsPerPoint = 2f;

    /// <summary>
    /// In points, used when the configured height is zero or negative; it gives a bar of 96 pixels.
    /// </summary>
    public const int DefaultBarHeight = 48;

    private static readonly Color PageColor = new(0.97f, 0.97f, 0.98f, 1f);

    public WebViewPanelRequest? Request { get; private set; }

    public UINode? Bar { get; private set; }

    public Label? Title { get; private set; }

    public Label? Address { get; private set; }

    /// <summary>
    /// Stays null when the configuration hides the back button, so callers must check it.
    /// </summary>
    public Button? BackButton { get; private set; }

    public Button? CloseButton { get; private set; }

    public Button? OpenButton { get; private set; }

    /// <summary>Shown when the browser could not be started.</summary>
    public Label? Status { get; private set; }

    internal static WebViewPanel Build(UINode parent, WebViewPanelRequest request, Action onClosed)
    {
        var root = PanelKit.Root(parent, "WebViewPanel", PageColor);
        var self = root.AddComponent<WebViewPanel>();
        self.Request = request;
        // The request and close action are in place before Compose wires up the buttons that
        // depend on them.
        self.SetCloseAction(onClosed);
        self.Compose(root, request);
        return self;
    }

    private void Compose(UINode root, WebViewPanelRequest request)
    {
        var config = request.Configuration;
        var points = config.BarHeight > 0 ? config.BarHeight : DefaultBarHeight;
        // Points are doubled and then limited to 48–200 pixels: 30 points give 60, 10 points give
        // 20 and are raised to 48, and 120 points give 240 and are cut to 200.
        var barHeight = Math.Clamp(points * PixelsPerPoint, 48f, 200f);
        var barColor = PanelKit.ToColor(config.BarColor);
        var ink = PanelKit.ContrastText(barColor);

        var bar = PanelKit.Band(root, "TitleBar", 0, barHeight, 0);
        bar.AddComponent(new Image { Color = barColor });
        Bar = bar;
        var iconSize = Math.Min(barHeight, 96f);
        // The same inset is applied on both sides even without a back button, which keeps the
        // title centred in the bar and clear of the icons.
        var titleInset = iconSize + 12f;
        var title = new UINode("Title", bar) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(titleInset, 0), OffsetMax = new Vector2(-titleInset, 0) };
        Title = PanelKit.Text(title, config.Title, Math.Clamp(barHeight * 0.42f, 22f, 36f), ink, TextAlignment.MiddleCenter, bold: true);
        Title.Wrap = false;
        Title.RichText = false;

        if (config.BackButtonVisible)
        {
            var back = new UINode("Back", bar).Place(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(iconSize, iconSize), new Vector2(0, 0.5f));
            back.AddComponent(new Image { Color = Color.Clear });
            PanelKit.Chevron(back, iconSize * 0.5f, 5f, ink);
            BackButton = back.AddComponent<Button>();
            BackButton.OnClick.AddListener(Close);
        }
        var close = new UINode("Close", bar).Place(new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(iconSize, iconSize), new Vector2(1, 0.5f));
        close.AddComponent(new Image { Color = Color.Clear });
        PanelKit.Cross(close, iconSize * 0.42f, 5f, ink);
        CloseButton = close.AddComponent<Button>();
        CloseButton.OnClick.AddListener(Close);

        // the page: a notice, the address in a box, and the open button, centred below the bar
        var page = new UINode("Page", root) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = Vector2.Zero, OffsetMax = new Vector2(0, -barHeight) };
        const float Width = 600f;
        var notice = new UINode("Notice", page).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(Width, 96));
        PanelKit.Text(notice, NoticeText, 27, PanelKit.MutedTextColor, TextAlignment.MiddleCenter);

        // Placed only after its text has been measured, because its height follows from the
        // address.
        var box = new UINode("AddressBox", page);
        box.AddComponent(new Image { Sprite = UISprites.RoundedRect(20), Type = ImageType.Sliced, Color = PanelKit.BoxBorderColor });
        // Inset by 2 pixels with a corner radius 2 smaller, so the outer image shows as an even
        // 2-pixel border.
        var inner = new UINode("Inner", box) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(2, 2), OffsetMax = new Vector2(-2, -2) };
        inner.AddComponent(new Image { Sprite = UISprites.RoundedRect(18), Type = ImageType.Sliced, Color = Color.White });
        var addressNode = new UINode("Address", box) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(28, 20), OffsetMax = new Vector2(-28, -20) };
        Address = PanelKit.Text(addressNode, request.Url, 26, new Color(0.2f, 0.33f, 0.75f, 1f), TextAlignment.MiddleCenter);
        Address.RichText = false;
        Address.Overflow = TextOverflow.Truncate;
        // Measured at 544 pixels, the box width less the 28-pixel insets on both sides, and after
        // the text settings above are final. The limit of 240 keeps a very long address from
        // pushing the button far down; the 40 added to the box covers the 20-pixel insets above
        // and below.
        var textHeight = Math.Clamp(MathF.Ceiling(Address.GetPreferredSize(Width - 56f).Y), 36f, 240f);
        box.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(Width, textHeight + 40f), new Vector2(0.5f, 1f));

        // Stacked downwards from the box's top at 120, with a 40-pixel gap. For a text height of
        // 36 the box ends at 44, the button runs from 4 to -92, and the status line starts at
        // -116. A change to the box padding must be repeated in both offsets.
        var open = new UINode("Open", page).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120 - textHeight - 40f - 40f), new Vector2(Width, 96), new Vector2(0.5f, 1f));
        OpenButton = PanelKit.TextButton(open, OpenText, primary: true, out _);
        OpenButton.OnClick.AddListener(OpenExternally);

        var status = new UINode("Status", page).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120 - textHeight - 40f - 40f - 96f - 24f), new Vector2(Width, 44), new Vector2(0.5f, 1f));
        Status = PanelKit.Text(status, OpenFailedText, 25, new Color(0.82f, 0.25f, 0.25f, 1f), TextAlignment.MiddleCenter);
        status.SetActive(false);
    }

    private void OpenExternally()
    {
        // A press that arrives after closing does nothing.
        if (IsClosed || Request is null)
        {
            return;
        }
        var opened = Request.OpenExternally();
        // A successful retry also hides the message left by an earlier failure.
        Status?.Node.SetActive(!opened);
    }
}

/*
 * Renders the terms, web view, ad and alert panels in a window and checks sampled pixels of the
 * result. The constructor lays a bright screen beneath; a test then opens a panel through the SDK
 * or the ad platform, and Render steps the host, draws, presents and reads the canvas back.
 * ScreenRect turns a node's world corners into image coordinates so that samples follow the
 * layout, and Light is the shared check for pale surfaces.
 */
using System.Numerics;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Panels;
using Novella.Engine.Platform.Sdk;
using Novella.TestSupport.Window;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Platform.Panels;

/// <summary>Draws each panel over a light screen, saves it to the temp folder and checks what the eye would.</summary>
public sealed class PanelRenderTests : IDisposable
{
    private readonly PanelsTestBed bed = new();
    private readonly RaylibRenderer renderer = new() { ClearColor = new Color(0.98f, 0.96f, 0.94f) };

    public PanelRenderTests()
    {
        // a screen under the panels, so the dim layer has something to darken
        var screen = new Canvas("Screen");
        var title = new UINode("Title", screen).Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(680, 70));
        title.AddComponent(new Label { Text = "노벨라", FontSize = 44, Bold = true, Color = Color.Black, Alignment = TextAlignment.MiddleCenter });
        // Tiles are 170 high and step down by 190, leaving gaps of 20. Green falls from 0.85 to
        // 0.60 while blue rises from 0.70 to 0.90.
        for (var i = 0; i < 6; i++)
        {
            var tile = new UINode("Tile" + i, screen).Place(new Vector2(0.5f, 1), new Vector2(0, -140 - (i * 190)), new Vector2(660, 170));
            tile.AddComponent(new Image { Sprite = UISprites.RoundedRect(20), Type = ImageType.Sliced, Color = new Color(1f, 0.85f - (i * 0.05f), 0.7f + (i * 0.04f)) });
        }
    }

    public void Dispose()
    {
        // With this order the renderer is released even when the bed's Dispose throws because the
        // host logged errors.
        renderer.Dispose();
        bed.Dispose();
    }

    private ImageData Render(string name)
    {
        var window = TestWindow.Window;
        // Three rounds of step, draw and present let changes made just before the call, such as a
        // ticked toggle or a new scroll position, reach the canvas before it is read.
        for (var i = 0; i < 3; i++)
        {
            bed.Host.Step();
            renderer.Render(bed.Host, window);
            window.Present();
        }
        var img = window.ReadCanvas();
        img.SavePng(Path.Combine(Path.GetTempPath(), "novella-panel-" + name + ".png"));
        return img;
    }

    /// <summary>A node's rect in canvas pixels, y down.</summary>
    private static RectF ScreenRect(UINode node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        node.GetWorldCorners(c);
        // Corner 0 supplies the left and bottom, corner 1 the top and corner 2 the right. World y
        // points up, so a top at 300 and a bottom at 100 give a height of 200 and a Y of
        // ReferenceHeight - 300. This holds for nodes that are not rotated.
        return new RectF(c[0].X, Canvas.ReferenceHeight - c[1].Y, c[2].X - c[0].X, c[1].Y - c[0].Y);
    }

    private static void Light((byte R, byte G, byte B, byte A) p, string what) =>
        Assert.True(p.R > 235 && p.G > 235 && p.B > 235, $"{what} should be light, got {p}");

    [WindowFact]
    public void Terms_popup_dims_the_screen_over_a_light_rounded_panel()
    {
        bed.InitializeSdk();
        bed.Sdk.ShowTermsView((_, _) => { });
        bed.Host.Step();
        var panel = bed.Panels.Top<TermsPanel>()!;
        // The agree button stays disabled until the required entries are ticked, and its accent
        // fill is sampled below.
        foreach (var t in panel.RequiredToggles)
        {
            t.IsOn = true;
        }
        panel.PushToggle!.IsOn = true;
        var img = Render("terms");

        // The clear colour alone would give about 250 red and 245 green, so values under 130 show
        // that something dark was drawn over it.
        var dim = img.GetPixel(5, 5);
        Assert.True(dim.R < 130 && dim.G < 130, $"the dim layer should darken the corner, got {dim}");
        var rect = ScreenRect(panel.Panel!);
        Light(img.GetPixel((int)rect.X + 20, (int)rect.Center.Y), "the panel's margin");
        Assert.True(img.GetPixel((int)rect.X + 1, (int)rect.Y + 1).R < 160, "rounded corner shows the dim layer");
        // the agree button is open and filled with the accent colour
        var agree = ScreenRect(panel.AgreeButton!.Node as UINode ?? throw new InvalidOperationException());
        var fill = img.GetPixel((int)agree.X + 12, (int)agree.Center.Y);
        Assert.True(fill.B > 220 && fill.R < 140, $"agree button {fill}");
        // the night toggle is off: its box is white inside
        var box = ScreenRect((UINode)panel.NightPushToggle!.Node.Find("Box")!);
        Light(img.GetPixel((int)box.Center.X, (int)box.Center.Y), "an unticked box");

        // scrolled to the end: the privacy text, and the box still clips to its rect
        panel.Scroll!.VerticalNormalizedPosition = 0f;
        img = Render("terms-scrolled");
        // YMax is the lower edge because y runs down; text spilling past the viewport could leave
        // dark pixels 6 below it.
        var texts = ScreenRect(panel.Scroll.Viewport!);
        Light(img.GetPixel((int)texts.Center.X, (int)texts.YMax + 6), "below the text box");
    }

    [WindowFact]
    public void Web_view_shows_the_coloured_bar_and_the_address_on_a_light_page()
    {
        var config = new PlatformWebViewConfiguration("고객센터", new PlatformColor(98, 132, 207, 255), 30, true, WebViewOrientation.Portrait);
        bed.Sdk.ShowWebView("http://127.0.0.1:7480/contact?lang=ko", config, null);
        var panel = bed.Panels.Top<WebViewPanel>()!;
        var img = Render("webview");

        var bar = img.GetPixel(200, 10);
        Assert.True(Math.Abs(bar.R - 98) < 4 && Math.Abs(bar.G - 132) < 4 && Math.Abs(bar.B - 207) < 4, $"bar {bar}");
        // A configured height of 30 becomes 60 pixels, so row 62 is already page; the bar's red of
        // 98 would fail here.
        Assert.True(img.GetPixel(200, 62).R > 230, "the bar is 60 pixels high");
        Light(img.GetPixel(10, 640), "the page");
        var open = ScreenRect((UINode)panel.OpenButton!.Node);
        var fill = img.GetPixel((int)open.X + 12, (int)open.Center.Y);
        Assert.True(fill.B > 220 && fill.R < 140, $"open button {fill}");
        // the address is drawn: ink inside its box
        var address = ScreenRect(panel.Address!.UINode!);
        var ink = 0;
        // Walks one pixel row through the middle of the address and counts pixels with red under
        // 150; at least 21 must be dark, which a blank light box cannot give.
        for (var x = (int)address.X; x < (int)address.XMax; x++)
        {
            var p = img.GetPixel(x, (int)address.Center.Y);
            ink += p.R < 150 ? 1 : 0;
        }
        Assert.True(ink > 20, $"address ink {ink}");
    }

    [WindowFact]
    public void Ad_panel_covers_the_screen_dark_around_a_light_card()
    {
        var ad = bed.Platform.RewardedAds.CreateRewardedAd(bed.Settings.Ads.RewardedAndroidUnitId);
        ad.Load();
        bed.Host.Step();
        ad.Show();
        bed.Host.Step();
        var panel = bed.Panels.Top<AdPanel>()!;
        var img = Render("ad");

        var corner = img.GetPixel(5, 1275);
        Assert.True(corner.R < 40 && corner.G < 40 && corner.B < 50, $"the backdrop should be dark, got {corner}");
        var card = ScreenRect(panel.Card!);
        Light(img.GetPixel((int)card.X + 16, (int)card.Center.Y), "the card");
        // The fixed-step host has advanced four frames since Show, one in this test and three in
        // Render, so the countdown is still running and the panel stays open.
        Assert.StartsWith("보상까지", panel.Countdown!.Text, StringComparison.Ordinal);
        Assert.False(panel.IsClosed);
    }

    [WindowFact]
    public void Alert_dims_the_screen_over_a_light_panel()
    {
        bed.Sdk.ShowAlert("점검 안내", "서버 점검 중입니다.\n잠시 후 다시 시도해 주세요.", null);
        var panel = bed.Panels.Top<AlertPanel>()!;
        var img = Render("alert");
        Assert.True(img.GetPixel(5, 5).R < 130, "dimmed");
        var rect = ScreenRect(panel.Panel!);
        Light(img.GetPixel((int)rect.X + 20, (int)rect.Center.Y), "the panel");
        Assert.False(panel.Message!.IsTextTruncated);
    }
}

/*
 * Checks the web view panel's bar, address, buttons and close callback. One test goes through the
 * SDK with a recording launcher; the other hands the panels a request whose open delegate fails.
 * Taps act on the panel at once, while the SDK's close callback is checked after a host step.
 */
using Novella.Engine.Platform.Panels;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Platform.Panels;

public sealed class WebViewPanelTests
{
    private const string Url = "https://example.com/notice?id=3";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bar_follows_the_configuration_and_open_goes_to_the_browser_once(bool backVisible)
    {
        using var bed = new PanelsTestBed();
        var config = new PlatformWebViewConfiguration("공지사항", new PlatformColor(98, 132, 207, 255), 30, backVisible, WebViewOrientation.Portrait);
        var closed = 0;
        bed.Sdk.ShowWebView(Url, config, e =>
        {
            Assert.Null(e);
            closed++;
        });
        var panel = bed.Panels.Top<WebViewPanel>()!;
        Assert.Equal("공지사항", panel.Title!.Text);
        Assert.Equal(Url, panel.Address!.Text);
        // A configured height of 30 comes out as 60 pixels.
        Assert.Equal(60f, panel.Bar!.Size.Y);
        Assert.Equal(new Novella.Engine.Graphics.Color(98 / 255f, 132 / 255f, 207 / 255f, 1f), panel.Bar.GetComponent<Image>()!.Color);
        Assert.Equal(backVisible, panel.BackButton is not null);
        Assert.Empty(bed.Launcher.Started);

        bed.Tap(panel.OpenButton!);
        var started = Assert.Single(bed.Launcher.Started);
        Assert.Equal(Url, started.ArgumentList[^1]);
        Assert.False(started.UseShellExecute);
        Assert.False(panel.Status!.Node.ActiveSelf);
        Assert.False(panel.IsClosed);

        // Without a back button the property is null, so that case closes through the close
        // button; both routes must report exactly one close.
        bed.Tap(backVisible ? panel.BackButton! : panel.CloseButton!);
        Assert.True(panel.IsClosed);
        bed.Host.Step();
        Assert.Equal(1, closed);
        Assert.Null(bed.Panels.Top<WebViewPanel>());
        // Further frames would expose a second callback or a second launch.
        bed.Host.RunFrames(5);
        Assert.Equal(1, closed);
        Assert.Single(bed.Launcher.Started);
    }

    [Fact]
    public void A_browser_that_does_not_start_is_said_on_the_page()
    {
        using var bed = new PanelsTestBed();
        var config = new PlatformWebViewConfiguration("", new PlatformColor(250, 250, 250, 255), 0, false, WebViewOrientation.Portrait);
        var closed = 0;
        // The delegate returns false in place of a browser start, which makes the panel turn its
        // status line on. The SDK is not involved, and closing calls back during the tap itself.
        bed.Panels.ShowWebView(new WebViewPanelRequest(Url, config, () => false), () => closed++);
        var panel = bed.Panels.Top<WebViewPanel>()!;
        // no height given: the default bar; a light bar gets dark marks
        Assert.Equal(WebViewPanel.DefaultBarHeight * WebViewPanel.PixelsPerPoint, panel.Bar!.Size.Y);
        Assert.True(panel.Title!.Color.R < 0.5f);
        bed.Tap(panel.OpenButton!);
        Assert.True(panel.Status!.Node.ActiveSelf);
        bed.Tap(panel.CloseButton!);
        Assert.Equal(1, closed);
    }
}

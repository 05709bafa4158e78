/*
 * Tests opening the coin prize page: the flag, address and PIN go in, and the web view request,
 * bank refresh and analytics event come out. The bed's panels answer at once, so two frames are
 * enough for the page to open and close.
 */
namespace Novella.Tests.Foundation.Account;

public sealed class PrizePageTests : IClassFixture<ScriptedGameServer>, IDisposable
{
    private readonly AccountBed bed;

    public PrizePageTests(ScriptedGameServer server) => bed = new AccountBed(server);

    public void Dispose() => bed.Dispose();

    [Theory]
    [InlineData(true, "https://prize.example/coin", "A1 B&c=d#e", "https://prize.example/coin?uid=A1%20B%26c%3Dd%23e")]
    [InlineData(true, "http://127.0.0.1:5000/prize", "PIN1", "http://127.0.0.1:5000/prize?uid=PIN1")]
    [InlineData(true, "http://prize.example/coin", "PIN1", null)]
    [InlineData(true, "javascript:alert(1)//", "PIN1", null)]
    [InlineData(true, "file:///etc/passwd", "PIN1", null)]
    [InlineData(true, "https://user:pw@prize.example/coin", "PIN1", null)]
    [InlineData(true, "", "PIN1", null)]
    [InlineData(false, "https://prize.example/coin", "PIN1", null)]
    public void The_prize_page_opens_only_when_on_with_the_pin_escaped_and_a_safe_address(bool use, string address, string pin, string? expected)
    {
        bed.Services.isCoinPrizeUse = use;
        bed.Services.coinPrizeURL = address;
        bed.User.PinCode = pin;

        bed.Services.OpenPrizeWebView();
        bed.Host.RunFrames(2);

        if (expected is null)
        {
            // A refused page must leave no trace: no view, no bank request and no analytics event.
            Assert.Empty(bed.Panels.WebViewsShown);
            Assert.Equal(0, bed.Client.BankRequests);
            Assert.Empty(bed.AnalyticsNames);
            return;
        }
        var page = Assert.Single(bed.Panels.WebViewsShown);
        Assert.Equal(expected, page.Url);
        Assert.Equal(Novella.Foundation.Account.AccountServices.PrizeWebViewConfiguration, page.Configuration);
        Assert.Equal(1, bed.Client.BankRequests);
        Assert.Equal(["USER_TICKETEVENT_SITE"], bed.AnalyticsNames);
    }
}

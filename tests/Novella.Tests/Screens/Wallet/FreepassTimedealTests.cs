/*
 * Tests the time-deal banner with a clock that the test controls. Banner stores a deal in the
 * current story's progress and hands it to the component, which works out the prices and then
 * counts down as the bed steps. When the clock passes the end, the deal leaves the user's data and
 * the OnFreepassPurchase hook is called. The tests watch that hook, the texts and isCountable.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.UI;
using Novella.Foundation.User;
using Novella.Screens.Wallet;
using Novella.Tests.Screens.StoryDetail;
using static Novella.Tests.Screens.StoryDetail.StoryScreenBed;

namespace Novella.Tests.Screens.Wallet;

/// <summary>The time-deal banner: the countdown from the app's clock as UTC, the discount and sale price, and the deal's end.</summary>
public sealed class FreepassTimedealTests : IDisposable
{
    /// <summary>
    /// The Local kind matters: Banner turns this into a DateTimeOffset with the machine's own
    /// offset, so the end time is the right UTC instant in any time zone. At UTC+9, for example,
    /// 10:00 local is stored as 01:00 UTC.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 26, 10, 0, 0, DateTimeKind.Local);

    private readonly StoryScreenBed bed = new();

    public void Dispose() => bed.Dispose();

    [Theory]
    [InlineData(25 * 3600, "01:00:00")]
    [InlineData((2 * 3600) + (3 * 60) + 4, "02:03:04")]
    [InlineData(59, "00:00:59")]
    public void The_countdown_drops_whole_days(int secondsLeft, string shown)
    {
        var deal = Banner(secondsLeft, "0.3", 1000);

        Assert.Equal(shown, deal.textTime!.Text);
        Assert.True(deal.isCountable);
        Assert.Equal("2", deal.freepass_no);
    }

    [Theory]
    [InlineData("0.3", 1000, "30", "700")]
    [InlineData("0.35", 50, "35", "32")]
    [InlineData("0.15", 100, "15", "85")]
    [InlineData("x", 100, "0", "100")]
    public void The_discount_and_sale_price_are_truncated_in_single_precision(string discount, int origin, string percent, string sale)
    {
        var deal = Banner(3600, discount, origin);

        Assert.Equal((percent, sale, origin.ToString(CultureInfo.InvariantCulture)), (deal.textDiscount!.Text, deal.textSalePrice!.Text, deal.textOriginPrice!.Text));
        // The expected value repeats the float arithmetic, because the same sum in double or
        // decimal can fall on the other side of a whole number once it is cut to an int.
        Assert.Equal((int)((1f - deal.discountFloat) * origin), deal.salePrice);
    }

    [Fact]
    public void Milliseconds_since_1970_become_ticks_since_year_one()
    {
        // A tick is 100 nanoseconds, so one millisecond is 10,000 ticks; zero milliseconds gives
        // just the ticks from year one to 1970.
        Assert.Equal(621355968000000000L, FreepassTimedeal.ConvertServerTimeTick(0));
        Assert.Equal(new DateTime(2026, 12, 26, 1, 0, 0, DateTimeKind.Utc).Ticks, FreepassTimedeal.ConvertServerTimeTick(new DateTimeOffset(2026, 12, 26, 1, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds()));
    }

    [Fact]
    public void A_deal_that_runs_out_leaves_the_story_document_once_and_tells_the_detail()
    {
        var told = 0;
        UserManager.OnFreepassPurchase = () => told++;
        var clock = Now;
        // The lambda captures the variable and not its value, so assigning clock later moves the
        // banner's time.
        var deal = Banner(2, "0.3", 1000, () => clock);
        Assert.NotNull(User.GetUserFreepassTimedeal());

        // One of the two seconds is used up. The small steps give the banner frames in which to
        // rewrite its text from the moved clock.
        clock = Now.AddSeconds(1);
        bed.Step(0.1);
        bed.Step(0.1);
        bed.Step(0.1);
        bed.Step(0.1);
        bed.Step(0.1);
        Assert.Equal("00:00:01", deal.textTime!.Text);
        Assert.Equal(0, told);

        clock = Now.AddSeconds(3);
        // Two more seconds of frames run after the end, so a hook called on each update would
        // raise told above 1.
        for (var i = 0; i < 20; i++)
        {
            bed.Step(0.1);
        }
        Assert.Equal(1, told);
        Assert.Null(User.GetUserFreepassTimedeal());
        Assert.False(deal.isCountable);
        Assert.Equal("", deal.textTime.Text);
    }

    [Fact]
    public void A_deal_already_over_ends_as_it_is_shown()
    {
        var told = 0;
        UserManager.OnFreepassPurchase = () => told++;

        var deal = Banner(-3600, "0.3", 1000);

        // No step was taken, so the end was handled inside SetFreepassProduct.
        Assert.Equal(1, told);
        Assert.False(deal.isCountable);
        Assert.Null(User.GetUserFreepassTimedeal());
    }

    /// <summary>
    /// Stores a deal for story 57 ending secondsLeft after Now, as a string of Unix milliseconds,
    /// and shows it. The clock and all labels must be set before SetFreepassProduct, which already
    /// writes the texts and may end the deal at once. A negative secondsLeft gives a deal that is
    /// already over.
    /// </summary>
    private FreepassTimedeal Banner(int secondsLeft, string discount, int origin, Func<DateTime>? clock = null)
    {
        var end = new DateTimeOffset(Now).AddSeconds(secondsLeft).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        var deals = new JsonArray(new JsonObject { ["target_id"] = "2", ["end_tick"] = end, ["discount"] = discount });
        bed.SetStory("57", progress: new JsonObject { ["userFreepassTimedeal"] = deals });
        var canvas = new Canvas("Deal");
        var node = new UINode("Timedeal", canvas).Stretch();
        var deal = node.AddComponent<FreepassTimedeal>();
        deal.LocalNow = clock ?? (() => Now);
        deal.textTime = Label(node);
        deal.textDiscount = Label(node);
        deal.textOriginPrice = Label(node);
        deal.textSalePrice = Label(node);
        deal.SetFreepassProduct(User.GetUserFreepassTimedeal(), origin);
        return deal;
    }

    private static Label Label(UINode parent) => new UINode("Text", parent).AddComponent(new Label());
}

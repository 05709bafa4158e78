
/*
 * Logs the same two events with analytics switched on and off, and expects them in order with
 * their values, or not at all.
 */
namespace Novella.Engine.Tests.Platform;

public class AnalyticsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Events_are_recorded_only_when_the_settings_switch_analytics_on(bool recorded)
    {
        // The bool is written as "True" or "False", so the settings override has to accept
        // capitalised values.
        using var bed = new PlatformTestBed($"analyticsEnabled={recorded}");
        var analytics = bed.Platform.Analytics;
        analytics.LogEvent("APP_OPEN");
        analytics.LogEvent("USER_PURCHASE_FREEPASS_57", new Dictionary<string, string> { ["freepass_no"] = "3", ["sale_price"] = "90" });

        if (!recorded)
        {
            Assert.Empty(analytics.Events);
            return;
        }
        Assert.Equal(["APP_OPEN", "USER_PURCHASE_FREEPASS_57"], analytics.Events.Select(e => e.Name));
        Assert.Empty(analytics.Events[0].Values);
        Assert.Equal("90", analytics.Events[1].Values["sale_price"]);
    }
}


namespace Novella.Engine.Tests.Platform;

public class AnalyticsTests
{
    [Theory]
    [InlineData("com.novella.story", false)]
    [InlineData("com.novella.jorvik", false)]
    [InlineData("com.Jorvik.novella", true)]
    public void Events_are_recorded_only_in_the_partner_build(string applicationIdentifier, bool recorded)
    {
        using var bed = new PlatformTestBed($"build.applicationIdentifier={applicationIdentifier}");
        var analytics = bed.Platform.Analytics;
        analytics.LogEvent("APP_OPEN");
        analytics.LogEvent("USER_PURCHASE_FREEPASS_57", new Dictionary<string, string> { ["freepass_no"] = "3", ["sale_price"] = "90" });

        Assert.Equal(recorded, bed.Settings.Build.IsPartnerBuild);
        if (!recorded)
        {
            Assert.Empty(analytics.Events);
            return;
        }
        Assert.Equal(["APP_OPEN", "USER_PURCHASE_FREEPASS_57"], analytics.Events.Select(e => e.Name));
        Assert.Empty(analytics.Events[0].Values);
        Assert.Equal("90", analytics.Events[1].Values["sale_price"]);
    }

    [Fact]
    public void The_build_kind_picks_its_platform_keys()
    {
        var standard = PlatformTestBed.LoadDefaults();
        var partner = PlatformTestBed.LoadDefaults("build.applicationIdentifier=com.Jorvik.story");
        Assert.Equal("NVLSTD01", standard.Build.Keys.PlatformAppId);
        Assert.Equal("NVLPRT01", partner.Build.Keys.PlatformAppId);
        Assert.NotEqual(standard.Build.Keys.LogKey, partner.Build.Keys.LogKey);
    }
}

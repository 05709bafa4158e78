/*
 * Checks how settings are read from the committed defaults file, changed by `path=value` strings
 * and refused when malformed. Each test starts from LoadDefaults, which reads the same defaults
 * file and then applies the given overrides, so fixed expectations such as 200 or NVLSTD01 hold
 * only while that file keeps those values. Refusals must arrive as SettingsException, whether the
 * cause is one override, parsed text or a missing file.
 */
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Settings;
using Novella.Foundation.Settings;
using Novella.TestSupport.Beds;

namespace Novella.Tests.Foundation.Settings;

public sealed class SettingsLoaderTests
{
    private static NovellaSettings LoadDefaults(params string[] overrides) => NovellaSettings.Load(FoundationTestBed.DefaultsPath, overrides);

    [Fact]
    public void The_committed_defaults_hold_every_build_value()
    {
        var s = LoadDefaults();
        Assert.False(s.Build.IsPartnerBuild);
        Assert.EndsWith("/", s.Build.LiveServerAddress, StringComparison.Ordinal);
        Assert.EndsWith("/", s.Build.TestServerAddress, StringComparison.Ordinal);
        // With no override the built-in address resolves to the live server; the next test turns
        // on `useTestServer` and expects it to follow the test address instead.
        Assert.Equal(s.Build.LiveServerAddress, s.Build.BuiltInServerAddress);
        Assert.Matches("^[A-Za-z0-9]{8}$", s.Build.Standard.PlatformAppId);
        Assert.Matches("^[A-Za-z0-9]{16}$", s.Build.Partner.LogKey);
        Assert.Matches("^[0-9]{7}$", s.Ads.VideoIosGameId);
        Assert.NotEmpty(s.Build.LaunchingHost);
        Assert.NotEmpty(s.Build.LaunchingAppKey);
        Assert.NotEmpty(s.Ads.RewardedIosUnitId);
        Assert.Equal(200, s.PlatformSdk.LaunchStatusCode);
        Assert.Equal(Reachability.LocalNetwork, s.Device.Reachability);
        Assert.Equal(DevicePlatform.Desktop, s.Device.Platform);
    }

    [Fact]
    public void Overrides_apply_to_every_kind_of_value()
    {
        // The third string pins two parsing rules: a capitalised section and key still match, and
        // only the first `=` splits, so the value is `a=b c`. Booleans accept `1` as well as
        // `true`, and enum values are given by name.
        var s = LoadDefaults(
            "build.useTestServer=true",
            "platformSdk.launchStatusCode=304",
            "PlatformSdk.MaintenanceMessage=a=b c",
            "ads.countdownSeconds=0.5",
            "device.reachability=mobileData",
            "device.authoringEditor=1",
            "device.systemLanguage=zh-TW");
        Assert.True(s.Build.UseTestServer);
        Assert.Equal(s.Build.TestServerAddress, s.Build.BuiltInServerAddress);
        Assert.Equal(304, s.PlatformSdk.LaunchStatusCode);
        Assert.Equal("a=b c", s.PlatformSdk.MaintenanceMessage);
        Assert.Equal(0.5f, s.Ads.CountdownSeconds);
        Assert.Equal(Reachability.MobileData, s.Device.Reachability);
        Assert.True(s.Device.AuthoringEditor);
        Assert.Equal("zh-TW", s.Device.SystemLanguage);
    }

    /// <summary>
    /// The rows are, in order: an unknown key, a whole section, a value computed from the
    /// application identifier, no `=`, an empty key, then values that don't fit a number, an enum,
    /// a boolean and a list.
    /// </summary>
    [Theory]
    [InlineData("build.nothing=1")]
    [InlineData("build=1")]
    [InlineData("build.isPartnerBuild=true")]
    [InlineData("noEquals")]
    [InlineData("=value")]
    [InlineData("platformSdk.launchStatusCode=abc")]
    [InlineData("device.reachability=7")]
    [InlineData("device.authoringEditor=maybe")]
    [InlineData("platformSdk.termsContents=[]")]
    public void Bad_overrides_are_refused(string assignment)
    {
        // Loading stays outside Assert.Throws, so only ApplyOverride can satisfy the test.
        var s = LoadDefaults();
        Assert.Throws<SettingsException>(() => s.ApplyOverride(assignment));
    }

    [Fact]
    public void Errors_never_echo_a_secret_and_a_broken_file_is_reported()
    {
        var s = LoadDefaults("build.standard.logKey=TopSecretValue12");
        Assert.Equal("TopSecretValue12", s.Build.Standard.LogKey);
        // a mistyped key must not print the key's value back
        var bad = Assert.Throws<SettingsException>(() => s.ApplyOverride("build.standard.logKee=TopSecretValue12"));
        Assert.DoesNotContain("TopSecretValue12", bad.Message, StringComparison.Ordinal);

        // The three sources fail differently: a number where text is expected, valid JSON that
        // holds no object, and a path that doesn't exist because its name is a new GUID.
        Assert.Throws<SettingsException>(() => NovellaSettings.Parse("{ \"build\": { \"applicationIdentifier\": 3 } }"));
        Assert.Throws<SettingsException>(() => NovellaSettings.Parse("null"));
        Assert.Throws<SettingsException>(() => NovellaSettings.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".json")));
    }

    /// <summary>
    /// The second row contains the partner word in lower case at the end and still counts as a
    /// standard build, so merely containing that word in some form is not enough.
    /// </summary>
    [Theory]
    [InlineData("com.novella.story", false, "NVLSTD01")]
    [InlineData("com.novella.jorvik", false, "NVLSTD01")]
    [InlineData("com.Jorvik.novella", true, "NVLPRT01")]
    public void The_build_kind_picks_its_keys_and_what_the_stand_ins_report(string applicationIdentifier, bool partner, string appId)
    {
        var s = LoadDefaults($"build.applicationIdentifier={applicationIdentifier}", "build.useTestServer=true");
        // The same object is read through the interface, which shows that analytics, identifier
        // and address follow the overrides.
        ILocalPlatformSettings standIns = s;

        Assert.Equal(partner, s.Build.IsPartnerBuild);
        Assert.Equal(appId, s.Build.Keys.PlatformAppId);
        Assert.Equal(partner ? s.Build.Partner.LogKey : s.Build.Standard.LogKey, s.Build.Keys.LogKey);
        Assert.Equal(partner, standIns.AnalyticsEnabled);
        Assert.Equal((applicationIdentifier, "1.0.0"), (standIns.ApplicationIdentifier, standIns.AppVersion));
        Assert.Equal(s.Build.TestServerAddress, standIns.BuiltInServerAddress);
    }
}

/*
 * Runs the foundation managers against a fake game server and checks what settings, stored
 * preferences and the environment lead to at start-up. The tests with a bed create the server
 * first and the bed second, so disposal takes the bed down before the server it talks to. State
 * that start-up must find is put in place before Start, which creates the managers. Where the
 * result depends on the login, Pump then steps frames until UserManager.main has read the user
 * data. The server address test needs no bed and works on loaded settings alone.
 */
using Novella.Engine.Platform.Sdk;
using Novella.Foundation.Settings;
using Novella.Foundation.User;
using Novella.Foundation;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Foundation;

public sealed class BuildSettingsTests
{
    /// <summary>
    /// The memory values sit on both sides of a limit: 4000 MB gives quality 1 and 3999 MB gives
    /// quality 0.
    /// </summary>
    [Theory]
    [InlineData("com.novella.story", "NVLSTD01", "SampleLogKeyStd1", 4000, 1)]
    [InlineData("com.novella.Jorvik.story", "NVLPRT01", "SampleLogKeyPrt1", 3999, 0)]
    public void The_build_kind_picks_ids_keys_and_analytics_and_memory_picks_the_quality(string identifier, string appId, string logKey, int memory, int quality)
    {
        using var server = new FakeGameServer();
        using var bed = new FoundationTestBed(server, true, $"build.applicationIdentifier={identifier}", $"device.systemMemoryMb={memory}");
        bed.Start();
        Assert.True(bed.Pump(() => UserManager.main is { completeReadUserData: true }));

        Assert.Equal((appId, logKey), (bed.System.platformAPP_ID, bed.System.platformLogger_ID));
        Assert.Equal(appId, bed.Platform.Sdk.Configuration!.AppId);
        Assert.Equal(SystemManager.STORE_CODE, bed.Platform.Sdk.Configuration.StoreCode);
        Assert.Equal(quality, bed.Platform.Device.QualityLevel);
        Assert.True(bed.Platform.Device.KeepScreenOn);
        Assert.Equal(1, bed.Platform.Social.ActivateCount);
        // Quitting has to come before the events are read, because the partner row expects
        // APP_CLOSE as its last event.
        bed.Platform.Lifetime.Quit();
        // The expected events follow from the identifier: "com.novella.Jorvik.story" must give
        // three in this order, while the other row must give an empty list.
        var partner = identifier.Contains("Jorvik", StringComparison.Ordinal);
        Assert.Equal(
            partner ? ["APP_OPEN", "USER_UID", "APP_CLOSE"] : [],
            bed.Platform.Analytics.Events.Select(e => e.Name));
    }

    [Theory]
    [InlineData(false, IdentityProvider.Google)]
    [InlineData(true, IdentityProvider.Guest)]
    public void The_last_provider_logs_in_again_except_inside_the_authoring_editor(bool editor, string expected)
    {
        using var server = new FakeGameServer();
        using var bed = new FoundationTestBed(server, true, $"device.authoringEditor={editor}");
        // The earlier login goes through Platform.Sdk and not through bed.Sdk, so that
        // bed.Sdk.Logins holds just what the managers ask for after Start.
        bed.Platform.Sdk.Initialize(new PlatformConfiguration("NVLSTD01", "1.0.0", "en", "GG"), (_, _) => { });
        bed.Host.Step();
        bed.Platform.Sdk.Login(IdentityProvider.Google, (_, _) => { });
        bed.Host.Step();
        bed.Start();

        Assert.True(bed.Pump(() => UserManager.main is { completeReadUserData: true }));

        // Comparing the whole list also checks the count: a second login, or Google followed by
        // Guest, would fail.
        Assert.Equal([expected], bed.Sdk.Logins.Select(l => l.Provider));
    }

    /// <summary>
    /// The clock stands at 10:00 on 26 December. A stamp of 23:59 the day before is 10 hours and 1
    /// minute old and is kept, so a changed date alone does not remove it; midnight of the 25th is
    /// 34 hours old and is removed. A stamp in another date format is removed too.
    /// </summary>
    [Theory]
    [InlineData("2026-12-26 00:00:00", true)]
    [InlineData("2026-12-25 00:00:00", false)]
    [InlineData("2026-12-25 23:59:00", true)]
    [InlineData("26/12/2026", false)]
    public void A_notice_hidden_for_the_day_stays_hidden_only_until_the_day_is_over(string stamp, bool kept)
    {
        using var server = new FakeGameServer();
        using var bed = new FoundationTestBed(server, runStartup: false);
        bed.Preferences.SetString(SystemManager.KEY_NOTICE_ONEDAY, stamp);
        bed.Start(new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Local));

        Assert.Equal(kept, bed.Preferences.HasKey(SystemManager.KEY_NOTICE_ONEDAY));
        // The fallback of -1 differs from the expected 0, so a key that was never written fails
        // here.
        Assert.Equal(0, bed.Preferences.GetInt(SystemManager.KEY_ACCESS_DATA, -1));
    }

    [Fact]
    public void The_first_launch_wipe_refuses_a_folder_that_holds_the_home_folder()
    {
        using var server = new FakeGameServer();
        using var bed = new FoundationTestBed(server, runStartup: false);
        var home = Path.Combine(bed.Root, "home");
        Directory.CreateDirectory(home);
        var keep = Path.Combine(home, "keep.txt");
        File.WriteAllText(keep, "mine");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        // HOME is pointed at a folder inside the bed's scratch folder, so the store folder chosen
        // below contains the home folder without touching the real one.
        Environment.SetEnvironmentVariable("HOME", home);
        try
        {
            // Start builds the save store from StoreDir, so it must be set before that call.
            bed.StoreDir = bed.Root;
            bed.Start();
        }
        finally
        {
            // Environment variables belong to the whole process, so the old value goes back even
            // when Start throws.
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }

        Assert.True(File.Exists(keep));
        Assert.False(bed.Preferences.HasKey(SystemManager.KEY_IMAGE_ENCRYPT));
        // The refusal shows up among the host's errors and is not thrown out of Start.
        Assert.Contains(bed.Host.Errors, e => e is InvalidOperationException);
    }

    /// <summary>
    /// An address without a final slash gets one, and an address that already ends in one stays as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData("http://10.0.0.5:8080", "http://10.0.0.5:8080/")]
    [InlineData("https://story.example/api/", "https://story.example/api/")]
    public void One_server_address_serves_the_game_server_and_the_launching_document(string given, string expected)
    {
        var settings = NovellaSettings.Load(FoundationTestBed.DefaultsPath);

        SystemManager.UseServerAddress(settings, given);

        Assert.Equal(expected, settings.PlatformSdk.ServerAddress);
        Assert.Equal(expected, settings.Build.BuiltInServerAddress);
        // The final slash is cut before the path is joined on, since the path brings its own and
        // the URL would otherwise hold two.
        Assert.Equal(expected.TrimEnd('/') + "/launching/v3.0/appkeys/SampleLaunchKey1/configurations", SystemManager.BuildLaunchingUrl(settings.Build.LaunchingHost, settings.Build.LaunchingAppKey));
        Assert.Throws<ArgumentException>(() => SystemManager.UseServerAddress(settings, "file:///etc/"));
    }
}

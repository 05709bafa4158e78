/*
 * Checks what the game learns about its device and app: install id, language, memory,
 * reachability, quitting and the start of the social SDK. Most tests build a LocalDevice straight
 * from default settings, an in-memory store and, where language matters, an explicit culture and
 * LANG value, so the machine running them does not affect the result. The quit and social tests
 * need a whole PlatformTestBed, because they depend on its host.
 */
using System.Globalization;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Sdk;

namespace Novella.Engine.Tests.Platform;

public class DeviceTests
{
    [Fact]
    public void The_install_id_is_a_guid_kept_in_preferences()
    {
        var store = new InMemoryKeyValueStore();
        var settings = PlatformTestBed.LoadDefaults();
        var first = new LocalDevice(settings, store).InstallId;
        Assert.True(Guid.TryParseExact(first, "D", out _));
        // A second device on the same store acts like a restart of the app: it must read the saved
        // id and not make a new one.
        Assert.Equal(first, new LocalDevice(settings, store).InstallId);
        Assert.Equal(first, store.GetString(LocalDevice.KeyInstallId));

        var other = new LocalDevice(settings, new InMemoryKeyValueStore()).InstallId;
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void A_damaged_install_id_is_replaced()
    {
        var store = new InMemoryKeyValueStore();
        // The stored text does not parse as a GUID, so it must not be handed out as the id.
        store.SetString(LocalDevice.KeyInstallId, "../../etc");
        var id = new LocalDevice(PlatformTestBed.LoadDefaults(), store).InstallId;
        Assert.True(Guid.TryParseExact(id, "D", out _));
    }

    /// <summary>
    /// Script and region both decide the kind of Chinese: Hans, CN and SG are simplified, Hant, TW
    /// and HK traditional, and a bare "zh" stays undecided. Underscores count as hyphens, and
    /// unknown or empty tags become Other.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("de-DE", SystemLanguage.Other)]
    [InlineData("", SystemLanguage.Other)]
    public void Language_tags_sort_into_the_languages_the_game_knows(string tag, SystemLanguage expected) =>
        Assert.Equal(expected, LocalDevice.Classify(tag));

    /// <summary>
    /// An empty culture name is the invariant culture and counts as no answer, so LANG is tried
    /// next. From LANG the encoding and modifier are cut and the underscore becomes a hyphen:
    /// "zh_TW.UTF-8" gives "zh-TW". "C" or no value falls back to "en".
    /// </summary>
    [Theory]
    [InlineData("ja", "ko-KR", "fr_FR.UTF-8", "ja")]
    [InlineData("", "ko-KR", "fr_FR.UTF-8", "ko-KR")]
    [InlineData("", "", "zh_TW.UTF-8", "zh-TW")]
    [InlineData("", "", "sr_RS@latin", "sr-RS")]
    [InlineData("", "", "C", "en")]
    [InlineData("", "", null, "en")]
    public void The_language_setting_wins_then_the_culture_then_LANG(string setting, string culture, string? lang, string expected) =>
        Assert.Equal(expected, LocalDevice.ResolveLanguageTag(setting, CultureInfo.GetCultureInfo(culture), lang));

    [Fact]
    public void Desktop_facts_come_from_the_settings()
    {
        var settings = PlatformTestBed.LoadDefaults("device.systemMemoryMb=4000", "device.reachability=None", "device.systemLanguage=zh-TW");
        // The Korean culture disagrees with the language setting on purpose, so the Traditional
        // Chinese result proves that the setting wins.
        var device = new LocalDevice(settings, new InMemoryKeyValueStore(), CultureInfo.GetCultureInfo("ko-KR"), null);
        Assert.Equal(4000, device.SystemMemoryMb);
        Assert.Equal(Reachability.None, device.Reachability);
        Assert.Equal(SystemLanguage.ChineseTraditional, device.SystemLanguage);
        Assert.False(device.IsIOS);
        Assert.False(device.IsAuthoringEditor);
        Assert.Equal(new ScreenRect(0, 0, 720, 1280), device.SafeArea);
        Assert.Equal("com.novella.story", device.ApplicationIdentifier);

        // Changed after the device was built: reachability is read from the settings on each
        // access, so a test can drop the network midway.
        settings.Device.Reachability = Reachability.MobileData;
        Assert.Equal(Reachability.MobileData, device.Reachability);
        Assert.True(new LocalDevice(PlatformTestBed.LoadDefaults(), new InMemoryKeyValueStore()).SystemMemoryMb > 0);
    }

    [Fact]
    public void Quit_tells_its_listeners_once_and_stops_the_host()
    {
        using var bed = new PlatformTestBed();
        var lifetime = bed.Platform.Lifetime;
        var told = 0;
        // The faulty listener is added first, so the count below shows that its exception does not
        // keep later listeners from being told.
        lifetime.Quitting += () => throw new InvalidOperationException("listener fault");
        lifetime.Quitting += () => told++;
        lifetime.Quit();
        lifetime.Quit();
        Assert.Equal(1, told);
        // Both calls are counted, but only the first is announced, which is also why the host
        // holds a single error.
        Assert.Equal(2, lifetime.QuitCount);
        Assert.True(bed.Host.QuitRequested);
        Assert.Single(bed.Host.Errors);
    }

    [Fact]
    public void Social_start_up_is_recorded_and_answers_later()
    {
        var social = new LocalSocialSdk();
        using var bed = new PlatformTestBed();
        var initialized = false;
        social.Initialize(() => initialized = true, null);
        Assert.False(social.IsInitialized);
        // The callback waits for a host step, so callers cannot rely on the SDK being ready when
        // Initialize returns.
        bed.Host.Step();
        Assert.True(initialized && social.IsInitialized);
        social.ActivateApp();
        Assert.Equal((1, 1), (social.InitializeCount, social.ActivateCount));
    }
}

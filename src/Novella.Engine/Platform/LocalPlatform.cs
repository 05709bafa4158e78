using Novella.Engine.Core;
using Novella.Engine.Platform.Ads;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Panels;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Platform.Settings;

namespace Novella.Engine.Platform;

/// <summary>
/// The desktop's platform stand-ins wired from the settings: what the game's start-up code is given.
/// Analytics keeps events only when the settings switch it on.
/// </summary>
public sealed class LocalPlatform
{
    private LocalPlatform(
        ILocalPlatformSettings settings,
        IPlatformPanels panels,
        LocalPlatformSdk sdk,
        LocalRewardedAdSdk rewardedAds,
        LocalVideoAdSdk videoAds,
        AnalyticsRecorder analytics,
        LocalSocialSdk social,
        LocalDevice device,
        LocalAppLifetime lifetime,
        IClipboard clipboard,
        IUrlOpener urlOpener)
    {
        Settings = settings;
        Panels = panels;
        Sdk = sdk;
        RewardedAds = rewardedAds;
        VideoAds = videoAds;
        Analytics = analytics;
        Social = social;
        Device = device;
        Lifetime = lifetime;
        Clipboard = clipboard;
        UrlOpener = urlOpener;
    }

    public ILocalPlatformSettings Settings { get; }

    public IPlatformPanels Panels { get; }

    public LocalPlatformSdk Sdk { get; }

    public LocalRewardedAdSdk RewardedAds { get; }

    public LocalVideoAdSdk VideoAds { get; }

    public AnalyticsRecorder Analytics { get; }

    public LocalSocialSdk Social { get; }

    public LocalDevice Device { get; }

    public LocalAppLifetime Lifetime { get; }

    public IClipboard Clipboard { get; }

    public IUrlOpener UrlOpener { get; }

    /// <summary>
    /// Builds every stand-in. Panels default to the headless ones, the process launcher to the real
    /// one and the clipboard to an in-memory one; the window backend passes its own.
    /// </summary>
    public static LocalPlatform Create(
        ILocalPlatformSettings settings,
        IKeyValueStore preferences,
        GameHost host,
        IPlatformPanels? panels = null,
        IProcessLauncher? launcher = null,
        IClipboard? clipboard = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(host);
        panels ??= new HeadlessPlatformPanels();
        var urlOpener = new ExternalUrlOpener(launcher ?? new SystemProcessLauncher());
        var analytics = new AnalyticsRecorder { EventSendingEnabled = settings.AnalyticsEnabled };
        return new LocalPlatform(
            settings,
            panels,
            new LocalPlatformSdk(settings, preferences, panels, urlOpener),
            new LocalRewardedAdSdk(settings.Ads, panels, host),
            new LocalVideoAdSdk(settings.Ads, panels, host),
            analytics,
            new LocalSocialSdk(),
            new LocalDevice(settings, preferences),
            new LocalAppLifetime(host),
            clipboard ?? new InMemoryClipboard(),
            urlOpener);
    }
}

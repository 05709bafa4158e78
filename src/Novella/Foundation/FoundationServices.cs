using Novella.Engine.Graphics;
using Novella.Engine.Net;
using Novella.Engine.Platform.Ads;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Platform.Settings;
using Novella.Engine.Platform;
using Novella.Engine.Storage;
using Novella.Foundation.Popups;

namespace Novella.Foundation;

/// <summary>What the app-wide managers are given: settings, platform services, stores and the popup UI.</summary>
public sealed class FoundationServices
{
    public required NovellaSettings Settings { get; init; }

    public required IPlatformSdk Platform { get; init; }

    public required IDevice Device { get; init; }

    public required IAnalytics Analytics { get; init; }

    public required ISocialSdk Social { get; init; }

    public required IVideoAdSdk VideoAds { get; init; }

    public required IRewardedAdSdk RewardedAds { get; init; }

    public required IAppLifetime Lifetime { get; init; }

    public required PreferenceStore Preferences { get; init; }

    public required SaveStore Store { get; init; }

    public required IPopupPresenter Popups { get; init; }

    /// <summary>The HTTP client; null takes the shared one.</summary>
    public HttpService? Http { get; init; }

    /// <summary>The local date and time (dates only; frame time comes from the host clock).</summary>
    public required Func<DateTime> LocalNow { get; init; }

    /// <summary>The window's canvas placement, which the letterbox sets; null without a window.</summary>
    public CanvasViewport? Screen { get; init; }

    /// <summary>Wires the desktop's local platform stand-ins.</summary>
    public static FoundationServices FromLocalPlatform(
        LocalPlatform platform,
        PreferenceStore preferences,
        SaveStore store,
        IPopupPresenter popups,
        Func<DateTime>? localNow = null,
        HttpService? http = null,
        CanvasViewport? screen = null)
    {
        ArgumentNullException.ThrowIfNull(platform);
        return new FoundationServices
        {
            Settings = platform.Settings,
            Platform = platform.Sdk,
            Device = platform.Device,
            Analytics = platform.Analytics,
            Social = platform.Social,
            VideoAds = platform.VideoAds,
            RewardedAds = platform.RewardedAds,
            Lifetime = platform.Lifetime,
            Preferences = preferences,
            Store = store,
            Popups = popups,
            Http = http,
            LocalNow = localNow ?? (() => DateTime.Now),
            Screen = screen,
        };
    }
}

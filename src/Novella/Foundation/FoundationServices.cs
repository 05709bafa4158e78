using Novella.Engine.Graphics;
using Novella.Engine.Net;
using Novella.Engine.Platform.Ads;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Platform;
using Novella.Engine.Storage;
using Novella.Foundation.Popups;
using Novella.Foundation.Settings;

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

    /// <summary>The device clipboard (the side menu copies the UID to it).</summary>
    public required IClipboard Clipboard { get; init; }

    public required PreferenceStore Preferences { get; init; }

    public required SaveStore Store { get; init; }

    public required IPopupPresenter Popups { get; init; }

    /// <summary>The HTTP client of every request the game sends.</summary>
    public required HttpService Http { get; init; }

    /// <summary>The local date and time (dates only; frame time comes from the host clock).</summary>
    public required Func<DateTime> LocalNow { get; init; }

    /// <summary>The window's canvas placement, which the letterbox sets; null without a window.</summary>
    public CanvasViewport? Screen { get; init; }

    /// <summary>Wires the desktop's local platform stand-ins, made from these settings.</summary>
    public static FoundationServices FromLocalPlatform(
        NovellaSettings settings,
        LocalPlatform platform,
        HttpService http,
        PreferenceStore preferences,
        SaveStore store,
        IPopupPresenter popups,
        Func<DateTime>? localNow = null,
        CanvasViewport? screen = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(http);
        return new FoundationServices
        {
            Settings = settings,
            Platform = platform.Sdk,
            Device = platform.Device,
            Analytics = platform.Analytics,
            Social = platform.Social,
            VideoAds = platform.VideoAds,
            RewardedAds = platform.RewardedAds,
            Lifetime = platform.Lifetime,
            Clipboard = platform.Clipboard,
            Preferences = preferences,
            Store = store,
            Popups = popups,
            Http = http,
            LocalNow = localNow ?? (() => DateTime.Now),
            Screen = screen,
        };
    }
}

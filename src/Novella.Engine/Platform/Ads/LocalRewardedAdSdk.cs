using Novella.Engine.Core;
using Novella.Engine.Platform.Panels;

namespace Novella.Engine.Platform.Ads;

/// <summary>
/// The first ad network on a desktop: loads answer on the next frame, a shown ad is an in-app
/// panel that counts down <see cref="AdSettings.CountdownSeconds"/> and then rewards. Failures come
/// from the settings. Ticks in the routines phase of the host it is given.
/// </summary>
public sealed class LocalRewardedAdSdk : IRewardedAdSdk, IFrameSystem
{
    internal const string NetworkName = "rewarded";

    private readonly List<(LocalRewardedAd Ad, AdPlayback Playback)> playing = [];

    public LocalRewardedAdSdk(AdSettings settings, IPlatformPanels panels, GameHost host)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(host);
        Settings = settings;
        Panels = panels;
        host.AddSystem(FramePhase.Routines, this);
    }

    public bool IsInitialized { get; private set; }

    internal AdSettings Settings { get; }

    internal IPlatformPanels Panels { get; }

    internal bool IsShowing => playing.Count > 0;

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        MainThread.Post(() =>
        {
            IsInitialized = true;
            onComplete();
        });
    }

    public IRewardedAd CreateRewardedAd(string unitId) => new LocalRewardedAd(this, unitId ?? "");

    internal void Play(LocalRewardedAd ad) =>
        playing.Add((ad, new AdPlayback(Panels, NetworkName, ad.UnitId, Settings.CountdownSeconds)));

    public void Tick(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var (ad, playback) = playing[i];
            var outcome = playback.Tick(host.Clock.UnscaledDeltaTime, static () => { });
            if (outcome is null)
            {
                continue;
            }
            playing.RemoveAt(i);
            ad.Finish(outcome == AdPlaybackOutcome.Finished);
        }
    }
}

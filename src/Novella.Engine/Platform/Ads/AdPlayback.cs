using Novella.Engine.Platform.Panels;

namespace Novella.Engine.Platform.Ads;

/// <summary>
/// One ad on screen: a panel and a countdown on frame time. Clicks and an early close from the panel
/// are noted and acted on at the next tick, never inside the panel's own call.
/// </summary>
internal sealed class AdPlayback
{
    private readonly IAdPanelSession session;
    private float remaining;
    private bool skipRequested;
    private bool clickPending;

    public AdPlayback(IPlatformPanels panels, string network, string unitId, float seconds)
    {
        remaining = Math.Max(0f, seconds);
        session = panels.ShowAd(new AdPanelRequest(network, unitId, remaining, () => clickPending = true, () => skipRequested = true));
    }

    /// <summary>Advances the countdown; the outcome once the ad is over, else null.</summary>
    public AdPlaybackOutcome? Tick(float deltaSeconds, Action onClick)
    {
        if (clickPending)
        {
            clickPending = false;
            onClick();
        }
        if (skipRequested)
        {
            session.Close();
            return AdPlaybackOutcome.Skipped;
        }
        remaining -= deltaSeconds;
        if (remaining <= 0f)
        {
            session.SetRemaining(0f);
            session.Close();
            return AdPlaybackOutcome.Finished;
        }
        session.SetRemaining(remaining);
        return null;
    }
}

/*
 * Keeps loaded unit ids in a set and running ads in a list, and answers through the listener
 * passed to each call. The working order is Initialize, Load, Show: Load checks the initialised
 * flag and Show checks the ready set. Show starts an AdPlayback, and Tick advances it until it
 * yields an outcome, which is turned into a completion state. Listener calls are posted to the
 * main thread, not made inside the caller.
 */
using Novella.Engine.Core;
using Novella.Engine.Platform.Panels;

namespace Novella.Engine.Platform.Ads;

/// <summary>
/// The second ad network on a desktop: loads answer on the next frame, a shown ad is an in-app panel
/// that counts down and then completes with <see cref="AdSettings.VideoCompletion"/>; closing it early
/// reports skipped. Failures come from the settings. Ticks in the routines phase of its host.
/// </summary>
public sealed class LocalVideoAdSdk : IVideoAdSdk, IFrameSystem
{
    internal const string NetworkName = "video";

    private readonly AdSettings settings;
    private readonly IPlatformPanels panels;
    /// <summary>
    /// Ids must match by exact case, and loading the same unit twice still gives one show.
    /// </summary>
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    /// <summary>
    /// Show adds an entry only while this is empty, which is what keeps ads from overlapping.
    /// </summary>
    private readonly List<(string UnitId, IVideoAdListener Listener, AdPlayback Playback)> playing = [];

    public LocalVideoAdSdk(AdSettings settings, IPlatformPanels panels, GameHost host)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(host);
        this.settings = settings;
        this.panels = panels;
        host.AddSystem(FramePhase.Routines, this);
    }

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    public string GameId { get; private set; } = "";

    public void Initialize(string gameId, bool testMode, IVideoAdInitializationListener? listener)
    {
        GameId = gameId ?? "";
        TestMode = testMode;
        var ok = GameId.Length > 0;
        MainThread.Post(() =>
        {
            // Assigned in the posted callback, so a Load made before it runs still gets
            // NotInitialized. A later call with an empty game id turns the flag off again.
            IsInitialized = ok;
            if (ok)
            {
                listener?.OnInitializationComplete();
            }
            else
            {
                listener?.OnInitializationFailed(new AdError(AdErrorCode.InvalidUnit, "No game id."));
            }
        });
    }

    public void Load(string unitId, IVideoAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        unitId ??= "";
        // The first match wins: an empty unit before initialisation reports NotInitialized (4),
        // not InvalidUnit (1).
        var code = !IsInitialized ? AdErrorCode.NotInitialized
            : unitId.Length == 0 ? AdErrorCode.InvalidUnit
            : settings.VideoLoadErrorCode;
        MainThread.Post(() =>
        {
            if (code != 0)
            {
                listener.OnVideoAdFailedToLoad(unitId, new AdError(code, "No ad to show."));
                return;
            }
            // Marked ready before the listener hears of it, so the listener can call Show from
            // within OnVideoAdLoaded.
            ready.Add(unitId);
            listener.OnVideoAdLoaded(unitId);
        });
    }

    public bool IsReady(string unitId) => unitId is not null && ready.Contains(unitId);

    public void Show(string unitId, IVideoAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        unitId ??= "";
        var code = !IsReady(unitId) ? AdErrorCode.NotReady
            : playing.Count > 0 ? AdErrorCode.AlreadyShowing
            : settings.VideoShowErrorCode;
        if (code != 0)
        {
            MainThread.Post(() => listener.OnVideoAdShowFailure(unitId, new AdError(code, "The ad cannot be shown.")));
            return;
        }
        // Used up only once the show is accepted; a refused show leaves the unit ready.
        ready.Remove(unitId);
        MainThread.Post(() => listener.OnVideoAdShowStart(unitId));
        playing.Add((unitId, listener, new AdPlayback(panels, NetworkName, unitId, settings.CountdownSeconds)));
    }

    public void Tick(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var (unitId, listener, playback) = playing[i];
            // AdPlayback handles a pending click before it decides the outcome, so a click noted
            // just before the end is posted ahead of the completion.
            var outcome = playback.Tick(host.Clock.UnscaledDeltaTime, () => MainThread.Post(() => listener.OnVideoAdShowClick(unitId)));
            if (outcome is null)
            {
                continue;
            }
            playing.RemoveAt(i);
            // The configured completion applies only to a countdown that ran out; an early close
            // reports Skipped whatever the setting says.
            var state = outcome == AdPlaybackOutcome.Finished ? settings.VideoCompletion : VideoAdCompletionState.Skipped;
            MainThread.Post(() => listener.OnVideoAdShowComplete(unitId, state));
        }
    }
}

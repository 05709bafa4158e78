/*
 * Models one rewarded ad as a loaded flag plus results posted to the main thread. A load must have
 * answered before Show can succeed; Show then hands the ad to the owning SDK, whose Tick later
 * calls Finish with the outcome. Refused calls are reported through the failure events.
 */
using Novella.Engine.Core;

namespace Novella.Engine.Platform.Ads;

/// <summary>One rewarded ad of <see cref="LocalRewardedAdSdk"/>; a loaded ad is used up by showing it.</summary>
public sealed class LocalRewardedAd : IRewardedAd
{
    private readonly LocalRewardedAdSdk sdk;
    private bool loaded;

    internal LocalRewardedAd(LocalRewardedAdSdk sdk, string unitId)
    {
        this.sdk = sdk;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    public event Action? Opening;

    public event Action<AdError>? FailedToShow;

    public event Action<AdReward>? UserEarnedReward;

    public event Action? Closed;

    public void Load()
    {
        // Picked at call time, so a setting changed before the posted callback runs does not
        // affect this load.
        var code = UnitId.Length == 0 ? AdErrorCode.InvalidUnit : sdk.Settings.RewardedLoadErrorCode;
        MainThread.Post(() =>
        {
            if (code != 0)
            {
                loaded = false;
                FailedToLoad?.Invoke(new AdError(code, "No ad to show."));
                return;
            }
            loaded = true;
            Loaded?.Invoke();
        });
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        // The first match wins: an unloaded ad reports NotReady even while another ad is showing.
        var code = !loaded ? AdErrorCode.NotReady
            : sdk.IsShowing ? AdErrorCode.AlreadyShowing
            : sdk.Settings.RewardedShowErrorCode;
        if (code != 0)
        {
            MainThread.Post(() => FailedToShow?.Invoke(new AdError(code, "The ad cannot be shown.")));
            return;
        }
        // Cleared only after the checks, so a refused show leaves the ad loaded for another try.
        loaded = false;
        MainThread.Post(() => Opening?.Invoke());
        sdk.Play(this);
    }

    internal void Finish(bool rewarded) => MainThread.Post(() =>
    {
        // The reward is raised before Closed; a skipped ad raises Closed alone.
        if (rewarded)
        {
            UserEarnedReward?.Invoke(new AdReward("reward", 1));
        }
        Closed?.Invoke();
    });
}

namespace Novella.Engine.Platform.Ads;

/// <summary>One rewarded ad of the first ad network. Events are raised on the main thread on a later frame.</summary>
public interface IRewardedAd
{
    string UnitId { get; }

    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    event Action? Opening;

    event Action<AdError>? FailedToShow;

    event Action<AdReward>? UserEarnedReward;

    event Action? Closed;

    void Load();

    bool IsLoaded();

    void Show();
}

namespace Novella.Engine.Platform;

/// <summary>The first rewarded-ad network.</summary>
public interface IRewardedAdSdk
{
    void Initialize(Action onComplete);

    IRewardedAd CreateRewardedAd(string unitId);
}

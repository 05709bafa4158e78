namespace Novella.Engine.Platform.Ads;

/// <summary>The first rewarded-ad network.</summary>
public interface IRewardedAdSdk
{
    void Initialize(Action onComplete);

    IRewardedAd CreateRewardedAd(string unitId);
}

namespace Novella.Engine.Platform.Ads;

/// <summary>Hears the loads and shows of the video-ad network.</summary>
public interface IVideoAdListener
{
    void OnVideoAdLoaded(string unitId);

    void OnVideoAdFailedToLoad(string unitId, AdError error);

    void OnVideoAdShowFailure(string unitId, AdError error);

    void OnVideoAdShowStart(string unitId);

    void OnVideoAdShowClick(string unitId);

    void OnVideoAdShowComplete(string unitId, VideoAdCompletionState state);
}

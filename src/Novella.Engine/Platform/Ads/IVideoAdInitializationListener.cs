namespace Novella.Engine.Platform.Ads;

/// <summary>Hears how the video-ad network's initialisation ended.</summary>
public interface IVideoAdInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(AdError error);
}

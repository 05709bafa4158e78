namespace Novella.Engine.Platform.Ads;

/// <summary>One open ad panel; the ad stand-in drives its countdown and closes it.</summary>
public interface IAdPanelSession
{
    void SetRemaining(float seconds);

    void Close();
}

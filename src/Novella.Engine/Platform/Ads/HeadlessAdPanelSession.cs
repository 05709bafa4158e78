namespace Novella.Engine.Platform.Ads;

/// <summary>An ad panel without a screen: remembers the countdown it was shown and whether it closed.</summary>
public sealed class HeadlessAdPanelSession : IAdPanelSession
{
    internal HeadlessAdPanelSession(AdPanelRequest request) => Request = request;

    public AdPanelRequest Request { get; }

    public float Remaining { get; private set; }

    public bool IsClosed { get; private set; }

    public void SetRemaining(float seconds) => Remaining = seconds;

    public void Close() => IsClosed = true;
}

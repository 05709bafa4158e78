using Novella.Engine.Platform.Ads;
using Novella.Engine.Platform.Sdk;

namespace Novella.Engine.Platform.Panels;

/// <summary>
/// Panels without a screen: answer at once as scripted and remember what they were asked to show.
/// </summary>
public sealed class HeadlessPlatformPanels : IPlatformPanels
{
    private readonly List<TermsPanelRequest> termsShown = [];
    private readonly List<WebViewPanelRequest> webViewsShown = [];
    private readonly List<(string Title, string Message)> alertsShown = [];
    private readonly List<HeadlessAdPanelSession> adsShown = [];

    /// <summary>The answer of every terms panel.</summary>
    public TermsChoices TermsAnswer { get; set; } = new(Agreed: true, AdPush: false, NightAdPush: false);

    /// <summary>Press the web view's "open in browser" button before closing it.</summary>
    public bool OpenWebViewsExternally { get; set; }

    /// <summary>Click every ad once when it opens.</summary>
    public bool ClickAds { get; set; }

    /// <summary>Close every ad as soon as it opens, before its countdown ends.</summary>
    public bool SkipAds { get; set; }

    public IReadOnlyList<TermsPanelRequest> TermsShown => termsShown;

    public IReadOnlyList<WebViewPanelRequest> WebViewsShown => webViewsShown;

    public IReadOnlyList<(string Title, string Message)> AlertsShown => alertsShown;

    public IReadOnlyList<HeadlessAdPanelSession> AdsShown => adsShown;

    public void ShowTerms(TermsPanelRequest request, Action<TermsChoices> onDone)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onDone);
        termsShown.Add(request);
        onDone(TermsAnswer);
    }

    public void ShowWebView(WebViewPanelRequest request, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onClosed);
        webViewsShown.Add(request);
        if (OpenWebViewsExternally)
        {
            request.OpenExternally();
        }
        onClosed();
    }

    public void ShowAlert(string title, string message, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        alertsShown.Add((title, message));
        onClosed();
    }

    public IAdPanelSession ShowAd(AdPanelRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var session = new HeadlessAdPanelSession(request);
        session.SetRemaining(request.Seconds);
        adsShown.Add(session);
        if (ClickAds)
        {
            request.OnClick();
        }
        if (SkipAds)
        {
            request.OnSkip();
        }
        return session;
    }
}

using Novella.Engine.Platform.Ads;
using Novella.Engine.Platform.Sdk;

namespace Novella.Engine.Platform.Panels;

/// <summary>
/// The in-app panels of the platform stand-ins. The drawn panels live with the UI kit; the headless
/// implementation answers as scripted. Calls arrive on the main thread; answers may come at once or
/// on a later frame.
/// </summary>
public interface IPlatformPanels
{
    void ShowTerms(TermsPanelRequest request, Action<TermsChoices> onDone);

    void ShowWebView(WebViewPanelRequest request, Action onClosed);

    void ShowAlert(string title, string message, Action onClosed);

    IAdPanelSession ShowAd(AdPanelRequest request);
}

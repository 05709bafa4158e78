using Novella.Engine.Core;
using Novella.Engine.Platform.Ads;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.UI;

namespace Novella.Engine.Platform.Panels;

/// <summary>
/// The platform's in-app panels drawn with the UI kit, on a canvas of their own above every other
/// canvas and kept across scene loads. Panels stack: the newest is on top and takes the presses.
/// </summary>
public sealed class UiPlatformPanels : IPlatformPanels
{
    /// <summary>Above the game's screens and popups.</summary>
    public const int DefaultSortOrder = 30000;

    private readonly int sortOrder;
    private Canvas? canvas;

    public UiPlatformPanels(int sortOrder = DefaultSortOrder) => this.sortOrder = sortOrder;

    /// <summary>The panels' canvas, made on the first panel (null before).</summary>
    public Canvas? Canvas => canvas is { IsAlive: true } ? canvas : null;

    public void ShowTerms(TermsPanelRequest request, Action<TermsChoices> onDone)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onDone);
        TermsPanel.Build(Layer(), request, onDone);
    }

    public void ShowWebView(WebViewPanelRequest request, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onClosed);
        WebViewPanel.Build(Layer(), request, onClosed);
    }

    public void ShowAlert(string title, string message, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        AlertPanel.Build(Layer(), title, message, onClosed);
    }

    public IAdPanelSession ShowAd(AdPanelRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return AdPanel.Build(Layer(), request);
    }

    /// <summary>The topmost open panel of a kind (tests and tools look at it).</summary>
    public T? Top<T>()
        where T : Component
    {
        if (Canvas is not { } c)
        {
            return null;
        }
        for (var i = c.Children.Count - 1; i >= 0; i--)
        {
            var n = c.Children[i];
            if (n.IsAlive && n.ActiveSelf && n.GetComponent<T>() is { } panel)
            {
                return panel;
            }
        }
        return null;
    }

    /// <summary>How many panels are open.</summary>
    public int OpenCount
    {
        get
        {
            var count = 0;
            if (Canvas is { } c)
            {
                foreach (var n in c.Children)
                {
                    if (n.IsAlive && n.ActiveSelf)
                    {
                        count++;
                    }
                }
            }
            return count;
        }
    }

    private Canvas Layer()
    {
        if (canvas is { IsAlive: true })
        {
            return canvas;
        }
        canvas = new Canvas("PlatformPanels") { SortOrder = sortOrder };
        Node.DontDestroyOnLoad(canvas);
        return canvas;
    }
}

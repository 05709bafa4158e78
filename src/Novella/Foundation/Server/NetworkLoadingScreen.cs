using Novella.Engine.Core;

namespace Novella.Foundation.Server;

/// <summary>
/// The waiting overlay. It becomes active at once but stays fully transparent for half a second,
/// so short requests do not flicker; then it darkens to 0.4 over one second and shows the spinner.
/// Runs on real (unscaled) time.
/// </summary>
public sealed class NetworkLoadingScreen : Component
{
    public const float FadeDelay = 0.5f;
    public const float FadeDuration = 1f;
    public const float TargetAlpha = 0.4f;

    private bool fading;
    private double fadeStart;

    /// <summary>The overlay object (activated while shown).</summary>
    public Node? _overlay { get; set; }

    /// <summary>The spinner object.</summary>
    public Node? _animatedIcon { get; set; }

    /// <summary>Where the alpha goes; without one only <see cref="OverlayAlpha"/> holds it.</summary>
    public IOverlayImage? OverlayImage { get; set; }

    public float OverlayAlpha { get; private set; }

    public bool IsShown => _overlay is { IsAlive: true, ActiveSelf: true };

    public bool IsSpinnerVisible => _animatedIcon is { IsAlive: true, ActiveSelf: true };

    /// <summary>Builds an overlay with its image and spinner objects under <paramref name="parent"/>.</summary>
    public static NetworkLoadingScreen Create(Node? parent, string name = "NetworkLoading")
    {
        var root = new Node(name, parent);
        var overlay = new Node("Overlay", root);
        var spinner = new Node("Spinner", overlay);
        overlay.SetActive(false);
        spinner.SetActive(false);
        var screen = root.AddComponent<NetworkLoadingScreen>();
        screen._overlay = overlay;
        screen._animatedIcon = spinner;
        return screen;
    }

    public void ShowNetworkLoading()
    {
        _animatedIcon?.SetActive(false);
        fading = false;
        SetAlpha(0f);
        _overlay?.SetActive(true);
        fadeStart = Node.Host?.Clock.UnscaledTime ?? 0;
        fading = true;
    }

    public void OffNetworkLoading()
    {
        fading = false;
        _animatedIcon?.SetActive(false);
        _overlay?.SetActive(false);
    }

    protected override void Update()
    {
        if (!fading || Node.Host is not { } host)
        {
            return;
        }
        var elapsed = host.Clock.UnscaledTime - fadeStart - FadeDelay;
        if (elapsed <= 0)
        {
            return;
        }
        // the allowance keeps rounding of the fixed step from holding the last frame back
        if (elapsed >= FadeDuration - 1e-6)
        {
            fading = false;
            SetAlpha(TargetAlpha);
            OnStartShow();
            return;
        }
        SetAlpha((float)(TargetAlpha * (elapsed / FadeDuration)));
    }

    private void OnStartShow() => _animatedIcon?.SetActive(true);

    private void SetAlpha(float alpha)
    {
        OverlayAlpha = alpha;
        OverlayImage?.SetAlpha(alpha);
    }
}

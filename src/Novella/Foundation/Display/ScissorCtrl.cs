using Novella.Engine.Core;

namespace Novella.Foundation.Display;

/// <summary>
/// Keeps the picture at 9:16 on wider screens: cameras are narrowed to the middle and black bars
/// fill the sides. Applied once, when the object is created; cameras made later keep their viewport.
/// </summary>
public sealed class ScissorCtrl : Component
{
    /// <summary>Screens wider than this (width / height) are letterboxed.</summary>
    public const float ChangeRatio = 0.57f;

    private bool _needChange = true;

    /// <summary>The bar template of the scene.</summary>
    public Node? m_objBackScissor { get; set; }

    /// <summary>The cameras to narrow; set before the object is activated.</summary>
    public IScissorTarget? Target { get; set; }

    public float ScreenWidth { get; set; }

    public float ScreenHeight { get; set; }

    protected override void Awake()
    {
        if (ScreenWidth <= 0 && SystemManager.main is { } system)
        {
            ScreenWidth = system.Services.Device.ScreenWidth;
            ScreenHeight = system.Services.Device.ScreenHeight;
        }
        _needChange = ScreenHeight > 0 && ScreenWidth / ScreenHeight > ChangeRatio;
        UpdateResolution();
    }

    public void UpdateResolution()
    {
        if (!_needChange || Target is not { } target)
        {
            return;
        }
        var viewports = target.GetEnabledViewports();
        var narrowed = new ViewportRect[viewports.Count];
        var bars = Letterbox(ScreenWidth, ScreenHeight, viewports, narrowed);
        if (bars is null)
        {
            return;
        }
        for (var i = 0; i < narrowed.Length; i++)
        {
            target.SetViewport(i, narrowed[i]);
        }
        target.AddBar(bars.Value.First);
        target.AddBar(bars.Value.Second);
    }

    /// <summary>
    /// The narrowed viewports (written to <paramref name="narrowed"/>) and the two bars for a screen
    /// of this size; null when the screen is exactly 9:16.
    /// </summary>
    public static (ViewportRect First, ViewportRect Second)? Letterbox(float width, float height, IReadOnlyList<ViewportRect> viewports, ViewportRect[] narrowed)
    {
        ArgumentNullException.ThrowIfNull(viewports);
        ArgumentNullException.ThrowIfNull(narrowed);
        var a = width / 9f;
        var b = height / 16f;
        if (a > b)
        {
            var m = (a - b) * 0.5f / a;
            var f = 1 - 2 * m;
            for (var i = 0; i < viewports.Count; i++)
            {
                var v = viewports[i];
                narrowed[i] = new ViewportRect(m + f * v.X, v.Y, f * v.Width, v.Height);
            }
            return (new ViewportRect(0, 0, m, 1), new ViewportRect(1 - m, 0, m, 1));
        }
        if (a < b)
        {
            var m = (b - a) * 0.5f / b;
            var f = 1 - 2 * m;
            for (var i = 0; i < viewports.Count; i++)
            {
                var v = viewports[i];
                narrowed[i] = new ViewportRect(v.X, m + f * v.Y, v.Width, f * v.Height);
            }
            return (new ViewportRect(0, 0, 1, m), new ViewportRect(0, 1 - m, 1, m));
        }
        return null;
    }
}

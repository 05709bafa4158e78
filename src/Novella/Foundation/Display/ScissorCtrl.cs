using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Foundation.Display;

/// <summary>
/// Keeps the picture at 9:16: on wider screens the cameras are narrowed to the middle with black
/// bars at the sides, on taller ones to the middle with bars above and below. Applied when the
/// object is created; cameras made later keep their viewport. A screen that changes size (a
/// desktop window) is letterboxed again for its new size; the window draws the canvas where
/// this puts it.
/// </summary>
public sealed class ScissorCtrl : Component
{
    /// <summary>Screens wider than this (width / height) are letterboxed.</summary>
    public const float ChangeRatio = 0.57f;

    /// <summary>Screens taller than the canvas's 9:16 are letterboxed too: the canvas is never stretched.</summary>
    public const float CanvasRatio = 9f / 16f;

    private bool _needChange = true;

    /// <summary>The bar template of the scene.</summary>
    public Node? m_objBackScissor { get; set; }

    /// <summary>The cameras to narrow; set before the object is activated.</summary>
    public IScissorTarget? Target { get; set; }

    public float ScreenWidth { get; set; }

    public float ScreenHeight { get; set; }

    /// <summary>The screen to follow when its size changes (the desktop window); null keeps the size of creation.</summary>
    public CanvasViewport? Screen { get; set; }

    protected override void Awake()
    {
        if (ScreenWidth <= 0 && SystemManager.main is { } system)
        {
            ScreenWidth = system.Services.Device.ScreenWidth;
            ScreenHeight = system.Services.Device.ScreenHeight;
        }
        _needChange = NeedsChange(ScreenWidth, ScreenHeight);
        UpdateResolution();
    }

    protected override void LateUpdate()
    {
        if (Screen is not { ScreenWidth: > 0, ScreenHeight: > 0 } screen
            || (screen.ScreenWidth == ScreenWidth && screen.ScreenHeight == ScreenHeight)
            || Target is not CanvasScissorTarget canvas)
        {
            return;
        }
        ScreenWidth = screen.ScreenWidth;
        ScreenHeight = screen.ScreenHeight;
        canvas.Reset();
        _needChange = NeedsChange(ScreenWidth, ScreenHeight);
        UpdateResolution();
    }

    /// <summary>True for a screen wider than <see cref="ChangeRatio"/> or taller than 9:16.</summary>
    public static bool NeedsChange(float width, float height) =>
        height > 0 && width > 0 && (width / height > ChangeRatio || width / height < CanvasRatio - 1e-4f);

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

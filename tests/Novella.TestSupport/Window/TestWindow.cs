using Novella.Engine.Backends.Raylib;

namespace Novella.TestSupport.Window;

/// <summary>
/// One window for every window test of this process (raylib has a single window and GL context).
/// Opened on first use, closed when the process ends.
/// </summary>
public static class TestWindow
{
    private static readonly Lazy<RaylibWindow> Shared = new(() =>
    {
        var w = RaylibWindow.Open("Novella tests", 540, 960);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => w.Dispose();
        return w;
    });

    // one renderer too: textures cached for the whole run (fonts, generated sprites) are uploaded once
    private static readonly Lazy<RaylibRenderer> SharedRenderer = new(() =>
    {
        _ = Shared.Value;
        var r = new RaylibRenderer();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => r.Dispose();
        return r;
    });

    public static RaylibWindow Window => Shared.Value;

    public static RaylibRenderer Renderer => SharedRenderer.Value;
}

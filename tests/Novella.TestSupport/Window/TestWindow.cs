using Novella.Engine.Backends.Raylib;

namespace Novella.TestSupport.Window;

/// <summary>
/// One window for every window test of this process (raylib has a single window and GL context),
/// opened on <see cref="WindowThread"/> on first use and closed there when the process ends.
/// </summary>
public static class TestWindow
{
    private static readonly Lazy<RaylibWindow> Shared = new(() => WindowThread.Invoke(() =>
    {
        var w = RaylibWindow.Open("Novella tests", 540, 960);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Close(w);
        return w;
    }));

    // one renderer too: textures cached for the whole run (fonts, generated sprites) are uploaded once
    private static readonly Lazy<RaylibRenderer> SharedRenderer = new(() =>
    {
        _ = Shared.Value;
        return new RaylibRenderer();
    });

    public static RaylibWindow Window => Shared.Value;

    public static RaylibRenderer Renderer => SharedRenderer.Value;

    private static void Close(RaylibWindow window)
    {
        // GL objects are freed on the thread whose context made them, the renderer's before the window's
        var closing = WindowThread.RunAsync(() =>
        {
            if (SharedRenderer.IsValueCreated)
            {
                SharedRenderer.Value.Dispose();
            }
            window.Dispose();
            return true;
        });
        try
        {
            // a window thread stuck in a hung test must not hold the process open
            closing.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // the process is ending anyway
        }
    }
}

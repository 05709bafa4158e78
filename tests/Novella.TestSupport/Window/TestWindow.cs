using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Graphics;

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

    /// <summary>
    /// Draws the host's frame a few times, as the window shows it, and reads the canvas back;
    /// named, the picture is kept in the temp folder to be looked at.
    /// </summary>
    public static ImageData Capture(GameHost host, string? file = null, int frames = 3)
    {
        for (var i = 0; i < frames; i++)
        {
            Renderer.Render(host, Window);
            Window.Present();
        }
        var img = Window.ReadCanvas();
        if (file is not null)
        {
            img.SavePng(Path.Combine(Path.GetTempPath(), file));
        }
        return img;
    }

    public static float Luma((byte R, byte G, byte B, byte A) p) => (0.299f * p.R) + (0.587f * p.G) + (0.114f * p.B);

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

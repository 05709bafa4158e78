using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Novella.Engine.Backends.Raylib;

namespace Novella.TestSupport.Window;

/// <summary>
/// One window for every window test of this process (raylib has a single window and GL context).
/// Opened on first use, closed when the process ends. The GL context belongs to the thread that
/// opened the window; in a test project whose window tests run among async ones (which may leave
/// a later test on another thread) every window test gives its work to <see cref="Run"/>, which
/// runs it on one thread of its own.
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

    private static readonly Lazy<BlockingCollection<(Action Body, TaskCompletionSource Done)>> Queue = new(StartThread);

    public static RaylibWindow Window => Shared.Value;

    public static RaylibRenderer Renderer => SharedRenderer.Value;

    /// <summary>Runs <paramref name="body"/> on the window's thread and waits for it; what it throws is thrown here.</summary>
    public static void Run(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Value.Add((body, done));
        try
        {
            done.Task.GetAwaiter().GetResult();
        }
        catch (Exception ex)
        {
            ExceptionDispatchInfo.Capture(ex).Throw();
        }
    }

    private static BlockingCollection<(Action, TaskCompletionSource)> StartThread()
    {
        var queue = new BlockingCollection<(Action, TaskCompletionSource)>();
        var thread = new Thread(() =>
        {
            foreach (var (body, done) in queue.GetConsumingEnumerable())
            {
                try
                {
                    body();
                    done.SetResult();
                }
                catch (Exception ex)
                {
                    done.SetException(ex);
                }
            }
        })
        { IsBackground = true, Name = "Novella test window" };
        thread.Start();
        return queue;
    }
}

namespace Novella.TestSupport.Window;

/// <summary>
/// The one thread that opens the test window and so owns its GL context. The test runner moves
/// from thread to thread (an awaited test resumes on a pool thread and the next tests follow it),
/// so window tests are sent here instead of running wherever the runner happens to be.
/// </summary>
public static class WindowThread
{
    private static readonly Queue<Action> Work = new();
    private static readonly Thread Thread = Start();

    /// <summary>True when the caller is on the window's thread.</summary>
    public static bool IsCurrent => Environment.CurrentManagedThreadId == Thread.ManagedThreadId;

    /// <summary>Runs the work on the window's thread (at once when already there) and waits for it.</summary>
    public static T Invoke<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return IsCurrent ? work() : RunAsync(work).GetAwaiter().GetResult();
    }

    /// <summary>Queues the work for the window's thread, in the caller's execution context; the task ends with it.</summary>
    public static Task<T> RunAsync<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var context = ExecutionContext.Capture();
        void Run()
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        }
        lock (Work)
        {
            // the caller's async-locals (the current host) travel with the work and do not stay behind
            Work.Enqueue(context is null ? Run : () => ExecutionContext.Run(context, _ => Run(), null));
            Monitor.Pulse(Work);
        }
        return done.Task;
    }

    private static Thread Start()
    {
        var thread = new Thread(Loop) { IsBackground = true, Name = "Novella test window" };
        thread.Start();
        return thread;
    }

    private static void Loop()
    {
        while (true)
        {
            Action next;
            lock (Work)
            {
                while (Work.Count == 0)
                {
                    Monitor.Wait(Work);
                }
                next = Work.Dequeue();
            }
            next();
        }
    }
}

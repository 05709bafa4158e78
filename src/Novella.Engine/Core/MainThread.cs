namespace Novella.Engine.Core;

/// <summary>
/// The one game thread. Work finished elsewhere (HTTP, SDK callbacks) is posted here and runs
/// at a fixed phase of the next frame. Each host has its own queue (<see cref="GameHost.Post"/>);
/// this façade posts to <see cref="GameHost.Current"/>.
/// </summary>
public static class MainThread
{
    /// <summary>
    /// Queues work for the current host's next frame. The rule for other threads: the current host
    /// travels with the execution context, so a completion of work started under a host (a task, a
    /// timer, a continuation) posts to that host even on a pool thread; if that host has been
    /// disposed meanwhile the work is dropped. Code that runs where no host flows (a native
    /// callback, a thread started with the context suppressed) captures the host when it starts
    /// the work and calls <see cref="GameHost.Post"/> on it.
    /// </summary>
    /// <exception cref="InvalidOperationException">The calling flow never had a host: nobody would run the work.</exception>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var host = GameHost.FlowHost ?? throw new InvalidOperationException("No game host is current here to run posted work; post to a host captured where the work started.");
        host.Post(action);
    }

    /// <summary>Number of actions posted to the current host and not yet run (0 with no host).</summary>
    public static int Pending => GameHost.Current?.PendingPosts ?? 0;
}

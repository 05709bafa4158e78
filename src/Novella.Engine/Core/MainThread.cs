using System.Collections.Concurrent;

namespace Novella.Engine.Core;

/// <summary>
/// The one game thread. Work finished elsewhere (HTTP, SDK callbacks) is posted here and runs
/// at a fixed phase of the next frame.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    /// <summary>Number of posted actions not yet run.</summary>
    public static int Pending => Queue.Count;

    /// <summary>Runs what was posted before this call; actions posted meanwhile wait for the next frame.</summary>
    internal static void Drain(Action<Exception> report)
    {
        var count = Queue.Count;
        for (var i = 0; i < count && Queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                report(ex);
            }
        }
    }

    internal static void Clear()
    {
        while (Queue.TryDequeue(out _))
        {
        }
    }
}

using System.Diagnostics;

namespace Novella.Engine.Core;

/// <summary>The process's monotonic clock; sleeping rounds up to whole milliseconds, so the loop wakes on time or just after.</summary>
public sealed class SystemFrameClock : IFrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;

    public void Sleep(double seconds)
    {
        if (seconds > 0)
        {
            Thread.Sleep((int)Math.Ceiling(seconds * 1000.0));
        }
    }
}

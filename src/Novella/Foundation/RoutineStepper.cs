using System.Collections;
using Novella.Engine.Core;

namespace Novella.Foundation;

/// <summary>
/// Runs the start-up sequences as iterator routines until the engine's routines take them over:
/// the first segment runs at once; a yielded null resumes on the next frame, a
/// <see cref="RoutineDelay"/> after that many real seconds of the host clock. What a routine
/// throws is reported and ends that routine only.
/// </summary>
internal sealed class RoutineStepper
{
    private readonly List<Entry> running = [];

    public int Count => running.Count;

    public object Start(IEnumerator routine, Clock clock, GameHost? host)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var entry = new Entry(routine);
        running.Add(entry);
        Advance(entry, clock, host);
        return entry;
    }

    public void Stop(object? handle)
    {
        if (handle is Entry entry)
        {
            entry.Done = true;
            running.Remove(entry);
        }
    }

    public void StopAll()
    {
        foreach (var e in running)
        {
            e.Done = true;
        }
        running.Clear();
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next tick.</summary>
    public void Tick(Clock clock, GameHost? host)
    {
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var entry = running[i];
            if (entry.Done || entry.LastFrame == clock.FrameCount || clock.UnscaledTime < entry.ResumeAt)
            {
                continue;
            }
            Advance(entry, clock, host);
        }
        running.RemoveAll(static e => e.Done);
    }

    private static void Advance(Entry entry, Clock clock, GameHost? host)
    {
        entry.LastFrame = clock.FrameCount;
        bool more;
        try
        {
            more = entry.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            host?.Report(ex);
            more = false;
        }
        if (!more)
        {
            entry.Done = true;
            return;
        }
        // a small allowance keeps a wait from slipping a frame on rounding of the fixed step
        entry.ResumeAt = entry.Routine.Current is RoutineDelay delay
            ? clock.UnscaledTime + delay.Seconds - 1e-6
            : double.NegativeInfinity;
    }

    private sealed class Entry(IEnumerator routine)
    {
        public IEnumerator Routine { get; } = routine;

        public double ResumeAt { get; set; } = double.NegativeInfinity;

        public bool Done { get; set; }

        /// <summary>The frame of the last resume: a routine moves at most once per frame.</summary>
        public long LastFrame { get; set; } = -1;
    }
}

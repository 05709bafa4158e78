namespace Novella.TestSupport.Net;

/// <summary>
/// A clock that moves only when told to (by a host's frames through <see cref="HostClockLink"/>,
/// or by a test): timers made on it fire inside <see cref="Advance"/>, on the caller's thread.
/// It counts its armed timers, so a pump can tell work waiting on time from work still running.
/// </summary>
public sealed class SteppedTime : TimeProvider
{
    private static readonly DateTimeOffset Start = new(2026, 12, 26, 1, 0, 0, TimeSpan.Zero);

    private readonly object gate = new();
    private readonly List<SteppedTimer> timers = [];
    private TaskCompletionSource armed = NewSignal();
    private TimeSpan now;

    /// <summary>Raised (on any thread, outside the clock's lock) when a timer is armed or goes away.</summary>
    public event Action? TimersChanged;

    public TimeSpan Elapsed
    {
        get
        {
            lock (gate)
            {
                return now;
            }
        }
    }

    /// <summary>Timers that will fire when the clock reaches them.</summary>
    public int ArmedTimers
    {
        get
        {
            lock (gate)
            {
                return timers.Count(t => t.Due is not null);
            }
        }
    }

    public override DateTimeOffset GetUtcNow() => Start + Elapsed;

    public override long GetTimestamp() => Elapsed.Ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new SteppedTimer(this, callback, state);
        lock (gate)
        {
            timers.Add(timer);
        }
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Completes once a timer is armed from now on (a server that began to wait, say).</summary>
    public Task NextArmedAsync()
    {
        lock (gate)
        {
            return armed.Task;
        }
    }

    /// <summary>Moves the clock on and fires every timer that comes due, in due order; returns how many fired.</summary>
    public int Advance(TimeSpan by)
    {
        var fired = 0;
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        TimeSpan target;
        lock (gate)
        {
            target = now + by;
        }
        while (true)
        {
            SteppedTimer? next = null;
            lock (gate)
            {
                foreach (var t in timers)
                {
                    if (t.Due is { } due && due <= target && (next is null || due < next.Due))
                    {
                        next = t;
                    }
                }
                if (next is null)
                {
                    now = target;
                    return fired;
                }
                now = next.Due!.Value;
                next.Due = next.Period is { } period ? now + period : null;
            }
            next.Fire();
            fired++;
            TimersChanged?.Invoke();
        }
    }

    internal void Arm(SteppedTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        TaskCompletionSource? signal = null;
        lock (gate)
        {
            if (!timers.Contains(timer))
            {
                return;
            }
            timer.Due = dueTime == Timeout.InfiniteTimeSpan ? null : now + dueTime;
            timer.Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? null : period;
            if (timer.Due is not null)
            {
                signal = armed;
                armed = NewSignal();
            }
        }
        signal?.SetResult();
        TimersChanged?.Invoke();
    }

    internal void Remove(SteppedTimer timer)
    {
        lock (gate)
        {
            timers.Remove(timer);
        }
        TimersChanged?.Invoke();
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}

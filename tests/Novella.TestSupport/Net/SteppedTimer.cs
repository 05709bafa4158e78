namespace Novella.TestSupport.Net;

/// <summary>A timer of a <see cref="SteppedTime"/>.</summary>
internal sealed class SteppedTimer(SteppedTime time, TimerCallback callback, object? state) : ITimer
{
    /// <summary>When it fires next, on its clock; null when disarmed. Guarded by the clock.</summary>
    public TimeSpan? Due { get; set; }

    public TimeSpan? Period { get; set; }

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        time.Arm(this, dueTime, period);
        return true;
    }

    public void Fire() => callback(state);

    public void Dispose() => time.Remove(this);

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}

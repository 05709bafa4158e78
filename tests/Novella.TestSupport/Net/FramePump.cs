using Novella.Engine.Core;

namespace Novella.TestSupport.Net;

/// <summary>
/// Steps a fixed-clock host one frame at a time, and before each frame waits (through the gate)
/// until every request in flight has arrived in the main-thread queue or waits on the game clock.
/// So a request sent in frame N is answered in frame N + 1, whether a script or an in-process
/// server answers it, and the frame counts do not depend on the machine. Nothing here sleeps or
/// reads the wall clock; limits count frames.
/// </summary>
public sealed class FramePump(GameHost host, IArrivalGate? gate = null)
{
    /// <summary>Frames <see cref="Until"/> steps at most by default: a minute of the fixed clock.</summary>
    public const int DefaultMaxFrames = 3600;

    public GameHost Host { get; } = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>Runs after every frame the pump steps (a bed counting frames with a popup, say).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Blocks until every request in flight has arrived (what <see cref="Step"/> does before its frame).</summary>
    public void WaitForArrivals() => gate?.WaitForArrivals();

    /// <summary>Waits for the arrivals, then runs one fixed step (or one of <paramref name="seconds"/>).</summary>
    public void Step(double? seconds = null)
    {
        gate?.WaitForArrivals();
        if (seconds is { } s)
        {
            Host.Step(s);
        }
        else
        {
            Host.Step();
        }
        AfterFrame?.Invoke();
    }

    /// <summary>Steps until <paramref name="done"/> holds (checked before each frame); false when it did not within the frames.</summary>
    public bool Until(Func<bool> done, int maxFrames = DefaultMaxFrames)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }
            Step();
        }
        return done();
    }

    /// <summary>Steps until the fixed clock has moved on by <paramref name="seconds"/>.</summary>
    public void For(double seconds)
    {
        var end = Host.Clock.UnscaledTime + seconds;
        while (Host.Clock.UnscaledTime < end - 1e-9)
        {
            Step();
        }
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step();
        }
    }
}

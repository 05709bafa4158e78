using System.Net.Http;
using Novella.Engine.Core;
using Novella.Engine.Net;

namespace Novella.TestSupport.Net;

/// <summary>
/// Wraps a transport whose work runs off the frame thread (an in-process server, or the real
/// network) and counts the tries whose outcome is not yet in the main-thread queue, so the pump
/// can wait for them: a block on the next arrival, never a sleep. Over an in-process server it
/// also runs the time-outs and the server's delays on the game clock: each frame's input phase
/// moves both clocks on by the frame's unscaled time and waits for what that set going, so a
/// time-out or a delayed answer lands in the frame in which its time came.
/// </summary>
public sealed class TrackedTransport : IHttpTransport, IArrivalGate, IFrameSystem
{
    private readonly IHttpTransport inner;
    private readonly GameHost? host;
    private readonly SteppedTime? clientTime;
    private readonly SteppedTime? serverTime;
    private readonly object gate = new();
    private readonly Action wake;
    private double startTime;
    private TimeSpan advanced;
    private int inFlight;
    private long arrivals;

    /// <summary>Counts the tries of <paramref name="inner"/> (the real network: time-outs stay on the wall clock).</summary>
    public TrackedTransport(IHttpTransport inner)
        : this(inner, null, null, null)
    {
    }

    private TrackedTransport(IHttpTransport inner, GameHost? host, SteppedTime? clientTime, SteppedTime? serverTime)
    {
        ArgumentNullException.ThrowIfNull(inner);
        this.inner = inner;
        this.host = host;
        this.clientTime = clientTime;
        this.serverTime = serverTime;
        wake = Wake;
        if (serverTime is not null)
        {
            serverTime.TimersChanged += wake;
        }
        if (host is not null)
        {
            startTime = host.Clock.UnscaledTime;
            host.AddSystem(FramePhase.Input, this);
        }
    }

    /// <summary>
    /// Tries through <paramref name="handler"/> (an in-process server's) with the total time-out on
    /// <paramref name="host"/>'s clock; a request the server holds on <paramref name="serverTime"/>
    /// counts as waiting on the game clock, not as work in flight.
    /// </summary>
    public static TrackedTransport OverHandler(GameHost host, HttpMessageHandler handler, SteppedTime serverTime)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(serverTime);
        var clientTime = new SteppedTime();
        return new TrackedTransport(new HttpClientTransport(handler, clientTime), host, clientTime, serverTime);
    }

    /// <summary>Tries whose outcome is not yet in the main-thread queue.</summary>
    public int InFlight
    {
        get
        {
            lock (gate)
            {
                return inFlight;
            }
        }
    }

    public void Send(HttpExchange exchange, Action<HttpResponse> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        lock (gate)
        {
            inFlight++;
        }
        try
        {
            inner.Send(exchange, response =>
            {
                // the service has queued the outcome by the time done returns
                done(response);
                Arrived();
            });
        }
        catch
        {
            Arrived();
            throw;
        }
    }

    public void WaitForArrivals()
    {
        lock (gate)
        {
            while (inFlight > (serverTime?.ArmedTimers ?? 0))
            {
                Monitor.Wait(gate);
            }
        }
    }

    void IFrameSystem.Tick(GameHost ticked)
    {
        // from the host's total, rounded to whole ticks, so 120 steps of 1/60 s make 2 s exactly
        var target = TimeSpan.FromTicks((long)Math.Round((ticked.Clock.UnscaledTime - startTime) * TimeSpan.TicksPerSecond));
        var step = target > advanced ? target - advanced : TimeSpan.Zero;
        advanced += step;
        long before;
        lock (gate)
        {
            before = arrivals;
        }
        serverTime?.Advance(step);
        var timedOut = clientTime?.Advance(step) ?? 0;
        WaitForArrivals();
        // a client time-out ends its try on another thread while the server may still hold it (its
        // delay still armed): wait for each time-out that fired to land before the frame goes on.
        // The bound only keeps a broken test from hanging the run; a time-out lands in microseconds.
        lock (gate)
        {
            while (arrivals - before < timedOut && inFlight > 0)
            {
                if (!Monitor.Wait(gate, TimeSpan.FromSeconds(10)))
                {
                    break;
                }
            }
        }
    }

    public void Dispose()
    {
        host?.RemoveSystem(FramePhase.Input, this);
        if (serverTime is not null)
        {
            serverTime.TimersChanged -= wake;
        }
        inner.Dispose();
    }

    private void Arrived()
    {
        lock (gate)
        {
            inFlight--;
            arrivals++;
            Monitor.PulseAll(gate);
        }
    }

    private void Wake()
    {
        lock (gate)
        {
            Monitor.PulseAll(gate);
        }
    }
}

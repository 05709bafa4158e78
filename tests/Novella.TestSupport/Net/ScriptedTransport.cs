using System.Text;
using Novella.Engine.Core;
using Novella.Engine.Net;

namespace Novella.TestSupport.Net;

/// <summary>
/// An in-memory transport whose answers come from a function. An answer (or a drop, or a refusal)
/// is handed to the service inside <see cref="Send"/>, so it is in the main-thread queue at once
/// and runs in the next frame. Held answers, hangs and unreachable servers wait in a frame system
/// of the host's input phase, which ends them on the game clock (time-outs count host seconds):
/// every outcome arrives on a frame that a test can count. Use from the main thread only.
/// </summary>
public sealed class ScriptedTransport : IHttpTransport, IFrameSystem, IArrivalGate
{
    private readonly GameHost host;
    private readonly Func<HttpExchange, FakeAnswer> respond;
    private readonly List<HttpExchange> sent = [];
    private readonly List<Pending> waiting = [];
    private bool disposed;

    public ScriptedTransport(GameHost host, Func<HttpExchange, FakeAnswer> respond)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(respond);
        this.host = host;
        this.respond = respond;
        host.AddSystem(FramePhase.Input, this);
    }

    /// <summary>Every try sent, in order.</summary>
    public IReadOnlyList<HttpExchange> Sent => sent;

    /// <summary>Tries whose outcome has not come yet (held, hanging or unreachable).</summary>
    public int Waiting => waiting.Count;

    public void Send(HttpExchange exchange, Action<HttpResponse> done)
    {
        ArgumentNullException.ThrowIfNull(exchange);
        ArgumentNullException.ThrowIfNull(done);
        ObjectDisposedException.ThrowIf(disposed, this);
        sent.Add(exchange);
        var answer = respond(exchange);
        if (answer.HeldUntil is not null || answer.Failure is FakeFailure.Hang or FakeFailure.Unreachable)
        {
            waiting.Add(new Pending(exchange, answer, done, host.Clock.UnscaledTime));
            return;
        }
        done(Outcome(exchange, answer));
    }

    /// <summary>Nothing runs elsewhere: every outcome is already queued or waits on the game clock.</summary>
    public void WaitForArrivals()
    {
    }

    void IFrameSystem.Tick(GameHost ticked)
    {
        var now = ticked.Clock.UnscaledTime;
        for (var i = 0; i < waiting.Count; i++)
        {
            var w = waiting[i];
            var outcome = Due(w, now);
            if (outcome is null)
            {
                continue;
            }
            waiting.RemoveAt(i--);
            w.Done(outcome);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        host.RemoveSystem(FramePhase.Input, this);
        foreach (var w in waiting)
        {
            w.Done(HttpResponse.Failed(HttpRequestState.Aborted, new ObjectDisposedException(nameof(ScriptedTransport))));
        }
        waiting.Clear();
    }

    private static HttpResponse? Due(Pending w, double now)
    {
        var waited = TimeSpan.FromSeconds(now - w.Since + 1e-6);
        if (w.Exchange.Aborted.IsCancellationRequested)
        {
            return HttpResponse.Failed(HttpRequestState.Aborted, new OperationCanceledException("aborted by the caller"));
        }
        if (w.Answer.Failure == FakeFailure.Unreachable && w.Exchange.ConnectTimeout != Timeout.InfiniteTimeSpan && waited >= w.Exchange.ConnectTimeout)
        {
            return HttpResponse.Failed(HttpRequestState.ConnectionTimedOut, new HttpConnectTimeoutException("no connection (scripted)"));
        }
        if (w.Exchange.Timeout != Timeout.InfiniteTimeSpan && waited >= w.Exchange.Timeout)
        {
            return HttpResponse.Failed(HttpRequestState.TimedOut, new TimeoutException("no answer (scripted)"));
        }
        if (w.Answer.Failure is not (FakeFailure.Hang or FakeFailure.Unreachable) && w.Answer.HeldUntil is { } released && released())
        {
            return Outcome(w.Exchange, w.Answer);
        }
        return null;
    }

    private static HttpResponse Outcome(HttpExchange exchange, FakeAnswer answer)
    {
        switch (answer.Failure)
        {
            case FakeFailure.Dropped:
                return HttpResponse.Failed(HttpRequestState.Aborted, new IOException("connection closed (scripted)"));
            case FakeFailure.Refused:
                return HttpResponse.Failed(HttpRequestState.Error, new HttpRequestException("connection refused (scripted)"));
        }
        var body = Encoding.UTF8.GetBytes(answer.Body);
        if (body.Length > exchange.MaxBodyBytes)
        {
            return HttpResponse.Failed(HttpRequestState.Error, new HttpBodyTooLargeException("over the cap (scripted)"));
        }
        var headers = new Dictionary<string, IReadOnlyList<string>>(StringComparer.OrdinalIgnoreCase);
        if (answer.Status != 304)
        {
            headers["Content-Type"] = ["application/json; charset=utf-8"];
        }
        foreach (var (name, value) in answer.Headers ?? new Dictionary<string, string>())
        {
            headers[name] = [value];
        }
        return HttpResponse.Answered(answer.Status, Reason(answer.Status), answer.Status == 304 ? [] : body, headers);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        304 => "Not Modified",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Bad Request",
    };

    private sealed record Pending(HttpExchange Exchange, FakeAnswer Answer, Action<HttpResponse> Done, double Since);
}

using Novella.Engine.Core;

namespace Novella.Engine.Net;

/// <summary>
/// Sends <see cref="HttpRequest"/>s through a transport: the network by default
/// (<see cref="HttpClientTransport"/>), or a stand-in a test gives. The frame thread only checks
/// the address and starts the try; the completion is posted to the main-thread queue and so runs
/// in the next frame's main-thread phase, whatever thread the transport answers on.
/// Each <see cref="GameHost"/> has one (<see cref="GameHost.Http"/>).
/// </summary>
public sealed class HttpService : IDisposable
{
    private readonly IHttpTransport transport;
    private bool disposed;

    /// <param name="transport">Where tries go; null is the network. The service owns it and disposes it.</param>
    /// <param name="settings">Defaults and the size cap; null takes the stock ones.</param>
    /// <param name="host">The host whose frames run the completions; null is the current one.</param>
    public HttpService(IHttpTransport? transport = null, HttpSettings? settings = null, GameHost? host = null)
    {
        this.transport = transport ?? new HttpClientTransport();
        Settings = settings ?? new HttpSettings();
        Host = host ?? GameHost.Current;
    }

    /// <summary>The service of the current host (what <see cref="HttpRequest.Send()"/> uses).</summary>
    public static HttpService Shared =>
        GameHost.Current?.Http ?? throw new InvalidOperationException("No game host is running, so no frame would run the completion.");

    public HttpSettings Settings { get; }

    /// <summary>The host whose main-thread phase runs the completions.</summary>
    public GameHost? Host { get; }

    /// <summary>
    /// Starts a try. Returns at once; the completion runs on the main thread. A request that is
    /// still in flight cannot be sent again (throws <see cref="InvalidOperationException"/>).
    /// </summary>
    public void Send(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ObjectDisposedException.ThrowIf(disposed, this);
        var attempt = new HttpAttempt();
        request.BeginTry(attempt);
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // a bad address or scheme is never sent
            Deliver(request, attempt, HttpResponse.Failed(HttpRequestState.Error, new ArgumentException($"Only http and https addresses are sent, not '{request.Url}'.")));
            return;
        }
        var exchange = new HttpExchange(
            request.Method,
            uri,
            [.. request.Headers],
            request.RawData,
            Positive(request.ConnectTimeout ?? Settings.DefaultConnectTimeout),
            Positive(request.Timeout ?? Settings.DefaultTimeout),
            Settings.MaxBodyBytes,
            attempt.Token);
        try
        {
            transport.Send(exchange, response => Deliver(request, attempt, response));
        }
        catch (Exception ex)
        {
            // a transport that cannot start must still end the try, or the request stays in flight
            Deliver(request, attempt, HttpResponse.Failed(HttpRequestState.Error, ex));
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        transport.Dispose();
    }

    private void Deliver(HttpRequest request, HttpAttempt attempt, HttpResponse response)
    {
        if (!attempt.TryEnd())
        {
            return;
        }
        // the completion runs on the frame of the host that owns this service, whatever thread answered
        Action complete = () =>
        {
            // an abort before the completion runs wins, however far the answer got
            var outcome = attempt.Aborted && response.State != HttpRequestState.Aborted
                ? HttpResponse.Failed(HttpRequestState.Aborted, new OperationCanceledException("The request was aborted."))
                : response;
            attempt.Dispose();
            request.EndTry(attempt, outcome);
        };
        if (Host is { } host)
        {
            host.Post(complete);
        }
        else
        {
            MainThread.Post(complete);
        }
    }

    // zero or negative means "no time at all", not "wait forever"; only Infinite waits forever
    private static TimeSpan Positive(TimeSpan value) =>
        value == System.Threading.Timeout.InfiniteTimeSpan || value > TimeSpan.Zero ? value : TimeSpan.FromMilliseconds(1);
}

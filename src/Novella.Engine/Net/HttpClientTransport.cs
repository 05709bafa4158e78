/*
 * Sends requests over HttpClient and reports each outcome as an HttpResponse through a callback.
 * Send builds the message on the calling thread and then hands it to RunAsync on the pool, which
 * sends it, reads the body under a size cap and turns exceptions into failed responses. Each try
 * is cancelled by whichever comes first: its total time-out, the exchange's abort token or
 * disposal of the transport. The connect time-out travels inside the message, from BuildMessage to
 * ConnectAsync.
 */
using System.Net;
using System.Net.Http;
using System.Net.Sockets;

namespace Novella.Engine.Net;

/// <summary>
/// The real transport: one <see cref="HttpClient"/> over a message handler, work on the thread
/// pool. By default the handler is our own sockets handler, whose connect step applies each
/// request's connect time-out (read from the message, so one handler serves every time-out; a
/// reused pooled connection needs no connect). The total time-out is a cancellation per try,
/// timed by <see cref="TimeProvider"/> (the system clock unless a test gives its own).
/// </summary>
public sealed class HttpClientTransport : IHttpTransport
{
    private static readonly HttpRequestOptionsKey<TimeSpan> ConnectTimeoutKey = new("Novella.ConnectTimeout");

    private readonly HttpClient client;
    private readonly TimeProvider time;
    /// <summary>
    /// Linked into each try, so that Dispose can cancel the ones still running.
    /// </summary>
    private readonly CancellationTokenSource lifetime = new();
    private bool disposed;

    /// <summary>The network itself.</summary>
    public HttpClientTransport()
        : this(CreateSocketsHandler(), TimeProvider.System)
    {
    }

    /// <summary>Any message handler (an in-process server, say); the total time-out runs on <paramref name="time"/>.</summary>
    public HttpClientTransport(HttpMessageHandler handler, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(time);
        this.time = time;
        // HttpClient's own time-out is switched off so that it cannot cut in before the per-try
        // timer. The client owns the handler and disposes it too.
        client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>
    /// The callback runs on the calling thread, before Send returns, when the message cannot be
    /// built; otherwise it runs on a pool thread. Callers must cope with both.
    /// </summary>
    public void Send(HttpExchange exchange, Action<HttpResponse> done)
    {
        ArgumentNullException.ThrowIfNull(exchange);
        ArgumentNullException.ThrowIfNull(done);
        ObjectDisposedException.ThrowIf(disposed, this);
        HttpRequestMessage message;
        try
        {
            message = BuildMessage(exchange);
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or InvalidOperationException)
        {
            // a header that cannot be sent: nothing goes out
            done(HttpResponse.Failed(HttpRequestState.Error, ex));
            return;
        }
        // The task is not kept, so the outcome reaches the caller only through the callback.
        _ = Task.Run(async () => done(await RunAsync(message, exchange).ConfigureAwait(false)));
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        // Running tries are cancelled before the client goes away. A try that has not linked its
        // tokens yet finds this source disposed, which RunAsync catches and reports as aborted.
        lifetime.Cancel();
        client.Dispose();
        lifetime.Dispose();
    }

    /// <summary>
    /// Replacing pooled connections after five minutes lets address changes in DNS take effect,
    /// even for a host in constant use.
    /// </summary>
    private static SocketsHttpHandler CreateSocketsHandler() => new()
    {
        ConnectCallback = ConnectAsync,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
    };

    private static HttpRequestMessage BuildMessage(HttpExchange exchange)
    {
        var message = new HttpRequestMessage(new HttpMethod(exchange.Method), exchange.Uri);
        if (exchange.Body is not null)
        {
            message.Content = new ByteArrayContent(exchange.Body);
        }
        foreach (var (name, value) in exchange.Headers)
        {
            // Content-Length is dropped because the content object works it out from the body.
            // Other names are tried as request headers first; content headers such as Content-Type
            // are refused there and go on to the body below.
            if (string.Equals(name, "Content-Length", StringComparison.OrdinalIgnoreCase)
                || message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }
            // content headers (Content-Type) belong to the body; a request without one has none
            if (message.Content is not null && !message.Content.Headers.TryAddWithoutValidation(name, value))
            {
                // The message never reaches RunAsync in this case, so it is disposed here. Send
                // catches the exception and reports an error response.
                message.Dispose();
                throw new ArgumentException($"Header '{name}' cannot be sent.");
            }
        }
        message.Options.Set(ConnectTimeoutKey, exchange.ConnectTimeout);
        return message;
    }

    private async Task<HttpResponse> RunAsync(HttpRequestMessage message, HttpExchange exchange)
    {
        // The clock starts when the try begins on the pool, and it covers connecting, waiting for
        // headers and reading the body.
        using var total = new CancellationTokenSource(exchange.Timeout, time);
        CancellationTokenSource linked;
        try
        {
            linked = CancellationTokenSource.CreateLinkedTokenSource(total.Token, exchange.Aborted, lifetime.Token);
        }
        catch (ObjectDisposedException ex)
        {
            // the transport was disposed while this try was on its way to the pool
            message.Dispose();
            return HttpResponse.Failed(HttpRequestState.Aborted, ex);
        }
        using (linked)
        {
            try
            {
                // Returning as soon as the headers are in leaves the body unread, so ReadBodyAsync
                // can enforce the cap while streaming instead of after HttpClient has buffered
                // everything.
                using (message)
                using (var answer = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false))
                {
                    var headers = new Dictionary<string, IReadOnlyList<string>>(StringComparer.OrdinalIgnoreCase);
                    foreach (var (name, values) in answer.Headers)
                    {
                        headers[name] = values.ToArray();
                    }
                    foreach (var (name, values) in answer.Content.Headers)
                    {
                        headers[name] = values.ToArray();
                    }
                    var body = await ReadBodyAsync(answer.Content, exchange.MaxBodyBytes, linked.Token).ConfigureAwait(false);
                    return new HttpResponse(HttpRequestState.Finished, (int)answer.StatusCode, answer.ReasonPhrase ?? "", body, headers, null);
                }
            }
            catch (Exception ex)
            {
                // The linked token does not show which source fired, so the abort and time-out
                // flags are passed separately.
                var state = HttpFailure.Classify(ex, exchange.Aborted.IsCancellationRequested, total.IsCancellationRequested);
                return HttpResponse.Failed(state, ex);
            }
        }
    }

    private static async Task<byte[]> ReadBodyAsync(HttpContent content, long maxBody, CancellationToken token)
    {
        // one array holds the body, so the cap can be no larger than an array
        maxBody = Math.Clamp(maxBody, 0, Array.MaxLength);
        // Null when the length is not known in advance, as with a chunked or automatically
        // decompressed answer. The comparison is then false, and the read loop alone enforces the
        // cap.
        var declared = content.Headers.ContentLength;
        if (declared > maxBody)
        {
            throw new HttpBodyTooLargeException($"The answer declares {declared} bytes, more than the cap of {maxBody}.");
        }
        var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            // Starts at the declared length, or 16 KiB without a positive one, and never above the
            // cap. With a cap of 0 the buffer is empty and the loop goes straight to the probe.
            var buffer = new byte[Math.Min(declared is > 0 ? declared.Value : 16 * 1024, maxBody)];
            var length = 0;
            var probe = new byte[1];
            while (true)
            {
                if (length == buffer.Length)
                {
                    // full: grow only when the body really goes on (a declared length fills it exactly)
                    if (await stream.ReadAsync(probe, token).ConfigureAwait(false) == 0)
                    {
                        break;
                    }
                    // The probe has just read one more byte, so a body already at the cap is too
                    // large, while one of exactly the cap's size has left the loop above.
                    if (length >= maxBody)
                    {
                        throw new HttpBodyTooLargeException($"The answer is larger than the cap of {maxBody} bytes.");
                    }
                    // Doubles in long arithmetic to avoid int overflow: 16384 grows to 32768, or
                    // to 20000 if that is the cap. The check above guarantees room for the probed
                    // byte, which must be stored because the stream will not return it again.
                    Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 1024), maxBody));
                    buffer[length++] = probe[0];
                    continue;
                }
                var read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
                if (read == 0)
                {
                    break;
                }
                length += read;
            }
            // Trims the unused tail so that the array's length equals the body's.
            if (length != buffer.Length)
            {
                Array.Resize(ref buffer, length);
            }
            return buffer;
        }
    }

    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        // A message without the option gets an infinite time-out, for which CancelAfter sets no
        // deadline.
        var timeout = context.InitialRequestMessage.Options.TryGetValue(ConnectTimeoutKey, out var t) ? t : System.Threading.Timeout.InfiniteTimeSpan;
        using var connectTimer = CancellationTokenSource.CreateLinkedTokenSource(token);
        connectTimer.CancelAfter(timeout);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, connectTimer.Token).ConfigureAwait(false);
            // From here the stream owns the socket and closes it; on the failure paths below it
            // has to be disposed by hand.
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException ex) when (!token.IsCancellationRequested)
        {
            // The caller's token is not cancelled here, so the connect timer ran out and a
            // distinct exception says so. A cancellation by the caller falls through to the
            // general catch and is rethrown unchanged.
            socket.Dispose();
            throw new HttpConnectTimeoutException($"No connection to {context.DnsEndPoint.Host}:{context.DnsEndPoint.Port} within {timeout.TotalMilliseconds:0} ms.", ex);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}

using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using Novella.Engine.Core;

namespace Novella.Engine.Net;

/// <summary>
/// Sends <see cref="HttpRequest"/>s on one shared client. Work runs on the thread pool; the
/// frame thread only builds the message and later runs the completion, which is posted with
/// <see cref="MainThread.Post"/> and so runs in the next frame's main-thread phase.
/// The connect time-out of each request is applied in our own connect step (the handler's
/// connect callback reads it from the message), so one handler serves every time-out; a reused
/// pooled connection needs no connect. The total time-out is a cancellation per try.
/// </summary>
public sealed class HttpService : IDisposable
{
    private static readonly HttpRequestOptionsKey<TimeSpan> ConnectTimeoutKey = new("Novella.ConnectTimeout");
    private static readonly Lazy<HttpService> SharedService = new(() => new HttpService());

    private readonly HttpClient client;
    private readonly CancellationTokenSource lifetime = new();
    private bool disposed;

    public HttpService(HttpSettings? settings = null)
    {
        Settings = settings ?? new HttpSettings();
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = ConnectAsync,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        };
        client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>The service of the app (what <see cref="HttpRequest.Send()"/> uses).</summary>
    public static HttpService Shared => SharedService.Value;

    public HttpSettings Settings { get; }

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
        var connectTimeout = Positive(request.ConnectTimeout ?? Settings.DefaultConnectTimeout);
        var totalTimeout = Positive(request.Timeout ?? Settings.DefaultTimeout);
        var maxBody = Settings.MaxBodyBytes;

        HttpRequestMessage message;
        try
        {
            message = BuildMessage(request, connectTimeout);
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or InvalidOperationException or UriFormatException)
        {
            // a bad address or scheme is never sent
            Post(request, attempt, HttpResponse.Failed(HttpRequestState.Error, ex));
            return;
        }
        _ = Task.Run(async () =>
        {
            var response = await RunAsync(message, attempt, totalTimeout, maxBody).ConfigureAwait(false);
            Post(request, attempt, response);
        });
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        lifetime.Cancel();
        client.Dispose();
        lifetime.Dispose();
    }

    private static HttpRequestMessage BuildMessage(HttpRequest request, TimeSpan connectTimeout)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"Only http and https addresses are sent, not '{request.Url}'.");
        }
        var message = new HttpRequestMessage(new HttpMethod(request.Method), uri);
        if (request.RawData is not null)
        {
            message.Content = new ByteArrayContent(request.RawData);
        }
        foreach (var (name, value) in request.Headers)
        {
            if (string.Equals(name, "Content-Length", StringComparison.OrdinalIgnoreCase)
                || message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }
            // content headers (Content-Type) belong to the body; a request without one has none
            if (message.Content is not null && !message.Content.Headers.TryAddWithoutValidation(name, value))
            {
                throw new ArgumentException($"Header '{name}' cannot be sent.");
            }
        }
        message.Options.Set(ConnectTimeoutKey, connectTimeout);
        return message;
    }

    private async Task<HttpResponse> RunAsync(HttpRequestMessage message, HttpAttempt attempt, TimeSpan totalTimeout, long maxBody)
    {
        using var total = new CancellationTokenSource(totalTimeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(total.Token, attempt.Token, lifetime.Token);
        try
        {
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
                var body = await ReadBodyAsync(answer.Content, maxBody, linked.Token).ConfigureAwait(false);
                return new HttpResponse(HttpRequestState.Finished, (int)answer.StatusCode, answer.ReasonPhrase ?? "", body, headers, null);
            }
        }
        catch (Exception ex)
        {
            var state = HttpFailure.Classify(ex, attempt.Aborted, total.IsCancellationRequested);
            return HttpResponse.Failed(state, ex);
        }
    }

    private static async Task<byte[]> ReadBodyAsync(HttpContent content, long maxBody, CancellationToken token)
    {
        // one array holds the body, so the cap can be no larger than an array
        maxBody = Math.Clamp(maxBody, 0, Array.MaxLength);
        var declared = content.Headers.ContentLength;
        if (declared > maxBody)
        {
            throw new HttpBodyTooLargeException($"The answer declares {declared} bytes, more than the cap of {maxBody}.");
        }
        var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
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
                    if (length >= maxBody)
                    {
                        throw new HttpBodyTooLargeException($"The answer is larger than the cap of {maxBody} bytes.");
                    }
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
            if (length != buffer.Length)
            {
                Array.Resize(ref buffer, length);
            }
            return buffer;
        }
    }

    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var timeout = context.InitialRequestMessage.Options.TryGetValue(ConnectTimeoutKey, out var t) ? t : System.Threading.Timeout.InfiniteTimeSpan;
        using var connectTimer = CancellationTokenSource.CreateLinkedTokenSource(token);
        connectTimer.CancelAfter(timeout);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, connectTimer.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException ex) when (!token.IsCancellationRequested)
        {
            socket.Dispose();
            throw new HttpConnectTimeoutException($"No connection to {context.DnsEndPoint.Host}:{context.DnsEndPoint.Port} within {timeout.TotalMilliseconds:0} ms.", ex);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private static void Post(HttpRequest request, HttpAttempt attempt, HttpResponse response) =>
        MainThread.Post(() =>
        {
            attempt.Dispose();
            request.EndTry(attempt, response);
        });

    // zero or negative means "no time at all", not "wait forever"; only Infinite waits forever
    private static TimeSpan Positive(TimeSpan value) =>
        value == System.Threading.Timeout.InfiniteTimeSpan || value > TimeSpan.Zero ? value : TimeSpan.FromMilliseconds(1);
}

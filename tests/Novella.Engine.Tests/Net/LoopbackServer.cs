/*
 * Runs a small HTTP server on a free loopback port so that a test controls the exact bytes and
 * timing of each answer. The constructor starts listening and leaves AcceptLoop running in the
 * background; each accepted connection gets its own Serve task, which reads one request, records
 * it in Requests and passes the stream to the test's handler. The connection closes when the
 * handler returns. One cancellation token links the accept loop, the reads and the handler, and
 * Dispose cancels it before closing the sockets.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Novella.Engine.Tests.Net;

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 whose answers the test writes byte by byte, so it can
/// stay silent, answer slowly or close mid-body. It records every request it read.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly Func<LoopbackRequest, NetworkStream, CancellationToken, Task> handler;
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Filled by the accept loop and walked by Dispose, which may run on different threads, hence a
    /// concurrent collection. Served clients stay in it, and disposing one a second time does
    /// nothing.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> clients = [];

    public LoopbackServer(Func<LoopbackRequest, NetworkStream, CancellationToken, Task> handler)
    {
        this.handler = handler;
        // Port 0 lets the system pick a free port, so the real number can be read only after
        // Start.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public ConcurrentQueue<LoopbackRequest> Requests { get; } = new();

    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A complete answer that closes the connection after it.</summary>
    public static async Task Answer(NetworkStream stream, int status, string reason, byte[] body, CancellationToken token, string extraHeaders = "")
    {
        // Each extra header must bring its own line ending, as in "X-A: 1\r\n", because the text
        // after it is already the blank line that ends the head.
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n{extraHeaders}\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        await stream.WriteAsync(body, token);
        await stream.FlushAsync(token);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        foreach (var c in clients)
        {
            c.Dispose();
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            clients.Add(client);
            // Not awaited, so a handler that stays silent on one connection does not keep the next
            // from being accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            using (client)
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream, stop.Token);
                if (request is null)
                {
                    return;
                }
                // Recorded before the handler runs, so a test can see the request even while its
                // answer is held back.
                Requests.Enqueue(request);
                await handler(request, stream, stop.Token);
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // the client went away or the test ended
        }
    }

    private static async Task<LoopbackRequest?> ReadRequest(NetworkStream stream, CancellationToken token)
    {
        var data = new List<byte>();
        var buffer = new byte[4096];
        int headEnd;
        // The blank line may arrive split over two reads, so the search runs over all the bytes
        // gathered so far.
        while ((headEnd = IndexOfHeadEnd(data)) < 0)
        {
            var n = await stream.ReadAsync(buffer, token);
            if (n == 0)
            {
                return null;
            }
            data.AddRange(buffer.AsSpan(0, n));
        }
        var lines = Encoding.UTF8.GetString(data.GetRange(0, headEnd).ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            headers[line[..colon]] = line[(colon + 1)..].Trim();
        }
        var length = headers.TryGetValue("Content-Length", out var l) ? int.Parse(l, CultureInfo.InvariantCulture) : 0;
        // The last read of the head may have brought body bytes with it; they start after the four
        // bytes of the blank line.
        var body = data.Skip(headEnd + 4).ToList();
        while (body.Count < length)
        {
            var n = await stream.ReadAsync(buffer, token);
            if (n == 0)
            {
                return null;
            }
            body.AddRange(buffer.AsSpan(0, n));
        }
        return new LoopbackRequest(first[0], first[1], headers, body.ToArray());
    }

    /// <summary>
    /// For "GET / HTTP/1.1\r\n\r\n" this gives 14, so the body starts at 18; -1 means the head is
    /// not complete yet.
    /// </summary>
    private static int IndexOfHeadEnd(List<byte> data)
    {
        for (var i = 0; i + 3 < data.Count; i++)
        {
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n')
            {
                return i;
            }
        }
        return -1;
    }
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Novella.Engine.Json;

namespace Novella.Tests.Foundation;

/// <summary>
/// A small game server on 127.0.0.1: POST "client/" answers per "func" from a table (scripted
/// answers first, then the defaults), GET of the launching document answers its document.
/// Records every request it read.
/// </summary>
internal sealed class FakeGameServer : IDisposable
{
    public const string LaunchingDocument =
        """{"header":{"isSuccessful":true},"launching":{"maintenance":{"message":{"requestUpdate":"새 버전이 나왔습니다.","tester":"tester"},"terms":{"ko":"이용약관"},"privacy":{"ko":"개인정보"}}}}""";

    public const string LocalizedTable =
        """{"80084":{"KO":"다운로드 실패","EN":"Download failed"},"6001":{"KO":"잔액 부족","EN":"Not enough coins"},"5086":{"KO":"미션","EN":"Mission"}}""";

    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, ConcurrentQueue<FakeAnswer>> scripted = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, FakeAnswer> defaults = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<FakeRequest> requests = new();
    private readonly ConcurrentBag<TcpClient> clients = [];

    public FakeGameServer()
    {
        defaults["getServerInfo"] = FakeAnswer.Ok("""{"local_ver":"3","coin_url_use":"0","coin_url":"","allow_missing_resource":"0","max_ad_charge":"5"}""");
        defaults["getAppCommonResources"] = FakeAnswer.Ok("{}");
        defaults["getClientLocallizingList"] = FakeAnswer.Ok(LocalizedTable);
        defaults["loginClient"] = FakeAnswer.Ok(
            """{"account":{"userkey":"U100","tutorial_step":"1","ad_charge":"0","nickname":"n","pincode":"P1","admin":"0"},"bank":{"gem":"5","coin":"120"},"unreadMailCount":"2"}""");
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>Answer of the launching document; null: 404.</summary>
    public FakeAnswer? Launching { get; set; } = FakeAnswer.Ok(LaunchingDocument);

    public IReadOnlyList<FakeRequest> Requests => requests.ToArray();

    public IReadOnlyList<string?> Funcs => requests.Where(r => r.Method == "POST").Select(r => r.Func).ToArray();

    public int Count(string func) => requests.Count(r => r.Func == func);

    public void SetDefault(string func, FakeAnswer answer) => defaults[func] = answer;

    /// <summary>The next answers of a func, in order, before its default.</summary>
    public void Script(string func, params FakeAnswer[] answers)
    {
        var queue = scripted.GetOrAdd(func, _ => new ConcurrentQueue<FakeAnswer>());
        foreach (var a in answers)
        {
            queue.Enqueue(a);
        }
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

    private FakeAnswer Choose(FakeRequest request)
    {
        if (request.Method == "GET")
        {
            return request.Path.StartsWith("/launching/v3.0/appkeys/", StringComparison.Ordinal) && Launching is { } doc
                ? doc
                : new FakeAnswer(404, "");
        }
        var func = request.Func ?? "";
        if (scripted.TryGetValue(func, out var queue) && queue.TryDequeue(out var next))
        {
            return next;
        }
        return defaults.TryGetValue(func, out var answer) ? answer : FakeAnswer.Ok("{}");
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
                var request = await Read(stream);
                if (request is null)
                {
                    return;
                }
                requests.Enqueue(request);
                var answer = Choose(request);
                if (answer.Silent)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                if (answer.Drop)
                {
                    client.Client.Close();
                    return;
                }
                var body = Encoding.UTF8.GetBytes(answer.Body);
                var reason = answer.Status switch { 200 => "OK", 304 => "Not Modified", 404 => "Not Found", 500 => "Internal Server Error", _ => "Bad Request" };
                var head = answer.Status == 304
                    ? "HTTP/1.1 304 Not Modified\r\nConnection: close\r\n\r\n"
                    : $"HTTP/1.1 {answer.Status} {reason}\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                if (answer.Status != 304)
                {
                    await stream.WriteAsync(body, stop.Token);
                }
                await stream.FlushAsync(stop.Token);
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }

    private async Task<FakeRequest?> Read(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (true)
        {
            if (await stream.ReadAsync(one, stop.Token) == 0)
            {
                return null;
            }
            buffer.Add(one[0]);
            var n = buffer.Count;
            if (n >= 4 && buffer[n - 4] == '\r' && buffer[n - 3] == '\n' && buffer[n - 2] == '\r' && buffer[n - 1] == '\n')
            {
                break;
            }
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var length = 0;
        string? retry = null;
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0)
            {
                continue;
            }
            var name = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            {
                length = int.Parse(value, CultureInfo.InvariantCulture);
            }
            else if (name.Equals("X-retry", StringComparison.OrdinalIgnoreCase))
            {
                retry = value;
            }
        }
        var body = new byte[length];
        var read = 0;
        while (read < length)
        {
            var got = await stream.ReadAsync(body.AsMemory(read), stop.Token);
            if (got == 0)
            {
                return null;
            }
            read += got;
        }
        var json = JsonText.TryParse(Encoding.UTF8.GetString(body)) as JsonObject;
        return new FakeRequest(first[0], first[1], json is null ? null : JsonText.GetString(json, "func"), json, retry);
    }
}

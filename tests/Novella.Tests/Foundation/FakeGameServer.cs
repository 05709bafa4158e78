/*
 * Plays the game server for tests over real loopback HTTP, so the client's own network code is
 * exercised. LoopbackServer hands each parsed request to Serve, which records it, lets Choose pick
 * a FakeAnswer and then writes, drops or withholds the response. Tests steer it through Script,
 * SetDefault and Launching, and read back what was asked through Requests, Funcs and Count. The
 * server's tasks and the test thread share the tables and the request log, hence the concurrent
 * collections.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.Tests.Net;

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

    private readonly LoopbackServer server;
    /// <summary>
    /// One queue per func; an answer is used up when it is served, unlike those in defaults, which
    /// are served again and again.
    /// </summary>
    private readonly ConcurrentDictionary<string, ConcurrentQueue<FakeAnswer>> scripted = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, FakeAnswer> defaults = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<FakeRequest> requests = new();

    public FakeGameServer()
    {
        defaults["getServerInfo"] = FakeAnswer.Ok("""{"local_ver":"3","coin_url_use":"0","coin_url":"","allow_missing_resource":"0","max_ad_charge":"5"}""");
        defaults["getAppCommonResources"] = FakeAnswer.Ok("{}");
        defaults["getClientLocallizingList"] = FakeAnswer.Ok(LocalizedTable);
        defaults["loginClient"] = FakeAnswer.Ok(
            """{"account":{"userkey":"U100","tutorial_step":"1","ad_charge":"0","nickname":"n","pincode":"P1","admin":"0"},"bank":{"gem":"5","coin":"120"},"unreadMailCount":"2"}""");
        // The server is created last, so the default answers are in place before a request can
        // come in.
        server = new LoopbackServer(Serve);
    }

    public int Port => server.Port;

    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>Answer of the launching document; null: 404.</summary>
    public FakeAnswer? Launching { get; set; } = FakeAnswer.Ok(LaunchingDocument);

    /// <summary>
    /// A snapshot: requests that arrive later do not show up in a list already taken.
    /// </summary>
    public IReadOnlyList<FakeRequest> Requests => requests.ToArray();

    /// <summary>
    /// Leaves out the GET of the launching document. An entry is null when the posted body held no
    /// readable func.
    /// </summary>
    public IReadOnlyList<string?> Funcs => requests.Where(r => r.Method == "POST").Select(r => r.Func).ToArray();

    public int Count(string func) => requests.Count(r => r.Func == func);

    public void SetDefault(string func, FakeAnswer answer) => defaults[func] = answer;

    /// <summary>The next answers of a func, in order, before its default.</summary>
    public void Script(string func, params FakeAnswer[] answers)
    {
        // Calling Script again for the same func adds to the answers still waiting and does not
        // replace them.
        var queue = scripted.GetOrAdd(func, _ => new ConcurrentQueue<FakeAnswer>());
        foreach (var a in answers)
        {
            queue.Enqueue(a);
        }
    }

    public void Dispose() => server.Dispose();

    /// <summary>
    /// A GET never uses up a scripted answer. For example, after Script("loginClient",
    /// FakeAnswer.Dropped) the first login is dropped, and the next finds the queue empty and gets
    /// the default account.
    /// </summary>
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
        // A func without an entry gets status 200 with an empty object, so tests need to set up
        // just the calls they care about.
        return defaults.TryGetValue(func, out var answer) ? answer : FakeAnswer.Ok("{}");
    }

    private async Task Serve(LoopbackRequest raw, NetworkStream stream, CancellationToken token)
    {
        // A body that is not a JSON object leaves Func and Body null; the request is still
        // recorded and answered.
        var json = JsonText.TryParse(raw.Body) as JsonObject;
        var request = new FakeRequest(raw.Method, raw.Path, json is null ? null : JsonText.GetString(json, "func"), json, raw.Header("X-retry"));
        // Recorded before the answer is chosen, so dropped and silent tries count as well, which
        // lets a test count retries.
        requests.Enqueue(request);
        var answer = Choose(request);
        if (answer.Silent)
        {
            // Keeps the connection open with nothing written until the token is cancelled.
            await Task.Delay(Timeout.Infinite, token);
            return;
        }
        if (answer.Drop)
        {
            // returning closes the connection with nothing written
            return;
        }
        // Content-Length counts bytes and not characters: a Hangul syllable such as those in
        // LocalizedTable takes three bytes in UTF-8.
        var body = Encoding.UTF8.GetBytes(answer.Body);
        var reason = answer.Status switch { 200 => "OK", 304 => "Not Modified", 404 => "Not Found", 500 => "Internal Server Error", _ => "Bad Request" };
        // A 304 answer carries no body by the rules of HTTP, so its head has no length and the
        // body is skipped below.
        var head = answer.Status == 304
            ? "HTTP/1.1 304 Not Modified\r\nConnection: close\r\n\r\n"
            : $"HTTP/1.1 {answer.Status} {reason}\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        if (answer.Status != 304)
        {
            await stream.WriteAsync(body, token);
        }
        await stream.FlushAsync(token);
    }
}

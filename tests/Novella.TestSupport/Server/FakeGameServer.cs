using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.TestSupport.Net;

namespace Novella.TestSupport.Server;

/// <summary>
/// A small game server in memory, on a <see cref="ScriptedTransport"/>: POST "client/" answers per
/// "func" from a table (scripted answers first, then the defaults), GET of the launching document
/// answers its document. Records every request it read. Answers come on the next frame.
/// </summary>
public sealed class FakeGameServer : ITestServer, IDisposable
{
    public const string LaunchingDocument =
        """{"header":{"isSuccessful":true},"launching":{"maintenance":{"message":{"requestUpdate":"새 버전이 나왔습니다.","tester":"tester"},"terms":{"ko":"이용약관"},"privacy":{"ko":"개인정보"}}}}""";

    public const string LocalizedTable =
        """{"80084":{"KO":"다운로드 실패","EN":"Download failed"},"6001":{"KO":"잔액 부족","EN":"Not enough coins"},"5086":{"KO":"미션","EN":"Mission"}}""";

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
    }

    /// <summary>Any address reaches it; this one names it in logs.</summary>
    public string BaseAddress => "http://game-server.test/";

    public string BaseUrl => BaseAddress;

    /// <summary>Answer of the launching document; null: 404.</summary>
    public FakeAnswer? Launching { get; set; } = FakeAnswer.Ok(LaunchingDocument);

    /// <summary>Answer of everything but "client/" and the launching document.</summary>
    public FakeAnswer OtherGets { get; set; } = new(404, "");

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

    public ServerLink Connect(GameHost host)
    {
        var transport = new ScriptedTransport(host, Answer);
        var http = new HttpService(transport, host: host);
        host.Http = http;
        return new ServerLink(http, transport);
    }

    public void Dispose()
    {
    }

    /// <summary>What the server reads from a try and how it answers (the transports call it).</summary>
    public FakeAnswer Answer(HttpExchange exchange)
    {
        var json = exchange.Body is null ? null : JsonText.TryParse(exchange.Body) as JsonObject;
        var request = new FakeRequest(
            exchange.Method,
            exchange.Uri.AbsolutePath,
            json is null ? null : JsonText.GetString(json, "func"),
            json,
            exchange.GetFirstHeaderValue("X-retry"));
        requests.Enqueue(request);
        return Choose(request);
    }

    private FakeAnswer Choose(FakeRequest request)
    {
        if (request.Method == "GET")
        {
            if (request.Path.StartsWith("/launching/v3.0/appkeys/", StringComparison.Ordinal))
            {
                return Launching ?? new FakeAnswer(404, "");
            }
            return OtherGets;
        }
        var func = request.Func ?? "";
        if (scripted.TryGetValue(func, out var queue) && queue.TryDequeue(out var next))
        {
            return next;
        }
        return defaults.TryGetValue(func, out var answer) ? answer : FakeAnswer.Ok("{}");
    }
}

/*
 * Plays the game server without a network: Connect gives the host an HttpService over a scripted
 * transport, and Respond picks the answer by the func in the request body. Tests set answers and
 * holds by func name before the request goes out, because Respond looks them up when it arrives.
 * One instance serves a whole test class, so Reset must run between tests.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;

namespace Novella.Tests.Foundation.Account;

/// <summary>A "client/" endpoint in memory that answers each func as the test scripts it (200 "{}" otherwise), on the next frame.</summary>
public sealed class ScriptedGameServer : ITestServer
{
    private readonly ConcurrentDictionary<string, (int Status, string Body)> answers = new(StringComparer.Ordinal);
    /// <summary>
    /// A released hold stays here until Reset, so later requests of that func are answered without
    /// waiting.
    /// </summary>
    private readonly ConcurrentDictionary<string, TaskCompletionSource> holds = new(StringComparer.Ordinal);

    public string BaseAddress => "http://account-server.test/";

    public string Url => BaseAddress + "client/";

    public ServerLink Connect(GameHost host)
    {
        var transport = new ScriptedTransport(host, Respond);
        var http = new HttpService(transport, host: host);
        host.Http = http;
        return new ServerLink(http, transport);
    }

    public void Reset()
    {
        answers.Clear();
        foreach (var hold in holds.Values)
        {
            // TrySetResult tolerates a hold the test has already released, where SetResult would
            // throw.
            hold.TrySetResult();
        }
        holds.Clear();
    }

    public void Answer(string func, int status, string body) => answers[func] = (status, body);

    /// <summary>Holds every answer of the func until the returned source is set (checked once a frame).</summary>
    public TaskCompletionSource Hold(string func) =>
        holds.GetOrAdd(func, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    private FakeAnswer Respond(HttpExchange exchange)
    {
        var func = exchange.Body is null ? "" : JsonText.GetString(JsonText.TryParse(exchange.Body) as JsonObject, "func");
        var (status, body) = answers.TryGetValue(func, out var a) ? a : (200, "{}");
        var answer = new FakeAnswer(status, body);
        // The condition is polled rather than awaited, so a held answer arrives only while the
        // host is being stepped.
        return holds.TryGetValue(func, out var hold) ? answer with { HeldUntil = () => hold.Task.IsCompleted } : answer;
    }
}

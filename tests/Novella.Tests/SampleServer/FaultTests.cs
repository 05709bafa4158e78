/*
 * Exercises the test controls of the sample server: faults set for an operation or a file path,
 * the request recorder and the movable clock. A test sets a rule through server.Controls, or posts
 * it as JSON to test/faults, then sends requests and checks which are hit and which get the real
 * answer. Rules and records live in the server that all tests of the class share, so they must be
 * cleared between tests. Most rules also carry a count, after which normal answers return.
 */
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

public sealed class FaultTests : IClassFixture<SampleServerFixture>, IDisposable
{
    private readonly SampleServerFixture server;

    public FaultTests(SampleServerFixture server)
    {
        this.server = server;
        // xUnit builds a new instance of the class for each test but keeps the fixture, so this
        // clears what an earlier test left on the shared server.
        server.Controls.Reset();
    }

    public void Dispose() => server.Controls.Reset();

    [Fact]
    public async Task Fail_two_times_then_succeed()
    {
        // With a count of 2, requests one and two get the injected 500, and three and four reach
        // the real operation. Comparing the last two bodies shows that the faults left no trace in
        // the answer.
        server.Controls.Set("getServerInfo", FaultRule.Error(500, ServerCodes.Injected).Times(2));

        var first = await server.PostAsync("getServerInfo");
        var second = await server.PostAsync("getServerInfo");
        var third = await server.PostAsync("getServerInfo");
        var fourth = await server.PostAsync("getServerInfo");

        Assert.Equal((500, ServerCodes.Injected), (first.Status, first.Code));
        Assert.Equal((500, ServerCodes.Injected), (second.Status, second.Code));
        Assert.Equal(200, third.Status);
        Assert.NotNull(third.Json!["local_ver"]);
        Assert.Equal(third.Body, fourth.Body);
    }

    [Theory]
    [InlineData(FaultKind.EmptyBody, "")]
    [InlineData(FaultKind.NotJson, "<html>gateway trouble</html>")]
    [InlineData(FaultKind.WithoutCode, "{\"message\":\"no code\"}")]
    public async Task Error_bodies_of_every_shape_the_client_must_handle(FaultKind kind, string body)
    {
        // The rule has no count. The expected body is compared as a whole, so the empty, HTML and
        // code-less shapes must arrive exactly as written, under the status set in the rule.
        server.Controls.Set("loginClient", new FaultRule { Kind = kind, Status = 503 });

        var answer = await server.PostAsync("loginClient", "", ("deviceid", "d"), ("platformid", "g"));

        Assert.Equal(503, answer.Status);
        Assert.Equal(body, answer.Body);
    }

    [Fact]
    public async Task A_dropped_connection_gives_no_answer()
    {
        server.Controls.Set("getAppCommonResources", FaultRule.Dropped().Times(1));

        // With no response to read, HttpClient throws instead of returning a status. The rule
        // counts one use, so the next call gets through, which also shows that the server survived
        // the drop.
        await Assert.ThrowsAsync<HttpRequestException>(() => server.PostAsync("getAppCommonResources"));
        Assert.Equal(200, (await server.PostAsync("getAppCommonResources")).Status);
    }

    [Fact]
    public async Task A_delay_holds_the_answer_for_its_time_and_then_answers_normally()
    {
        server.Controls.Set("getAppCommonResources", FaultRule.Delayed(TimeSpan.FromSeconds(2)));
        // Taken before the request is sent, so that the arming of the delay's timer cannot be
        // missed.
        var waiting = server.Time.NextArmedAsync();

        var pending = server.PostAsync("getAppCommonResources");
        // The clock may move only once the server is waiting on its timer. If it advanced earlier,
        // the delay would start from the later time and the total of 2 seconds would not release
        // it.
        await waiting;
        server.Time.Advance(TimeSpan.FromSeconds(1.9));
        // At 1.9 of 2 seconds the answer must still be held; the further 0.1 reaches the limit
        // exactly and lets it go. No real time has to pass.
        Assert.False(pending.IsCompleted);
        server.Time.Advance(TimeSpan.FromSeconds(0.1));
        var answer = await pending;

        Assert.Equal((200, "{}"), (answer.Status, answer.Body));
    }

    [Fact]
    public async Task File_paths_take_faults_too_and_a_star_matches_a_prefix()
    {
        // The prefix ends in a slash, so files/stories.json does not match: it is served and does
        // not use up the single fault. The first request below stories/ takes it, and the same
        // request repeated is served.
        server.Controls.Set("/files/stories/*", FaultRule.Error(404, ServerCodes.NotFound).Times(1));

        using var failed = await server.Http.GetAsync(server.Server.BaseAddress + "files/stories.json");
        using var blocked = await server.Http.GetAsync(server.Server.BaseAddress + "files/stories/1/story.json");
        using var served = await server.Http.GetAsync(server.Server.BaseAddress + "files/stories/1/story.json");

        Assert.Equal(200, (int)failed.StatusCode);
        Assert.Equal(404, (int)blocked.StatusCode);
        Assert.Equal(200, (int)served.StatusCode);
    }

    [Fact]
    public async Task The_recorder_keeps_func_body_and_headers()
    {
        await server.PostAsync(new System.Text.Json.Nodes.JsonObject { ["func"] = "getServerInfo", ["userkey"] = "" }, retry: "2");

        // Assert.Single also relies on the reset in the constructor, since requests recorded by an
        // earlier test would add to the count.
        var recorded = Assert.Single(server.Controls.RequestsOf("getServerInfo"));
        Assert.Equal("POST", recorded.Method);
        Assert.Contains("\"userkey\":\"\"", recorded.Body, StringComparison.Ordinal);
        Assert.Equal("2", recorded.Headers["X-retry"]);
        Assert.StartsWith("application/json", recorded.Headers["Content-Type"], StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_controls_work_over_http_for_a_server_in_its_own_process()
    {
        // The same kind of rule as in the other tests, but sent as JSON, with its target inside
        // the body. The "90009" given here is compared below with ServerCodes.ServerFault.
        using var fault = new StringContent("{\"target\":\"getServerInfo\",\"kind\":\"ErrorCode\",\"status\":502,\"code\":\"90009\",\"times\":1}");
        using var set = await server.Http.PostAsync(server.Server.BaseAddress + "test/faults", fault);

        var failed = await server.PostAsync("getServerInfo");
        var passed = await server.PostAsync("getServerInfo");
        // Must be read before the DELETE, which empties the recorder. Two getServerInfo entries
        // are expected, so a request answered by a fault is recorded like a normal one.
        var recorded = System.Text.Json.Nodes.JsonNode.Parse(await server.Http.GetStringAsync(server.Server.BaseAddress + "test/requests"))!.AsArray();
        using var reset = await server.Http.DeleteAsync(server.Server.BaseAddress + "test");

        Assert.Equal(200, (int)set.StatusCode);
        Assert.Equal((502, ServerCodes.ServerFault), (failed.Status, failed.Code));
        Assert.Equal(200, passed.Status);
        Assert.Equal(2, recorded.Count(r => r!["func"]!.GetValue<string>() == "getServerInfo"));
        Assert.Empty(server.Controls.Requests);
    }

    [Fact]
    public async Task The_clock_control_sets_the_servers_time_over_http_and_gives_it_back()
    {
        using var bad = new StringContent("{\"now\":\"soon\"}");
        // A time that cannot be parsed is refused with 400.
        using var refused = await server.Http.PostAsync(server.Server.BaseAddress + "test/clock", bad);
        using var body = new StringContent("{\"now\":\"2026-12-26T01:00:00Z\"}");
        using var set = await server.Http.PostAsync(server.Server.BaseAddress + "test/clock", body);
        var user = await server.NewUserAsync();
        // Asks for a story while the clock stands at 26 December 2026, 01:00 UTC; the end of the
        // time deal in the answer shows whether operations use the set time.
        var doc = await server.PostAsync("getUserSelectedStory", user, ("project_id", "57"), ("clientBubbleSetID", "0"), ("userBubbleVersion", 0));
        // faults and records are reset; the clock stays as set
        using var reset = await server.Http.DeleteAsync(server.Server.BaseAddress + "test");
        // Read between the DELETE and the null below, because only here can it show that a reset
        // leaves the clock alone.
        var kept = server.Controls.Now;
        using var none = new StringContent("{\"now\":null}");
        using var back = await server.Http.PostAsync(server.Server.BaseAddress + "test/clock", none);

        Assert.Equal((400, 200, 200), ((int)refused.StatusCode, (int)set.StatusCode, (int)back.StatusCode));
        // 27 December, 02:00 UTC, is 25 hours after the set time. It is turned into Unix
        // milliseconds and then into text, since end_tick is a JSON string.
        var end = new DateTimeOffset(2026, 12, 27, 2, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(end, doc.Json!["userFreepassTimedeal"]![0]!["end_tick"]!.GetValue<string>());
        Assert.Equal(new DateTimeOffset(2026, 12, 26, 1, 0, 0, TimeSpan.Zero), kept);
        Assert.Null(server.Controls.Now);
    }

    [Fact]
    public async Task A_body_fault_answers_its_json_with_200_in_place_of_the_real_answer()
    {
        // Sets one rule in code, with the body as text, and one over HTTP, with the body as a
        // nested JSON object. Both must come back as compact JSON with status 200, and the
        // repeated getEpisodeScript then gets a script with entries.
        server.Controls.Set("getEpisodeScript", FaultRule.Answer("{\"script\":[]}").Times(1));
        using var fault = new StringContent("{\"target\":\"getServerInfo\",\"kind\":\"Body\",\"body\":{\"local_ver\":\"x\"},\"times\":1}");
        using var set = await server.Http.PostAsync(server.Server.BaseAddress + "test/faults", fault);

        var script = await server.PostAsync("getEpisodeScript", "", ("project_id", "1"), ("episode_id", "1001"));
        var info = await server.PostAsync("getServerInfo");
        var real = await server.PostAsync("getEpisodeScript", "", ("project_id", "1"), ("episode_id", "1001"));

        Assert.Equal((200, "{\"script\":[]}"), (script.Status, script.Body));
        Assert.Equal((200, "{\"local_ver\":\"x\"}"), (info.Status, info.Body));
        Assert.Equal(200, real.Status);
        Assert.NotEmpty(real.Json!["script"]!.AsArray());
    }

    [Fact]
    public async Task Without_test_mode_there_are_no_controls()
    {
        // Starts a server of its own with default options, because the shared fixture's server has
        // its controls on.
        await using var plain = await SampleServerHost.StartAsync(new SampleServerOptions());
        using var http = new HttpClient();
        using var requests = await http.GetAsync(plain.BaseAddress + "test/requests");

        Assert.Null(plain.Controls);
        Assert.Equal(404, (int)requests.StatusCode);
    }
}

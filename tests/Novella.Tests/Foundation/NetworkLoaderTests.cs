/*
 * Exercises NetworkLoader against a scripted fake server: how answers are validated, when a
 * request is sent again, and what the player sees at the end. SendPost lists the request,
 * optionally raises the loading overlay, and calls the handler once the request is finished; the
 * handler passes the pair to CheckResponseValidation, which decides between success and an error
 * popup. Nothing advances until the bed is pumped, so the tests send first, check the state in
 * between, then pump to a condition. Overlay and text table are static fields of SystemManager,
 * which Idle sets up for each test.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Foundation.Server;
using Novella.Foundation;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;

namespace Novella.Tests.Foundation;

public sealed class NetworkLoaderTests
{
    /// <summary>
    /// Timeout for the failure rows, kept small because one request runs through it three times
    /// before giving up.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// The names must match members of HttpRequestState, since the retry test parses the expected
    /// state from them.
    /// </summary>
    public enum Failure
    {
        Error,
        Aborted,
        ConnectionTimedOut,
        TimedOut,
    }

    /// <summary>
    /// Any HTTP answer counts as finished, even a 500, so none of these rows leads to a second
    /// request. A 400 carrying code 6001 shows that code's text from the table, code 9999 shows no
    /// popup, and an empty 400 shows a fixed message.
    /// </summary>
    [Theory]
    [InlineData(200, "{}", true, null)]
    [InlineData(304, "", true, null)]
    [InlineData(400, """{"code":"6001"}""", false, "Not enough coins")]
    [InlineData(400, """{"code":"9999"}""", false, null)]
    [InlineData(400, "", false, "상세 에러 메세지를 전송받지 못했습니다.")]
    [InlineData(500, "<html>oops</html>", false, "Unknown Exception")]
    [InlineData(502, " \r\n\t ", false, "Unknown Exception")]
    [InlineData(400, """{"message":"bad"}""", false, "Unknwon message")]
    public void A_finished_answer_passes_or_shows_the_servers_error_and_is_never_sent_again(int status, string body, bool passes, string? popup)
    {
        using var server = new FakeGameServer();
        server.Script("buy", new FakeAnswer(status, body));
        // Declared after the server, so it is disposed first and the client stops before the
        // server it talks to.
        using var bed = Idle(server);
        var calls = new List<bool>();

        bed.Loader.SendPost((rq, rs) => calls.Add(NetworkLoader.CheckResponseValidation(rq, rs)), new JsonObject { ["func"] = "buy" }, isSync: true);
        Assert.True(SystemManager.CheckNetworkLoading());
        Assert.True(bed.Pump(() => calls.Count > 0));
        // Extra time after the handler ran, so that an unwanted second send would show up in the
        // counts below.
        bed.PumpFor(0.2);

        Assert.Equal([passes], calls);
        Assert.Equal(popup, bed.Popups.Visible?.Text);
        Assert.Equal(1, server.Count("buy"));
        Assert.True(NetworkLoader.CheckServerWork());
        Assert.False(SystemManager.CheckNetworkLoading());
    }

    [Theory]
    [InlineData(Failure.Error, NetworkLoader.MESSAGE_ERROR)]
    [InlineData(Failure.Aborted, NetworkLoader.MESSAGE_ABORTED)]
    [InlineData(Failure.ConnectionTimedOut, NetworkLoader.MESSAGE_CONNECTION_TIMED_OUT)]
    [InlineData(Failure.TimedOut, NetworkLoader.MESSAGE_TIMED_OUT)]
    public void A_transport_failure_is_sent_again_with_x_retry_2_then_1_and_then_gives_up_to_the_lobby(Failure failure, string message)
    {
        using var server = new FakeGameServer();
        // Each failure kind is produced by its own server behaviour; TimedOut takes the last arm,
        // where the server never answers.
        server.SetDefault("buy", failure switch
        {
            Failure.Error => FakeAnswer.Refused,
            Failure.Aborted => FakeAnswer.Dropped,
            Failure.ConnectionTimedOut => FakeAnswer.Unreachable,
            _ => FakeAnswer.Hang,
        });
        using var bed = Idle(server);
        bed.Loader.ConnectTimeout = Short;
        // Both timeouts are short except for the unreachable host. There the request limit is
        // raised to 5 seconds so that the 250 ms connect limit runs out first and the state is
        // ConnectionTimedOut rather than TimedOut.
        bed.Loader.RequestTimeout = failure == Failure.ConnectionTimedOut ? TimeSpan.FromSeconds(5) : Short;
        var calls = new List<(bool Passed, HttpRequestState State)>();

        var request = bed.Loader.SendPost((rq, rs) => calls.Add((NetworkLoader.CheckResponseValidation(rq, rs), rs.State)), new JsonObject { ["func"] = "buy" }, isSync: true);

        // each try that will be sent again: no handler call, no popup, the entry and overlay stay
        string?[] headers = [null, "2", "1"];
        for (var tries = 1; tries <= 3; tries++)
        {
            // Stops in the middle of each try, because the header and the untouched handler can
            // only be checked before that try ends.
            Assert.True(bed.Pump(() => request.Tries == tries && request.IsInFlight));
            Assert.Equal(headers[tries - 1], request.GetFirstHeaderValue(NetworkLoader.HEADER_RETRY));
            Assert.Empty(calls);
            Assert.Null(bed.Popups.Visible);
            Assert.Equal(["buy"], bed.Loader.ListNetwork);
            Assert.True(SystemManager.CheckNetworkLoading());
        }
        Assert.True(bed.Pump(() => calls.Count > 0));
        bed.PumpFor(0.1);

        // The handler hears of the failure once, after the third try, with the state of that last
        // try.
        Assert.Equal([(false, Enum.Parse<HttpRequestState>(failure.ToString()))], calls);
        Assert.Equal(message, bed.Popups.Visible?.Text);
        Assert.Empty(bed.Loader.ListNetwork);
        Assert.False(SystemManager.CheckNetworkLoading());
        // The server's own record confirms the headers and shows that no fourth request was made.
        Assert.Equal(headers, server.Requests.Where(r => r.Func == "buy").Select(r => r.Retry));
        // Closing the give-up message is what leads to the lobby; the scene has changed after one
        // more step.
        bed.Popups.Click(0);
        bed.Host.Step();
        Assert.Equal(SystemManager.SCENE_LOBBY, bed.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Failing_twice_then_succeeding_calls_the_handler_once_with_the_success()
    {
        using var server = new FakeGameServer();
        // Answers are used up in order, so the first two tries are dropped and the third succeeds.
        server.Script("buy", FakeAnswer.Dropped, FakeAnswer.Dropped, FakeAnswer.Ok("""{"bank":{"coin":"3"}}"""));
        using var bed = Idle(server);
        var calls = new List<bool>();

        bed.Loader.SendPost((rq, rs) => calls.Add(NetworkLoader.CheckResponseValidation(rq, rs)), new JsonObject { ["func"] = "buy" }, isSync: true);
        Assert.True(bed.Pump(() => calls.Count > 0));
        bed.PumpFor(0.2);

        Assert.Equal([true], calls);
        Assert.Empty(bed.Popups.Shown);
        Assert.Equal([null, "2", "1"], server.Requests.Select(r => r.Retry));
        Assert.True(NetworkLoader.CheckServerWork());
        Assert.False(SystemManager.CheckNetworkLoading());
    }

    [Fact]
    public void Two_give_ups_with_the_same_message_show_one_message()
    {
        using var server = new FakeGameServer();
        server.SetDefault("buy", FakeAnswer.Dropped);
        using var bed = Idle(server);
        var calls = 0;

        for (var i = 0; i < 2; i++)
        {
            // Counts failed validations only, so reaching 2 means both requests gave up.
            bed.Loader.SendPost((rq, rs) => calls += NetworkLoader.CheckResponseValidation(rq, rs) ? 0 : 1, new JsonObject { ["func"] = "buy" }, isSync: false);
        }
        Assert.True(bed.Pump(() => calls == 2));
        bed.PumpFor(0.1);

        // The second message has the same text as the one on screen and is dropped, neither shown
        // nor left waiting.
        Assert.Single(bed.Popups.Shown);
        Assert.Empty(bed.Popups.Waiting);
        // Two requests with three tries each make six.
        Assert.Equal(6, server.Count("buy"));
    }

    [Fact]
    public void The_check_runs_once_per_answer_and_a_handler_that_throws_or_skips_it_still_leaves_the_list()
    {
        using var server = new FakeGameServer();
        // An empty 400 fails validation and shows a popup, which makes a repeated check visible as
        // a second popup.
        server.SetDefault("mail", new FakeAnswer(400, ""));
        using var bed = Idle(server);
        var results = new List<bool>();

        bed.Loader.SendPost(
            (rq, rs) =>
            {
                results.Add(NetworkLoader.CheckResponseValidation(rq, rs));
                // Asking again about the same answer must give the same result without showing the
                // error again.
                results.Add(NetworkLoader.CheckResponseValidation(rq, rs));
            },
            new JsonObject { ["func"] = "mail" },
            isSync: false);
        // Neither this throwing handler nor the null one below runs the check, so their entries
        // must leave the list without its help; otherwise CheckServerWork would not become true.
        bed.Loader.SendPost((_, _) => throw new InvalidOperationException("bad answer"), new JsonObject { ["func"] = "other" }, isSync: false);
        bed.Loader.SendPost(null, new JsonObject { ["func"] = "other" }, isSync: false);
        Assert.Equal(3, bed.Loader.ListNetwork.Count);
        Assert.True(bed.Pump(NetworkLoader.CheckServerWork));
        bed.PumpFor(0.1);

        Assert.Equal([false, false], results);
        Assert.Single(bed.Popups.Shown);
        // The exception is recorded by the host rather than thrown out of Pump.
        Assert.Contains(bed.Host.Errors, e => e.Message == "bad answer");
    }

    [Fact]
    public void Common_keys_follow_the_senders_keys_and_replace_its_values()
    {
        using var server = new FakeGameServer();
        using var bed = Idle(server);

        // The sender sets lang to KO on purpose, to see a common key meet one that is already
        // there.
        bed.Loader.SendPost(null, new JsonObject { ["func"] = "x", ["lang"] = "KO", ["project_id"] = "57" }, isSync: false);
        Assert.True(bed.Pump(NetworkLoader.CheckServerWork));

        var body = server.Requests.Single().Body!;
        // A key the sender already wrote keeps its place and only its value changes: lang stays
        // second but turns from KO to EN. The missing common keys are added at the end.
        Assert.Equal(["func", "lang", "project_id", "userkey", "build", "country"], body.Select(p => p.Key));
        Assert.Equal("EN", body["lang"]!.GetValue<string>());
        Assert.Equal("/client/", server.Requests.Single().Path);
    }

    [Fact]
    public void Report_request_error_is_not_sent_again_and_leaves_the_list_without_a_popup()
    {
        using var server = new FakeGameServer();
        // A drop would normally bring three tries; for the error report the count below must stay
        // at one.
        server.SetDefault(NetworkLoader.FUNC_REPORT_REQUEST_ERROR, FakeAnswer.Dropped);
        using var bed = Idle(server);

        bed.Loader.ReportRequestError("http://x/a.png", "404-Not Found Message: ");
        Assert.True(bed.Pump(NetworkLoader.CheckServerWork));
        bed.PumpFor(0.1);

        Assert.Equal(1, server.Count(NetworkLoader.FUNC_REPORT_REQUEST_ERROR));
        Assert.Empty(bed.Popups.Shown);
        var body = server.Requests.Single().Body!;
        Assert.Equal("http://x/a.png", body["rawData"]!.GetValue<string>());
    }

    [Fact]
    public void With_missing_resources_allowed_a_404_download_passes()
    {
        using var server = new FakeGameServer();
        using var bed = Idle(server);
        bool? result = null;

        // allowMissingResource is left as the bed has it. The next test turns it off and gets the
        // failing path for the same 404.
        HttpRequest.Get(server.BaseUrl + "files/missing.png", (rq, rs) => result = NetworkLoader.CheckInGameDownloadValidation(rq, rs)).Send();
        Assert.True(bed.Pump(() => result is not null));

        Assert.True(result);
        Assert.Equal(0, server.Count(NetworkLoader.FUNC_REPORT_REQUEST_ERROR));
    }

    [Fact]
    public void A_failed_download_is_reported_each_try_and_given_up_with_80084_after_three()
    {
        using var server = new FakeGameServer();
        using var bed = Idle(server);
        bed.System.allowMissingResource = false;
        var results = new List<bool>();
        // Unlike the tries of SendPost, each failed try reaches this handler, so one Send collects
        // three results.
        var download = HttpRequest.Get(server.BaseUrl + "files/missing.png", (rq, rs) => results.Add(NetworkLoader.CheckInGameDownloadValidation(rq, rs)));

        download.Send();
        // The error reports are requests of their own. Waiting for CheckServerWork as well lets
        // the last one arrive before the reports are counted.
        Assert.True(bed.Pump(() => results.Count == 3 && !download.IsInFlight && NetworkLoader.CheckServerWork()));
        bed.PumpFor(0.1);

        Assert.Equal([false, false, false], results);
        Assert.Equal(3, server.Count(NetworkLoader.FUNC_REPORT_REQUEST_ERROR));
        // This is the text of id 80084 in the fake server's table, shown after the third failure.
        Assert.Equal("Download failed", bed.Popups.Visible?.Text);
    }

    /// <summary>
    /// Only the text 1 counts as a set flag, whether it came as a string or a number; the word true
    /// does not. A null value, a missing key and a null document read as an empty text and no flag.
    /// </summary>
    [Theory]
    [InlineData("""{"a":"1"}""", "a", "1", true)]
    [InlineData("""{"a":1}""", "a", "1", true)]
    [InlineData("""{"a":"true"}""", "a", "true", false)]
    [InlineData("""{"a":null}""", "a", "", false)]
    [InlineData("""{"b":"1"}""", "a", "", false)]
    [InlineData("null", "a", "", false)]
    public void Json_helpers_read_text_and_flags_with_the_games_rules(string json, string key, string text, bool flag)
    {
        var node = JsonText.TryParse(json);

        Assert.Equal(text, SystemManager.GetJsonNodeString(node, key));
        Assert.Equal(flag, SystemManager.GetJsonNodeBool(node, key));
        Assert.Equal(text.Length == 0, SystemManager.GetJsonNode(node, key) is null);
    }

    /// <summary>
    /// Starts a bed without the start-up sequence, so the requests a test sees are its own. The
    /// screen lets the overlay be observed, and the table lets error codes such as 6001 be turned
    /// into texts.
    /// </summary>
    private static FoundationTestBed Idle(FakeGameServer server)
    {
        var bed = new FoundationTestBed(server, runStartup: false).Start();
        SystemManager.lobbyNetworkLoadingScreen = NetworkLoadingScreen.Create(null);
        SystemManager.localizedTextJSON = JsonText.TryParse(FakeGameServer.LocalizedTable);
        return bed;
    }
}

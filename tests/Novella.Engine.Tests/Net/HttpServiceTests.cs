/*
 * Runs HttpService over real sockets against loopback servers and checks how each try ends. Send
 * starts a request, the transport works in the background, and the completion waits in the main
 * thread's queue until a host frame runs it. The tests therefore send, let FramePump wait for the
 * arrival and step frames, and then read the request's state and response. SendAndWait, Wait and
 * RunUntil wrap that cycle.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Novella.Engine.Core;
using Novella.Engine.Net;
using Novella.TestSupport.Net;

namespace Novella.Engine.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    /// <summary>
    /// Used as the time-out that should fire; the competing limit, where a test sets one, is 5
    /// seconds.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(300);

    private readonly GameHost host = new();
    /// <summary>
    /// The wrapper around the real transport lets the pump wait for an answer to arrive instead of
    /// guessing with sleeps.
    /// </summary>
    private readonly TrackedTransport network = new(new HttpClientTransport());
    private readonly HttpService service;
    private readonly FramePump pump;

    /// <summary>
    /// The service and the pump must share this host and this transport, or the pump would wait for
    /// or step the wrong one.
    /// </summary>
    public HttpServiceTests()
    {
        service = new HttpService(network, host: host);
        pump = new FramePump(host, network);
    }

    /// <summary>
    /// The service goes first, while the host it was built with still exists.
    /// </summary>
    public void Dispose()
    {
        service.Dispose();
        host.Dispose();
    }

    [Fact]
    public void A_finished_answer_carries_status_reason_body_and_headers()
    {
        using var server = new LoopbackServer((req, s, t) =>
            LoopbackServer.Answer(s, 404, "Not Here", Encoding.UTF8.GetBytes("{\"code\":\"80084\",\"msg\":\"없음\"}"), t, "X-Answer: 1\r\n"));
        var request = HttpRequest.Post(server.Url("/client/"), Encoding.UTF8.GetBytes("{\"func\":\"x\"}"));
        request.SetHeader("Content-Type", "application/json; charset=UTF-8");
        request.Tag = "tag";

        var response = SendAndWait(request);

        // A 404 is a complete answer, so the state is Finished; only IsSuccess tells that the
        // server said no.
        Assert.Equal(HttpRequestState.Finished, response.State);
        Assert.Equal(HttpRequestState.Finished, request.State);
        Assert.Same(response, request.Response);
        Assert.Equal(404, response.StatusCode);
        Assert.Equal("Not Here", response.Message);
        Assert.False(response.IsSuccess);
        Assert.Equal("{\"code\":\"80084\",\"msg\":\"없음\"}", response.DataAsText);
        // The lookup ignores case: the server sent X-Answer.
        Assert.Equal("1", response.GetFirstHeaderValue("x-answer"));
        var seen = Assert.Single(server.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/client/", seen.Path);
        Assert.Equal("application/json; charset=UTF-8", seen.Header("Content-Type"));
        Assert.Equal("{\"func\":\"x\"}", Encoding.UTF8.GetString(seen.Body));
    }

    /// <summary>
    /// 299 and 304 sit at the edges of what counts as success. All five answers still end as
    /// Finished, including 302 and 500.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(299, true)]
    [InlineData(304, true)]
    [InlineData(302, false)]
    [InlineData(500, false)]
    public void Success_means_2xx_or_304(int status, bool success)
    {
        using var server = new LoopbackServer((req, s, t) => LoopbackServer.Answer(s, status, "X", [], t));

        var response = SendAndWait(HttpRequest.Get(server.Url()));

        Assert.Equal(HttpRequestState.Finished, response.State);
        Assert.Equal(success, response.IsSuccess);
    }

    [Fact]
    public void The_completion_runs_only_in_a_frame_on_the_main_thread()
    {
        using var server = new LoopbackServer((req, s, t) => LoopbackServer.Answer(s, 200, "OK", "hi"u8.ToArray(), t));
        var calls = 0;
        // No managed thread has the id -1, so a completion that never ran cannot match by
        // accident.
        var thread = -1;
        var request = HttpRequest.Get(server.Url(), (r, resp) =>
        {
            calls++;
            thread = Environment.CurrentManagedThreadId;
        });

        service.Send(request);

        Assert.Equal(HttpRequestState.Processing, request.State);
        // The answer has arrived by now, but no frame has run. It must sit in the queue as one
        // pending action, with the request still Processing, until Step runs it.
        network.WaitForArrivals();
        Assert.Equal(1, MainThread.Pending);
        Assert.Equal(0, calls);
        Assert.Equal(HttpRequestState.Processing, request.State);
        host.Step();
        Assert.Equal(1, calls);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal("hi", request.Response!.DataAsText);
    }

    [Fact]
    public void A_resend_from_the_completion_is_a_new_message_with_the_changed_header()
    {
        var tries = 0;
        // The first request gets 503 and later ones 200. The counter is interlocked because the
        // handler can run off the test thread.
        using var server = new LoopbackServer((req, s, t) =>
            Interlocked.Increment(ref tries) == 1
                ? LoopbackServer.Answer(s, 503, "Busy", [], t)
                : LoopbackServer.Answer(s, 200, "OK", "done"u8.ToArray(), t));
        var outcomes = new List<int>();
        var request = HttpRequest.Post(server.Url(), Encoding.UTF8.GetBytes("{\"func\":\"getServerInfo\"}"));
        request.SetHeader("Content-Type", "application/json; charset=UTF-8");
        // Sending again from inside the completion works only if the request has left the
        // in-flight state before its callback runs; otherwise Send would throw.
        request.OnComplete = (r, resp) =>
        {
            outcomes.Add(resp.StatusCode);
            if (!resp.IsSuccess)
            {
                r.SetHeader("X-retry", "2");
                service.Send(r);
            }
        };

        service.Send(request);
        // Waiting on IsInFlight would not say which try had ended, so the test waits for two
        // recorded outcomes.
        Assert.True(RunUntil(() => outcomes.Count == 2));

        Assert.Equal([503, 200], outcomes);
        Assert.Equal(2, request.Tries);
        var seen = server.Requests.ToArray();
        Assert.Equal(2, seen.Length);
        // The first message must lack the header set later, while the body and content type have
        // to be the same in both.
        Assert.Null(seen[0].Header("X-retry"));
        Assert.Equal("2", seen[1].Header("X-retry"));
        Assert.All(seen, s => Assert.Equal("{\"func\":\"getServerInfo\"}", Encoding.UTF8.GetString(s.Body)));
        Assert.All(seen, s => Assert.Equal("application/json; charset=UTF-8", s.Header("Content-Type")));
    }

    [Fact]
    public void A_request_in_flight_cannot_be_sent_twice()
    {
        // The handler never answers, so the first try is sure to be in flight when the second Send
        // comes.
        using var server = new LoopbackServer((req, s, t) => Task.Delay(Timeout.Infinite, t));
        var request = HttpRequest.Get(server.Url());
        request.Timeout = Short;

        service.Send(request);

        Assert.Throws<InvalidOperationException>(() => service.Send(request));
        // The refused second Send must not disturb the first try, which still runs into its own
        // time-out.
        Assert.Equal(HttpRequestState.TimedOut, Wait(request).State);
    }

    [Fact]
    public void A_silent_server_times_out()
    {
        using var server = new LoopbackServer((req, s, t) => Task.Delay(Timeout.Infinite, t));
        var request = HttpRequest.Get(server.Url());
        // The connect limit is far above the total, so only the total can end this try.
        request.ConnectTimeout = TimeSpan.FromSeconds(5);
        request.Timeout = Short;

        Assert.Equal(HttpRequestState.TimedOut, SendAndWait(request).State);
        // The server did receive the request, so the time ran out waiting for the answer and not
        // while connecting.
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_body_slower_than_the_total_time_out_times_out()
    {
        // The full body would take 100 * 50 ms = 5 s. Headers and a few bytes arrive well inside
        // the 300 ms, so this shows that the total time-out also covers reading the body.
        using var server = new LoopbackServer(async (req, s, t) =>
        {
            await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\n"u8.ToArray(), t);
            for (var i = 0; i < 100; i++)
            {
                await s.WriteAsync("x"u8.ToArray(), t);
                await Task.Delay(50, t);
            }
        });
        var request = HttpRequest.Get(server.Url());
        request.Timeout = Short;

        var response = SendAndWait(request);

        Assert.Equal(HttpRequestState.TimedOut, response.State);
        // The bytes that did arrive are not handed out as a partial body.
        Assert.Empty(response.Data);
    }

    [Fact]
    public void A_connect_that_never_completes_is_a_connection_time_out()
    {
        using var dead = new FullBacklogListener();
        // The test depends on this: with room left in the accept queue the connect would succeed
        // and another time-out would fire.
        Assert.True(dead.Full, "could not fill the accept queue of the loopback listener");
        var request = HttpRequest.Get(dead.Url());
        // The connect limit is the shorter one here; the next test swaps the two and expects
        // TimedOut.
        request.ConnectTimeout = Short;
        request.Timeout = TimeSpan.FromSeconds(5);

        var response = SendAndWait(request);

        Assert.Equal(HttpRequestState.ConnectionTimedOut, response.State);
        // The cause must also survive in the exception chain, not just in the state.
        Assert.IsType<HttpConnectTimeoutException>(Innermost<HttpConnectTimeoutException>(response.Exception));
    }

    [Fact]
    public void A_total_time_out_shorter_than_a_hanging_connect_is_a_time_out()
    {
        using var dead = new FullBacklogListener();
        Assert.True(dead.Full);
        var request = HttpRequest.Get(dead.Url());
        // With the limits swapped, the total expires at 300 ms while the connect is still hanging.
        request.ConnectTimeout = TimeSpan.FromSeconds(5);
        request.Timeout = Short;

        Assert.Equal(HttpRequestState.TimedOut, SendAndWait(request).State);
    }

    [Fact]
    public void A_refused_connection_is_an_error()
    {
        int port;
        // The request is sent inside this block, so the port stays bound and no other process can
        // start listening on it meanwhile.
        using (var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
        {
            // bound but never listening: the port refuses connections
            probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            // Binding to port 0 lets the system choose a free port, which is read back here.
            port = ((IPEndPoint)probe.LocalEndPoint!).Port;
            var request = HttpRequest.Get($"http://127.0.0.1:{port}/");
            request.ConnectTimeout = TimeSpan.FromSeconds(2);

            var response = SendAndWait(request);

            Assert.Equal(HttpRequestState.Error, response.State);
            // No answer came, so there is no status to report and the code stays 0.
            Assert.Equal(0, response.StatusCode);
        }
    }

    [Fact]
    public void A_name_that_does_not_resolve_is_an_error()
    {
        // The top-level domain .invalid is reserved and never resolves.
        var request = HttpRequest.Get("http://no-such-host.invalid/");
        request.ConnectTimeout = TimeSpan.FromSeconds(3);

        Assert.Equal(HttpRequestState.Error, SendAndWait(request).State);
    }

    /// <summary>
    /// Only absolute http or https addresses may be sent. A bad one still does not call back from
    /// inside Send; its failure waits for a frame like any other outcome.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/path")]
    [InlineData("")]
    public void Other_schemes_fail_at_once_without_sending(string url)
    {
        var calls = 0;
        var request = HttpRequest.Get(url, (r, resp) => calls++);

        service.Send(request);

        // nothing to wait for: the failure is already queued for the next frame
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        Assert.Equal(HttpRequestState.Error, request.State);
    }

    /// <summary>
    /// "close before answering" matches no case in the switch, so it goes straight to Close with
    /// nothing written. The other two first send 10 of the 100 promised bytes.
    /// </summary>
    [Theory]
    [InlineData("close mid-body")]
    [InlineData("close before answering")]
    [InlineData("reset")]
    public void A_peer_that_breaks_the_connection_aborts_the_request(string how)
    {
        using var server = new LoopbackServer(async (req, s, t) =>
        {
            switch (how)
            {
                case "close mid-body":
                    await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\n0123456789"u8.ToArray(), t);
                    await s.FlushAsync(t);
                    break;
                case "reset":
                    await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\n0123456789"u8.ToArray(), t);
                    // Lingering for zero seconds makes Close send a reset instead of an orderly
                    // end of stream.
                    s.Socket.LingerState = new LingerOption(true, 0);
                    break;
            }
            s.Socket.Close();
        });

        var response = SendAndWait(HttpRequest.Get(server.Url()));

        Assert.Equal(HttpRequestState.Aborted, response.State);
        // The ten bytes that arrived are dropped, so a cut-off body cannot be taken for a whole
        // one.
        Assert.Empty(response.Data);
    }

    [Fact]
    public void The_caller_can_abort_and_the_completion_still_runs()
    {
        // a sync test: the window tests' GL context belongs to the runner's thread
        using var read = new ManualResetEventSlim();
        using var server = new LoopbackServer((req, s, t) =>
        {
            read.Set();
            return Task.Delay(Timeout.Infinite, t);
        });
        var request = HttpRequest.Get(server.Url());
        request.Timeout = TimeSpan.FromSeconds(5);
        service.Send(request);
        // Waits until the handler runs, so the abort hits a request that is already at the server
        // and not one still being connected.
        read.Wait();

        request.Abort();

        Assert.Equal(HttpRequestState.Aborted, Wait(request).State);
    }

    /// <summary>
    /// The cap is inclusive: 1000 bytes under a cap of 1000 pass, 2000 fail. Both framings are
    /// tried because a chunked body announces no total size, so its excess shows only while it is
    /// being read.
    /// </summary>
    [Theory]
    [InlineData("length", 2000, 1000)]
    [InlineData("chunked", 2000, 1000)]
    [InlineData("length", 1000, 1000)]
    [InlineData("chunked", 1000, 1000)]
    [InlineData("chunked", 40000, HttpSettings.DefaultMaxBodyBytes)]
    [InlineData("length", 0, 1000)]
    public void A_body_over_the_cap_is_an_error_not_a_partial_success(string framing, int size, long cap)
    {
        // Neighbouring bytes differ and the pattern repeats only after 256, so lost or swapped
        // chunks of 100 would show in the comparison.
        var body = Enumerable.Range(0, size).Select(i => (byte)(i * 7)).ToArray();
        using var server = new LoopbackServer(async (req, s, t) =>
        {
            if (framing == "length")
            {
                await LoopbackServer.Answer(s, 200, "OK", body, t);
                return;
            }
            await s.WriteAsync("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"u8.ToArray(), t);
            // Chunks are exactly 100 bytes, written as 64 in hexadecimal, so a chunked size must
            // be a multiple of 100 or the slice would throw.
            for (var i = 0; i < size; i += 100)
            {
                await s.WriteAsync("64\r\n"u8.ToArray(), t);
                await s.WriteAsync(body.AsMemory(i, 100), t);
                await s.WriteAsync("\r\n"u8.ToArray(), t);
            }
            await s.WriteAsync("0\r\n\r\n"u8.ToArray(), t);
        });
        // The shared service has no custom cap, so this test builds its own and pumps its own
        // transport on the same host.
        var cappedNetwork = new TrackedTransport(new HttpClientTransport());
        using var capped = new HttpService(cappedNetwork, new HttpSettings { MaxBodyBytes = cap }, host);
        var request = HttpRequest.Get(server.Url());

        capped.Send(request);
        Assert.True(new FramePump(host, cappedNetwork).Until(() => !request.IsInFlight, maxFrames: 10));
        var response = request.Response!;

        if (size > cap)
        {
            Assert.Equal(HttpRequestState.Error, response.State);
            // A body over the cap yields no data at all, not its first part.
            Assert.Empty(response.Data);
            Assert.NotNull(Innermost<HttpBodyTooLargeException>(response.Exception));
        }
        else
        {
            Assert.Equal(HttpRequestState.Finished, response.State);
            Assert.Equal(body, response.Data);
        }
    }

    [Fact]
    public void Header_values_with_line_breaks_are_refused()
    {
        var request = HttpRequest.Get("http://127.0.0.1/");

        // The refused calls must leave nothing behind: otherwise the lookup below would not find
        // "2" first, and the final list would hold more than one entry.
        Assert.Throws<ArgumentException>(() => request.SetHeader("X-retry", "1\r\nX-Evil: 1"));
        Assert.Throws<ArgumentException>(() => request.SetHeader("Bad Name", "1"));
        // AddHeader keeps both entries although the names differ in case, and the lookup returns
        // the earlier one. SetHeader then replaces the two with a single entry.
        request.AddHeader("X-retry", "2");
        request.AddHeader("x-retry", "1");
        Assert.Equal("2", request.GetFirstHeaderValue("X-RETRY"));
        request.SetHeader("X-retry", "0");
        Assert.Equal([new("X-retry", "0")], request.Headers);
    }

    private HttpResponse SendAndWait(HttpRequest request)
    {
        service.Send(request);
        return Wait(request);
    }

    /// <summary>
    /// Works for a request already sent. It fails after ten frames instead of hanging, and Response
    /// is set once the request is out of flight.
    /// </summary>
    private HttpResponse Wait(HttpRequest request)
    {
        Assert.True(RunUntil(() => !request.IsInFlight), "the request never completed");
        return request.Response!;
    }

    // the pump waits for each answer to arrive, then steps the frame that runs its completion
    private bool RunUntil(Func<bool> done) => pump.Until(done, maxFrames: 10);

    /// <summary>
    /// Walks from e inwards and returns the first exception of type T it meets, or null if e is
    /// null or none matches.
    /// </summary>
    private static T? Innermost<T>(Exception? e)
        where T : Exception
    {
        for (; e is not null; e = e.InnerException)
        {
            if (e is T t)
            {
                return t;
            }
        }
        return null;
    }
}

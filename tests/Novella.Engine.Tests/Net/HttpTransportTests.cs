/*
 * Drives HttpService with scripted answers in place of sockets, so the exact frame in which a try
 * ends can be checked. The queue supplies the next FakeAnswer when the transport needs one, and
 * stepping the host moves time on and runs completions. Nothing waits on real time or other
 * threads. The last tests cover a transport that throws and two hosts that each own a service.
 */
using System.Text;
using Novella.Engine.Core;
using Novella.Engine.Net;
using Novella.TestSupport.Net;

namespace Novella.Engine.Tests.Net;

/// <summary>The service over a scripted transport: what the seam promises, frame by frame.</summary>
public sealed class HttpTransportTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly ScriptedTransport transport;
    private readonly HttpService service;
    private readonly Queue<FakeAnswer> answers = new();

    public HttpTransportTests()
    {
        // Answers are used in the order they were queued; with the queue empty a request gets a
        // plain success with body {}.
        transport = new ScriptedTransport(host, _ => answers.Count > 0 ? answers.Dequeue() : FakeAnswer.Ok("{}"));
        service = new HttpService(transport, host: host);
        // Requests sent with their own Send find the service through the host, so it has to be set
        // here.
        host.Http = service;
    }

    /// <summary>
    /// The host disposes the service it holds, as the test with two hosts shows.
    /// </summary>
    public void Dispose() => host.Dispose();

    [Fact]
    public void An_answer_sent_in_a_frame_completes_in_the_next_one_with_what_was_sent()
    {
        answers.Enqueue(new FakeAnswer(201, """{"ok":"1"}""") { Headers = new Dictionary<string, string> { ["X-Answer"] = "a" } });
        // Starting at frame 3 makes the expected 4 mean "the next frame" and not simply the first
        // one.
        host.RunFrames(3);
        long? completedIn = null;
        var request = HttpRequest.Post("http://game.test/client/", Encoding.UTF8.GetBytes("{}"), (_, _) => completedIn = host.Clock.FrameCount);
        request.SetHeader("X-retry", "2");

        request.Send();
        // The scripted answer is ready at once, yet the completion must not run inside Send.
        Assert.Null(completedIn);
        host.Step();

        // Sent after three frames and completed by one Step, so 3 + 1 = 4.
        Assert.Equal(4, completedIn);
        Assert.Equal((HttpRequestState.Finished, 201, """{"ok":"1"}""", "a"), (request.State, request.Response!.StatusCode, request.Response.DataAsText, request.Response.GetFirstHeaderValue("x-answer")));
        var sent = Assert.Single(transport.Sent);
        Assert.Equal(("POST", "/client/", "2"), (sent.Method, sent.Uri.AbsolutePath, sent.GetFirstHeaderValue("X-RETRY")));
    }

    [Theory]
    [InlineData(FakeFailure.Dropped, HttpRequestState.Aborted, 1)]
    [InlineData(FakeFailure.Refused, HttpRequestState.Error, 1)]
    // 0.5 s at 60 frames a second: the frame that reaches the total time-out ends it
    [InlineData(FakeFailure.Hang, HttpRequestState.TimedOut, 30)]
    // the connect time-out (0.25 s) comes first
    [InlineData(FakeFailure.Unreachable, HttpRequestState.ConnectionTimedOut, 15)]
    public void Each_failure_ends_the_try_on_a_known_frame(FakeFailure failure, HttpRequestState state, int frames)
    {
        answers.Enqueue(new FakeAnswer(0, "", failure));
        var request = HttpRequest.Get("http://game.test/x");
        request.ConnectTimeout = TimeSpan.FromSeconds(0.25);
        request.Timeout = TimeSpan.FromSeconds(0.5);

        service.Send(request);
        // Still in flight after frames - 1 and ended one Step later pins the exact frame. For the
        // rows with 1, no frame runs before the check.
        host.RunFrames(frames - 1);
        Assert.True(request.IsInFlight);
        host.Step();

        Assert.Equal(state, request.State);
    }

    [Fact]
    public void A_held_answer_comes_in_the_frame_after_its_release()
    {
        var released = false;
        // The closure reads the local flag, so setting it to true later is what lets the answer
        // go.
        answers.Enqueue(FakeAnswer.Ok("{}") with { HeldUntil = () => released });
        var request = HttpRequest.Get("http://game.test/x");

        service.Send(request);
        host.RunFrames(10);
        Assert.True(request.IsInFlight);
        released = true;
        host.Step();

        Assert.Equal(HttpRequestState.Finished, request.State);
    }

    /// <summary>
    /// The abort comes after the answer is queued but before a frame runs it. The second frame
    /// shows that the queued answer does not cause another completion.
    /// </summary>
    [Fact]
    public void An_abort_before_the_completion_runs_ends_the_try_as_aborted_even_with_the_answer_queued()
    {
        var calls = new List<HttpRequestState>();
        var request = HttpRequest.Get("http://game.test/x", (_, r) => calls.Add(r.State));

        service.Send(request);
        request.Abort();
        host.RunFrames(2);

        Assert.Equal([HttpRequestState.Aborted], calls);
    }

    [Theory]
    [InlineData("ftp://game.test/x")]
    [InlineData("/relative")]
    public void Other_schemes_never_reach_the_transport(string url)
    {
        var request = HttpRequest.Get(url);

        service.Send(request);
        host.Step();

        Assert.Equal(HttpRequestState.Error, request.State);
        // The address is checked before the transport is asked, so nothing is recorded as sent.
        Assert.Empty(transport.Sent);
    }

    /// <summary>
    /// The exception must not escape from Send either: it becomes the response's exception and is
    /// delivered in the next frame.
    /// </summary>
    [Fact]
    public void A_transport_that_throws_ends_the_try_as_an_error_instead_of_leaving_it_in_flight()
    {
        using var broken = new HttpService(new ThrowingTransport(), host: host);
        var request = HttpRequest.Get("http://game.test/x");

        broken.Send(request);
        host.Step();

        Assert.Equal(HttpRequestState.Error, request.State);
        Assert.IsType<InvalidOperationException>(request.Response!.Exception);
    }

    [Fact]
    public void Each_host_sends_through_its_own_service_and_disposes_it_with_itself()
    {
        var first = host.Http;
        // Creating a second host makes its service the shared one, so the Send below goes to it
        // although the first host is still alive.
        using var other = new GameHost();
        var otherTransport = new ScriptedTransport(other, _ => FakeAnswer.Ok("{}"));
        other.Http = new HttpService(otherTransport, host: other);

        HttpRequest.Get("http://game.test/other").Send();

        Assert.Same(other.Http, HttpService.Shared);
        Assert.NotSame(first, other.Http);
        Assert.Single(otherTransport.Sent);
        Assert.Empty(transport.Sent);
        // Kept in a local because the service is needed after its host is gone. The using disposes
        // the host a second time at the end, so its Dispose has to tolerate that.
        var service = other.Http;
        other.Dispose();
        Assert.Throws<ObjectDisposedException>(() => service.Send(HttpRequest.Get("http://game.test/late")));
    }

    /// <summary>
    /// Throws from Send without ever calling done, so the service alone has to end the try.
    /// </summary>
    private sealed class ThrowingTransport : IHttpTransport
    {
        public void Send(HttpExchange exchange, Action<HttpResponse> done) => throw new InvalidOperationException("no way out");

        public void Dispose()
        {
        }
    }
}

/*
 * Pins the mapping from a failed HTTP try to the single state its caller sees. Each row of Cases
 * pairs an exception with two flags, caller abort and expired total time-out, and the test passes
 * them to HttpFailure.Classify. No network is involved: the exceptions are built by hand in the
 * nested shapes that Classify has to look through.
 */
using System.Net.Http;
using System.Net.Sockets;
using Novella.Engine.Net;

namespace Novella.Engine.Tests.Net;

public sealed class HttpFailureTests
{
    /// <summary>
    /// Columns are label, exception, aborted, totalExpired and expected state. The order of
    /// precedence shows in the rows with a flag set: an abort beats an expired total, and a connect
    /// time-out beats an expired total too. A connection lost after it was made counts as Aborted,
    /// while one that was refused is an Error.
    /// </summary>
    public static TheoryData<string, Exception, bool, bool, HttpRequestState> Cases => new()
    {
        { "caller abort wins", new TaskCanceledException(), true, true, HttpRequestState.Aborted },
        { "connect step ran out", Wrap(new HttpConnectTimeoutException()), false, false, HttpRequestState.ConnectionTimedOut },
        { "connect step ran out as the total did", Wrap(new HttpConnectTimeoutException()), false, true, HttpRequestState.ConnectionTimedOut },
        { "total ran out", new TaskCanceledException("t", new IOException("x", new SocketException((int)SocketError.OperationAborted))), false, true, HttpRequestState.TimedOut },
        { "refused", Wrap(new SocketException((int)SocketError.ConnectionRefused)), false, false, HttpRequestState.Error },
        { "no such host", new HttpRequestException(HttpRequestError.NameResolutionError, "n", new SocketException((int)SocketError.HostNotFound)), false, false, HttpRequestState.Error },
        { "bad TLS", new HttpRequestException(HttpRequestError.SecureConnectionError, "tls"), false, false, HttpRequestState.Error },
        { "garbage answer", new HttpRequestException(HttpRequestError.InvalidResponse, "bad"), false, false, HttpRequestState.Error },
        { "closed before the answer", new HttpRequestException(HttpRequestError.ResponseEnded, "e", new HttpIOException(HttpRequestError.ResponseEnded)), false, false, HttpRequestState.Aborted },
        { "closed mid-body", new HttpIOException(HttpRequestError.ResponseEnded), false, false, HttpRequestState.Aborted },
        { "reset mid-body", new IOException("r", new SocketException((int)SocketError.ConnectionReset)), false, false, HttpRequestState.Aborted },
        { "over the cap", new HttpBodyTooLargeException("big"), false, false, HttpRequestState.Error },
        { "anything else", new InvalidOperationException(), false, false, HttpRequestState.Error },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Failures_map_to_one_state(string what, Exception exception, bool aborted, bool totalExpired, HttpRequestState expected)
    {
        // The label is the failure message, so a broken row can be told from its neighbours.
        Assert.True(expected == HttpFailure.Classify(exception, aborted, totalExpired), what);
    }

    /// <summary>
    /// Puts the cause one level down under a ConnectionError, so the rows using it pass only if
    /// Classify looks at inner exceptions.
    /// </summary>
    private static HttpRequestException Wrap(Exception inner) => new(HttpRequestError.ConnectionError, "connect", inner);
}

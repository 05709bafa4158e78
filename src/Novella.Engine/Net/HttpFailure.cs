using System.Net.Http;
using System.Net.Sockets;

namespace Novella.Engine.Net;

/// <summary>
/// Tells the failure states apart. Connection timed out: our own connect step ran out of time
/// (the connect time-out is enforced there, not by the handler, so it cannot be mistaken for
/// the total time-out). Timed out: the total time-out ran out. Aborted: the caller aborted, or
/// the peer closed or reset the connection once it was open. Error: everything that never got
/// an answer going (refused, name not found, TLS failure, bad scheme, body over the cap).
/// </summary>
internal static class HttpFailure
{
    public static HttpRequestState Classify(Exception exception, bool abortedByCaller, bool totalTimeoutExpired)
    {
        if (abortedByCaller)
        {
            return HttpRequestState.Aborted;
        }
        if (Find<HttpConnectTimeoutException>(exception) is not null)
        {
            return HttpRequestState.ConnectionTimedOut;
        }
        if (totalTimeoutExpired)
        {
            return HttpRequestState.TimedOut;
        }
        if (Find<HttpBodyTooLargeException>(exception) is not null)
        {
            return HttpRequestState.Error;
        }
        if (Find<SocketException>(exception) is { } socket)
        {
            return socket.SocketErrorCode switch
            {
                SocketError.ConnectionReset or SocketError.ConnectionAborted or SocketError.Shutdown or SocketError.OperationAborted
                    => HttpRequestState.Aborted,
                _ => HttpRequestState.Error,
            };
        }
        if (exception is HttpRequestException request)
        {
            return request.HttpRequestError == HttpRequestError.ResponseEnded
                ? HttpRequestState.Aborted
                : HttpRequestState.Error;
        }
        return exception switch
        {
            // the connection broke while the body was read
            HttpIOException or IOException => HttpRequestState.Aborted,
            // cancelled from elsewhere (the service shut down)
            OperationCanceledException => HttpRequestState.Aborted,
            _ => HttpRequestState.Error,
        };
    }

    private static T? Find<T>(Exception? exception)
        where T : Exception
    {
        for (var e = exception; e is not null; e = e.InnerException)
        {
            if (e is T t)
            {
                return t;
            }
        }
        return null;
    }
}

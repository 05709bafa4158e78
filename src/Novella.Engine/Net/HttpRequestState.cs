namespace Novella.Engine.Net;

/// <summary>Where a request stands. The last five are outcomes; the names are what logs and reports show.</summary>
public enum HttpRequestState
{
    /// <summary>Made, never sent.</summary>
    Initial,

    /// <summary>A try is in flight.</summary>
    Processing,

    /// <summary>An answer came back whole (any status code).</summary>
    Finished,

    /// <summary>No answer: refused connection, name not found, bad address or scheme, body over the cap, protocol error.</summary>
    Error,

    /// <summary>The caller aborted, or the peer closed the connection before the answer was whole.</summary>
    Aborted,

    /// <summary>The connection could not be made within the connect time-out.</summary>
    ConnectionTimedOut,

    /// <summary>Connected, but the whole exchange took longer than the total time-out.</summary>
    TimedOut,
}

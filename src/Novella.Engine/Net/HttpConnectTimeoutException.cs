namespace Novella.Engine.Net;

/// <summary>Thrown by the connect step when the connection was not made in time.</summary>
public sealed class HttpConnectTimeoutException : TimeoutException
{
    public HttpConnectTimeoutException()
    {
    }

    public HttpConnectTimeoutException(string message)
        : base(message)
    {
    }

    public HttpConnectTimeoutException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

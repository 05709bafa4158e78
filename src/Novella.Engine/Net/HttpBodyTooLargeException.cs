/*
 * Signals that an answer's body exceeded the size cap; being an IOException, it is also caught by
 * handlers for I/O failures.
 */
namespace Novella.Engine.Net;

/// <summary>The answer body is larger than <see cref="HttpSettings.MaxBodyBytes"/>.</summary>
public sealed class HttpBodyTooLargeException : IOException
{
    public HttpBodyTooLargeException()
    {
    }

    public HttpBodyTooLargeException(string message)
        : base(message)
    {
    }

    public HttpBodyTooLargeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

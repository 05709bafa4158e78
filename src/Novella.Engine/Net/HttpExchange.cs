namespace Novella.Engine.Net;

/// <summary>
/// One try of an <see cref="HttpRequest"/> as a transport sees it: the request as it stood when
/// the try began (a re-send makes a new one), its time-outs and cap resolved, and the caller's
/// abort switch.
/// </summary>
public sealed class HttpExchange
{
    internal HttpExchange(
        string method,
        Uri uri,
        KeyValuePair<string, string>[] headers,
        byte[]? body,
        TimeSpan connectTimeout,
        TimeSpan timeout,
        long maxBodyBytes,
        CancellationToken aborted)
    {
        Method = method;
        Uri = uri;
        Headers = headers;
        Body = body;
        ConnectTimeout = connectTimeout;
        Timeout = timeout;
        MaxBodyBytes = maxBodyBytes;
        Aborted = aborted;
    }

    public string Method { get; }

    /// <summary>An absolute http or https address.</summary>
    public Uri Uri { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    /// <summary>The body bytes, or null for none.</summary>
    public byte[]? Body { get; }

    /// <summary>Time allowed to open the connection (always positive or infinite).</summary>
    public TimeSpan ConnectTimeout { get; }

    /// <summary>Time allowed for the whole exchange (always positive or infinite).</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Largest answer body accepted.</summary>
    public long MaxBodyBytes { get; }

    /// <summary>Cancelled when the caller aborts the try.</summary>
    public CancellationToken Aborted { get; }

    public string? GetFirstHeaderValue(string name)
    {
        foreach (var h in Headers)
        {
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase))
            {
                return h.Value;
            }
        }
        return null;
    }
}

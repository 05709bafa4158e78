namespace Novella.Engine.Net;

/// <summary>
/// A request that can be sent again: each <see cref="Send()"/> builds a fresh message from the
/// current method, address, headers and body, so a re-send can change headers first. The
/// completion runs on the main thread with the request and the outcome of that try.
/// Use from the main thread only.
/// </summary>
public sealed class HttpRequest
{
    private readonly List<KeyValuePair<string, string>> headers = [];
    private HttpAttempt? attempt;

    public HttpRequest(string method, string url, Action<HttpRequest, HttpResponse>? onComplete = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(url);
        Method = method;
        Url = url;
        OnComplete = onComplete;
    }

    public static HttpRequest Get(string url, Action<HttpRequest, HttpResponse>? onComplete = null) =>
        new("GET", url, onComplete);

    public static HttpRequest Post(string url, byte[]? body, Action<HttpRequest, HttpResponse>? onComplete = null) =>
        new("POST", url, onComplete) { RawData = body };

    public string Method { get; set; }

    /// <summary>The address; only http and https are sent, anything else ends as Error at once.</summary>
    public string Url { get; set; }

    /// <summary>The body bytes, or null for none.</summary>
    public byte[]? RawData { get; set; }

    /// <summary>Whatever the sender wants back in its completion.</summary>
    public object? Tag { get; set; }

    /// <summary>Time allowed to open the connection; null takes the service default.</summary>
    public TimeSpan? ConnectTimeout { get; set; }

    /// <summary>Time allowed for the whole exchange, connect included; null takes the service default.</summary>
    public TimeSpan? Timeout { get; set; }

    /// <summary>Called on the main thread when a try ends, whatever the outcome.</summary>
    public Action<HttpRequest, HttpResponse>? OnComplete { get; set; }

    /// <summary>The state of the last try; Processing while one is in flight.</summary>
    public HttpRequestState State { get; private set; } = HttpRequestState.Initial;

    /// <summary>The outcome of the last finished try; null while in flight or before the first.</summary>
    public HttpResponse? Response { get; private set; }

    /// <summary>How many tries were started.</summary>
    public int Tries { get; private set; }

    public bool IsInFlight => State == HttpRequestState.Processing;

    public IReadOnlyList<KeyValuePair<string, string>> Headers => headers;

    /// <summary>Sets a header, replacing every value it had.</summary>
    public void SetHeader(string name, string value)
    {
        RemoveHeader(name);
        AddHeader(name, value);
    }

    /// <summary>Adds a value to a header (headers may hold several).</summary>
    public void AddHeader(string name, string value)
    {
        CheckHeader(name, value);
        headers.Add(new(name, value));
    }

    public bool RemoveHeader(string name) =>
        headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) > 0;

    public bool HasHeader(string name) => GetFirstHeaderValue(name) is not null;

    public string? GetFirstHeaderValue(string name)
    {
        foreach (var h in headers)
        {
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase))
            {
                return h.Value;
            }
        }
        return null;
    }

    /// <summary>Sends through the current host's service (<see cref="Core.GameHost.Http"/>).</summary>
    public void Send() => HttpService.Shared.Send(this);

    /// <summary>Ends the try in flight as Aborted; its completion still runs. Does nothing when none is in flight.</summary>
    public void Abort() => attempt?.Abort();

    internal void BeginTry(HttpAttempt newAttempt)
    {
        if (IsInFlight)
        {
            throw new InvalidOperationException("The request is already in flight; send it again from its completion.");
        }
        attempt = newAttempt;
        State = HttpRequestState.Processing;
        Response = null;
        Tries++;
    }

    internal void EndTry(HttpAttempt ended, HttpResponse response)
    {
        if (!ReferenceEquals(attempt, ended))
        {
            return;
        }
        attempt = null;
        State = response.State;
        Response = response;
        OnComplete?.Invoke(this, response);
    }

    private static void CheckHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        foreach (var c in name)
        {
            // a header name is an HTTP token
            if (c <= ' ' || c >= '\u007f' || "()<>@,;:\\\"/[]?={}".Contains(c, StringComparison.Ordinal))
            {
                throw new ArgumentException($"Bad header name '{name}'.", nameof(name));
            }
        }
        foreach (var c in value)
        {
            // line breaks would let a value smuggle in headers of its own
            if (c == '\r' || c == '\n' || c == '\0')
            {
                throw new ArgumentException($"Bad value for header '{name}'.", nameof(value));
            }
        }
    }
}

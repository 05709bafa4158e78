using System.Text;

namespace Novella.Engine.Net;

/// <summary>The outcome of one try of an <see cref="HttpRequest"/>. Status, reason and body are set only when <see cref="State"/> is Finished.</summary>
public sealed class HttpResponse
{
    private static readonly IReadOnlyDictionary<string, IReadOnlyList<string>> NoHeaders =
        new Dictionary<string, IReadOnlyList<string>>(StringComparer.OrdinalIgnoreCase);

    private string? text;

    internal HttpResponse(
        HttpRequestState state,
        int statusCode,
        string message,
        byte[] data,
        IReadOnlyDictionary<string, IReadOnlyList<string>>? headers,
        Exception? exception)
    {
        State = state;
        StatusCode = statusCode;
        Message = message;
        Data = data;
        Headers = headers ?? NoHeaders;
        Exception = exception;
    }

    public HttpRequestState State { get; }

    /// <summary>The HTTP status code; 0 when no answer came.</summary>
    public int StatusCode { get; }

    /// <summary>The reason phrase ("Not Found"); "" when no answer came.</summary>
    public string Message { get; }

    /// <summary>The body bytes; empty when no answer came.</summary>
    public byte[] Data { get; }

    /// <summary>The body as UTF-8 text (a leading byte-order mark dropped).</summary>
    public string DataAsText => text ??= Decode(Data);

    /// <summary>Answer headers, names compared without case.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Headers { get; }

    /// <summary>What ended the try when it did not finish (for logs).</summary>
    public Exception? Exception { get; }

    /// <summary>Finished with a status of 200 to 299, or 304.</summary>
    public bool IsSuccess => State == HttpRequestState.Finished && ((StatusCode >= 200 && StatusCode <= 299) || StatusCode == 304);

    public string? GetFirstHeaderValue(string name) =>
        Headers.TryGetValue(name, out var values) && values.Count > 0 ? values[0] : null;

    /// <summary>An answer that came back whole (for transports other than the network).</summary>
    public static HttpResponse Answered(int statusCode, string reason, byte[] body, IReadOnlyDictionary<string, IReadOnlyList<string>>? headers = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(statusCode, 100);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(statusCode, 999);
        ArgumentNullException.ThrowIfNull(reason);
        ArgumentNullException.ThrowIfNull(body);
        return new(HttpRequestState.Finished, statusCode, reason, body, headers, null);
    }

    /// <summary>A try that got no answer: Error, Aborted, ConnectionTimedOut or TimedOut.</summary>
    public static HttpResponse Failed(HttpRequestState state, Exception? exception)
    {
        if (state is HttpRequestState.Initial or HttpRequestState.Processing or HttpRequestState.Finished)
        {
            throw new ArgumentOutOfRangeException(nameof(state), state, "Not a failure state.");
        }
        return new(state, 0, "", [], null, exception);
    }

    private static string Decode(byte[] data)
    {
        var bom = Encoding.UTF8.Preamble;
        var span = data.AsSpan();
        if (span.StartsWith(bom))
        {
            span = span[bom.Length..];
        }
        return Encoding.UTF8.GetString(span);
    }
}

namespace Novella.SampleServer;

/// <summary>One request as the server received it (test mode only).</summary>
public sealed record RecordedRequest(
    string Method,
    string Path,
    string Func,
    string Body,
    IReadOnlyDictionary<string, string> Headers);

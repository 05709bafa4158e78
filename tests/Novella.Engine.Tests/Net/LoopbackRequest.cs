namespace Novella.Engine.Tests.Net;

/// <summary>What the loopback server read: request line, headers and body.</summary>
public sealed record LoopbackRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}

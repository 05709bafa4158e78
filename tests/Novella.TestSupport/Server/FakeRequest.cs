using System.Text.Json.Nodes;

namespace Novella.TestSupport.Server;

/// <summary>A request the fake game server read.</summary>
public sealed record FakeRequest(string Method, string Path, string? Func, JsonObject? Body, string? Retry);

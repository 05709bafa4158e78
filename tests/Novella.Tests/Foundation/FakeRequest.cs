using System.Text.Json.Nodes;

namespace Novella.Tests.Foundation;

/// <summary>A request the fake game server read.</summary>
internal sealed record FakeRequest(string Method, string Path, string? Func, JsonObject? Body, string? Retry);

using System.Text.Json.Nodes;

namespace Novella.Foundation.Server;

/// <summary>
/// One answer of the game server after the common answer check: whether it passed, the parsed
/// answer (null when it failed or the body was not JSON) and the body that was sent.
/// </summary>
public sealed record GameServerAnswer(bool IsValid, JsonNode? Answer, JsonObject Request);

using System.Text.Json.Nodes;

namespace Novella.Foundation.User;

/// <summary>
/// What the user data and localisation need from the game-server client: post a body naming its
/// operation in "func" (the client adds the common keys) and get each try's answer once, after the
/// common check has done its bookkeeping, popups and re-sends.
/// </summary>
public interface IGameServerClient
{
    /// <summary>Sends the body; <paramref name="isSync"/> shows the waiting overlay. The answer of every try reaches <paramref name="onAnswer"/>.</summary>
    void SendPost(JsonObject body, bool isSync, Action<GameServerAnswer> onAnswer);
}

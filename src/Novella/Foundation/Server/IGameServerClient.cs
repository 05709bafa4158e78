using System.Text.Json.Nodes;

namespace Novella.Foundation.Server;

/// <summary>
/// The game-server client as the managers use it: post a body naming its operation in "func"
/// (the client adds the common keys) and get its final answer once, after the common check has
/// done its bookkeeping, popups and re-sends. <see cref="NetworkLoader"/> is the real one.
/// </summary>
public interface IGameServerClient
{
    /// <summary>
    /// Sends the body; <paramref name="isSync"/> shows the waiting overlay. Only the final outcome
    /// reaches <paramref name="onAnswer"/>. Without <paramref name="giveUpToLobby"/> a given-up
    /// request shows no lobby message (start-up reports it itself).
    /// </summary>
    void SendPost(JsonObject body, bool isSync, Action<GameServerAnswer> onAnswer, bool giveUpToLobby = true);

    /// <summary>As <see cref="SendPost"/>; a failed answer's message leads back to the lobby (an episode cannot start without it).</summary>
    void SendPostLeavingOnFailure(JsonObject body, bool isSync, Action<GameServerAnswer> onAnswer) => SendPost(body, isSync, onAnswer);

    /// <summary>True when no game-server request is in flight.</summary>
    bool CheckServerWork();

    /// <summary>Asks for the balances again ("getUserBankInfoWithResponse"); the answer goes to the bank.</summary>
    void RequestUserBaseProperty();

    /// <summary>Notes the withdrawal date ("updateWithdrawDate"); no popup, no re-send; <paramref name="onAnswered"/> runs when it ends.</summary>
    void UpdateWithdrawDate(Action? onAnswered);
}

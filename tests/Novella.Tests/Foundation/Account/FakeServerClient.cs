/*
 * Sends real request objects through the engine's HTTP layer to the scripted server and records
 * each body and sync flag. Post adds the func to ListNetwork until the response arrives, and
 * CheckServerWork reads that list to tell whether anything is pending.
 */
using System.Text.Json.Nodes;
using System.Text;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Foundation.Server;

namespace Novella.Tests.Foundation.Account;

/// <summary>The game-server client reduced to what account services use, over real HTTP with a bare check.</summary>
public sealed class FakeServerClient(ScriptedGameServer server) : IGameServerClient
{
    public List<string> ListNetwork { get; } = [];

    /// <summary>Every body sent, in order.</summary>
    public List<JsonObject> Sent { get; } = [];

    public List<bool> SyncFlags { get; } = [];

    public int BankRequests { get; private set; }

    public IEnumerable<string> SentFuncs => Sent.Select(b => JsonText.GetString(b, "func"));

    /// <summary>
    /// A failed status passes on null instead of the parsed body, so error JSON such as
    /// {"code":"80084"} never reaches the callback. giveUpToLobby has no effect here.
    /// </summary>
    public void SendPost(JsonObject body, bool isSync, Action<GameServerAnswer> onAnswer, bool giveUpToLobby = true) =>
        Post(body, isSync, response => onAnswer(new GameServerAnswer(response.IsSuccess, response.IsSuccess ? JsonText.TryParse(response.DataAsText) : null, body)));

    public bool CheckServerWork() => ListNetwork.Count == 0;

    public void RequestUserBaseProperty() => BankRequests++;

    public void UpdateWithdrawDate(Action? onAnswered) =>
        Post(new JsonObject { ["func"] = "updateWithdrawDate" }, false, _ => onAnswered?.Invoke());

    private void Post(JsonObject body, bool isSync, Action<HttpResponse> onDone)
    {
        Sent.Add(body);
        SyncFlags.Add(isSync);
        var func = JsonText.GetString(body, "func");
        ListNetwork.Add(func);
        var request = HttpRequest.Post(server.Url, Encoding.UTF8.GetBytes(body.ToJsonString()), (_, response) =>
        {
            // Removed before onDone runs, so a callback that asks CheckServerWork does not count
            // its own finished request.
            ListNetwork.Remove(func);
            onDone(response);
        });
        request.SetHeader("Content-Type", "application/json; charset=UTF-8");
        request.Send();
    }
}

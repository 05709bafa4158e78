/*
 * Records each outgoing request in a list instead of using a network, so nothing is answered until
 * a test picks a record by its "func" value. Answer and Fail then run the sender's callback
 * directly, before they return.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Foundation.Server;

namespace Novella.Tests.Foundation.User.Support;

/// <summary>Keeps what is sent; a test answers each request by hand.</summary>
public sealed class FakeGameServerClient : IGameServerClient
{
    public List<SentRequest> Sent { get; } = [];

    public void SendPost(JsonObject body, bool isSync, Action<GameServerAnswer> onAnswer, bool giveUpToLobby = true) =>
        Sent.Add(new SentRequest(body, isSync, onAnswer));

    public bool CheckServerWork() => true;

    public void RequestUserBaseProperty() => Sent.Add(new SentRequest(new JsonObject { ["func"] = "getUserBankInfoWithResponse" }, false, static _ => { }));

    public void UpdateWithdrawDate(Action? onAnswered) => Sent.Add(new SentRequest(new JsonObject { ["func"] = "updateWithdrawDate" }, false, _ => onAnswered?.Invoke()));

    public IEnumerable<string> Funcs => Sent.Select(s => s.Func);

    /// <summary>
    /// The newest match wins, so fetch a record before the same func is sent again. With no match
    /// this throws and the test stops there.
    /// </summary>
    public SentRequest Last(string func) => Sent.Last(s => s.Func == func);

    public sealed record SentRequest(JsonObject Body, bool IsSync, Action<GameServerAnswer> OnAnswer)
    {
        public string Func => JsonText.GetString(Body, "func");

        /// <summary>
        /// Nothing marks a record as answered, so a second call runs the same callback again.
        /// </summary>
        public void Answer(string json) => OnAnswer(new GameServerAnswer(true, JsonText.TryParse(json), Body));

        public void Fail() => OnAnswer(new GameServerAnswer(false, null, Body));
    }
}

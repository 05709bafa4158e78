/*
 * Sends each body as a real HTTP POST and turns the response into a GameServerAnswer for the
 * caller's callback. The two helper requests go through SendPost too, which keeps the InFlight
 * count that CheckServerWork reads. Responses that fail the check are also noted in Failures, for
 * a test to look at.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Foundation.Server;
using Novella.Foundation.User;

namespace Novella.Tests.Foundation.User.Support;

/// <summary>
/// A plain client for tests: posts to "client/" with the common keys and hands each answer on
/// after a bare check (a 2xx or 304 answer passes). No popups, no re-send.
/// </summary>
public sealed class HttpGameServerClient : IGameServerClient
{
    private readonly string baseAddress;

    public HttpGameServerClient(string baseAddress) => this.baseAddress = baseAddress;

    /// <summary>
    /// Read at each send, so a key taken by a login goes out with the next request; before a
    /// manager exists the key is empty.
    /// </summary>
    public Func<string> UserKey { get; set; } = () => UserManager.main?.userKey ?? "";

    public Func<string> Lang { get; set; } = () => "EN";

    public int InFlight { get; private set; }

    public List<string> Failures { get; } = [];

    public void SendPost(JsonObject body, bool isSync, Action<GameServerAnswer> onAnswer, bool giveUpToLobby = true)
    {
        // Writes into the caller's own object, replacing these keys if present; the same object
        // returns in the answer.
        body["userkey"] = UserKey();
        body["build"] = "com.novella.test";
        body["country"] = "KR";
        body["lang"] = Lang();
        var request = HttpRequest.Post(baseAddress + "client/", JsonText.ToUtf8(body), (_, response) =>
        {
            InFlight--;
            var ok = response.IsSuccess;
            if (!ok)
            {
                Failures.Add(JsonText.GetString(body, "func") + ": " + response.StatusCode + " " + response.DataAsText);
            }
            onAnswer(new GameServerAnswer(ok, ok ? JsonText.TryParse(response.Data) : null, body));
        });
        request.SetHeader("Content-Type", "application/json; charset=UTF-8");
        request.ConnectTimeout = TimeSpan.FromSeconds(15);
        request.Timeout = TimeSpan.FromSeconds(30);
        // Counted before Send, so a callback that runs during Send cannot take the count below
        // zero.
        InFlight++;
        request.Send();
    }

    public bool CheckServerWork() => InFlight == 0;

    public void RequestUserBaseProperty() => SendPost(new JsonObject { ["func"] = "getUserBankInfoWithResponse" }, false, static _ => { });

    public void UpdateWithdrawDate(Action? onAnswered) => SendPost(new JsonObject { ["func"] = "updateWithdrawDate" }, false, _ => onAnswered?.Invoke());
}

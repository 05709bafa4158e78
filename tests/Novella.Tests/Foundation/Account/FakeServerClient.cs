using System.Text;
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Foundation.Account;

namespace Novella.Tests.Foundation.Account;

/// <summary>The game-server client reduced to what account services use, over real HTTP.</summary>
public sealed class FakeServerClient(ScriptedGameServer server) : IGameServerClient
{
    public List<string> ListNetwork { get; } = [];

    /// <summary>Every body sent, in order.</summary>
    public List<JsonObject> Sent { get; } = [];

    public List<bool> SyncFlags { get; } = [];

    public int BankRequests { get; private set; }

    public IEnumerable<string> SentFuncs => Sent.Select(b => JsonText.GetString(b, "func"));

    public void SendPost(Action<HttpRequest, HttpResponse> callback, JsonObject? sendingData, bool isSync)
    {
        var body = sendingData ?? [];
        Sent.Add(body);
        SyncFlags.Add(isSync);
        ListNetwork.Add(JsonText.GetString(body, "func"));
        var request = HttpRequest.Post(server.Url, Encoding.UTF8.GetBytes(body.ToJsonString()), callback);
        request.SetHeader("Content-Type", "application/json; charset=UTF-8");
        request.Send();
    }

    public bool CheckResponseValidation(HttpRequest request, HttpResponse response)
    {
        OnResponseEmptyPostProcess(request, response);
        return response.IsSuccess;
    }

    public void OnResponseEmptyPostProcess(HttpRequest request, HttpResponse response)
    {
        var func = JsonText.GetString(JsonText.TryParse(Encoding.UTF8.GetString(request.RawData ?? [])), "func");
        ListNetwork.Remove(func);
    }

    public bool CheckServerWork() => ListNetwork.Count == 0;

    public void RequestUserBaseProperty() => BankRequests++;
}

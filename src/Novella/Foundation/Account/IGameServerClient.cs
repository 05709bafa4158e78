using System.Text.Json.Nodes;
using Novella.Engine.Net;

namespace Novella.Foundation.Account;

/// <summary>What the account services need from the game-server client.</summary>
public interface IGameServerClient
{
    /// <summary>Posts the body (common keys added, its "func" counted in flight); the answer reaches the callback.</summary>
    void SendPost(Action<HttpRequest, HttpResponse> callback, JsonObject? sendingData, bool isSync);

    /// <summary>The common answer check (overlay hidden); handlers go on only when it is true.</summary>
    bool CheckResponseValidation(HttpRequest request, HttpResponse response);

    /// <summary>Takes an answer whose content is ignored out of the in-flight list.</summary>
    void OnResponseEmptyPostProcess(HttpRequest request, HttpResponse response);

    /// <summary>True when no game-server request is in flight.</summary>
    bool CheckServerWork();

    /// <summary>Asks for the balances again ("getUserBankInfoWithResponse").</summary>
    void RequestUserBaseProperty();
}

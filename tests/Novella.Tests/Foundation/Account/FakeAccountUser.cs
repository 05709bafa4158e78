/*
 * Stands in for the user document: InitUser posts "loginClient" through the shared fake client, so
 * the login shows up in its Sent list, and adopts the user key from a valid answer.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Foundation.Account;

namespace Novella.Tests.Foundation.Account;

/// <summary>A user document that logs in with "loginClient" through the fake client.</summary>
public sealed class FakeAccountUser(FakeServerClient client) : IAccountUser
{
    public string UserKey { get; set; } = "";

    public string PinCode { get; set; } = "";

    public string GetUserPinCode() => PinCode;

    public void InitUser(string platformUserID, Action<bool> onLoginEnded)
    {
        var body = new JsonObject { ["func"] = "loginClient", ["platformid"] = platformUserID };
        client.SendPost(body, true, reply =>
        {
            if (reply.IsValid)
            {
                UserKey = JsonText.GetString(JsonText.GetObject(reply.Answer, "account"), "userkey");
            }
            // Runs after UserKey is set, so the callback already sees the new user; on a failed
            // reply the old key stays.
            onLoginEnded(reply.IsValid);
        });
    }
}

namespace Novella.Foundation.Account;

/// <summary>What the account services need from the user data.</summary>
public interface IAccountUser
{
    /// <summary>The server user key of the loaded user document; "" before login.</summary>
    string UserKey { get; }

    /// <summary>The account's PIN code (the UID the player sees); "" when there is none.</summary>
    string GetUserPinCode();

    /// <summary>
    /// Logs in again as the given platform user ("loginClient"). <paramref name="onLoginEnded"/>
    /// runs once, when the login has ended: true after a valid answer replaced the user document,
    /// false after an error answer or when the client gave up re-sending.
    /// </summary>
    void InitUser(string platformUserID, Action<bool> onLoginEnded);
}

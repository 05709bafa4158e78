namespace Novella.Foundation.Account;

/// <summary>The message popups and text lookup the account services show.</summary>
public interface IMessagePopups
{
    /// <summary>"SimpleMessage"; the same text asked for while it shows is dropped with its action, a different one waits its turn.</summary>
    void ShowSimpleMessage(string message, Action? onClose = null);

    /// <summary>"SimpleMessage" that waits its turn behind any other and is never dropped.</summary>
    void ShowSimpleMessageQueued(string message, Action? onClose);

    /// <summary>"Confirm" with a positive and a negative action; a tap on its overlay may close it without either.</summary>
    void ShowConfirm(string message, Action onPositive, Action onNegative, bool hideOnClickOverlay);

    /// <summary>The text of a localisation id; "" when it has none.</summary>
    string GetLocalizedText(string id);
}

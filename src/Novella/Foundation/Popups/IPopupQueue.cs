namespace Novella.Foundation.Popups;

/// <summary>
/// The named popups the managers show, through one queue: a message identical to the one showing
/// is dropped, a different one waits its turn; queued popups are never dropped.
/// </summary>
public interface IPopupQueue
{
    /// <summary>The UI has a popup of that name.</summary>
    bool HasPopup(string name);

    /// <summary>Shows the popup after the queued ones before it; never dropped.</summary>
    void ShowQueued(PopupContent popup);

    /// <summary>"SimpleMessage"; the same text asked for while it shows is dropped with its action.</summary>
    void ShowSimpleMessage(string message, Action? onClose = null);

    /// <summary>"SimpleMessage" that waits its turn behind any other and is never dropped.</summary>
    void ShowSimpleMessageQueued(string message, Action? onClose);

    /// <summary>"Confirm" with a positive and a negative action; a tap on its overlay may close it without either.</summary>
    void ShowConfirm(string message, Action onPositive, Action onNegative, bool hideOnClickOverlay);

    /// <summary>Raises a named UI event.</summary>
    void RaiseEvent(string eventName);

    /// <summary>The text of a localisation id; "" when it has none.</summary>
    string GetLocalizedText(string id);
}

namespace Novella.Foundation.User;

/// <summary>The named popups the user data shows.</summary>
public interface IPopupQueue
{
    /// <summary>The UI has a popup of that name.</summary>
    bool HasPopup(string name);

    /// <summary>Shows the popup through the queue, after the queued ones before it; never dropped.</summary>
    void ShowQueued(PopupContent popup);

    /// <summary>The one-button message popup ("SimpleMessage") with the text, under the same rules as every message.</summary>
    void ShowMessage(string text);

    /// <summary>Raises a named UI event.</summary>
    void RaiseEvent(string eventName);
}

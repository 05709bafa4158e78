using Novella.Engine.UI;

namespace Novella.Foundation.User;

/// <summary>The named popups the user data shows.</summary>
public interface IPopupQueue
{
    /// <summary>A new popup of that name, not yet shown; null when the scene has none.</summary>
    Popup? GetPopup(string name);

    /// <summary>Shows the popup through the queue, after the queued ones before it.</summary>
    void ShowQueued(Popup popup);

    /// <summary>The one-button message popup ("SimpleMessage") with the text, under the same rules as every message.</summary>
    void ShowMessage(string text);

    /// <summary>Raises a named UI event.</summary>
    void RaiseEvent(string eventName);
}

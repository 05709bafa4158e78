using Novella.Engine.UI;

namespace Novella.Foundation.User;

/// <summary>The popups of the scene's <see cref="PopupManager"/>; nothing shows when the scene has none.</summary>
public sealed class PopupManagerQueue : IPopupQueue
{
    public const string POPUP_SIMPLE_MESSAGE = "SimpleMessage";

    public Popup? GetPopup(string name) => PopupManager.Main?.GetPopup(name);

    public void ShowQueued(Popup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        (PopupManager.Main ?? popup.Node.GetComponentInParent<PopupManager>())?.ShowPopup(popup, useQueue: true);
    }

    public void ShowMessage(string text)
    {
        var popup = GetPopup(POPUP_SIMPLE_MESSAGE);
        if (popup is null)
        {
            return;
        }
        popup.SetLabel(0, text);
        PopupManager.Main?.ShowPopup(popup);
    }

    public void RaiseEvent(string eventName) => UIEvents.Raise(eventName);
}

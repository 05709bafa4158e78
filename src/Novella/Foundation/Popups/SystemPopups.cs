using Novella.Engine.UI;

namespace Novella.Foundation.Popups;

/// <summary>
/// The popups of the user data and the account services, shown through the system manager's
/// rules: an identical message is dropped while it shows, a different one waits its turn.
/// Other popups (the missions) always wait their turn in the same queue.
/// </summary>
public sealed class SystemPopups : IPopupQueue
{
    public bool HasPopup(string name) => SystemManager.HasPopupTemplate(name);

    public void ShowQueued(PopupContent popup) => SystemManager.ShowQueuedPopUp(popup);

    public void RaiseEvent(string eventName) => UIEvents.Raise(eventName);

    public void ShowSimpleMessage(string message, Action? onClose = null) => SystemManager.ShowSimpleMessagePopUp(message, onClose);

    public void ShowSimpleMessageQueued(string message, Action? onClose) => SystemManager.ShowSimpleMessagePopUpQueued(message, onClose);

    public void ShowConfirm(string message, Action onPositive, Action onNegative, bool hideOnClickOverlay) =>
        SystemManager.ShowConfirmPopUp(message, onPositive, onNegative, hideOnClickOverlay);

    public string GetLocalizedText(string id) => SystemManager.GetLocalizedText(id);
}

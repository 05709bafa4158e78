/*
 * Turns popup requests into popups of the scene's manager, which is looked up again at each call.
 * ShowQueued copies a whole PopupContent by index, while the message and confirm calls share Show,
 * which fills label 0 and up to two buttons. Without a manager or a popup of that name the request
 * ends there, and its button callbacks do not run.
 */
using Novella.Engine.UI;
using Novella.Foundation.Localization;
using Novella.Foundation.Popups;

namespace Novella.Tests.Foundation.User.Support;

/// <summary>For the user-manager tests: the popups of the scene's <see cref="PopupManager"/>; nothing shows when the scene has none.</summary>
internal sealed class PopupManagerQueue : IPopupQueue
{
    public const string POPUP_SIMPLE_MESSAGE = "SimpleMessage";
    public const string POPUP_CONFIRM = "Confirm";

    public bool HasPopup(string name) => PopupManager.Main?.HasPopup(name) == true;

    public void ShowQueued(PopupContent popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (PopupManager.Main is not { } manager || manager.GetPopup(popup.Name) is not { } shown)
        {
            // With no popup there is no close event to release the content later, so it is
            // released here.
            popup.Release();
            return;
        }
        // From here the release hangs on the popup closing, so the content is still held while the
        // popup waits in the queue.
        shown.OnClosed.AddListener(popup.Release);
        for (var i = 0; i < popup.Labels.Count; i++)
        {
            shown.SetLabel(i, popup.Labels[i]);
        }
        for (var i = 0; i < popup.Images.Count; i++)
        {
            // A null entry keeps its place but sets nothing: for [null, s], image 0 stays as built
            // and s goes to image 1.
            if (popup.Images[i] is { } sprite)
            {
                shown.SetImage(i, sprite);
            }
        }
        for (var i = 0; i < popup.Buttons.Count; i++)
        {
            if (popup.Buttons[i] is { } action)
            {
                shown.SetButtonAction(i, action);
            }
        }
        manager.ShowPopup(shown, useQueue: true);
    }

    /// <summary>
    /// The same callback is given for buttons 0 and 1, so either of them runs it.
    /// </summary>
    public void ShowSimpleMessage(string message, Action? onClose = null) => Show(POPUP_SIMPLE_MESSAGE, message, onClose, onClose, useQueue: null);

    public void ShowSimpleMessageQueued(string message, Action? onClose) => Show(POPUP_SIMPLE_MESSAGE, message, onClose, onClose, useQueue: true);

    public void ShowConfirm(string message, Action onPositive, Action onNegative, bool hideOnClickOverlay) =>
        Show(POPUP_CONFIRM, message, onPositive, onNegative, useQueue: null);

    public string GetLocalizedText(string id) => LocalizationTable.Text(id);

    public void RaiseEvent(string eventName) => UIEvents.Raise(eventName);

    private static void Show(string name, string message, Action? first, Action? second, bool? useQueue)
    {
        if (PopupManager.Main is not { } manager || manager.GetPopup(name) is not { } popup)
        {
            return;
        }
        popup.SetLabel(0, message ?? "");
        if (first is not null)
        {
            popup.SetButtonAction(0, first);
        }
        if (second is not null)
        {
            popup.SetButtonAction(1, second);
        }
        manager.ShowPopup(popup, useQueue);
    }
}

/*
 * Copies a PopupContent's labels, images and button actions onto the popup that the scene's
 * manager returns for its name, then hands it to that manager to show. PopupManager.Main is looked
 * up on every call, so no manager is held from one call to the next.
 */
using Novella.Engine.UI;

namespace Novella.Foundation.User;

/// <summary>The popups of the scene's <see cref="PopupManager"/>; nothing shows when the scene has none.</summary>
public sealed class PopupManagerQueue : IPopupQueue
{
    public const string POPUP_SIMPLE_MESSAGE = "SimpleMessage";

    /// <summary>
    /// Without a manager the call yields null, and null == true is false, so callers such as
    /// ShowCompleteMission keep their entries waiting.
    /// </summary>
    public bool HasPopup(string name) => PopupManager.Main?.HasPopup(name) == true;

    public void ShowQueued(PopupContent popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (PopupManager.Main is not { } manager || manager.GetPopup(popup.Name) is not { } shown)
        {
            return;
        }
        for (var i = 0; i < popup.Labels.Count; i++)
        {
            shown.SetLabel(i, popup.Labels[i]);
        }
        for (var i = 0; i < popup.Images.Count; i++)
        {
            // A null entry still holds its index: with images [null, picture] only image 1 is set,
            // and image 0 stays as the popup has it.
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

    public void ShowMessage(string text)
    {
        if (PopupManager.Main is not { } manager || manager.GetPopup(POPUP_SIMPLE_MESSAGE) is not { } popup)
        {
            return;
        }
        popup.SetLabel(0, text);
        manager.ShowPopup(popup);
    }

    public void RaiseEvent(string eventName) => UIEvents.Raise(eventName);
}

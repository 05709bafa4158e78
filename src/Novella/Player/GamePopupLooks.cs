using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation.Popups;

namespace Novella.Player;

/// <summary>
/// The director's own popups in the game scene: the script-fault report. The tutorial cards the
/// director opens are the app's own, registered with the lobby's popups.
/// </summary>
public static class GamePopupLooks
{
    /// <summary>Every template of the game scene with its look, in the order they are added.</summary>
    public static readonly IReadOnlyList<(string Name, Func<UINode, Popup> Look)> All =
    [
        (GameManager.POPUP_MISSING, MissingPopup),
    ];

    /// <summary>Label 0: what the script names and the game lacks. Button 0: "확인".</summary>
    public static Popup MissingPopup(UINode parent)
    {
        var popup = PopupLooks.Card(parent, out var panel);
        PopupLooks.Message(popup, panel, withButtons: true);
        PopupLooks.ButtonRow(popup, panel, [PopupLooks.OkCaption]);
        return popup;
    }
}

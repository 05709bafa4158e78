using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation.Popups;
using Novella.Stage;
using Novella.Stage.Screens;

namespace Novella.Player;

/// <summary>
/// The director's own popups in the game scene: the script-fault report, the notice before an
/// ending and the first-clear award. The tutorial cards the director opens are the app's own,
/// registered with the lobby's popups.
/// </summary>
public static class GamePopupLooks
{
    /// <summary>Every template of the game scene with its look, in the order they are added.</summary>
    public static readonly IReadOnlyList<(string Name, Func<UINode, Popup> Look)> All =
    [
        (GameManager.POPUP_MISSING, MissingPopup),
        (GameManager.POPUP_ENDING_ALERT, EndingAlert),
        (ViewGameEnd.POPUP_CLEAR_AWARD, ClearAward),
    ];

    private static readonly Color GoldColor = new(0.87f, 0.62f, 0.18f, 1f);

    /// <summary>Label 0: what the script names and the game lacks. Button 0: "확인".</summary>
    public static Popup MissingPopup(UINode parent)
    {
        var popup = PopupLooks.Card(parent, out var panel);
        PopupLooks.Message(popup, panel, withButtons: true);
        PopupLooks.ButtonRow(popup, panel, [PopupLooks.OkCaption]);
        return popup;
    }

    /// <summary>Label 0: the kind of ending in its colour; label 1: the ending reached. Button 0: "확인".</summary>
    public static Popup EndingAlert(UINode parent)
    {
        var popup = PopupLooks.Card(parent, out var panel, height: 380f);
        popup.Labels.Add(PopupLooks.Line(panel, "Kind", new Vector2(0, 250), 44, bold: true, PopupTemplates.TextColor));
        var reached = PopupLooks.Line(panel, "Reached", new Vector2(0, 160), 30, bold: false, PopupTemplates.TextColor);
        reached.Wrap = true;
        popup.Labels.Add(reached);
        PopupLooks.ButtonRow(popup, panel, [PopupLooks.OkCaption]);
        return popup;
    }

    /// <summary>Label 0: the heading; label 1: the reward. Button 0: "확인".</summary>
    public static Popup ClearAward(UINode parent)
    {
        var popup = PopupLooks.Card(parent, out var panel, height: 440f);
        popup.Labels.Add(PopupLooks.Line(panel, "Heading", new Vector2(0, 350), 34, bold: true, GoldColor));
        var coin = new UINode("Coin", panel).Place(new Vector2(0.5f, 0f), new Vector2(0, 232), new Vector2(96, 96), new Vector2(0.5f, 0f));
        var sprite = GamePictures.Shared.Get("icons/coin.png");
        popup.Images.Add(coin.AddComponent(new Image { Sprite = sprite, Color = sprite is null ? Color.Clear : Color.White, PreserveAspect = true, RaycastTarget = false }));
        popup.Labels.Add(PopupLooks.Line(panel, "Reward", new Vector2(0, 160), 30, bold: false, PopupTemplates.TextColor));
        PopupLooks.ButtonRow(popup, panel, [PopupLooks.OkCaption]);
        return popup;
    }
}

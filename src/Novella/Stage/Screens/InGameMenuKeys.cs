using Novella.Engine.Core;
using Novella.Engine.Input;
using Novella.Engine.UI;
using Novella.Foundation;

namespace Novella.Stage.Screens;

/// <summary>
/// Escape on the game screen, the desktop's back key: closes the options, the menu or the back-log,
/// else opens the in-game menu. A popup on screen keeps the key for itself.
/// </summary>
public sealed class InGameMenuKeys : Component
{
    public ViewInGameMenu? menu;

    public ViewInGameOption? option;

    protected override void Update()
    {
        if (Node.Host?.Input?.GetKeyDown(Key.Escape) != true || SystemManager.main?.Services.Popups.Visible is not null)
        {
            return;
        }
        if (option is { IsVisible: true })
        {
            UIEvents.Raise(ViewInGameOption.EVENT_CLOSE);
        }
        else if (menu is { IsVisible: true })
        {
            UIEvents.Raise(ViewInGameMenu.EVENT_CLOSE);
        }
        else if (!ViewGame.BackButtonExecuteGameViewPopupObject() && ViewGame.main is { IsVisible: true })
        {
            UIEvents.Raise(ViewInGameMenu.EVENT_OPEN);
        }
    }
}

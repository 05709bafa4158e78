using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// Ends the episode: the closing records and the end screen, or with records off the question
/// whether to watch again. Never calls back: the loop stays at this row until the scene is left.
/// </summary>
public sealed class RowActionExit(ScriptRow row) : RowActionBase(row, needsTap: true)
{
    protected override void Play(bool isInstant)
    {
        if (GameManager.main is not { } director)
        {
            return;
        }
        if (UserManager.main is { useRecord: false })
        {
            director.ShowReplayQuestion();
            return;
        }
        director.ShowGameEndPopup(null);
    }
}

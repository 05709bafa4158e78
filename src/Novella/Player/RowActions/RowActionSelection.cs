using Novella.Foundation.User;
using Novella.Stage;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// A choice row. Consecutive choice rows make one set, opened at its last row; the loop then
/// waits for the choice. In a resumed play a choice made before moves on to its scene instead.
/// </summary>
public sealed class RowActionSelection(ScriptRow row) : RowActionBase(row, needsTap: false)
{
    protected override void Play(bool isInstant)
    {
        if (GameManager.main is { } game)
        {
            if (!GameManager.isResumePlay)
            {
                // skipping ends at every choice
                game.useSkip = false;
                ViewGame.main?.CollectSelections(scriptRow.script_data);
                game.StackSelection(scriptRow, game.nextRow is not { template: ScriptConst.TEMPLATE_SELECTION });
            }
            else if (UserManager.main?.CheckProjectSelectionProgressExists(StoryManager.main?.CurrentEpisodeID ?? "", scriptRow.target_scene_id) == true)
            {
                game.currentPage?.SetCurrentRowBySceneID(scriptRow.target_scene_id);
            }
        }
        Complete();
    }
}

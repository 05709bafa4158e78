using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Ends the episode. Completes at once until the episode end exists.</summary>
public sealed class RowActionExit : IRowAction
{
    public readonly ScriptRow scriptRow;

    public RowActionExit(ScriptRow row)
    {
        scriptRow = row;
    }

    public void DoAction(Action actionCallback, bool isInstant)
    {
        RowActionRules.CompleteAtOnce(actionCallback, needsTap: true);
    }

    public void EndAction()
    {
    }
}

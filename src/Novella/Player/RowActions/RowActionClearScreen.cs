using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Clears the stage. Completes at once; needs no tap.</summary>
public sealed class RowActionClearScreen : IRowAction
{
    public RowActionClearScreen(ScriptRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
    }

    public void DoAction(Action actionCallback, bool isInstant)
    {
        RowActionRules.CompleteAtOnce(actionCallback, needsTap: false);
    }

    public void EndAction()
    {
    }
}

using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Stops the music. Completes at once; needs no tap.</summary>
public sealed class RowActionBGMRemove : IRowAction
{
    public RowActionBGMRemove(ScriptRow row)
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

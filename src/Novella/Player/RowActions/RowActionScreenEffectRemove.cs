using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Removes full-screen effects. Completes at once; needs no tap.</summary>
public sealed class RowActionScreenEffectRemove : IRowAction
{
    public readonly ScriptRow row;

    public RowActionScreenEffectRemove(ScriptRow row)
    {
        this.row = row;
    }

    public void DoAction(Action actionCallback, bool isInstant)
    {
        RowActionRules.CompleteAtOnce(actionCallback, needsTap: false);
    }

    public void EndAction()
    {
    }
}

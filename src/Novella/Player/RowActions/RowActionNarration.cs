using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Narration. Completes at once until the narration box exists; the row waits for a tap.</summary>
public sealed class RowActionNarration : IRowAction
{
    public readonly ScriptRow scriptRow;
    public Action? callback;

    public RowActionNarration(ScriptRow row)
    {
        scriptRow = row;
    }

    public void DoAction(Action actionCallback, bool isInstant)
    {
        callback = actionCallback;
        RowActionRules.CompleteAtOnce(callback, needsTap: true);
    }

    public void EndAction()
    {
    }
}

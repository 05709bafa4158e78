using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Talk-type bubbles. Completes at once until the bubble stage exists; the row waits for a tap.</summary>
public sealed class RowActionTalk : IRowAction
{
    // One shared empty callback per class: a completion that fires before DoAction releases nothing.
    private static readonly Action EmptyCallback = () => { };

    public readonly ScriptRow scriptRow;
    public Action callback;

    public RowActionTalk(ScriptRow row)
    {
        scriptRow = row;
        callback = EmptyCallback;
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

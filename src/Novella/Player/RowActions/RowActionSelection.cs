using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>A choice row. Completes at once until the choice buttons exist; needs no tap.</summary>
public sealed class RowActionSelection : IRowAction
{
    // One shared empty callback per class: a completion that fires before DoAction releases nothing.
    private static readonly Action EmptyCallback = () => { };

    public readonly ScriptRow scriptRow;
    public Action callback;

    public RowActionSelection(ScriptRow row)
    {
        scriptRow = row;
        callback = EmptyCallback;
    }

    public void DoAction(Action actionCallback, bool isInstant)
    {
        callback = actionCallback;
        RowActionRules.CompleteAtOnce(callback, needsTap: false);
    }

    public void EndAction()
    {
    }
}

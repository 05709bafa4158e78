using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Background pan. Completes at once until the stage exists; needs no tap.</summary>
public sealed class RowActionAngleMove : IRowAction
{
    // One shared empty callback per class: a completion that fires before DoAction releases nothing.
    private static readonly Action EmptyCallback = () => { };

    public readonly ScriptRow scriptRow;
    public Action callback;

    public RowActionAngleMove(ScriptRow row)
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

using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Removes the live object. Completes at once until the live-object layer exists; needs no tap.</summary>
public sealed class RowActionLiveObjectRemove : IRowAction
{
    // One shared empty callback per class: a completion that fires before DoAction releases nothing.
    private static readonly Action EmptyCallback = () => { };

    public readonly ScriptRow scriptRow;
    public Action callback;

    public RowActionLiveObjectRemove(ScriptRow row)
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

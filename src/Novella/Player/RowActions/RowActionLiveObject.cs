using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Live object. Completes at once until the live-object layer exists; the row waits for a tap.</summary>
public sealed class RowActionLiveObject : IRowAction
{
    // One shared empty callback per class: a completion that fires before DoAction releases nothing.
    private static readonly Action EmptyCallback = () => { };

    public readonly ScriptRow scriptRow;
    public Action callback;

    public RowActionLiveObject(ScriptRow row)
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

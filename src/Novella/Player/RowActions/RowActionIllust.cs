using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Illustration. Completes at once until the illustration layer exists; the row waits for a tap.</summary>
public sealed class RowActionIllust : IRowAction
{
    // One shared empty callback per class: a completion that fires before DoAction releases nothing.
    private static readonly Action EmptyCallback = () => { };

    public readonly ScriptRow scriptRow;
    public Action callback;

    public RowActionIllust(ScriptRow row)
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

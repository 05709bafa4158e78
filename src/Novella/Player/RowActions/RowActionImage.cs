using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Stage image. Completes at once until the image layer exists; the row waits for a tap.</summary>
public sealed class RowActionImage : IRowAction
{
    // One shared empty callback per class: a completion that fires before DoAction releases nothing.
    private static readonly Action EmptyCallback = () => { };

    public readonly ScriptRow scriptRow;
    public Action callback;

    public RowActionImage(ScriptRow row)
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

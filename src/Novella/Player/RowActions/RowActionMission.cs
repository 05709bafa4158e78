using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Mission record. Completes at once until the server report exists; needs no tap.</summary>
public sealed class RowActionMission : IRowAction
{
    public readonly ScriptRow scriptRow;
    public Action? callback;

    public RowActionMission(ScriptRow row)
    {
        scriptRow = row;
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

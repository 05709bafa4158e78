using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Messenger rows. Completes at once until the messenger panel exists; "message_end" and "message_call" need no tap.</summary>
public sealed class RowActionMessenger : IRowAction
{
    // One shared empty callback per class: a completion that fires before DoAction releases nothing.
    private static readonly Action EmptyCallback = () => { };

    public readonly ScriptRow scriptRow;
    public Action callback;

    public RowActionMessenger(ScriptRow row)
    {
        scriptRow = row;
        callback = EmptyCallback;
    }

    public void DoAction(Action actionCallback, bool isInstant)
    {
        callback = actionCallback;
        RowActionRules.CompleteAtOnce(callback, needsTap: scriptRow.template is not (ScriptConst.TEMPLATE_MESSAGE_END or ScriptConst.TEMPLATE_MESSAGE_CALL));
    }

    public void EndAction()
    {
    }
}

using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Messenger rows. Completes at once until the messenger panel exists; "message_end" and "message_call" need no tap.</summary>
public sealed class RowActionMessenger(ScriptRow row)
    : RowActionBase(row, needsTap: row.template is not (ScriptConst.TEMPLATE_MESSAGE_END or ScriptConst.TEMPLATE_MESSAGE_CALL));

using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Phone rows. Completes at once until the phone panel exists; the row waits for a tap.</summary>
public sealed class RowActionPhoneCall(ScriptRow row) : RowActionBase(row, needsTap: true);

using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Favour record. Completes at once until the server report exists; needs no tap.</summary>
public sealed class RowActionFavor(ScriptRow row) : RowActionBase(row, needsTap: false);

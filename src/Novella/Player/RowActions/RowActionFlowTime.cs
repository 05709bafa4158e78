using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Time-passing card. Completes at once until the card exists; needs no tap.</summary>
public sealed class RowActionFlowTime(ScriptRow row) : RowActionBase(row, needsTap: false);

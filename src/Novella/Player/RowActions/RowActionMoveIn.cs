using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Place entry sequence. Completes at once until the stage exists; needs no tap.</summary>
public sealed class RowActionMoveIn(ScriptRow row) : RowActionBase(row, needsTap: false);

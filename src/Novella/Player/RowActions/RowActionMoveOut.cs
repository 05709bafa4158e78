using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Place exit sequence. Completes at once until the stage exists; needs no tap.</summary>
public sealed class RowActionMoveOut(ScriptRow row) : RowActionBase(row, needsTap: false);

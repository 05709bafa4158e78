using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Background pan. Completes at once until the stage exists; needs no tap.</summary>
public sealed class RowActionAngleMove(ScriptRow row) : RowActionBase(row, needsTap: false);

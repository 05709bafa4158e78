using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Ends the episode. Completes at once until the episode end exists.</summary>
public sealed class RowActionExit(ScriptRow row) : RowActionBase(row, needsTap: true);

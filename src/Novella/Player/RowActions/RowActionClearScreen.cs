using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Clears the stage. Completes at once; needs no tap.</summary>
public sealed class RowActionClearScreen(ScriptRow row) : RowActionBase(row, needsTap: false);

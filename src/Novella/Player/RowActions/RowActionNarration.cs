using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Narration. Completes at once until the narration box exists; the row waits for a tap.</summary>
public sealed class RowActionNarration(ScriptRow row) : RowActionBase(row, needsTap: true);

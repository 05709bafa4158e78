using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Talk-type bubbles. Completes at once until the bubble stage exists; the row waits for a tap.</summary>
public sealed class RowActionTalk(ScriptRow row) : RowActionBase(row, needsTap: true);

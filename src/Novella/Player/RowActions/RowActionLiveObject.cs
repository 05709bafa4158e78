using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Live object. Completes at once until the live-object layer exists; the row waits for a tap.</summary>
public sealed class RowActionLiveObject(ScriptRow row) : RowActionBase(row, needsTap: true);

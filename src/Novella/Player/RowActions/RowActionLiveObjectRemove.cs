using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Removes the live object. Completes at once until the live-object layer exists; needs no tap.</summary>
public sealed class RowActionLiveObjectRemove(ScriptRow row) : RowActionBase(row, needsTap: false);

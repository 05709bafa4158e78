using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Mission record. Completes at once until the server report exists; needs no tap.</summary>
public sealed class RowActionMission(ScriptRow row) : RowActionBase(row, needsTap: false);

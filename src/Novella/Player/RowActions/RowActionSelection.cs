using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>A choice row. Completes at once until the choice buttons exist; needs no tap.</summary>
public sealed class RowActionSelection(ScriptRow row) : RowActionBase(row, needsTap: false);

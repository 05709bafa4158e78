using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Dress change. Completes at once until character staging exists; needs no tap.</summary>
public sealed class RowActionDress(ScriptRow row) : RowActionBase(row, needsTap: false);

using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Removes full-screen effects. Completes at once; needs no tap.</summary>
public sealed class RowActionScreenEffectRemove(ScriptRow row) : RowActionBase(row, needsTap: false);

using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Stops the music. Completes at once; needs no tap.</summary>
public sealed class RowActionBGMRemove(ScriptRow row) : RowActionBase(row, needsTap: false);

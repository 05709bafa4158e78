using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Music. Completes at once; needs no tap.</summary>
public sealed class RowActionBGM(ScriptRow row) : RowActionBase(row, needsTap: false);

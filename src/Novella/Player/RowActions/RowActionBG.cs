using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Background. Completes at once until the background layer exists; needs no tap.</summary>
public sealed class RowActionBG(ScriptRow row) : RowActionBase(row, needsTap: false);

using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Illustration. Completes at once until the illustration layer exists; the row waits for a tap.</summary>
public sealed class RowActionIllust(ScriptRow row) : RowActionBase(row, needsTap: true);

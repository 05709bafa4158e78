using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Stage image. Completes at once until the image layer exists; the row waits for a tap.</summary>
public sealed class RowActionImage(ScriptRow row) : RowActionBase(row, needsTap: true);

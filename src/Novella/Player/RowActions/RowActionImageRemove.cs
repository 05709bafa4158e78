using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Removes the stage image. Completes at once until the image layer exists; needs no tap.</summary>
public sealed class RowActionImageRemove(ScriptRow row) : RowActionBase(row, needsTap: false);

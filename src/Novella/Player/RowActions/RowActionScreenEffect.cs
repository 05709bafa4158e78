using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Full-screen effect. Completes at once until the effect manager exists; needs no tap.</summary>
public sealed class RowActionScreenEffect(ScriptRow row) : RowActionBase(row, needsTap: false);

using Novella.Stage;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// Narration in the narration box, white when the row has a control value; the row completes
/// once the box starts fading in and then waits for a tap. The box goes at the row's end.
/// </summary>
public sealed class RowActionNarration(ScriptRow row) : RowActionBase(row, needsTap: true)
{
    protected override void Play(bool isInstant)
    {
        ViewGame.main?.CreateNarrationLog(scriptRow.script_data);
        if (CanPassVisual(isInstant) || GameManager.main is not { } game)
        {
            Complete();
            return;
        }
        game.ShowNarration(scriptRow.script_data, scriptRow.controlAlternativeName.Length > 0, callback);
    }

    public override void EndAction() => GameManager.main?.EndNarration();
}

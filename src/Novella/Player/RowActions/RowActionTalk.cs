using Novella.Stage;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// Talk-type bubbles: the line goes into the back-log, the speaker takes a slot and the bubble
/// shows; the row completes once the bubble's appear effect has started and then waits for a tap.
/// A line without a speaker is reported by the staging and completes. Its bubble goes at the
/// row's end, unless the row plays on by itself into the next one.
/// </summary>
public sealed class RowActionTalk(ScriptRow row) : RowActionBase(row, needsTap: true)
{
    protected override void Play(bool isInstant)
    {
        ViewGame.main?.CreateTalkLog(scriptRow.template, GameManager.GetNotationName(scriptRow), scriptRow.script_data);
        if (CanPassVisual(isInstant) || GameManager.main is not { } game)
        {
            Complete();
            return;
        }
        game.SetTalkProcess(scriptRow, Complete);
    }

    public override void EndAction()
    {
        if (scriptRow.autoplay_row <= 0)
        {
            GameManager.main?.HideBubbles();
        }
    }
}

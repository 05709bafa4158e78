using Novella.Stage;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// The time-passes card: the card releases the row itself once it has run. Followed by a
/// background, a place entry or an illustration, it stays up for that row to fade it out.
/// Needs no tap.
/// </summary>
public sealed class RowActionFlowTime(ScriptRow row) : RowActionBase(row, needsTap: false)
{
    protected override void Play(bool isInstant)
    {
        RowActionRules.ReleaseScreenTouch(director, rowRun);
        var view = ViewGame.main;
        view?.CreateNarrationLog(scriptRow.script_data);
        if (isInstant || view is null)
        {
            callback();
            return;
        }
        var next = GameManager.main?.nextRow;
        var isBackground = next?.template is ScriptConst.TEMPLATE_BACKGROUND or ScriptConst.TEMPLATE_MOVEIN or ScriptConst.TEMPLATE_ILLUST;
        view.FlowTimeAnim(scriptRow.script_data, scriptRow.voice, scriptRow.controlAlternativeName.Length > 0, isBackground);
    }
}

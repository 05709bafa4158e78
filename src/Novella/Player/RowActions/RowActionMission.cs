using Novella.Foundation.Server;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// Completes a story mission on the server. The sender releases the row itself: at once for a
/// mission already done or unknown, else on the answer. A row without a mission name is a script
/// fault and is released at once. Needs no tap.
/// </summary>
public sealed class RowActionMission(ScriptRow row) : RowActionBase(row, needsTap: false)
{
    protected override void Play(bool isInstant)
    {
        RowActionRules.ReleaseScreenTouch(director, rowRun);
        if (scriptRow.script_data.Length == 0 || NetworkLoader.main is not { } loader)
        {
            if (scriptRow.script_data.Length == 0)
            {
                GameManager.ShowMissingComponent(NetworkLoader.MISSING_MISSION_KIND, NetworkLoader.MISSING_MISSION_MESSAGE);
            }
            GameManager.main?.ReleaseRowHold(rowRun);
            return;
        }
        loader.UpdateScriptMission(scriptRow.script_data);
    }
}

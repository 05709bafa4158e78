using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// Talk-type lines: the speaker is posed in its slot and the line's bubble shown; the row waits
/// for a tap. A line without a speaker still passes as it did before the dialogue rows are built.
/// </summary>
public sealed class RowActionTalk(ScriptRow row) : RowActionBase(row, needsTap: true)
{
    protected override void Play(bool isInstant)
    {
        if (GameManager.main is { } director && scriptRow.IsValidSpeaker)
        {
            director.SetTalkProcess(scriptRow, Complete);
            return;
        }
        Complete();
    }
}

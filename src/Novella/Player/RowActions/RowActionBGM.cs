using Novella.Stage;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Music: cross-fades to the row's track on the music channel. Completes at once; needs no tap.</summary>
public sealed class RowActionBGM(ScriptRow row) : RowActionBase(row, needsTap: false)
{
    /// <summary>The music channel, taken when the row plays.</summary>
    public GameSoundCtrl? soundCtrl;

    protected override void Play(bool isInstant)
    {
        Complete();
        soundCtrl = GameManager.main?.SoundGroup[GameManager.CHANNEL_BGM];
        soundCtrl?.PlayBGM(scriptRow.script_data);
    }
}

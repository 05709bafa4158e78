using Novella.Stage;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Fades the music out and stops it. Completes at once; needs no tap.</summary>
public sealed class RowActionBGMRemove(ScriptRow row) : RowActionBase(row, needsTap: false)
{
    /// <summary>The music channel, taken when the row plays.</summary>
    public GameSoundCtrl? soundCtrl;

    protected override void Play(bool isInstant)
    {
        Complete();
        soundCtrl = GameManager.main?.SoundGroup[GameManager.CHANNEL_BGM];
        soundCtrl?.PauseBGM();
    }
}

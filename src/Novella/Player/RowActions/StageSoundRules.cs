using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Rows that change the place stop the sound effects still ringing from earlier rows.</summary>
public static class StageSoundRules
{
    /// <summary>
    /// Pauses the effect channel. Row processing has just started this row's own effect: that one
    /// is started again, so only the earlier ones stop.
    /// </summary>
    public static void PauseEarlierEffects(GameManager gm, ScriptRow row)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(row);
        if (gm.SoundGroup[GameManager.CHANNEL_SE] is not { GetIsPlaying: true } effects)
        {
            return;
        }
        var own = row.se;
        var started = own.Length > 0 && row.autoplay_row <= 0 && !gm.useSkip && effects.soundKey == own;
        effects.PauseAudioClip();
        if (started && effects.DictSound.TryGetValue(own, out var sound))
        {
            // the same use as the one the row made
            sound.useCount++;
            effects.PlaySoundEffect(own);
        }
    }
}

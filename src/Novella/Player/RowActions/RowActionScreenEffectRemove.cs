using Novella.Stage.Effects;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// Takes one full-screen effect away by its keyword as written (no trimming, no parameters), or
/// every effect when the data is empty. Releases the row at once, also while skipping.
/// </summary>
public sealed class RowActionScreenEffectRemove(ScriptRow row) : RowActionBase(row, needsTap: false)
{
    public ScriptRow row => scriptRow;

    protected override void Play(bool isInstant)
    {
        Complete();
        if (ScreenEffectManager.main is not { } effects)
        {
            return;
        }
        var data = row.script_data;
        if (string.IsNullOrEmpty(data))
        {
            effects.RemoveAllScreenEffect();
            return;
        }
        if (RowActionScreenEffect.ListCameraEffect.Contains(data))
        {
            effects.RemoveCameraEffect(data);
        }
        if (RowActionScreenEffect.ListGeneralEffect.Contains(data))
        {
            effects.RemoveGeneralEffect(data);
        }
    }
}

using Novella.Engine.Tweens;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>"live_object_remove": the live object leaves with its out-effect; the row completes then, without a tap.</summary>
public sealed class RowActionLiveObjectRemove : RowActionBase
{
    public const float ScaleSeconds = 0.2f;

    /// <summary>The row's out-effect; "none" is "".</summary>
    public readonly string out_effect;

    public RowActionLiveObjectRemove(ScriptRow row)
        : base(row, needsTap: false)
    {
        ArgumentNullException.ThrowIfNull(row);
        out_effect = PictureEffects.OutEffectOf(row.out_effect);
    }

    protected override void Play(bool isInstant)
    {
        if (isInstant || out_effect.Length == 0
            || GameManager.main is not { currentLiveObj.liveImageController: { IsAlive: true } controller })
        {
            FinishEffect();
            return;
        }
        switch (out_effect)
        {
            case PictureEffects.SCALE_DOWN:
                PictureEffects.ScaleDown(controller.Node, ScaleSeconds, FinishEffect);
                break;
            case PictureEffects.FADE_OUT when controller.textureImage is { } image:
                image.TweenAlpha(0f, PictureEffects.FadeSeconds).OnComplete(FinishEffect);
                break;
            case PictureEffects.FADE_OUT:
                FinishEffect();
                break;
            default:
                PictureEffects.Unknown(scriptRow.template, out_effect, FinishEffect);
                break;
        }
    }

    /// <summary>The live object goes; the row completes while it is still the one played.</summary>
    public void FinishEffect()
    {
        if (GameManager.main is { } gm)
        {
            if (gm.currentRowRun != rowRun)
            {
                return;
            }
            gm.HideLiveObj();
        }
        Complete();
    }
}

using Novella.Engine.Tweens;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>"image_remove": the minicut leaves with its out-effect; the row completes then, without a tap.</summary>
public sealed class RowActionImageRemove : RowActionBase
{
    public const float ScaleSeconds = 0.2f;

    /// <summary>The row's out-effect; "none" is "".</summary>
    public readonly string out_effect;

    public RowActionImageRemove(ScriptRow row)
        : base(row, needsTap: false)
    {
        ArgumentNullException.ThrowIfNull(row);
        out_effect = PictureEffects.OutEffectOf(row.out_effect);
    }

    protected override void Play(bool isInstant)
    {
        if (isInstant || GameManager.main is not { currentMinicut: { } minicut } || out_effect.Length == 0
            || minicut.Sprite is null || !minicut.Node.ActiveSelf)
        {
            FinishEffect();
            return;
        }
        switch (out_effect)
        {
            case PictureEffects.SCALE_DOWN:
                PictureEffects.ScaleDown(minicut.Node, ScaleSeconds, FinishEffect);
                break;
            case PictureEffects.FADE_OUT:
                minicut.TweenAlpha(0f, PictureEffects.FadeSeconds).OnComplete(FinishEffect);
                break;
            default:
                PictureEffects.Unknown(scriptRow.template, out_effect, FinishEffect);
                break;
        }
    }

    /// <summary>The minicut goes; the row completes while it is still the one played.</summary>
    public void FinishEffect()
    {
        if (GameManager.main is { } gm)
        {
            if (gm.currentRowRun != rowRun)
            {
                return;
            }
            gm.HideImageMinicut();
        }
        Complete();
    }
}

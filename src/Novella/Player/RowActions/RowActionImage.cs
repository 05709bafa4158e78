using Novella.Engine.Json;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// "image": a minicut over the scene with its in-effect; the row completes when the effect ends
/// and waits for a tap. Its first showing unlocks it in the gallery.
/// </summary>
public sealed class RowActionImage : RowActionBase
{
    public const string UNLOCK_TYPE = "image";
    public const float ShakeSeconds = 0.2f;
    public const float ScaleSeconds = 0.2f;

    public readonly string in_effect;

    /// <summary>The minicut being animated.</summary>
    public Image? gameSprite;

    public RowActionImage(ScriptRow row)
        : base(row, needsTap: true)
    {
        ArgumentNullException.ThrowIfNull(row);
        in_effect = row.in_effect;
    }

    protected override void Play(bool isInstant)
    {
        var gm = GameManager.main;
        var name = scriptRow.script_data;
        if (NetworkLoader.main?.UpdateUserImage(name, UNLOCK_TYPE) == true)
        {
            gm?.ShowAchieveIllust(JsonText.GetString(UserManager.main?.GetPublicMinicutJsonByName(name), "public_name"));
        }
        if (CanPassVisual(isInstant))
        {
            RowActionRules.ReleaseScreenTouch(director, rowRun);
            callback();
            return;
        }
        if (gm is null)
        {
            Complete();
            return;
        }
        gm.SetMinicutImage(name);
        gameSprite = gm.currentMinicut;
        if (gameSprite is not { } image || isInstant)
        {
            FinishEffect();
            return;
        }
        var node = image.Node;
        switch (in_effect)
        {
            case "":
                FinishEffect();
                break;
            case PictureEffects.FADE_IN:
                image.Alpha = 0f;
                image.TweenAlpha(1f, PictureEffects.FadeSeconds).OnComplete(FinishEffect);
                break;
            case PictureEffects.SHAKE:
                PictureEffects.Shake(node, ShakeSeconds, FinishEffect);
                break;
            case PictureEffects.SCALE_UP:
                PictureEffects.ScaleUp(node, node.LocalScale, ScaleSeconds, FinishEffect);
                break;
            default:
                PictureEffects.Unknown(scriptRow.template, in_effect, FinishEffect);
                break;
        }
    }

    /// <summary>The effect is over: the row completes while it is still the one played; the tap is still awaited.</summary>
    public void FinishEffect()
    {
        if (GameManager.main is { } gm && (gm.currentRowRun != rowRun || !gm.isThreadHold))
        {
            return;
        }
        Complete();
    }
}

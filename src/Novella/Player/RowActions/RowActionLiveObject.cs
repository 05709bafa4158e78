using System.Globalization;
using Novella.Engine.Json;
using Novella.Engine.Tweens;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Story;
using Novella.Story.Mounts;

namespace Novella.Player.RowActions;

/// <summary>
/// "live_object": a live model over the scene, drawn through the live-object image, with its
/// in-effect; it holds for the control value's seconds (3 unless a positive integer) and then the
/// row completes and waits for a tap. A missing object is reported and the row passes. Its first
/// showing unlocks it in the gallery.
/// </summary>
public sealed class RowActionLiveObject : RowActionBase
{
    public const string UNLOCK_TYPE = "layered";
    public const int DefaultDelaySeconds = 3;
    public const float ShakeSeconds = 0.3f;
    public const float ScaleSeconds = 0.3f;

    public readonly string in_effect;

    public ScriptLiveObjectMount? liveObject;

    /// <summary>Seconds the object holds before the row completes.</summary>
    public readonly int delayTime;

    public RowActionLiveObject(ScriptRow row)
        : base(row, needsTap: true)
    {
        ArgumentNullException.ThrowIfNull(row);
        in_effect = row.in_effect;
        delayTime = int.TryParse(row.controlAlternativeName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) && seconds > 0
            ? seconds
            : DefaultDelaySeconds;
    }

    protected override void Play(bool isInstant)
    {
        var gm = GameManager.main;
        var name = scriptRow.script_data;
        if (NetworkLoader.main?.UpdateUserImage(name, UNLOCK_TYPE) == true)
        {
            gm?.ShowAchieveIllust(JsonText.GetString(UserManager.main?.GetPublicMinicutJsonByName(name), "public_name"));
        }
        if (gm is null)
        {
            Complete();
            return;
        }
        if (!CanPassVisual(isInstant))
        {
            liveObject = gm.SetGameLiveObj(name);
            if (liveObject is { liveImageController: { IsAlive: true } controller } mount)
            {
                mount.PlayModelAnimation();
                if (controller.textureImage is null)
                {
                    controller.SetParentRawImage();
                }
                var image = controller.textureImage;
                if (image is { Alpha: < 1f })
                {
                    image.Alpha = 1f;
                }
                RunInEffect(controller.Node, image, mount.gameScale, isInstant);
                return;
            }
            GameManager.ShowMissingComponent(scriptRow.template, name);
        }
        RowActionRules.ReleaseScreenTouch(director, rowRun);
        callback();
    }

    private void RunInEffect(Novella.Engine.Core.Node node, Novella.Engine.UI.RawImage? image, float scale, bool isInstant)
    {
        if (isInstant)
        {
            FinishEffect();
            return;
        }
        switch (in_effect)
        {
            case "":
                FinishEffect();
                break;
            case PictureEffects.FADE_IN when image is not null:
                image.Alpha = 0f;
                image.TweenAlpha(1f, PictureEffects.FadeSeconds).OnComplete(FinishEffect);
                break;
            case PictureEffects.FADE_IN:
                FinishEffect();
                break;
            case PictureEffects.SHAKE:
                PictureEffects.Shake(node, ShakeSeconds, FinishEffect);
                break;
            case PictureEffects.SCALE_UP:
                PictureEffects.ScaleUp(node, new System.Numerics.Vector2(scale, scale), ScaleSeconds, FinishEffect);
                break;
            default:
                PictureEffects.Unknown(scriptRow.template, in_effect, FinishEffect);
                break;
        }
    }

    /// <summary>The effect is over: unless the row plays on by itself, it completes after its hold, while it is still the one played.</summary>
    public void FinishEffect()
    {
        if (scriptRow.autoplay_row > 0 || GameManager.main is not { } gm)
        {
            return;
        }
        gm.ExecuteDelayRow(delayTime, rowRun);
    }
}

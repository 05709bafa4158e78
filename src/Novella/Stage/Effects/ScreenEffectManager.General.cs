using System.Collections;
using Novella.Engine.Graphics;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;
using Novella.Player;
using Novella.Story;

namespace Novella.Stage.Effects;

/// <summary>The general effects: tints, sparkles, fire, lens flare, light dust and the flash.</summary>
public sealed partial class ScreenEffectManager
{
    public const string PARAM_DISTRIBUTION = "분포";
    public const string PARAM_TYPE = "타입";
    public const string PARAM_DIRECTION = "방향";
    public const string PARAM_POWER = "세기";
    public const string PARAM_TIME = "시간";

    public const string MISSING_FIRE = "불이야!";
    public const string MISSING_FIRE_MESSAGE = "파라매터 오류";
    public const string MISSING_FAULT_FORMAT = "오류! {0}";

    /// <summary>Height of the fire line by density 1..5 (any other density stands at the middle one).</summary>
    private static readonly float[] FlameLineY = [-19f, -17f, -15f, -13f, -11f];

    private static readonly float[] FlareScaleA = [0.3f, 0.4f, 0.5f];
    private static readonly float[] FlareScaleB = [0.3f, 0.5f, 0.7f];

    /// <summary>The whole-screen tint, until removed or, with a time, for that long.</summary>
    public void StartScreenEffectTint(Color __color, float __activeTime) => StartTint(screenTint, __color, __activeTime);

    /// <summary>The background tint, until removed or, with a time, for that long.</summary>
    public void StartBackgroundTint(Color __color, float __activeTime) => StartTint(bgTint, __color, __activeTime);

    private void StartTint(SpriteRenderer? tint, Color color, float activeTime)
    {
        if (tint is null)
        {
            return;
        }
        tint.Color = color;
        tint.Node.SetActive(true);
        if (activeTime > 0f)
        {
            // not stored: its end hides the tint whatever came since
            this.StartRoutine(RoutineHideAfter(tint, activeTime));
        }
    }

    private static IEnumerator RoutineHideAfter(SpriteRenderer tint, float seconds)
    {
        yield return new WaitSeconds(seconds);
        if (tint.IsAlive)
        {
            tint.Node.SetActive(false);
        }
    }

    /// <summary>The centre character's colour (its alpha unused); with a time it turns white again after it.</summary>
    public void StartCharacterTint(Color __color, float __activeTime)
    {
        if (ViewGame.main?.modelRenders[1] is not { } image)
        {
            return;
        }
        image.Color = new Color(__color.R, __color.G, __color.B, 1f);
        if (__activeTime > 0f)
        {
            this.StartRoutine(RoutineCharacterWhiteAfter(image, __activeTime));
        }
    }

    private static IEnumerator RoutineCharacterWhiteAfter(Engine.UI.RawImage image, float seconds)
    {
        yield return new WaitSeconds(seconds);
        if (image.IsAlive)
        {
            image.Color = Color.White;
        }
    }

    /// <summary>Sparkles of density 分포 (3 unless given); an unreadable density is reported and read as 3.</summary>
    public void StartBlingEffect(string[]? __params)
    {
        var step = 3;
        foreach (var param in __params ?? [])
        {
            if (param.Contains(PARAM_TYPE + "=", StringComparison.Ordinal))
            {
                // the sparkle type is read and not used
                continue;
            }
            if (!param.Contains(PARAM_DISTRIBUTION + "=", StringComparison.Ordinal))
            {
                continue;
            }
            var text = param[(param.IndexOf('=', StringComparison.Ordinal) + 1)..];
            if (EffectNumbers.TryReadInt(text, out var read))
            {
                step = read;
            }
            else
            {
                GameManager.ShowMissingComponent(ScriptConst.KR_SCREEN_EFFECT_BLING, string.Format(System.Globalization.CultureInfo.InvariantCulture, MISSING_FAULT_FORMAT, param));
                step = 3;
            }
        }
        blingEffect?.ExecuteBlingEffect(step);
    }

    /// <summary>Fire rising from a line whose height follows 分포 (3 unless given); 0 or unreadable is reported and starts nothing.</summary>
    public void StartFireEffect(string[]? __params)
    {
        var step = 3;
        GetEffectParam(__params, PARAM_DISTRIBUTION, ref step);
        if (step == 0)
        {
            GameManager.ShowMissingComponent(MISSING_FIRE, MISSING_FIRE_MESSAGE);
            return;
        }
        if (flameLine is null)
        {
            return;
        }
        flameLine.SetActive(true);
        flameLine.LocalPosition = new System.Numerics.Vector2(0f, step is >= 1 and <= 5 ? FlameLineY[step - 1] : FlameLineY[2]);
        foreach (var flame in ListFlameParticles)
        {
            flame.Node.SetActive(true);
            flame.Play(withChildren: true);
        }
    }

    /// <summary>A lens flare from the left or right (방향 L or R), of strength 세기 1..3 and type 타입 1..2.</summary>
    public void StartScreenEffectLensFlare(string[]? __params)
    {
        var direction = "L";
        var power = 2;
        var type = 1;
        GetEffectParam(__params, PARAM_DIRECTION, ref direction);
        GetEffectParam(__params, PARAM_POWER, ref power);
        GetEffectParam(__params, PARAM_TYPE, ref type);
        var anim = flares?.GetComponent<FlareAnimCtrl>();
        direction = direction.ToUpperInvariant();
        if (anim is not null)
        {
            if (direction.Contains('L', StringComparison.Ordinal))
            {
                anim.dir = FlareAnimCtrl.Direction.Left;
            }
            else if (direction.Contains('R', StringComparison.Ordinal))
            {
                anim.dir = FlareAnimCtrl.Direction.Right;
            }
        }
        power = Math.Clamp(power, 1, 3);
        type = Math.Clamp(type, 1, 2);
        // the scene holds two flares (5 and 8 parts) and two particle sets; without them there is no flare
        if (_flare.Count < 2 || _flareParticles.Count < 2 || _flare[0].elements.Count < 5 || _flare[1].elements.Count < 8)
        {
            return;
        }
        if (type == 1)
        {
            currentFlare = _flare[0];
            currentFlare.elements[4].Scale = FlareScaleA[power - 1];
            currFlareParticle = _flareParticles[0].Node;
        }
        else
        {
            currentFlare = _flare[1];
            currentFlare.elements[7].Scale = FlareScaleB[power - 1];
            currFlareParticle = _flareParticles[1].Node;
        }
        this.StartRoutine(RoutineLensFlare(anim));
    }

    private IEnumerator RoutineLensFlare(FlareAnimCtrl? anim)
    {
        if (bloom is not null)
        {
            bloom.Enabled = true;
        }
        currFlareParticle?.SetActive(true);
        currentFlare?.Node.SetActive(true);
        flares?.SetActive(true);
        anim?.PlayFlareAnimation();
        yield return new WaitSeconds(0.5f);
        flareSetup?.SetActive(true);
        foreach (var child in flareSetup?.Children ?? [])
        {
            if (child.GetComponent<FlareBatch>() is { } batch)
            {
                batch.Refresh();
                break;
            }
        }
    }

    /// <summary>"원형빛" the round dust, "육각형빛" the hexagonal; either switches the shared bloom on.</summary>
    public void StartScreenEffectLightDust(string __effect)
    {
        if (__effect == ScriptConst.KR_SCREEN_EFFECT_CIRCLE_LIGHT)
        {
            _lightDustParticles[0]?.SetActive(true);
        }
        else if (__effect == ScriptConst.KR_SCREEN_EFFECT_HEX_LIGHT)
        {
            _lightDustParticles[1]?.SetActive(true);
        }
        if (bloom is not null)
        {
            bloom.Enabled = true;
        }
    }

    /// <summary>A white flash: up to full over 시간 (0.1 s unless given), back down as long, then the fade image is off again.</summary>
    public void DirectiveFlash(string[]? __params)
    {
        var time = 0.1f;
        GetEffectParam(__params, PARAM_TIME, ref time);
        time = Math.Max(0f, time);
        if (ViewGame.main?.fadeImage is not { } fade)
        {
            return;
        }
        fade.Color = Color.White.WithAlpha(0f);
        fade.Node.SetActive(true);
        var up = fade.TweenAlpha(1f, time).SetEase(Ease.Linear);
        var down = fade.TweenAlpha(0f, time).SetEase(Ease.Linear);
        Host.Tweens.Sequence().Append(up).Append(down).SetTarget(fade).OnComplete(() =>
        {
            if (fade.IsAlive)
            {
                fade.Node.SetActive(false);
            }
        });
    }

    /// <summary>Takes one general effect away; other keywords do nothing (a flash cannot be taken away).</summary>
    public void RemoveGeneralEffect(string __effect)
    {
        switch (__effect)
        {
            case ScriptConst.KR_SCREEN_EFFECT_BLING:
                blingEffect?.InitBlingEffect();
                break;
            case ScriptConst.KR_SCREEN_EFFECT_TINT:
                screenTint?.Node.SetActive(false);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_TINT_BG:
                bgTint?.Node.SetActive(false);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_TINT_CH:
                if (ViewGame.main?.modelRenders[1] is { } image)
                {
                    image.Color = Color.White;
                }
                break;
            case ScriptConst.KR_SCREEN_EFFECT_FIRE:
                RemoveFireEffect();
                break;
            case ScriptConst.KR_SCREEN_EFFECT_LENS_FLARE:
                currentFlare?.Node.SetActive(false);
                currFlareParticle?.SetActive(false);
                // a start of the other type in between leaves the earlier glints on for good otherwise
                foreach (var flare in _flare)
                {
                    flare.Node.SetActive(false);
                }
                foreach (var glints in _flareParticles)
                {
                    glints.Node.SetActive(false);
                }
                flares?.SetActive(false);
                flareSetup?.SetActive(false);
                BloomOff();
                break;
            case ScriptConst.KR_SCREEN_EFFECT_CIRCLE_LIGHT or ScriptConst.KR_SCREEN_EFFECT_HEX_LIGHT:
                foreach (var dust in _lightDustParticles)
                {
                    if (dust is { ActiveSelf: true })
                    {
                        dust.SetActive(false);
                    }
                }
                BloomOff();
                break;
        }
    }

    /// <summary>Stops the flames and puts the fire line away.</summary>
    public void RemoveFireEffect()
    {
        foreach (var flame in ListFlameParticles)
        {
            flame.Stop(withChildren: true);
            flame.Node.SetActive(false);
        }
        flameLine?.SetActive(false);
    }

    // one bloom serves the flare and both dusts: taking any of them away takes it from all
    private void BloomOff()
    {
        if (bloom is not null)
        {
            bloom.Enabled = false;
        }
    }
}

/*
 * Turns a screen-effect keyword from a story row into changes on the stage's cameras and camera
 * filters, and takes those effects away again. StartScreenEffectCamera picks a start method, which
 * puts defaults into locals, lets GetEffectParam overwrite them from the row, and then sets the
 * filter, starts a routine or starts a tween. Old film, rain, heavy rain and fog keep their
 * running routine in a field, so a start must stop the stored one first, or an earlier fade-out
 * could finish later and switch the effect off. Grayscale, focus and blur routines are not stored
 * and run to their own end. RemoveCameraEffect is the counterpart: it fades out the effects with
 * stored routines and switches off or resets the others at once.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;
using Novella.Player;
using Novella.Player.RowActions;
using Novella.Story;

namespace Novella.Stage.Effects;

/// <summary>The camera effects: filters, fog, rain, zoom, shake, blood hits and the broken screen.</summary>
public sealed partial class ScreenEffectManager
{
    /// <summary>
    /// These texts are matched against what the story rows contain, so changing one changes which
    /// rows are understood. Strength and power are separate keys: heavy rain, snow, focus and the
    /// broken screen read PARAM_STRENGTH, while shake reads PARAM_POWER.
    /// </summary>
    public const string PARAM_ANIMATION = "애니메이션";
    public const string PARAM_STEP = "단계";
    public const string PARAM_STRENGTH = "강도";
    public const string PARAM_SHADOW = "그림자";
    public const string PARAM_RESTORE = "복원";
    public const string PARAM_VIVIDNESS = "선명함";
    public const string PARAM_LIGHTNING = "번개";
    public const string PARAM_SPEED = "속도";
    public const string PARAM_VIEW = "시야";
    public const string PARAM_SIZE = "크기";
    public const string PARAM_COLOR = "색";
    public const string PARAM_X = "X";
    public const string PARAM_Y = "Y";

    /// <summary>The value of 애니메이션 that fades toward grey; any other fades back to colour.</summary>
    public const string ANIMATION_GRAY = "흑백";

    /// <summary>
    /// Label handed to GameManager.ShowMissingComponent when a number of the broken-screen row
    /// cannot be read.
    /// </summary>
    public const string MISSING_BROKEN = "화면연출";

    /// <summary>
    /// Seconds for the zoom tweens in and out; only the return to rest height in zoom step 1 uses
    /// its own time of 1 second.
    /// </summary>
    public const float ZoomTime = 0.7f;

    /// <summary>
    /// Target densities for fog steps 1 to 5, read at step - 1, so the step must be clamped first.
    /// The second layer is 0.1 thinner than the first at every step: step 3 gives 0.65 and 0.55.
    /// </summary>
    private static readonly float[] FogDensity1 = [0.25f, 0.45f, 0.65f, 0.75f, 0.85f];
    private static readonly float[] FogDensity2 = [0.15f, 0.35f, 0.55f, 0.65f, 0.75f];

    /// <summary>
    /// Starts a camera effect with the row's parameters (absent when the row gave none, and always
    /// for "줌아웃"). A keyword not handled here ("눈", "미정") does nothing.
    /// </summary>
    public void StartScreenEffectCamera(string __effect, string[]? __params)
    {
        switch (__effect)
        {
            case ScriptConst.KR_SCREEN_EFFECT_GRAYSCALE:
                StartGrayscale(modelGrayScaleEffect, __params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_GRAYSCALE_BG:
                StartGrayscale(mainGrayScaleEffect, __params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_GRAYSCALE_CH:
                StartCharacterGrayscale(__params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_REMINISCE:
                StartReminisce(__params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_GLITCH:
                StartGlitch(glitch, __params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_GLITCH_SCREEN:
                StartGlitch(glitchScreen, __params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_DIZZY:
                StartDizzy(__params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_HEAVYRAIN:
                StartHeavyRain(__params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_RAIN:
                StartRain(__params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_HEAVYSNOW:
                StartHeavySnow(__params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_FOG:
                StartFog(__params, screen: false);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_SCREEN_FOG:
                StartFog(__params, screen: true);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_FOCUS:
                StartFocus(__params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_BLUR:
                StartBlur(__params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_ZOOMIN:
                StartZoomIn(__params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_ZOOMOUT:
                // Goes to the remembered rest sizes and rest height rather than undoing a step, so
                // it ends in the same place whichever zoom step came before.
                TweenSize(mainCam, mainCamOriginSize, ZoomTime);
                TweenSize(modelCam, modelCamOriginSize, ZoomTime);
                TweenModelCameraY(originY, ZoomTime);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_SHAKE:
                StartShake(__params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_BLOOD_HIT:
                StartBloodHit(__params);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_BROKEN:
                StartBrokenScreen(__params);
                break;
        }
    }

    /// <summary>
    /// Serves both the model and the background filter, which differ only in the filter passed in.
    /// A missing filter makes the row do nothing.
    /// </summary>
    private void StartGrayscale(GrayscaleFilter? filter, string[]? __params)
    {
        if (filter is null)
        {
            return;
        }
        // Switched on before the parameters are looked at, because a row without parameters needs
        // only this.
        filter.Enabled = true;
        if (__params is null)
        {
            // on with the fade it had
            return;
        }
        // A row with parameters but neither of these two keys fades to grey over 2 seconds.
        var animation = ANIMATION_GRAY;
        var time = 2f;
        GetEffectParam(__params, PARAM_ANIMATION, ref animation);
        GetEffectParam(__params, PARAM_TIME, ref time);
        // not stored: two grayscale rows of one filter both write its fade
        this.StartRoutine(RoutineBGGrayAnimation(filter, animation == ANIMATION_GRAY ? 1f : 0f, time));
    }

    /// <summary>
    /// Fades a grayscale filter from the other end to <paramref name="fadeValue"/> (1 grey, 0
    /// colour) in a straight line over <paramref name="__effectTime"/> seconds; a time of 0 or less
    /// lands at once. The filter stays on at the end.
    /// </summary>
    public IEnumerator RoutineBGGrayAnimation(GrayscaleFilter cam, float fadeValue, float __effectTime)
    {
        // The body is an iterator, so this check throws when the routine is first advanced, not
        // when the method is called.
        ArgumentNullException.ThrowIfNull(cam);
        // The start is the opposite end, not the filter's present fade: a target of 1 starts at 0,
        // and a target below 1 starts at 1. A filter already partly grey therefore jumps to that
        // end first.
        var from = fadeValue >= 1f ? 0f : 1f;
        // Written as a negated comparison so that a NaN time also lands at once instead of
        // reaching the division below.
        if (!(__effectTime > 0f))
        {
            cam.Fade = fadeValue;
            yield break;
        }
        cam.Fade = from;
        var t = 0f;
        while (t < 1f)
        {
            yield return null;
            // With a time of 2 and frames of 0.5 s, t runs 0.25, 0.5, 0.75, 1. Toward grey the
            // fade equals t; toward colour it runs 0.75, 0.5, 0.25, 0.
            t = Progress(t, DeltaTime / __effectTime);
            cam.Fade = from + ((fadeValue - from) * t);
        }
    }

    /// <summary>
    /// Works on the character material instead of a camera filter: a keyword turns the grey on and
    /// a blend value says how much of it shows. The two must move together, so the keyword goes on
    /// before a blend toward grey and off only after a blend back to colour.
    /// </summary>
    private void StartCharacterGrayscale(string[]? __params)
    {
        if (modelRenderGreyscale is not { } grey)
        {
            return;
        }
        const string blend = GreyscaleBlendMaterial.VALUE_GREYSCALE_BLEND;
        const string keyword = GreyscaleBlendMaterial.KEYWORD_GREYSCALE_ON;
        // a later row takes over from a blend still moving (its end would switch the grey off)
        Host.Tweens.Kill(grey.Material);
        if (__params is null)
        {
            grey.EnableKeyword(keyword);
            // The tween stopped above may have left the blend partway; without parameters the
            // character has to be fully grey at once.
            if (grey.GetFloat(blend) < 1f)
            {
                grey.SetFloat(blend, 1f);
            }
            return;
        }
        var animation = ANIMATION_GRAY;
        var time = 2f;
        GetEffectParam(__params, PARAM_ANIMATION, ref animation);
        GetEffectParam(__params, PARAM_TIME, ref time);
        if (animation == ANIMATION_GRAY)
        {
            grey.EnableKeyword(keyword);
            // Each fade to grey starts from colour again, even when the character was already
            // grey.
            grey.SetFloat(blend, 0f);
            if (time > 0f)
            {
                // The material is set as the tween's target so that the Kill at the top of this
                // method can find it when another row arrives.
                grey.TweenMaterial(blend, 1f, time).SetEase(Ease.Linear).SetTarget(grey.Material);
            }
            else
            {
                grey.SetFloat(blend, 1f);
            }
            return;
        }
        if (time > 0f)
        {
            // The keyword stays on until the blend has reached 0; switching it off earlier would
            // cut the fade short. No starting value is written here, unlike in the fade to grey.
            grey.TweenMaterial(blend, 0f, time).SetEase(Ease.Linear).SetTarget(grey.Material).OnComplete(() => grey.DisableKeyword(keyword));
        }
        else
        {
            grey.SetFloat(blend, 0f);
            grey.DisableKeyword(keyword);
        }
    }

    private void StartReminisce(string[]? __params)
    {
        if (reminisce is null)
        {
            return;
        }
        var step = 1;
        GetEffectParam(__params, PARAM_STEP, ref step);
        // Steps 1 to 3 choose the frame rate; another number keeps the rate the filter already
        // has.
        reminisce.FramesPerSecond = step switch
        {
            1 => 15f,
            2 => 20f,
            3 => 25f,
            _ => reminisce.FramesPerSecond,
        };
        reminisce.Enabled = true;
        // Must come before the new start: a fade-out still running would compete for the same fade
        // and switch the filter off at its end.
        StopStored(ref reminisceEnumerator);
        // The speed is 1 / cameraEffectFadeTime, not distance over time, so a rise from 0 to 0.5
        // takes half of cameraEffectFadeTime. If the fade is already 0.5 the routine ends without
        // doing anything.
        reminisceEnumerator = this.StartRoutine(RoutineReminisceFadeAnimation(0.5f, cameraEffectFadeTime, null));
    }

    private static void StartGlitch(ArtefactFilter? filter, string[]? __params)
    {
        if (filter is null)
        {
            return;
        }
        var step = 2;
        GetEffectParam(__params, PARAM_STEP, ref step);
        // Step 2, the default, gives a noise of 0, with 5 less for step 1 and 5 more for step 3. A
        // step outside 1 to 3 leaves the noise as it is but still switches the filter on.
        filter.Noise = step switch
        {
            1 => -5f,
            2 => 0f,
            3 => 5f,
            _ => filter.Noise,
        };
        filter.Enabled = true;
    }

    private void StartDizzy(string[]? __params)
    {
        if (dizzy is null)
        {
            return;
        }
        var step = 2;
        GetEffectParam(__params, PARAM_STEP, ref step);
        // Out-of-range steps are pulled to the nearest end here, unlike glitch and old film, which
        // keep their old value. Steps 1, 2 and 3 give distortion 4, 6 and 8 and speed 2.5, 5 and
        // 7.5.
        step = Math.Clamp(step, 1, 3);
        dizzy.Distortion = 2f + (2f * step);
        dizzy.Speed = 2.5f * step;
        dizzy.Enabled = true;
    }

    private void StartHeavyRain(string[]? __params)
    {
        if (heavyRain is null)
        {
            return;
        }
        // Vividness is the fade the routine moves toward, while strength, direction and lightning
        // are written to the filter at once. A second heavy rain row thus changes those three
        // immediately and goes on fading from the present value.
        var vividness = 0.5f;
        var intensity = 0.5f;
        var direction = 0.12f;
        var lightning = 0f;
        GetEffectParam(__params, PARAM_VIVIDNESS, ref vividness);
        GetEffectParam(__params, PARAM_STRENGTH, ref intensity);
        GetEffectParam(__params, PARAM_DIRECTION, ref direction);
        GetEffectParam(__params, PARAM_LIGHTNING, ref lightning);
        heavyRain.Distortion = 0f;
        heavyRain.Intensity = intensity;
        heavyRain.Direction = direction;
        heavyRain.Storm = lightning;
        heavyRain.Enabled = true;
        StopStored(ref heavyRainEnumerator);
        heavyRainEnumerator = this.StartRoutine(RoutineHeavyRainFadeAnimation(vividness, cameraEffectFadeTime, null));
    }

    private void StartRain(string[]? __params)
    {
        if (rain is null)
        {
            return;
        }
        var speed = 1f;
        var direction = 1f;
        var view = 2f;
        GetEffectParam(__params, PARAM_SPEED, ref speed);
        GetEffectParam(__params, PARAM_DIRECTION, ref direction);
        GetEffectParam(__params, PARAM_VIEW, ref view);
        rain.Speed = speed;
        rain.Direction = direction;
        rain.Zoom = view;
        rain.Enabled = true;
        // Stopping comes before the routine is built, because RoutineRainFadeAnimation reads the
        // present multiplier when called to work out its speed. From 1 to 10 it moves 9 units over
        // cameraEffectFadeTime; from 4 it moves 6 units in the same time.
        StopStored(ref rainEnumerator);
        rainEnumerator = this.StartRoutine(RoutineRainFadeAnimation(10f, cameraEffectFadeTime, null));
    }

    private void StartHeavySnow(string[]? __params)
    {
        if (heavySnow is null)
        {
            return;
        }
        // Snow has no fade: the values and the switch take effect immediately, and removal just
        // disables the filter.
        var intensity = 0.95f;
        var size = 1f;
        GetEffectParam(__params, PARAM_STRENGTH, ref intensity);
        GetEffectParam(__params, PARAM_SIZE, ref size);
        heavySnow.Intensity = intensity;
        heavySnow.Size = size;
        heavySnow.Enabled = true;
    }

    /// <summary>
    /// One step drives two layers, on the effect camera when screen is true and on the main camera
    /// otherwise. Each of the four layers has its own stored routine, so the two kinds of fog can
    /// run and be removed independently.
    /// </summary>
    private void StartFog(string[]? __params, bool screen)
    {
        var step = 3;
        GetEffectParam(__params, PARAM_DISTRIBUTION, ref step);
        // Keeps step - 1 inside the five-entry density tables: a step of 0 reads as 1 and a step
        // of 9 as 5.
        step = Math.Clamp(step, 1, 5);
        if (screen)
        {
            SetScreenFogActive(true);
            // A fade-out in progress would disable its layer on finishing, so both are stopped
            // before the layers fade to their new density.
            StopStored(ref screenFogEffect1Enumerator);
            StopStored(ref screenFogEffect2Enumerator);
            // The density fades start only when both layers exist.
            if (screenEffect1 is null || screenEffect2 is null)
            {
                return;
            }
            screenFogEffect1Enumerator = this.StartRoutine(RoutineFogFadeAnimation(screenEffect1, FogDensity1[step - 1], cameraEffectFadeTime, null));
            screenFogEffect2Enumerator = this.StartRoutine(RoutineFogFadeAnimation(screenEffect2, FogDensity2[step - 1], cameraEffectFadeTime, null));
            return;
        }
        SetFogActive(true);
        StopStored(ref fogEffect1Enumerator);
        StopStored(ref fogEffect2Enumerator);
        if (fogEffect1 is null || fogEffect2 is null)
        {
            return;
        }
        fogEffect1Enumerator = this.StartRoutine(RoutineFogFadeAnimation(fogEffect1, FogDensity1[step - 1], cameraEffectFadeTime, null));
        fogEffect2Enumerator = this.StartRoutine(RoutineFogFadeAnimation(fogEffect2, FogDensity2[step - 1], cameraEffectFadeTime, null));
    }

    /// <summary>Switches both fog layers of the main camera.</summary>
    public void SetFogActive(bool __f)
    {
        if (fogEffect1 is not null)
        {
            fogEffect1.Enabled = __f;
        }
        if (fogEffect2 is not null)
        {
            fogEffect2.Enabled = __f;
        }
    }

    /// <summary>Switches both fog layers of the effect camera.</summary>
    public void SetScreenFogActive(bool __f)
    {
        if (screenEffect1 is not null)
        {
            screenEffect1.Enabled = __f;
        }
        if (screenEffect2 is not null)
        {
            screenEffect2.Enabled = __f;
        }
    }

    private void StartFocus(string[]? __params)
    {
        if (focus is null)
        {
            return;
        }
        var color = "black";
        var speed = 5;
        var intensity = 1f;
        var time = 2f;
        GetEffectParam(__params, PARAM_COLOR, ref color);
        GetEffectParam(__params, PARAM_SPEED, ref speed);
        GetEffectParam(__params, PARAM_STRENGTH, ref intensity);
        GetEffectParam(__params, PARAM_TIME, ref time);
        // Only 6 or 8 hex digits are taken as a colour. Colour names are not looked up: the
        // default "black" fails the length test and ends in the same fallback as "red" would,
        // which is black.
        focus.LineColor = color.Length is 6 or 8 && RowActionScreenEffect.IsHex(color) ? RowActionScreenEffect.HexToColor(color) : Color.Black;
        focus.Speed = speed;
        focus.Intensity = intensity;
        this.StartRoutine(RoutineFocus(time));
    }

    /// <summary>Focus lines on for <paramref name="__activeTime"/> seconds, then off (a later row's lines end with this timer too).</summary>
    public IEnumerator RoutineFocus(float __activeTime)
    {
        if (focus is null)
        {
            yield break;
        }
        focus.Enabled = true;
        yield return new WaitSeconds(__activeTime);
        focus.Enabled = false;
    }

    private void StartBlur(string[]? __params)
    {
        if (blur is null)
        {
            return;
        }
        var step = 2;
        var time = 4f;
        GetEffectParam(__params, PARAM_STEP, ref step);
        GetEffectParam(__params, PARAM_TIME, ref time);
        // An unlisted step takes the filter's present amount. It has to be read here, since
        // RoutineBlur sets the amount to 0 before it grows.
        var amount = step switch
        {
            1 => 1.5f,
            2 => 2f,
            3 => 2.5f,
            _ => blur.Amount,
        };
        blur.Enabled = true;
        this.StartRoutine(RoutineBlur(amount, time));
    }

    /// <summary>
    /// The blur grows from 0 to <paramref name="blurAmount"/> in a quarter of
    /// <paramref name="blurTime"/>, holds for half, shrinks back in the last quarter and switches
    /// off. Without a time (0 or less) it does nothing but switch off.
    /// </summary>
    public IEnumerator RoutineBlur(float blurAmount, float blurTime)
    {
        if (blur is not { } filter)
        {
            yield break;
        }
        if (!(blurTime > 0f))
        {
            filter.Amount = 0f;
            filter.Enabled = false;
            yield break;
        }
        // A blur time of 4 gives 1 second of growth, 2 seconds of hold and 1 second of shrinking.
        var span = blurTime * 0.25f;
        var t = 0f;
        filter.Amount = 0f;
        while (t < 1f)
        {
            yield return null;
            t = Progress(t, DeltaTime / span);
            filter.Amount = blurAmount * t;
        }
        yield return new WaitSeconds(blurTime * 0.5f);
        t = 0f;
        while (t < 1f)
        {
            yield return null;
            t = Progress(t, DeltaTime / span);
            // Progress ends on exactly 1, so the last write leaves the amount at 0 before the
            // filter is switched off.
            filter.Amount = blurAmount * (1f - t);
        }
        filter.Enabled = false;
    }

    private void StartZoomIn(string[]? __params)
    {
        var step = 1;
        GetEffectParam(__params, PARAM_STEP, ref step);
        // A smaller orthographic size shows less of the scene, which is the zoom. The sizes are
        // taken from the rest size, not the present one, so repeating a step does not zoom
        // further, and step 1 after step 3 zooms back out a little. Steps outside 1 to 3 change
        // nothing.
        switch (step)
        {
            case 1:
                TweenSize(mainCam, mainCamOriginSize - 1f, ZoomTime);
                TweenSize(modelCam, modelCamOriginSize - 1f, ZoomTime);
                // Step 1 belongs at the rest height, so the model camera moves only if a step 2 or
                // 3, or something else, has left it elsewhere.
                if (modelRenderCameraC is { } node && node.LocalPosition.Y != originY)
                {
                    TweenModelCameraY(originY, 1f);
                }
                break;
            case 2:
                TweenSize(mainCam, mainCamOriginSize - 1.5f, ZoomTime);
                TweenSize(modelCam, modelCamOriginSize - 1.5f, ZoomTime);
                TweenModelCameraY(originY + 0.4f, ZoomTime);
                break;
            case 3:
                TweenSize(mainCam, mainCamOriginSize - 2f, ZoomTime);
                TweenSize(modelCam, modelCamOriginSize - 2f, ZoomTime);
                TweenModelCameraY(originY + 0.8f, ZoomTime);
                break;
        }
    }

    private void TweenSize(Camera? cam, float to, float duration)
    {
        if (cam is null)
        {
            return;
        }
        Host.Tweens.To(() => cam.OrthographicSize, v => cam.OrthographicSize = v, to, duration).SetTarget(cam);
    }

    private void TweenModelCameraY(float y, float duration)
    {
        if (modelRenderCameraC is not { } node)
        {
            return;
        }
        // Only Y is animated. X is read again at each write, so a sideways move made meanwhile is
        // kept.
        Host.Tweens.To(() => node.LocalPosition.Y, v => node.LocalPosition = new Vector2(node.LocalPosition.X, v), y, duration).SetTarget(node);
    }

    private void StartShake(string[]? __params)
    {
        var time = 0.5f;
        var power = 0.5f;
        GetEffectParam(__params, PARAM_TIME, ref time);
        GetEffectParam(__params, PARAM_POWER, ref power);
        // Limits a row to 3 seconds and a power of 3, and turns negative values into 0.
        time = EffectNumbers.Clamp(time, 0f, 3f);
        power = EffectNumbers.Clamp(power, 0f, 3f);
        // Power changes how often the cameras shake, not how far: the default 0.5 gives 15 and the
        // top value 3 gives 90. The cast drops the fraction, so a power below about 0.03 gives 0.
        var vibrato = (int)(power * 30f);
        // The effect camera shakes with 0.6 and the main camera with 0.2, for the same time. Each
        // has its own completion call, so either camera may be missing without affecting the
        // other.
        if (screenEffectCamera is { } effect)
        {
            effect.TweenShakePosition(time, 0.6f, vibrato, 90f, fadeOut: true).OnComplete(() => OnCompleteShake(effect));
        }
        if (mainCamera is { } main)
        {
            main.TweenShakePosition(time, 0.2f, vibrato, 90f, fadeOut: true).OnComplete(() => OnCompleteShake(main));
        }
    }

    private void StartBloodHit(string[]? __params)
    {
        if (screenEffectCamera is null)
        {
            return;
        }
        int pattern;
        var x = 0.5f;
        var y = 0.5f;
        var time = 4f;
        if (__params is null)
        {
            // A row without parameters uses pattern 1, which is what type 2 gives; a row with
            // parameters but no type gets pattern 0.
            pattern = 1;
        }
        else
        {
            var type = 1f;
            GetEffectParam(__params, PARAM_TYPE, ref type);
            // Rows count types from 1 and patterns count from 0. Type 3 becomes pattern 2, type 0
            // becomes 0 and type 9 stops at 6; a fraction is cut off after the shift, so 2.7
            // becomes 1.
            pattern = (int)EffectNumbers.Clamp(type - 1f, 0f, 6f);
        }
        GetEffectParam(__params, PARAM_X, ref x);
        GetEffectParam(__params, PARAM_Y, ref y);
        GetEffectParam(__params, PARAM_TIME, ref time);
        // Every row adds a new filter to the effect camera, so several hits can show together, and
        // removal drops one of them per call.
        var hit = screenEffectCamera.AddComponent(new BloodHitFilter { Order = bloodHitOrder, Splatters = bloodSplatters });
        hit.Hit(pattern, x, y, 0f, time, Color.Red);
    }

    private void StartBrokenScreen(string[]? __params)
    {
        if (brokenScreenEffect is null)
        {
            return;
        }
        var strength = 1f;
        var shadow = 1f;
        var animate = false;
        var restore = false;
        // Read by hand because animation and restore count by being present, with or without a
        // value. The tests are independent and look anywhere in the text; when strength or shadow
        // appears twice, the last one wins.
        foreach (var param in __params ?? [])
        {
            if (param.Contains(PARAM_ANIMATION, StringComparison.Ordinal))
            {
                animate = true;
            }
            if (param.Contains(PARAM_RESTORE, StringComparison.Ordinal))
            {
                restore = true;
            }
            if (param.Contains(PARAM_STRENGTH + "=", StringComparison.Ordinal))
            {
                strength = ReadBrokenValue(param);
            }
            if (param.Contains(PARAM_SHADOW + "=", StringComparison.Ordinal))
            {
                shadow = ReadBrokenValue(param);
            }
        }
        brokenScreenEffect.Init(strength, shadow);
        if (animate)
        {
            // Restore only chooses the direction of the animation; without the animation parameter
            // it has no effect.
            brokenScreenEffect.SetAnim(restore ? BrokenScreenFilter.COMMAND_RESTORE : BrokenScreenFilter.COMMAND_BREAK);
        }
        brokenScreenEffect.Enabled = true;
    }

    // the text after "=", or 1 after the script-fault report
    private static float ReadBrokenValue(string param)
    {
        // The caller has already found "=" in the text, so the index is valid: "강도=0.5" has it at
        // 2 and the number is read from 3 on.
        if (EffectNumbers.TryReadFloat(param[(param.IndexOf('=', StringComparison.Ordinal) + 1)..], out var v))
        {
            return v;
        }
        GameManager.ShowMissingComponent(MISSING_BROKEN, string.Format(CultureInfo.InvariantCulture, MISSING_FAULT_FORMAT, param));
        return 1f;
    }

    /// <summary>Takes one camera effect away; blur, shake, zoom-out, "눈" and "미정" have nothing to take.</summary>
    public void RemoveCameraEffect(string __effect)
    {
        // Fog, rain, heavy rain and old film fade out and disable themselves when the fade ends;
        // the remaining cases act immediately. A keyword not listed falls through without effect.
        switch (__effect)
        {
            case ScriptConst.KR_SCREEN_EFFECT_FOG:
                FogFadeOut();
                break;
            case ScriptConst.KR_SCREEN_EFFECT_SCREEN_FOG:
                ScreenFogFadeOut();
                break;
            case ScriptConst.KR_SCREEN_EFFECT_REMINISCE:
                ReminisceFadeOut();
                break;
            case ScriptConst.KR_SCREEN_EFFECT_HEAVYRAIN:
                HeavyRainFadeOut();
                break;
            case ScriptConst.KR_SCREEN_EFFECT_RAIN:
                RainFadeOut();
                break;
            case ScriptConst.KR_SCREEN_EFFECT_BLOOD_HIT:
                // the first one still showing: a finished one has already left the camera
                var showing = GetShowingBloodHits();
                if (showing.Count > 0)
                {
                    showing[0].Drop();
                }
                break;
            case ScriptConst.KR_SCREEN_EFFECT_GRAYSCALE_CH:
                // Only the keyword goes off; the blend value stays on the material, and the next
                // start sets it again where needed.
                modelRenderGreyscale?.DisableKeyword(GreyscaleBlendMaterial.KEYWORD_GREYSCALE_ON);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_GRAYSCALE:
                // The filter keeps its fade, which a later grayscale row without parameters shows
                // again.
                Disable(modelGrayScaleEffect);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_GRAYSCALE_BG:
                Disable(mainGrayScaleEffect);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_GLITCH:
                Disable(glitch);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_GLITCH_SCREEN:
                Disable(glitchScreen);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_DIZZY:
                Disable(dizzy);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_FOCUS:
                Disable(focus);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_HEAVYSNOW:
                Disable(heavySnow);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_BROKEN:
                Disable(brokenScreenEffect);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_ZOOMIN:
                if (mainCam is not null)
                {
                    // Removing the zoom snaps both cameras back in one step, whereas the zoom-out
                    // keyword gets there with a tween.
                    mainCam.OrthographicSize = mainCamOriginSize;
                }
                if (modelCam is not null)
                {
                    modelCam.OrthographicSize = modelCamOriginSize;
                }
                // y 0, not the rest height (they are the same in our scene)
                if (modelRenderCameraC is { } node)
                {
                    node.LocalPosition = new Vector2(node.LocalPosition.X, 0f);
                }
                break;
        }
    }

    private static void Disable(Component? component)
    {
        if (component is not null)
        {
            component.Enabled = false;
        }
    }

    // a blend position moved on by a frame's share, landing on 1 despite float sums
    private static float Progress(float t, float step)
    {
        var next = t + step;
        // Anything within 0.0001 of the end, or past it, becomes exactly 1, so 0.99995 and 1.2
        // both finish. The loops run while t < 1 and would otherwise need one more frame for a
        // rounding error, or overshoot the target value.
        return next >= 1f - 1e-4f ? 1f : next;
    }
}

using System.Collections;
using Novella.Engine.Routines;

namespace Novella.Stage.Effects;

/// <summary>
/// The fade routines of fog, rain, heavy rain and old film, and their fade-outs. A routine moves
/// one value toward its target frame by frame; it ends at once, without its end action, when the
/// value is already there, and a time of 0 or less lands on the target at the next frame. The routine last
/// started for a value is kept, so a new start stops it (a running fade-out included) and goes on
/// from where the value is.
/// </summary>
public sealed partial class ScreenEffectManager
{
    /// <summary>The fog layer's density at 1 / <paramref name="__effectTime"/> a second.</summary>
    public IEnumerator RoutineFogFadeAnimation(FogLayer fog, float density, float __effectTime, Action? endAction)
    {
        ArgumentNullException.ThrowIfNull(fog);
        return RoutineFade(() => fog.Density, v => fog.Density = v, density, Speed(1f, __effectTime), endAction);
    }

    /// <summary>The heavy rain's fade at 1 / <paramref name="__effectTime"/> a second.</summary>
    public IEnumerator RoutineHeavyRainFadeAnimation(float fade, float __effectTime, Action? endAction)
    {
        if (heavyRain is not { } filter)
        {
            return Nothing();
        }
        return RoutineFade(() => filter.Fade, v => filter.Fade = v, fade, Speed(1f, __effectTime), endAction);
    }

    /// <summary>The old film's fade at 1 / <paramref name="__effectTime"/> a second.</summary>
    public IEnumerator RoutineReminisceFadeAnimation(float fade, float __effectTime, Action? endAction)
    {
        if (reminisce is not { } filter)
        {
            return Nothing();
        }
        return RoutineFade(() => filter.Fade, v => filter.Fade = v, fade, Speed(1f, __effectTime), endAction);
    }

    /// <summary>The rain layer's multiplier (at least 1), reaching it in <paramref name="__effectTime"/> from where it starts.</summary>
    public IEnumerator RoutineRainFadeAnimation(float particleMultiplier, float __effectTime, Action? endAction)
    {
        if (rain is not { } layer)
        {
            return Nothing();
        }
        var target = Math.Max(1f, particleMultiplier);
        return RoutineFade(() => layer.ParticleMultiplier, v => layer.ParticleMultiplier = v, target, Speed(Math.Abs(target - layer.ParticleMultiplier), __effectTime), endAction);
    }

    public void RainFadeOut()
    {
        StopStored(ref rainEnumerator);
        if (rain is not { } layer)
        {
            return;
        }
        rainEnumerator = this.StartRoutine(RoutineRainFadeAnimation(1f, FadeOutTime, () =>
        {
            rainEnumerator = null;
            layer.Enabled = false;
        }));
    }

    public void HeavyRainFadeOut()
    {
        StopStored(ref heavyRainEnumerator);
        if (heavyRain is not { } filter)
        {
            return;
        }
        heavyRainEnumerator = this.StartRoutine(RoutineHeavyRainFadeAnimation(0f, FadeOutTime, () =>
        {
            heavyRainEnumerator = null;
            filter.Enabled = false;
        }));
    }

    public void ReminisceFadeOut()
    {
        StopStored(ref reminisceEnumerator);
        if (reminisce is not { } filter)
        {
            return;
        }
        reminisceEnumerator = this.StartRoutine(RoutineReminisceFadeAnimation(0f, FadeOutTime, () =>
        {
            reminisceEnumerator = null;
            filter.Enabled = false;
        }));
    }

    /// <summary>Both fog layers of the main camera to 0, each switched off when its own fade ends.</summary>
    public void FogFadeOut()
    {
        StopStored(ref fogEffect1Enumerator);
        StopStored(ref fogEffect2Enumerator);
        if (fogEffect1 is { } first)
        {
            fogEffect1Enumerator = this.StartRoutine(RoutineFogFadeAnimation(first, 0f, FadeOutTime, () =>
            {
                fogEffect1Enumerator = null;
                first.Enabled = false;
            }));
        }
        if (fogEffect2 is { } second)
        {
            fogEffect2Enumerator = this.StartRoutine(RoutineFogFadeAnimation(second, 0f, FadeOutTime, () =>
            {
                fogEffect2Enumerator = null;
                second.Enabled = false;
            }));
        }
    }

    /// <summary>Both fog layers of the effect camera to 0, each switched off when its own fade ends.</summary>
    public void ScreenFogFadeOut()
    {
        StopStored(ref screenFogEffect1Enumerator);
        StopStored(ref screenFogEffect2Enumerator);
        if (screenEffect1 is { } first)
        {
            screenFogEffect1Enumerator = this.StartRoutine(RoutineFogFadeAnimation(first, 0f, FadeOutTime, () =>
            {
                screenFogEffect1Enumerator = null;
                first.Enabled = false;
            }));
        }
        if (screenEffect2 is { } second)
        {
            screenFogEffect2Enumerator = this.StartRoutine(RoutineFogFadeAnimation(second, 0f, FadeOutTime, () =>
            {
                screenFogEffect2Enumerator = null;
                second.Enabled = false;
            }));
        }
    }

    // units a second for a change over a time; no time means at once
    private static float Speed(float change, float time) => time > 0f ? change / time : float.PositiveInfinity;

    private IEnumerator RoutineFade(Func<float> get, Action<float> set, float target, float speed, Action? endAction)
    {
        if (get() == target)
        {
            yield break;
        }
        while (true)
        {
            // a frame passes before the first move: the value takes exactly its time
            yield return null;
            var value = get();
            var step = float.IsPositiveInfinity(speed) ? float.PositiveInfinity : DeltaTime * speed;
            // reached or passed (a hair short counts: float sums of frame times)
            if (Math.Abs(target - value) <= step + 1e-5f)
            {
                set(target);
                endAction?.Invoke();
                yield break;
            }
            set(value + (MathF.Sign(target - value) * step));
        }
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }
}

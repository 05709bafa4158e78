using System.Globalization;
using Novella.Engine.Graphics;
using Novella.Stage.Effects;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// A full-screen effect row: "keyword" or "keyword:parameters" in its data, parameters split at
/// commas (tints positional, the rest name=value). The row is parsed and checked once when the
/// page is read; playing it starts the effect on the effect director and releases the row at
/// once, without a tap, while the effect runs on.
/// </summary>
public sealed class RowActionScreenEffect : RowActionBase
{
    /// <summary>Every accepted keyword, in the order the scripts' reference lists them.</summary>
    public static readonly List<string> ListAllCommands = [];

    /// <summary>Tints, sparkles, fire, lens flare, light dust and the flash.</summary>
    public static readonly List<string> ListGeneralEffect = [];

    /// <summary>Camera filters, fog, rain, zoom, shake, blood hit and broken screen.</summary>
    public static readonly List<string> ListCameraEffect = [];

    private static readonly string[] DefaultBlingParams = ["타입=C", "분포=3"];

    /// <summary>The row's data with every space removed.</summary>
    public readonly string script_data = "";

    /// <summary>The keyword part; "" until parsed.</summary>
    public readonly string command = "";

    /// <summary>The parameter part; "" when there is none.</summary>
    public readonly string paramOriginal = "";

    public readonly string param1 = "";
    public readonly string param2 = "";

    /// <summary>Every parameter; absent when the data has no colon.</summary>
    public string[]? paramArray;

    public readonly bool isValidCommand;

    /// <summary>The tint's colour; black until a tint row sets it.</summary>
    public Color effectColor = Color.Black;

    /// <summary>The tint's seconds; 0 (until removed) unless a tint row gives a readable time.</summary>
    public float effectTime;

    public RowActionScreenEffect(ScriptRow row)
        : base(row, needsTap: false)
    {
        InitStaticList();
        var data = row?.script_data;
        if (string.IsNullOrEmpty(data))
        {
            return;
        }
        // only the plain space: a tab stays and spoils the keyword, as a script typo should
        script_data = data.Replace(" ", "", StringComparison.Ordinal);
        var colon = script_data.IndexOf(ScriptConst.SPLIT_SCREEN_EFFECT, StringComparison.Ordinal);
        if (colon >= 0)
        {
            command = script_data[..colon];
            var rest = script_data[(colon + 1)..];
            var second = rest.IndexOf(ScriptConst.SPLIT_SCREEN_EFFECT, StringComparison.Ordinal);
            paramOriginal = second >= 0 ? rest[..second] : rest;
            if (paramOriginal.Contains(ScriptConst.SPLIT_SCREEN_EFFECT_V, StringComparison.Ordinal))
            {
                paramArray = paramOriginal.Split(ScriptConst.SPLIT_SCREEN_EFFECT_V);
                param1 = paramArray[0];
                param2 = paramArray[1];
            }
            else
            {
                paramArray = [paramOriginal];
                param1 = paramOriginal;
            }
        }
        else
        {
            command = script_data;
        }
        isValidCommand = CheckEffectCommandValidation();
    }

    /// <summary>Fills the three keyword lists once per run.</summary>
    public static void InitStaticList()
    {
        if (ListAllCommands.Count > 0)
        {
            return;
        }
        ListAllCommands.AddRange(
        [
            ScriptConst.KR_SCREEN_EFFECT_TINT, ScriptConst.KR_SCREEN_EFFECT_TINT_BG, ScriptConst.KR_SCREEN_EFFECT_TINT_CH,
            ScriptConst.KR_SCREEN_EFFECT_GRAYSCALE, ScriptConst.KR_SCREEN_EFFECT_GRAYSCALE_BG, ScriptConst.KR_SCREEN_EFFECT_GRAYSCALE_CH,
            ScriptConst.KR_SCREEN_EFFECT_BROKEN, ScriptConst.KR_SCREEN_EFFECT_ANOMALY, ScriptConst.KR_SCREEN_EFFECT_DIZZY,
            ScriptConst.KR_SCREEN_EFFECT_BLUR, ScriptConst.KR_SCREEN_EFFECT_BLOOD_HIT, ScriptConst.KR_SCREEN_EFFECT_GLITCH,
            ScriptConst.KR_SCREEN_EFFECT_GLITCH_SCREEN, ScriptConst.KR_SCREEN_EFFECT_REMINISCE, ScriptConst.KR_SCREEN_EFFECT_SHAKE,
            ScriptConst.KR_SCREEN_EFFECT_BLING, ScriptConst.KR_SCREEN_EFFECT_FOG, ScriptConst.KR_SCREEN_EFFECT_SCREEN_FOG,
            ScriptConst.KR_SCREEN_EFFECT_FIRE, ScriptConst.KR_SCREEN_EFFECT_FOCUS, ScriptConst.KR_SCREEN_EFFECT_HEAVYSNOW,
            ScriptConst.KR_SCREEN_EFFECT_SNOW, ScriptConst.KR_SCREEN_EFFECT_RAIN, ScriptConst.KR_SCREEN_EFFECT_HEAVYRAIN,
            ScriptConst.KR_SCREEN_EFFECT_ZOOMIN, ScriptConst.KR_SCREEN_EFFECT_ZOOMOUT, ScriptConst.KR_SCREEN_EFFECT_LENS_FLARE,
            ScriptConst.KR_SCREEN_EFFECT_HEX_LIGHT, ScriptConst.KR_SCREEN_EFFECT_CIRCLE_LIGHT, ScriptConst.KR_SCREEN_EFFECT_CAMERA_FLASH,
        ]);
        ListGeneralEffect.AddRange(
        [
            ScriptConst.KR_SCREEN_EFFECT_TINT, ScriptConst.KR_SCREEN_EFFECT_TINT_BG, ScriptConst.KR_SCREEN_EFFECT_TINT_CH,
            ScriptConst.KR_SCREEN_EFFECT_BLING, ScriptConst.KR_SCREEN_EFFECT_FIRE, ScriptConst.KR_SCREEN_EFFECT_LENS_FLARE,
            ScriptConst.KR_SCREEN_EFFECT_HEX_LIGHT, ScriptConst.KR_SCREEN_EFFECT_CIRCLE_LIGHT, ScriptConst.KR_SCREEN_EFFECT_CAMERA_FLASH,
        ]);
        ListCameraEffect.AddRange(
        [
            ScriptConst.KR_SCREEN_EFFECT_GRAYSCALE, ScriptConst.KR_SCREEN_EFFECT_GRAYSCALE_BG, ScriptConst.KR_SCREEN_EFFECT_GRAYSCALE_CH,
            ScriptConst.KR_SCREEN_EFFECT_BROKEN, ScriptConst.KR_SCREEN_EFFECT_ANOMALY, ScriptConst.KR_SCREEN_EFFECT_DIZZY,
            ScriptConst.KR_SCREEN_EFFECT_BLUR, ScriptConst.KR_SCREEN_EFFECT_SHAKE, ScriptConst.KR_SCREEN_EFFECT_FOG,
            ScriptConst.KR_SCREEN_EFFECT_SCREEN_FOG, ScriptConst.KR_SCREEN_EFFECT_FOCUS, ScriptConst.KR_SCREEN_EFFECT_HEAVYSNOW,
            ScriptConst.KR_SCREEN_EFFECT_SNOW, ScriptConst.KR_SCREEN_EFFECT_HEAVYRAIN, ScriptConst.KR_SCREEN_EFFECT_RAIN,
            ScriptConst.KR_SCREEN_EFFECT_ZOOMIN, ScriptConst.KR_SCREEN_EFFECT_ZOOMOUT, ScriptConst.KR_SCREEN_EFFECT_BLOOD_HIT,
            ScriptConst.KR_SCREEN_EFFECT_GLITCH, ScriptConst.KR_SCREEN_EFFECT_GLITCH_SCREEN, ScriptConst.KR_SCREEN_EFFECT_REMINISCE,
        ]);
    }

    /// <summary>A known keyword; a tint also needs a 6- or 8-digit colour (and reads its seconds here).</summary>
    public bool CheckEffectCommandValidation()
    {
        if (!ListAllCommands.Contains(command))
        {
            return false;
        }
        if (command is not (ScriptConst.KR_SCREEN_EFFECT_TINT or ScriptConst.KR_SCREEN_EFFECT_TINT_BG or ScriptConst.KR_SCREEN_EFFECT_TINT_CH))
        {
            return true;
        }
        if (param1.Length is not (6 or 8) || !IsHex(param1))
        {
            return false;
        }
        effectColor = HexToColor(param1);
        if (param2.Length > 0)
        {
            effectTime = EffectNumbers.ReadFloat(param2);
        }
        return true;
    }

    /// <summary>True when every character is a hexadecimal digit (either case); an empty text is true.</summary>
    public static bool IsHex(ReadOnlySpan<char> chars)
    {
        foreach (var c in chars)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>"RRGGBB" (alpha 1) or "RRGGBBAA" as a colour; any other length is white.</summary>
    public static Color HexToColor(string __hex)
    {
        if (__hex is not { Length: 6 or 8 })
        {
            return Color.White;
        }
        static float Pair(string hex, int at) =>
            int.TryParse(hex.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v) ? v / 255f : 0f;
        return new Color(Pair(__hex, 0), Pair(__hex, 2), Pair(__hex, 4), __hex.Length == 8 ? Pair(__hex, 6) : 1f);
    }

    protected override void Play(bool isInstant)
    {
        if (CanPassVisual(isInstant))
        {
            // a later row of the skipped stretch wipes the stage anyway
            callback();
            return;
        }
        Complete();
        if (script_data.Length == 0 || !isValidCommand)
        {
            GameManager.ShowMissingComponent(scriptRow.template, command);
            return;
        }
        if (ScreenEffectManager.main is not { } effects)
        {
            return;
        }
        switch (command)
        {
            case ScriptConst.KR_SCREEN_EFFECT_TINT:
                effects.StartScreenEffectTint(effectColor, effectTime);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_TINT_BG:
                effects.StartBackgroundTint(effectColor, effectTime);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_TINT_CH:
                effects.StartCharacterTint(effectColor, effectTime);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_BLING:
                // kept: the row plays with the same defaults every time
                paramArray ??= [.. DefaultBlingParams];
                effects.StartBlingEffect(paramArray);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_FIRE:
                effects.StartFireEffect(paramArray);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_LENS_FLARE:
                effects.StartScreenEffectLensFlare(paramArray);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_HEX_LIGHT or ScriptConst.KR_SCREEN_EFFECT_CIRCLE_LIGHT:
                effects.StartScreenEffectLightDust(command);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_CAMERA_FLASH:
                effects.DirectiveFlash(paramArray);
                break;
            case ScriptConst.KR_SCREEN_EFFECT_ZOOMOUT:
                effects.StartScreenEffectCamera(command, null);
                break;
            default:
                effects.StartScreenEffectCamera(command, paramArray);
                break;
        }
    }
}

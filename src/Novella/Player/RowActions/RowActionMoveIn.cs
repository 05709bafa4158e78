using System.Globalization;
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Tweens;
using Novella.Stage;
using Novella.Stage.Effects;
using Novella.Stage.Images;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// "move_in": the player enters a place. Its background comes up from black, pans from the side
/// it is entered from to its arrival point and the place's name is shown; the row completes when
/// that is over and needs no tap. Data: the place, then optionally ":" and name=value parameters
/// ("진입" side, "도착좌표" arrival point from -1 to 1, "라벨" caption, written last).
/// </summary>
public sealed class RowActionMoveIn : RowActionBase
{
    public const string PARAM_DIRECTION = "진입";
    public const string PARAM_ARRIVAL = "도착좌표";
    public const string PARAM_LABEL = "라벨";
    public const string DEFAULT_PLACE = "DEFAULT";
    public const string MISSING_TEMPLATE = "장소진입";
    public const string MISSING_FORMAT = "잘못된 입력 : {0}";

    /// <summary>The background comes up from black this long.</summary>
    public const float FadeFromBlackSeconds = 1.2f;

    public readonly string scriptData;
    public bool isValidParameter;
    public readonly string place = "";
    public readonly string label = "";
    public readonly string[] paramArray = [];

    /// <summary>"L" or "R" (any other text enters as "L"); "" when the data has no parameters.</summary>
    public readonly string directionFrom = "";

    public readonly float arrivalPoint;
    public float moveDistance;
    public float originPosX;
    public float destPosX;
    public float tweenTime;
    public GameSpriteCtrl? currentBG;

    public RowActionMoveIn(ScriptRow row)
        : base(row, needsTap: false)
    {
        ArgumentNullException.ThrowIfNull(row);
        scriptData = row.script_data;
        isValidParameter = scriptData.Length > 0;
        var colon = scriptData.IndexOf(ScriptConst.SPLIT_SCREEN_EFFECT, StringComparison.Ordinal);
        if (colon < 0)
        {
            place = scriptData;
            return;
        }
        place = scriptData[..colon];
        var rest = scriptData[(colon + 1)..];
        var second = rest.IndexOf(ScriptConst.SPLIT_SCREEN_EFFECT, StringComparison.Ordinal);
        var parameters = second < 0 ? rest : rest[..second];
        // the caption keeps its spaces: it is everything after the last "="
        if (parameters.Contains(PARAM_LABEL, StringComparison.Ordinal))
        {
            label = parameters[(parameters.LastIndexOf('=') + 1)..].Replace('\\', '\n');
        }
        paramArray = parameters.Replace(" ", "", StringComparison.Ordinal).Split(ScriptConst.SPLIT_SCREEN_EFFECT_V);
        ScreenEffectManager.GetEffectParam(paramArray, PARAM_DIRECTION, ref directionFrom);
        ScreenEffectManager.GetEffectParam(paramArray, PARAM_ARRIVAL, ref arrivalPoint);
    }

    protected override void Play(bool isInstant)
    {
        RowActionRules.ReleaseScreenTouch(director, rowRun);
        if (GameManager.main is not { } gm)
        {
            Complete();
            return;
        }
        isValidParameter = scriptData.Length > 0 && gm.DictBackgroundMounts.ContainsKey(place);
        StageSoundRules.PauseEarlierEffects(gm, scriptRow);
        if (!isValidParameter)
        {
            gm.SetGameBackground(DEFAULT_PLACE);
            GameManager.ShowMissingComponent(MISSING_TEMPLATE, string.Format(CultureInfo.InvariantCulture, MISSING_FORMAT, scriptData));
            Complete();
            return;
        }
        currentBG = gm.SetGameBackground(place);
        if (currentBG is not { } bg)
        {
            // the picture could not be made: the default background stands instead
            Complete();
            return;
        }
        tweenTime = gm.CalcMoveBGAnimTime(out moveDistance);
        var m = directionFrom is "" or ScriptConst.POS_RIGHT ? -moveDistance : moveDistance;
        originPosX = m;
        destPosX = -m * (arrivalPoint + 1f);
        if (scriptRow.controlAlternativeName.Length > 0)
        {
            bg.Node.LocalScale = new Vector2(-bg.gameScale, bg.gameScale);
        }
        var renderer = bg.spriteRenderer;
        if (isInstant)
        {
            bg.Node.LocalPosition = new Vector2(originPosX + destPosX, 0f);
            if (renderer is not null)
            {
                renderer.Color = Color.White;
            }
            bg.Node.SetActive(true);
            Complete();
            return;
        }
        bg.Node.LocalPosition = new Vector2(originPosX, 0f);
        if (renderer is not null)
        {
            renderer.Color = Color.Black;
        }
        bg.Node.SetActive(true);
        var host = bg.Node.Host ?? Novella.Engine.Core.GameHost.Current!;
        var sequence = host.Tweens.Sequence();
        if (renderer is not null)
        {
            sequence.Append(renderer.TweenColor(Color.White, FadeFromBlackSeconds));
        }
        else
        {
            sequence.AppendInterval(FadeFromBlackSeconds);
        }
        ViewGame.main?.FadeOutTimeFlow();
        if (destPosX != 0f)
        {
            var node = bg.Node;
            var to = originPosX + destPosX;
            sequence.Append(host.Tweens.To(() => node.LocalPosition.X, x => node.LocalPosition = new Vector2(x, node.LocalPosition.Y), to, tweenTime));
        }
        if (label.Length > 0)
        {
            ViewGame.main?.PlaceNameAnim(sequence, label);
        }
        sequence.SetTarget(bg.Node).OnComplete(MoveComplete);
    }

    /// <summary>The entry is over: the place card goes and the row completes.</summary>
    public void MoveComplete()
    {
        ViewGame.main?.placeTextBG?.Node.SetActive(false);
        Complete();
    }
}

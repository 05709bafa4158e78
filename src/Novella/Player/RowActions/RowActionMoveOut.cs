using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Tweens;
using Novella.Stage.Images;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// "move_out": the player leaves the place. The stage is cleared but for the background, which
/// pans out to the side named ("L", else "R") and goes black; it stays shown, black, until the
/// next background. Completes when dark; needs no tap.
/// </summary>
public sealed class RowActionMoveOut : RowActionBase
{
    public const string MISSING_TEMPLATE = "장소이탈";
    public const string MISSING_MESSAGE = "유효한 배경 없음";

    /// <summary>The background goes black this long once it has panned out.</summary>
    public const float FadeToBlackSeconds = 1.5f;

    /// <summary>"L" or "R".</summary>
    public readonly string scriptData;

    public float moveDistance;
    public float tweenTime;
    public GameSpriteCtrl? currentBG;

    public RowActionMoveOut(ScriptRow row)
        : base(row, needsTap: false)
    {
        ArgumentNullException.ThrowIfNull(row);
        var side = row.script_data.ToUpperInvariant().Trim();
        scriptData = side is ScriptConst.POS_LEFT or ScriptConst.POS_RIGHT ? side : ScriptConst.POS_RIGHT;
    }

    protected override void Play(bool isInstant)
    {
        RowActionRules.ReleaseScreenTouch(director, rowRun);
        if (isInstant || GameManager.main is not { } gm)
        {
            Complete();
            return;
        }
        if (gm.IsDefaultBG() || gm.currentBG is not { IsAlive: true })
        {
            GameManager.ShowMissingComponent(MISSING_TEMPLATE, MISSING_MESSAGE);
            Complete();
            return;
        }
        currentBG = gm.currentBG;
        gm.HideBubbles();
        tweenTime = gm.CalcMoveBGAnimTime(out moveDistance);
        gm.CleanScreenWithoutBackground();
        MoveBackground();
    }

    /// <summary>The pan out: to +d for "L", -d for "R".</summary>
    public void MoveBackground()
    {
        if (currentBG is not { IsAlive: true } bg)
        {
            Complete();
            return;
        }
        var to = scriptData == ScriptConst.POS_RIGHT ? -moveDistance : moveDistance;
        var node = bg.Node;
        var runner = (node.Host ?? GameHost.Current)!.Tweens;
        runner.To(() => node.LocalPosition.X, x => node.LocalPosition = new Vector2(x, node.LocalPosition.Y), to, tweenTime)
            .SetTarget(node)
            .OnComplete(OnMoveBackground);
    }

    /// <summary>Goes black, is put back in the middle, and its picture ends when no row needs it.</summary>
    public void OnMoveBackground()
    {
        if (currentBG is not { IsAlive: true } bg || bg.spriteRenderer is not { } renderer)
        {
            Finish();
            return;
        }
        renderer.TweenColor(Color.Black, FadeToBlackSeconds).OnComplete(Finish);
    }

    private void Finish()
    {
        if (currentBG is { IsAlive: true } bg)
        {
            bg.Node.LocalPosition = Vector2.Zero;
        }
        GameManager.main?.currentBackgroundMount?.EndImage();
        Complete();
    }
}

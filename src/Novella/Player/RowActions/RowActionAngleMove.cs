using System.Globalization;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Tweens;
using Novella.Stage.Images;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// "angle_move": the background pans to another view of the place, -1 (its left edge) to 1 (its
/// right), in half the time of an entry; characters and bubbles leave first. Data that is not a
/// number goes a little past the right edge (1.1). Completes after the pan; needs no tap.
/// </summary>
public sealed class RowActionAngleMove : RowActionBase
{
    /// <summary>Where data that is not a number pans to.</summary>
    public const float UnreadableAngle = 1.1f;

    public readonly float locX;
    public float movableDistance;
    public float tweenTime;
    public GameSpriteCtrl? currentBG;

    public RowActionAngleMove(ScriptRow row)
        : base(row, needsTap: false)
    {
        ArgumentNullException.ThrowIfNull(row);
        // "NaN" or "Infinity" would put the background nowhere: they count as not a number
        locX = float.TryParse(row.script_data, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x)
            ? Math.Clamp(x, -1f, 1f)
            : UnreadableAngle;
    }

    protected override void Play(bool isInstant)
    {
        RowActionRules.ReleaseScreenTouch(director, rowRun);
        if (GameManager.main is not { } gm)
        {
            Complete();
            return;
        }
        currentBG = gm.currentBG;
        tweenTime = gm.CalcMoveBGAnimTime(out movableDistance) * 0.5f;
        gm.HideCharacters();
        gm.HideBubbles();
        if (currentBG is not { IsAlive: true } bg)
        {
            Complete();
            return;
        }
        var node = bg.Node;
        var to = -(movableDistance * locX);
        if (isInstant || scriptRow.autoplay_row > 0)
        {
            node.LocalPosition = new Vector2(to, 0f);
            Complete();
            return;
        }
        var runner = (node.Host ?? GameHost.Current)!.Tweens;
        runner.To(() => node.LocalPosition.X, v => node.LocalPosition = new Vector2(v, 0f), to, tweenTime)
            .SetTarget(node)
            .OnComplete(MoveComplete);
    }

    /// <summary>The pan is over.</summary>
    public void MoveComplete() => Complete();
}

using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Tweens;
using Novella.Stage;
using Novella.Stage.Images;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// "background": the stage is cleared and the background comes up from black in 1.2 s, mirrored
/// when the row has a control value; the row completes at once and needs no tap. A missing one
/// shows the default background and is reported.
/// </summary>
public sealed class RowActionBG : RowActionBase
{
    public const string MISSING_TEMPLATE = "배경";
    public const float FadeSeconds = 1.2f;

    public GameSpriteCtrl? gameSprite;

    public RowActionBG(ScriptRow row)
        : base(row, needsTap: false)
    {
    }

    protected override void Play(bool isInstant)
    {
        RowActionRules.ReleaseScreenTouch(director, rowRun);
        if (GameManager.main is not { } gm)
        {
            Complete();
            return;
        }
        gameSprite = gm.SetGameBackground(scriptRow.script_data);
        StageSoundRules.PauseEarlierEffects(gm, scriptRow);
        if (gameSprite is not { } bg)
        {
            // a time-passes card left up for this row goes with the default background too
            if (!isInstant)
            {
                ViewGame.main?.FadeOutTimeFlow();
            }
            GameManager.ShowMissingComponent(MISSING_TEMPLATE, scriptRow.script_data);
            Complete();
            return;
        }
        var renderer = bg.spriteRenderer;
        if (isInstant)
        {
            if (renderer is not null)
            {
                renderer.Color = Color.White;
            }
            bg.Node.SetActive(true);
            Complete();
            return;
        }
        if (renderer is not null)
        {
            renderer.Color = Color.Black;
        }
        if (scriptRow.controlAlternativeName.Length > 0)
        {
            bg.Node.LocalScale = new Vector2(-bg.gameScale, bg.gameScale);
        }
        bg.Node.SetActive(true);
        ViewGame.main?.FadeOutTimeFlow();
        renderer?.TweenColor(Color.White, FadeSeconds);
        Complete();
    }
}

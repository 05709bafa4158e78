using System.Collections;
using System.Text;
using Novella.Engine.Graphics;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Player;

namespace Novella.Stage;

/// <summary>
/// The time-passes card: the fade layer comes up, the card's text is typed, the voice is waited
/// for, and the card goes again, or stays up for the next row's picture to fade it out.
/// </summary>
public sealed partial class ViewGame
{
    public const float FlowTimeFadeSeconds = 1f;
    public const float FlowTimeTypeSeconds = 0.1f;
    public const float FlowTimeHoldSeconds = 1f;
    public const float FlowTimeHandOverFadeSeconds = 1.3f;

    // typed together with the character before them
    private const string JoinedCharacters = "~!#$%^&*()=+|\\/:;,?<>'@\"";

    private static readonly WaitSeconds TypeWait = new(FlowTimeTypeSeconds);
    private static readonly WaitSeconds HoldWait = new(FlowTimeHoldSeconds);

    private readonly StringBuilder flowTimeTyped = new();
    private Routine? flowTimeRoutine;

    // the row the card was started for: a card outliving its row releases nothing
    private int flowTimeRun;

    /// <summary>The card's text, over the fade layer.</summary>
    public Label? flowTimeText;

    /// <summary>
    /// Shows the card: black with white text, or white with black text when
    /// <paramref name="reversal"/>; with <paramref name="isBackground"/> it stays up after releasing the row.
    /// </summary>
    public void FlowTimeAnim(string label, string voice, bool reversal, bool isBackground)
    {
        flowTimeRun = GameManager.main?.currentRowRun ?? 0;
        StopFlowTime();
        if (fadeImage is not { } fade)
        {
            ReleaseFlowTime();
            return;
        }
        if (flowTimeText is { } text)
        {
            text.Text = "";
            text.Color = reversal ? Color.Black : Color.White;
        }
        fade.Color = reversal ? Color.White.WithAlpha(0f) : Color.Black.WithAlpha(0f);
        fade.Node.SetActive(true);
        flowTimeRoutine = this.StartRoutine(RoutineFlowTime(label ?? "", voice ?? "", isBackground));
    }

    public IEnumerator RoutineFlowTime(string label, string voice, bool isBackground)
    {
        var fade = fadeImage!;
        yield return fade.TweenAlpha(1f, FlowTimeFadeSeconds).SetEase(Ease.Linear);
        if (IsFlowTimeRowLeft)
        {
            yield break;
        }
        GameManager.main?.HideCharacters();
        if (label.Length > 0)
        {
            var text = label.Replace('\\', '\n');
            if (voice.Length > 0)
            {
                GameManager.main?.SoundGroup[GameManager.CHANNEL_VOICE]?.PlayVoice(voice);
            }
            flowTimeTyped.Clear();
            for (var i = 0; i < text.Length; i++)
            {
                flowTimeTyped.Append(text[i]);
                if (i + 1 < text.Length && JoinedCharacters.Contains(text[i + 1], StringComparison.Ordinal))
                {
                    flowTimeTyped.Append(text[++i]);
                }
                if (flowTimeText is not null)
                {
                    flowTimeText.Text = flowTimeTyped.ToString();
                }
                yield return TypeWait;
                if (IsFlowTimeRowLeft)
                {
                    yield break;
                }
            }
            while (GameManager.main?.SoundGroup[GameManager.CHANNEL_VOICE] is { GetIsPlaying: true })
            {
                yield return null;
            }
            flowTimeText?.TweenAlpha(0f, FlowTimeFadeSeconds).SetDelay(FlowTimeHoldSeconds).SetEase(Ease.Linear);
            yield return HoldWait;
            if (IsFlowTimeRowLeft)
            {
                yield break;
            }
        }
        if (isBackground)
        {
            // the card stays up: the next row's picture fades it out
            ReleaseFlowTime();
            yield break;
        }
        yield return fade.TweenAlpha(0f, FlowTimeFadeSeconds).SetEase(Ease.Linear);
        OnCompleteTimeFlowAnim();
    }

    /// <summary>The card has gone: the row goes on and the fade layer is hidden.</summary>
    public void OnCompleteTimeFlowAnim()
    {
        ReleaseFlowTime();
        fadeImage?.Node.SetActive(false);
    }

    /// <summary>Fades out a shown fade layer over 1.3 s and hides it; the pictures that follow a card call it.</summary>
    public void FadeOutTimeFlow()
    {
        if (fadeImage is not { Node.ActiveSelf: true } fade)
        {
            return;
        }
        fade.KillTweens();
        fade.TweenAlpha(0f, FlowTimeHandOverFadeSeconds).SetEase(Ease.Linear).OnComplete(() => fade.Node.SetActive(false));
    }

    private void ReleaseFlowTime() => GameManager.main?.ReleaseRowHold(flowTimeRun);

    // the menu's skip left the card's row: the card stops where it is and touches the stage no more
    private bool IsFlowTimeRowLeft => GameManager.main is { } director && director.currentRowRun != flowTimeRun;

    // a new card replaces one still running (a row skipped from the menu left it behind)
    private void StopFlowTime()
    {
        this.StopRoutine(flowTimeRoutine);
        flowTimeRoutine = null;
        fadeImage?.KillTweens();
        flowTimeText?.KillTweens();
    }
}

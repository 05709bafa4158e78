using System.Collections;
using System.Globalization;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Player;
using Novella.Story;

namespace Novella.Stage;

/// <summary>
/// The phone: the ringing phone slides in, vibrates and pulses its circles until the answer button
/// opens the call screen, whose timer runs until the next ringing call; the incoming-message
/// notice slides in the same phone with its message part.
/// </summary>
public sealed partial class ViewGame
{
    public const float PhoneHiddenY = -1150f;
    public const float PhoneAwayY = -1350f;
    public const float PhoneEnterSeconds = 0.7f;
    public const float PhoneAnswerSlideSeconds = 0.5f;
    public const float CallScreenFadeSeconds = 0.7f;
    public const float CircleStepSeconds = 0.12f;
    public const float CirclePauseSeconds = 1f;
    public const int ResumeCallMinSeconds = 30;
    public const int ResumeCallMaxSeconds = 79;
    public const float MessageFadeSeconds = 0.7f;
    public const float MessageOverlayDelay = 0.175f;
    public const float MessageOverlayStartY = 60f;
    public const float MessageOverlayY = 100f;

    private static readonly WaitSeconds CircleStepWait = new(CircleStepSeconds);
    private static readonly WaitSeconds CirclePauseWait = new(CirclePauseSeconds);
    private static readonly WaitSeconds PhoneEnterWait = new(PhoneEnterSeconds);

    // "0:00" to "59:59": made once, so the running timer allocates nothing
    private static readonly string[] CallTimes = BuildCallTimes();

    private Routine? phoneEnterRoutine;
    private Routine? circleRoutine;
    private Routine? phoneTimerRoutine;
    private Sequence? phoneSequence;
    private bool isAnswering;

    /// <summary>The phone body; its parts are children.</summary>
    public Image? phoneImage;

    /// <summary>The ringing part: caller, circles and the answer button.</summary>
    public UINode? phoneCall;

    public Label? callName;

    public Image? phoneCallCircle1;

    public Image? phoneCallCircle2;

    public Image? phoneCallCircle3;

    /// <summary>The message part of the incoming-message notice.</summary>
    public UINode? phoneMessage;

    /// <summary>The full call screen with its icon, name and time.</summary>
    public Image? callBackground;

    public Image? callIcon;

    public Label? calledName;

    public Label? callTime;

    /// <summary>Set when the running call timer must stop.</summary>
    public bool timeEnd;

    public Image? messengerOverlay;

    public Image? messengerIcon;

    public Label? messageSender;

    public Label? messageAlert;

    /// <summary>The seconds the call timer has counted; -1 when none ran yet.</summary>
    public float CallSeconds { get; private set; } = -1f;

    /// <summary>The call time as the call screen shows it: minutes, then seconds with two digits.</summary>
    public static string FormatCallTime(float seconds)
    {
        var whole = Math.Max(0, (int)seconds);
        var minutes = whole / 60 % 60;
        var rest = whole % 60;
        return CallTimes[(minutes * 60) + rest];
    }

    /// <summary>The caller's name on the ringing part and on the call screen.</summary>
    public void SetPhoneCallInfo(ScriptRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var name = GameManager.GetNotationName(row);
        if (callName is not null)
        {
            callName.Text = name;
        }
        if (calledName is not null)
        {
            calledName.Text = name;
        }
    }

    /// <summary>The ringing phone for a "phonecall" row; the call screen for the call's lines.</summary>
    public void ActivePhoneImage(string template)
    {
        if (template == ScriptConst.TEMPLATE_PHONECALL)
        {
            StopPhoneMotion();
            isAnswering = false;
            phoneImage?.Node.SetActive(true);
            phoneCall?.SetActive(true);
            phoneMessage?.SetActive(false);
            timeEnd = true;
            if (GameManager.main is not { useSkip: true })
            {
                phoneEnterRoutine = this.StartRoutine(RoutinePhoneEnter());
            }
            else
            {
                SetPhoneY(0f);
            }
            return;
        }
        if (phoneCall is { ActiveSelf: true })
        {
            phoneImage?.Node.SetActive(false);
            phoneCall.SetActive(false);
        }
        if (timeEnd)
        {
            timeEnd = false;
            var start = GameManager.isResumePlay ? RandomCallStart() : 0;
            callBackground?.Node.SetActive(true);
            StartPhoneTimer(start);
        }
        if (callBackground is { } screen)
        {
            screen.Node.SetActive(true);
            SetCallScreenAlpha(1f);
        }
    }

    /// <summary>The phone slides up from below the screen; then it vibrates and its circles pulse.</summary>
    public IEnumerator RoutinePhoneEnter()
    {
        SetPhoneY(PhoneHiddenY);
        if (phoneImage?.UINode is { } phone)
        {
            phoneSequence = null;
            phone.TweenAnchoredPosition(new Vector2(phone.AnchoredPosition.X, 0f), PhoneEnterSeconds).SetEase(Ease.OutBack);
        }
        yield return PhoneEnterWait;
        Vibrate();
        this.StopRoutine(circleRoutine);
        circleRoutine = this.StartRoutine(PhoneCallCircleMove());
    }

    /// <summary>The three circles pulse out in six steps of 0.12 s, with a 1 s rest from the second round on, while the phone rings.</summary>
    public IEnumerator PhoneCallCircleMove()
    {
        for (var round = 0; ; round++)
        {
            if (!IsRinging)
            {
                yield break;
            }
            phoneCallCircle3?.TweenAlpha(0f, CircleStepSeconds);
            if (round > 0)
            {
                yield return CirclePauseWait;
            }
            yield return CircleStepWait;
            if (!CircleStep(phoneCallCircle1, 1f))
            {
                yield break;
            }
            yield return CircleStepWait;
            if (!CircleStep(phoneCallCircle2, 1f))
            {
                yield break;
            }
            yield return CircleStepWait;
            if (!CircleStep(phoneCallCircle3, 1f))
            {
                yield break;
            }
            yield return CircleStepWait;
            if (!CircleStep(phoneCallCircle1, 0f))
            {
                yield break;
            }
            yield return CircleStepWait;
            if (!CircleStep(phoneCallCircle2, 0f))
            {
                yield break;
            }
            Vibrate();
            yield return CircleStepWait;
        }
    }

    /// <summary>
    /// The answer button: the phone slides away, the call screen fades in, and the ringing row
    /// goes on by itself (no tap) with the call timer from 0.
    /// </summary>
    public void PhoneCallButton()
    {
        if (!IsRinging || isAnswering)
        {
            return;
        }
        isAnswering = true;
        var run = GameManager.main?.currentRowRun ?? 0;
        timeEnd = false;
        SetCallScreenAlpha(0f);
        callBackground?.Node.SetActive(true);
        if (Node.Host is not { } host || phoneImage?.UINode is not { } phone)
        {
            OnPhoneAnswered(run);
            return;
        }
        phone.KillTweens();
        var sequence = host.Tweens.Sequence()
            .Append(phone.TweenAnchoredPosition(new Vector2(phone.AnchoredPosition.X, PhoneAwayY), PhoneAnswerSlideSeconds));
        JoinCallScreenFade(sequence);
        sequence.OnComplete(() => OnPhoneAnswered(run));
        phoneSequence = sequence;
    }

    /// <summary>Counts the call's seconds each frame until <see cref="timeEnd"/> is set; the call screen shows them while it is up.</summary>
    public IEnumerator PhoneTimer(float start)
    {
        CallSeconds = start;
        var shown = -1;
        while (!timeEnd)
        {
            var whole = (int)CallSeconds;
            if (callBackground is { Node.ActiveSelf: true } && callTime is not null && whole != shown)
            {
                shown = whole;
                callTime.Text = FormatCallTime(CallSeconds);
            }
            yield return null;
            CallSeconds += Node.Host?.Clock.DeltaTime ?? 0f;
        }
    }

    /// <summary>Hides the phone with all its parts and the call screen.</summary>
    public void HIdePhoneImage()
    {
        StopPhoneMotion();
        isAnswering = false;
        phoneImage?.Node.SetActive(false);
        phoneCall?.SetActive(false);
        phoneMessage?.SetActive(false);
        callBackground?.Node.SetActive(false);
    }

    /// <summary>
    /// The incoming-message notice: the phone rises with its message part while the card fades in
    /// and moves up; the row's callback comes when the last of it ends (0.875 s).
    /// </summary>
    public void ReceiveMessage(Action callback, string sender)
    {
        StopPhoneMotion();
        phoneImage?.Node.SetActive(true);
        phoneCall?.SetActive(false);
        phoneMessage?.SetActive(true);
        SetPhoneY(PhoneAwayY);
        if (messageSender is not null)
        {
            messageSender.Text = sender ?? "";
        }
        SetAlpha(messengerOverlay, 0f);
        SetAlpha(messengerIcon, 0f);
        SetAlpha(messageSender, 0f);
        SetAlpha(messageAlert, 0f);
        if (Node.Host is not { } host)
        {
            callback?.Invoke();
            return;
        }
        var sequence = host.Tweens.Sequence();
        if (messengerOverlay is { } overlay)
        {
            overlay.UINode!.AnchoredPosition = overlay.UINode.AnchoredPosition with { Y = MessageOverlayStartY };
            sequence.Join(overlay.TweenAlpha(1f, MessageFadeSeconds));
            sequence.Insert(MessageOverlayDelay, overlay.UINode.TweenAnchoredPosition(overlay.UINode.AnchoredPosition with { Y = MessageOverlayY }, MessageFadeSeconds));
        }
        if (phoneImage?.UINode is { } phone)
        {
            sequence.Insert(0f, phone.TweenAnchoredPosition(phone.AnchoredPosition with { Y = 0f }, MessageFadeSeconds).SetEase(Ease.OutBack));
        }
        foreach (var part in new Graphic?[] { messengerIcon, messageSender, messageAlert })
        {
            if (part is not null)
            {
                sequence.Insert(0f, part.TweenAlpha(1f, MessageFadeSeconds));
            }
        }
        sequence.OnComplete(() => callback?.Invoke());
        phoneSequence = sequence;
    }

    private bool IsRinging => phoneCall is { ActiveSelf: true } && phoneImage is { Node.ActiveSelf: true };

    private bool CircleStep(Image? circle, float alpha)
    {
        if (!IsRinging)
        {
            return false;
        }
        circle?.TweenAlpha(alpha, CircleStepSeconds);
        return true;
    }

    private void OnPhoneAnswered(int run)
    {
        isAnswering = false;
        phoneSequence = null;
        if (GameManager.main is { } director && director.currentRowRun == run)
        {
            director.isThreadHold = false;
            director.isWaitingScreenTouch = false;
        }
        StartPhoneTimer(0f);
    }

    private void StartPhoneTimer(float start)
    {
        this.StopRoutine(phoneTimerRoutine);
        phoneTimerRoutine = this.StartRoutine(PhoneTimer(start));
    }

    private int RandomCallStart()
    {
        var random = Node.Host?.Random ?? GameHost.Current?.Random;
        return random?.Next(ResumeCallMinSeconds, ResumeCallMaxSeconds + 1) ?? ResumeCallMinSeconds;
    }

    private void Vibrate() => (Device ?? SystemManager.main?.Services.Device)?.Vibrate();

    private void JoinCallScreenFade(Sequence sequence)
    {
        var first = true;
        foreach (var part in new Graphic?[] { callBackground, callIcon, calledName, callTime })
        {
            if (part is null)
            {
                continue;
            }
            var fade = part.TweenAlpha(1f, CallScreenFadeSeconds);
            if (first)
            {
                sequence.Append(fade);
                first = false;
            }
            else
            {
                sequence.Join(fade);
            }
        }
    }

    private void SetCallScreenAlpha(float alpha)
    {
        SetAlpha(callBackground, alpha);
        SetAlpha(callIcon, alpha);
        SetAlpha(calledName, alpha);
        SetAlpha(callTime, alpha);
    }

    private void SetPhoneY(float y)
    {
        if (phoneImage?.UINode is { } phone)
        {
            phone.AnchoredPosition = phone.AnchoredPosition with { Y = y };
        }
    }

    // a new phone row takes over from whatever the last one left moving
    private void StopPhoneMotion()
    {
        this.StopRoutine(phoneEnterRoutine);
        this.StopRoutine(circleRoutine);
        phoneEnterRoutine = null;
        circleRoutine = null;
        phoneSequence?.Kill();
        phoneSequence = null;
        phoneImage?.UINode?.KillTweens();
        messengerOverlay?.UINode?.KillTweens();
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic is not null)
        {
            graphic.Alpha = alpha;
        }
    }

    private static string[] BuildCallTimes()
    {
        var times = new string[60 * 60];
        for (var i = 0; i < times.Length; i++)
        {
            var seconds = i % 60;
            times[i] = string.Format(CultureInfo.InvariantCulture, seconds < 10 ? "{0}:0{1}" : "{0}:{1}", i / 60, seconds);
        }
        return times;
    }
}

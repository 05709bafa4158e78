using System.Collections;
using Novella.Engine.Core;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;
using Novella.Engine.UI;

namespace Novella.Screens.Tutorial;

/// <summary>
/// Hold to close: a bar that fills while it is held and closes the popup around it once full
/// (1.25 s); letting go early empties it. A soft aura blinks around it meanwhile.
/// </summary>
public sealed class TutorialExit : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds of each aura phase.</summary>
    public const float animTime = 0.8f;

    /// <summary>Fill per second of holding.</summary>
    public const float FillSpeed = 0.8f;

    // the fixed step's rounding must not cost a frame of holding
    private const float Full = 1f - 1e-5f;

    public Image? aura;

    public Image? progressbar;

    public bool isPress;

    public bool selected;

    /// <summary>The enclosing popup, found when it closes.</summary>
    public Popup? popup;

    protected override void Start()
    {
        if (progressbar is { } bar)
        {
            bar.FillAmount = 0f;
        }
        if (aura is not null)
        {
            this.StartRoutine(RoutineAura());
        }
    }

    private IEnumerator RoutineAura()
    {
        while (aura is { } glow && Node.ActiveInHierarchy)
        {
            Fade(glow, 1f);
            yield return new WaitSeconds(animTime);
            Fade(glow, 0f);
            yield return new WaitSeconds(animTime);
        }
    }

    // the wait and the fade end on the same frame: the last fade lands before the next begins
    private static void Fade(Image glow, float to)
    {
        glow.KillTweens(complete: true);
        glow.TweenAlpha(to, animTime).SetEase(Ease.Linear).SetTarget(glow);
    }

    /// <summary>Only a press on the bar itself counts, not one on its glow or caption.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (progressbar is { } bar && eventData.PressTarget is { } target && target.Name == bar.Node.Name)
        {
            isPress = true;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (selected)
        {
            return;
        }
        isPress = false;
        if (progressbar is { } bar)
        {
            bar.FillAmount = 0f;
        }
    }

    protected override void Update()
    {
        if (!isPress || selected || progressbar is not { } bar)
        {
            return;
        }
        bar.FillAmount += FillSpeed * (float)(Node.Host?.Clock.DeltaTime ?? 0);
        if (bar.FillAmount < Full)
        {
            return;
        }
        bar.FillAmount = 1f;
        selected = true;
        popup = Node.GetComponentInParent<Popup>();
        popup?.Close();
    }
}

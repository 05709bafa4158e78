using System.Numerics;
using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>
/// A screen shown and hidden by named UI events (<see cref="UIEvents.Raise"/>). Each show activates
/// the node, calls <see cref="OnView"/> and then the <see cref="OnShow"/> listeners, and plays the
/// optional show transition; a hide plays the hide transition and then deactivates the node.
/// </summary>
public class UIView : Component
{
    private float animTime = -1f;
    private bool hiding;

    public string ViewName { get; set; } = "";

    /// <summary>Events that show this view.</summary>
    public List<string> ShowEvents { get; } = [];

    /// <summary>Events that hide it.</summary>
    public List<string> HideEvents { get; } = [];

    public ViewTransition ShowTransition { get; set; }

    public ViewTransition HideTransition { get; set; }

    /// <summary>Seconds (unscaled) a transition lasts.</summary>
    public float TransitionDuration { get; set; } = 0.2f;

    public UIAction OnShow { get; private set; } = new();

    public UIAction OnHide { get; private set; } = new();

    /// <summary>Shown and not on its way out.</summary>
    public bool IsVisible => Node.ActiveSelf && !hiding;

    /// <summary>Runs on every show, before the <see cref="OnShow"/> listeners; screens fill themselves here.</summary>
    protected virtual void OnView()
    {
    }

    public void Show()
    {
        hiding = false;
        Node.SetActive(true);
        Begin(ShowTransition);
        var host = Node.Host;
        if (host is null)
        {
            OnView();
        }
        else
        {
            host.Invoke(OnView);
        }
        OnShow.Invoke();
    }

    public void Hide()
    {
        if (!Node.ActiveSelf || hiding)
        {
            return;
        }
        OnHide.Invoke();
        if (HideTransition == ViewTransition.None || TransitionDuration <= 0f || !Node.ActiveInHierarchy)
        {
            Finish();
            Node.SetActive(false);
            return;
        }
        hiding = true;
        Begin(HideTransition);
    }

    private void Begin(ViewTransition t)
    {
        animTime = t == ViewTransition.None || TransitionDuration <= 0f ? -1f : 0f;
        Apply(0f);
    }

    private ViewTransition Current => hiding ? HideTransition : ShowTransition;

    private void Apply(float t)
    {
        var k = hiding ? 1f - t : t;
        if (animTime < 0f)
        {
            k = 1f;
        }
        switch (Current)
        {
            case ViewTransition.Fade:
                var g = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
                g.Alpha = animTime < 0f ? 1f : k;
                break;
            case ViewTransition.Scale:
                var s = animTime < 0f ? 1f : 0.85f + (0.15f * k);
                Node.LocalScale = new Vector2(s, s);
                if (Node.GetComponent<CanvasGroup>() is { } cg)
                {
                    cg.Alpha = animTime < 0f ? 1f : k;
                }
                break;
        }
    }

    private void Finish()
    {
        animTime = -1f;
        if (Node.GetComponent<CanvasGroup>() is { } g && (ShowTransition == ViewTransition.Fade || HideTransition == ViewTransition.Fade))
        {
            g.Alpha = 1f;
        }
        if (ShowTransition == ViewTransition.Scale || HideTransition == ViewTransition.Scale)
        {
            Node.LocalScale = Vector2.One;
        }
    }

    protected internal override void Update()
    {
        if (animTime < 0f)
        {
            return;
        }
        animTime += Node.Host?.Clock.UnscaledDeltaTime ?? 0f;
        var t = Math.Clamp(animTime / TransitionDuration, 0f, 1f);
        Apply(t);
        if (t >= 1f)
        {
            var wasHiding = hiding;
            Finish();
            if (wasHiding)
            {
                hiding = false;
                Node.SetActive(false);
            }
        }
    }

    protected override void AfterClone(Component original)
    {
        OnShow = OnShow.Copy();
        OnHide = OnHide.Copy();
        animTime = -1f;
        hiding = false;
    }
}

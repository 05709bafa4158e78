using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Engine.UI;

/// <summary>
/// Base of pressable widgets: interactable flag and a colour-tint look (normal, pressed,
/// disabled) applied to <see cref="TargetGraphic"/> (the graphic on the same node by default).
/// A parent canvas group with Interactable false disables it too.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? Node?.GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and under no non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
        {
            return false;
        }
        for (var n = Node; n is not null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled && !g.Interactable)
            {
                return false;
            }
        }
        return true;
    }

    protected internal override void Update() => ApplyLook();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        ApplyLook();
    }

    private void ApplyLook()
    {
        if (TargetGraphic is { } g)
        {
            g.StateTint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPressed = true;
            ApplyLook();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyLook();
    }

    protected override void AfterClone(Component original)
    {
        // a target on the original's own node becomes the copy's own graphic
        if (original is Selectable s && s.targetGraphic is not null && s.targetGraphic.Node == s.Node)
        {
            targetGraphic = null;
        }
        IsPressed = false;
    }
}

using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>A pressable area: <see cref="OnClick"/> runs when a press is released over it without dragging.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIAction OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    protected override void AfterClone(Component original)
    {
        base.AfterClone(original);
        OnClick = OnClick.Copy();
    }
}

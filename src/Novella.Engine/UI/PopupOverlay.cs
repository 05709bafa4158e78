using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>The popup's dim layer: takes the pointer (so nothing below gets it) and reports clicks.</summary>
public sealed class PopupOverlay : Component, IPointerClickHandler
{
    public Popup? Popup { get; set; }

    protected internal override bool WantsUpdate => false;

    public void OnPointerClick(PointerEventData eventData) => Popup?.OnOverlayClick();

    protected override void AfterClone(Component original) => Popup = null;
}

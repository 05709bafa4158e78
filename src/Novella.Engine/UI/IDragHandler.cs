namespace Novella.Engine.UI;

/// <summary>Receives Drag from the UI event system (the nearest handler above the hit node).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

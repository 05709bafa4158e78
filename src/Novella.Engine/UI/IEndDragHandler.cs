namespace Novella.Engine.UI;

/// <summary>Receives EndDrag from the UI event system (the nearest handler above the hit node).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

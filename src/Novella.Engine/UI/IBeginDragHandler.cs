namespace Novella.Engine.UI;

/// <summary>Receives BeginDrag from the UI event system (the nearest handler above the hit node).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

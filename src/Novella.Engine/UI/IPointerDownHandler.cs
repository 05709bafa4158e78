namespace Novella.Engine.UI;

/// <summary>Receives PointerDown from the UI event system (the nearest handler above the hit node).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

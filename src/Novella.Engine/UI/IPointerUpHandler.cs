namespace Novella.Engine.UI;

/// <summary>Receives PointerUp from the UI event system (the nearest handler above the hit node).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

namespace Novella.Engine.UI;

/// <summary>Receives PointerClick from the UI event system (the nearest handler above the hit node).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

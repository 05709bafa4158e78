namespace Novella.Engine.UI;

/// <summary>Receives Scroll from the UI event system (the nearest handler above the hit node).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

namespace RoadBrawl.Platform.UI;

/// <summary>The pointer that pressed this element was released, wherever it is now. Implemented by behaviours and components on screen-space elements.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

namespace RoadBrawl.Platform.UI;

/// <summary>The pointer that pressed this element moved this frame. Implemented by behaviours and components on screen-space elements.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

namespace RoadBrawl.Platform.UI;

/// <summary>A pointer pressed on this element (the topmost raycast target under it, or a child of this object). Implemented by behaviours and components on screen-space elements.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

namespace RoadBrawl.Platform.UI;

/// <summary>A pointer that pressed this element was released over it. Implemented by behaviours and components on screen-space elements.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

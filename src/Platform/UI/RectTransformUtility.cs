using System.Numerics;

namespace RoadBrawl.Platform.UI;

/// <summary>Conversions between the screen and an element's own rectangle.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// Converts a screen point in the interface's convention (pixels, origin at the window's bottom left, Y up, as
    /// in <see cref="PointerEventData.Position"/>) to the element's local space: reference units from its pivot,
    /// Y up, so the rectangle spans <see cref="RectTransform.Rect"/>. False when the element is not under a canvas.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var screen = rect.Engine.Input.ScreenSize;
        if (!UiLayout.TryGetRect(rect.GameObject, screen, out var units, out float scale) || scale <= 0)
        {
            localPoint = default;
            return false;
        }
        var pivot = new Vector2(units.X + units.Width * rect.Pivot.X, units.Y + units.Height * rect.Pivot.Y);
        localPoint = screenPoint / scale - pivot;
        return true;
    }

    /// <summary>Whether a screen point (bottom-left origin, Y up) lies inside the element's rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        UiLayout.TryGetRect(rect.GameObject, rect.Engine.Input.ScreenSize, out var units, out float scale)
        && UiLayout.Contains(UiLayout.Scale(units, scale), screenPoint);

    /// <summary>An element's rectangle in window pixels (top-left origin, Y down), for drawing beside it; false when it is not under a canvas.</summary>
    public static bool WindowRect(RectTransform rect, out Maths.Rect window)
    {
        var screen = rect.Engine.Input.ScreenSize;
        if (!UiLayout.TryGetRect(rect.GameObject, screen, out var units, out float scale))
        {
            window = default;
            return false;
        }
        window = UiLayout.ToWindow(UiLayout.Scale(units, scale), screen.Y);
        return true;
    }
}

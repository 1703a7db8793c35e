using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.UI;

/// <summary>Rectangles of the screen-space interface, worked out from the chain of parents up to the canvas.</summary>
internal static class UiLayout
{
    /// <summary>
    /// The object's rectangle in its canvas's reference units (Y up, X and Y the bottom-left corner) and the
    /// canvas's scale; false when the object is not under a canvas.
    /// </summary>
    public static bool TryGetRect(GameObject o, Vector2 screen, out Rect units, out float scale)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null)
        {
            scale = canvas.ScaleFor(screen);
            units = new Rect(0, 0, screen.X / scale, screen.Y / scale);
            return true;
        }
        var parent = o.Transform.Parent;
        if (parent == null || !TryGetRect(parent.GameObject, screen, out var outer, out scale))
        {
            units = default;
            scale = 1f;
            return false;
        }
        var rt = o.GetComponent<RectTransform>();
        units = rt != null ? rt.Place(outer) : outer;
        return true;
    }

    public static Rect Scale(Rect r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);

    /// <summary>From the interface's bottom-left convention to window pixels (top left, Y down).</summary>
    public static Rect ToWindow(Rect screenRect, float screenHeight) =>
        new(screenRect.X, screenHeight - screenRect.Y - screenRect.Height, screenRect.Width, screenRect.Height);

    public static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;
}

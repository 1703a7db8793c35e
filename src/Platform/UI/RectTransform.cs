using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.UI;

/// <summary>
/// Where an element sits inside its parent's rectangle, in the canvas's reference units with Y growing upwards.
/// The anchors (fractions of the parent, (0, 0) its bottom-left corner, (1, 1) its top-right) mark a box in the
/// parent; <see cref="SizeDelta"/> is added to that box's size; the element's <see cref="Pivot"/> (a fraction of
/// its own size, (0.5, 0.5) its centre) sits at the anchors' reference point plus <see cref="AnchoredPosition"/>.
/// With both anchors at one point the size delta is simply the size. An object under a canvas without a
/// rect transform fills its parent's rectangle. The object's 3D transform plays no part in the layout.
/// </summary>
public sealed class RectTransform : UiComponent
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point, in reference units (+Y up).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchor box, in reference units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>
    /// The rectangle in its own local space: origin at the pivot, reference units, Y up, so X and Y are its
    /// bottom-left corner (-pivot × size) and Width and Height its size. Empty when not under a canvas.
    /// </summary>
    public Rect Rect
    {
        get
        {
            if (!UiLayout.TryGetRect(GameObject, Engine.Input.ScreenSize, out var units, out _)) return default;
            return new Rect(-Pivot.X * units.Width, -Pivot.Y * units.Height, units.Width, units.Height);
        }
    }

    /// <summary>The rectangle on screen in the interface's convention: pixels, origin at the window's bottom left, Y up.</summary>
    public Rect ScreenRect =>
        UiLayout.TryGetRect(GameObject, Engine.Input.ScreenSize, out var units, out float scale) ? UiLayout.Scale(units, scale) : default;

    /// <summary>The rectangle in window pixels (origin at the top left, Y down), as it is painted.</summary>
    public Rect WindowRect
    {
        get
        {
            var screen = Engine.Input.ScreenSize;
            return UiLayout.TryGetRect(GameObject, screen, out var units, out float scale) ? UiLayout.ToWindow(UiLayout.Scale(units, scale), screen.Y) : default;
        }
    }

    /// <summary>This element's rectangle (reference units, Y up, X and Y its bottom-left corner) inside its parent's.</summary>
    public Rect Place(Rect parent)
    {
        float ax0 = parent.X + parent.Width * AnchorMin.X, ax1 = parent.X + parent.Width * AnchorMax.X;
        float ay0 = parent.Y + parent.Height * AnchorMin.Y, ay1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }
}

using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.UI;

/// <summary>Something the screen-space interface paints in its object's rectangle: a picture or a text.</summary>
public abstract class Graphic : UiComponent
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses stop at this element (the topmost raycast target under a pointer gets them).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a button puts on its picture for its state (pressed, disabled); white otherwise.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>Paints into a rectangle in window pixels; <paramref name="scale"/> is the canvas's pixels per unit.</summary>
    internal abstract void Paint(IPainter2D painter, Rect window, float scale);

    protected internal override void OnCopied() => StateTint = Color.White;
}

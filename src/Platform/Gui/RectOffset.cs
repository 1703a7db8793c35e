using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Gui;

/// <summary>Space kept free inside a control's rectangle, in interface units (a skin writes [left, right, top, bottom]).</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The rectangle with this space taken off each side (never below zero size).</summary>
    public Rect Shrink(Rect r) =>
        new(r.X + Left, r.Y + Top, MathF.Max(0, r.Width - Left - Right), MathF.Max(0, r.Height - Top - Bottom));
}

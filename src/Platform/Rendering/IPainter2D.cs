using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// Flat drawing on the window, in window pixels with the origin at the top left: what the screen-space
/// interface, the immediate-mode interface and the advertisement overlay are painted with. The desktop
/// backend implements it over the graphics library; tests may record the calls.
/// </summary>
public interface IPainter2D
{
    Vector2 ScreenSize { get; }

    void FillRect(Rect rect, Color color);

    void DrawRectOutline(Rect rect, float thickness, Color color);

    /// <summary>Draws a part of a texture (in texture pixels) into a rectangle, rotated by degrees about the rectangle's pivot (0..1).</summary>
    void DrawTexture(Texture texture, Rect source, Rect destination, Color tint, float rotationDegrees = 0f, Vector2 pivot = default);

    /// <summary>Draws text inside a rectangle; a null font is the default interface font.</summary>
    void DrawText(FontAsset? font, string text, Rect area, float size, Color color, TextAlign align, bool bold = false, bool wrap = false);

    Vector2 MeasureText(FontAsset? font, string text, float size);

    /// <summary>Limits drawing to a rectangle (nested clips intersect) until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>A transform (scale, rotation about a pivot) for the following calls, in addition to positions given; identity to reset.</summary>
    void SetTransform(Matrix3x2 matrix);
}

using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.UI;

/// <summary>
/// How much the interface drawn this frame darkens a part of the window: 1 where nothing dims it, less under the
/// dark see-through sheets that dialogs and panels lay over the screen (the quit dialog's, the pause panel's, the
/// controls card's). The window's overlay draws what stands above the interface (the ad banner) at that
/// brightness, so the banner dims with the screen it stands over. It paints the interface into itself, drawing
/// nothing, and allocates nothing.
/// </summary>
public sealed class ScreenShade : IPainter2D
{
    private Rect _area;
    private float _light;
    private Matrix3x2 _transform = Matrix3x2.Identity;

    public Vector2 ScreenSize { get; private set; }

    /// <summary>The brightness left over a window rectangle (pixels, origin top left) by the interface of this frame.</summary>
    public float Over(Engine engine, Rect area)
    {
        _area = area;
        _light = 1f;
        ScreenSize = engine.Input.ScreenSize;
        _transform = Matrix3x2.Identity;
        engine.Ui.Paint(this);
        engine.Gui.Paint(this);
        return _light;
    }

    public void FillRect(Rect rect, Color color)
    {
        if (color.A <= 0.05f) return;
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), _transform);
        var b = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y + rect.Height), _transform);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        // only a sheet that lies over the whole of the area dims it
        if (x0 > _area.X + 0.5f || y0 > _area.Y + 0.5f || x1 < _area.X + _area.Width - 0.5f || y1 < _area.Y + _area.Height - 0.5f) return;
        float luminance = 0.3f * color.R + 0.59f * color.G + 0.11f * color.B;
        _light *= 1f - color.A * (1f - luminance);
    }

    public void DrawRectOutline(Rect rect, float thickness, Color color) { }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint, float rotationDegrees = 0f, Vector2 pivot = default) { }

    public void DrawText(FontAsset? font, string text, Rect area, float size, Color color, TextAlign align, bool bold = false, bool wrap = false) { }

    public Vector2 MeasureText(FontAsset? font, string text, float size) => Vector2.Zero;

    public void PushClip(Rect rect) { }

    public void PopClip() { }

    public void SetTransform(Matrix3x2 matrix) => _transform = matrix;
}

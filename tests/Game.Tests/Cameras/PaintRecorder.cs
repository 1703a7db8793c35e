using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Tests.Cameras;

/// <summary>Writes down the pictures an interface pass drew (where, and under which turn), for screens drawn with the immediate-mode interface.</summary>
internal sealed class PaintRecorder : IPainter2D
{
    public readonly record struct Drawn(Texture Texture, Rect Rect, Matrix3x2 Transform);

    private Matrix3x2 _transform = Matrix3x2.Identity;

    public PaintRecorder(Vector2 screen) => ScreenSize = screen;

    public Vector2 ScreenSize { get; }
    public List<Drawn> Pictures { get; } = new();

    /// <summary>Paints what the engine's last frame drew and returns the pictures.</summary>
    public static List<Drawn> LastFrame(Engine engine)
    {
        var p = new PaintRecorder(engine.Input.ScreenSize);
        engine.Gui.Paint(p);
        return p.Pictures;
    }

    public void FillRect(Rect rect, Color color) { }
    public void DrawRectOutline(Rect rect, float thickness, Color color) { }
    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint, float rotationDegrees = 0, Vector2 pivot = default) =>
        Pictures.Add(new Drawn(texture, destination, _transform));
    public void DrawText(FontAsset? font, string text, Rect area, float size, Color color, TextAlign align, bool bold = false, bool wrap = false) => Words.Add(text);

    public List<string> Words { get; } = new();

    /// <summary>Paints what the engine's last frame drew and returns the words it wrote.</summary>
    public static List<string> WordsOfLastFrame(Engine engine)
    {
        var p = new PaintRecorder(engine.Input.ScreenSize);
        engine.Gui.Paint(p);
        return p.Words;
    }
    public Vector2 MeasureText(FontAsset? font, string text, float size) => new(text.Length * size * 0.5f, size);
    public void PushClip(Rect rect) { }
    public void PopClip() { }
    public void SetTransform(Matrix3x2 matrix) => _transform = matrix;
}

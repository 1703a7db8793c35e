/*
 * Stands in for a real painter in interface tests: draw and clip calls become Call records through
 * Add, stamped with the transform last set. SetTransform keeps its matrices in a separate list, so
 * Calls alone does not show when a transform was set. In count-only mode both lists stay empty and
 * only Count moves.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Tests.UI;

/// <summary>A painter that writes down what it was asked to draw (or only counts, to measure allocations).</summary>
public sealed class RecordingPainter : IPainter2D
{
    public readonly record struct Call(string Kind, Rect Rect, Color Color, string? Text = null, float Size = 0, Texture? Texture = null, Matrix3x2 Transform = default);

    private Matrix3x2 _transform = Matrix3x2.Identity;

    public RecordingPainter(Vector2 screen, bool countOnly = false)
    {
        ScreenSize = screen;
        CountOnly = countOnly;
    }

    public bool CountOnly { get; }
    public int Count { get; private set; }
    public List<Call> Calls { get; } = new();
    public List<Matrix3x2> Transforms { get; } = new();
    public Vector2 ScreenSize { get; set; }

    private void Add(Call c)
    {
        Count++;
        // Skipping the list when only counting keeps its growth out of an allocation measurement;
        // Call is a struct, so building one takes no heap memory.
        if (!CountOnly) Calls.Add(c with { Transform = _transform });
    }

    public void FillRect(Rect rect, Color color) => Add(new Call("fill", rect, color));
    public void DrawRectOutline(Rect rect, float thickness, Color color) => Add(new Call("outline", rect, color));
    /// <summary>
    /// Text carries the texture's name, so Names lists pictures beside texts; source, rotation and
    /// pivot are not kept.
    /// </summary>
    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint, float rotationDegrees = 0, Vector2 pivot = default) =>
        Add(new Call("texture", destination, tint, texture.Name, Texture: texture));
    public void DrawText(FontAsset? font, string text, Rect area, float size, Color color, TextAlign align, bool bold = false, bool wrap = false) =>
        Add(new Call("text", area, color, text, size));
    /// <summary>
    /// Ignores the font: four characters at size 20 measure 40 by 20.
    /// </summary>
    public Vector2 MeasureText(FontAsset? font, string text, float size) => new(text.Length * size * 0.5f, size);
    public void PushClip(Rect rect) => Add(new Call("clip", rect, Color.White));
    public void PopClip() => Add(new Call("unclip", default, Color.White));

    public void SetTransform(Matrix3x2 matrix)
    {
        _transform = matrix;
        Count++;
        if (!CountOnly) Transforms.Add(matrix);
    }

    /// <summary>The texts and picture names drawn, in order.</summary>
    public List<string> Names() => Calls.Where(c => c.Text != null).Select(c => c.Text!).ToList();
}

/*
 * Passes rectangles, pictures and laid-out text to raylib's batch, between a Begin and an End. The
 * transform and the clip stack are the state its methods share. Text picks its atlas by the
 * transform's scale, and PushClip converts its rectangle with the transform of that moment, so a
 * transform must be set before the clips and text meant to follow it. DrawText and MeasureText
 * both break lines through NextLine, so that explicit line breaks count alike in both.
 */
using System.Numerics;
using Raylib_cs;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using Color = RoadBrawl.Platform.Maths.Color;
using Texture = RoadBrawl.Platform.Rendering.Texture;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Flat drawing on the window through raylib's batch: rectangles, pictures, TrueType text with
/// alignment and word wrap, nested clips (scissor) and a transform (the batch's model-view matrix).
/// Steady drawing allocates nothing.
/// </summary>
internal sealed class RaylibPainter : IPainter2D
{
    /// <summary>
    /// Step from line to line as a multiple of the text size. The last line counts at plain size:
    /// three lines at 20 take 2 * 23 + 20 = 66.
    /// </summary>
    public const float LineSpacing = 1.15f;

    private readonly GpuTextures _textures;
    private readonly FontLibrary _fonts;
    /// <summary>
    /// Each entry is in screen pixels and already cut by the one below it, so PopClip can restore
    /// it without the transform it was pushed under.
    /// </summary>
    private readonly Rect[] _clips = new Rect[64];
    private int _clipDepth;
    private Matrix3x2 _transform = Matrix3x2.Identity;
    private Vector2 _screen;

    public RaylibPainter(GpuTextures textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public Vector2 ScreenSize => _screen;

    /// <summary>Starts a frame's flat drawing over a window (or target) of this size.</summary>
    public void Begin(Vector2 screen)
    {
        // Only the fields are reset here, raylib's scissor and matrix are not touched: that relies
        // on End having closed the drawing before.
        _screen = screen;
        _clipDepth = 0;
        _transform = Matrix3x2.Identity;
    }

    /// <summary>Ends it: any clip or transform left behind is undone.</summary>
    public void End()
    {
        // One call is enough for any depth, because raylib holds a single scissor and the nesting
        // exists only in _clips.
        if (_clipDepth > 0) { _clipDepth = 0; Raylib.EndScissorMode(); }
        if (!_transform.IsIdentity) SetTransform(Matrix3x2.Identity);
    }

    public static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void FillRect(Rect rect, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToRl(color));

    public void DrawRectOutline(Rect rect, float thickness, Color color) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), thickness, ToRl(color));

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint, float rotationDegrees = 0f, Vector2 pivot = default)
    {
        var gpu = _textures.Get(texture, _textures.Missing, flat: true);
        // A source without width or height stands for the whole picture.
        var src = source.Width == 0 || source.Height == 0
            ? new Rectangle(0, 0, gpu.Width, gpu.Height)
            : new Rectangle(source.X, source.Y, source.Width, source.Height);
        // The pivot is a fraction of the destination. Raylib puts the origin point at the
        // rectangle's position, so the position is moved by the same amount: 100 by 40 at (10, 10)
        // with pivot (0.5, 0.5) is passed at (60, 30) and, unrotated, still covers (10, 10).
        var origin = new Vector2(pivot.X * destination.Width, pivot.Y * destination.Height);
        var dst = new Rectangle(destination.X + origin.X, destination.Y + origin.Y, destination.Width, destination.Height);
        Raylib.DrawTexturePro(gpu, src, dst, origin, rotationDegrees, ToRl(tint));
    }

    public void DrawText(FontAsset? font, string text, Rect area, float size, Color color, TextAlign align, bool bold = false, bool wrap = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        // Glyphs come from an atlas for the size on screen, while the layout below stays in the
        // caller's units.
        var atlas = _fonts.Get(font, bold, size * Scale);
        float maxWidth = wrap ? area.Width : float.PositiveInfinity;
        float lineHeight = size * LineSpacing;
        int lines = 0;
        // This pass only counts lines, since the vertical alignment needs the block's height
        // before the first line is drawn. The second pass must call NextLine with the same
        // arguments to break at the same places. A line break at the very end adds no line.
        for (int pos = 0; ;)
        {
            pos = NextLine(atlas, text, pos, size, maxWidth, out _, out _, out _);
            lines++;
            if (pos >= text.Length) break;
        }
        float blockHeight = (lines - 1) * lineHeight + size;
        float y = align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => area.Y,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => area.YMax - blockHeight,
            _ => area.Y + (area.Height - blockHeight) * 0.5f,
        };
        var tint = ToRl(color);
        for (int pos = 0; ;)
        {
            int next = NextLine(atlas, text, pos, size, maxWidth, out int start, out int length, out float width);
            float x = align switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => area.X,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => area.XMax - width,
                _ => area.X + (area.Width - width) * 0.5f,
            };
            // Only the drawn position is rounded; y keeps its fraction, so rounding does not add
            // up over the lines.
            atlas.DrawLine2D(text.AsSpan(start, length), new Vector2(MathF.Round(x), MathF.Round(y)), size, tint);
            y += lineHeight;
            pos = next;
            if (pos >= text.Length) break;
        }
    }

    public Vector2 MeasureText(FontAsset? font, string text, float size)
    {
        // Measures the regular face without wrapping; the width is that of the widest line.
        if (string.IsNullOrEmpty(text) || size <= 0f) return Vector2.Zero;
        var atlas = _fonts.Get(font, false, size * Scale);
        float widest = 0f;
        int lines = 0;
        for (int pos = 0; ;)
        {
            pos = NextLine(atlas, text, pos, size, float.PositiveInfinity, out _, out _, out float w);
            widest = MathF.Max(widest, w);
            lines++;
            if (pos >= text.Length) break;
        }
        return new Vector2(widest, (lines - 1) * size * LineSpacing + size);
    }

    /// <summary>
    /// Finds the line starting at <paramref name="pos"/>: up to a line break, or, when wrapping, up to the
    /// last space that keeps it within the width. Returns where the next line starts.
    /// </summary>
    internal static int NextLine(FontAtlas atlas, string text, int pos, float size, float maxWidth, out int start, out int length, out float width)
    {
        start = pos;
        float scale = size / atlas.BaseSize;
        float w = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        int i = pos;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n') { length = i - start; width = w; return i + 1; }
            float adv = atlas.Advance(atlas.IndexOf(ch)) * scale;
            // The first character is taken even when it is wider than the limit, so each call
            // moves forward and the callers' loops end.
            if (w + adv > maxWidth && i > start)
            {
                if (ch == ' ') { length = i - start; width = w; return i + 1; }
                // The break's space is dropped. With advances of 10 and a limit of 50, "ab cde"
                // overflows at e: the line is "ab", 20 wide, and the next starts at c.
                if (lastSpace > start) { length = lastSpace - start; width = widthAtSpace; return lastSpace + 1; }
                // A word with no usable space before the overflow is cut where it stands, and no
                // character is lost.
                length = i - start; width = w; return i;
            }
            // The width is noted before the space is added, so that right and centre alignment
            // ignore it.
            if (ch == ' ') { lastSpace = i; widthAtSpace = w; }
            w += adv;
            i++;
        }
        length = i - start;
        width = w;
        return text.Length;
    }

    /// <summary>How much bigger than asked text is rasterised, so a scaled-up interface stays sharp.</summary>
    private float Scale => MathF.Max(MathF.Abs(_transform.M11), MathF.Abs(_transform.M22)) is var s && s > 0.01f ? s : 1f;

    public void PushClip(Rect rect)
    {
        var r = TransformedBounds(rect);
        if (_clipDepth > 0) r = r.Intersect(_clips[_clipDepth - 1]);
        if (_clipDepth < _clips.Length) _clips[_clipDepth] = r;
        _clipDepth++;
        Apply(r);
    }

    public void PopClip()
    {
        // A pop without a push does nothing.
        if (_clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth == 0) Raylib.EndScissorMode();
        else Apply(_clips[Math.Min(_clipDepth, _clips.Length) - 1]);
    }

    /// <summary>
    /// Replaces the current scissor; a negative width or height becomes 0, which hides everything.
    /// </summary>
    private static void Apply(Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    /// <summary>
    /// A scissor cannot be turned, so a rotated clip becomes the upright box around its four
    /// corners: a 100 by 100 square at 45 degrees clips to about 141 by 141.
    /// </summary>
    private Rect TransformedBounds(Rect rect)
    {
        if (_transform.IsIdentity) return rect;
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), _transform);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.Y), _transform);
        var c = Vector2.Transform(new Vector2(rect.X, rect.YMax), _transform);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), _transform);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public void SetTransform(Matrix3x2 matrix)
    {
        if (matrix == _transform) return;
        // The batch is drawn with the matrix in force when it is sent, so shapes still waiting
        // must go out under the old one.
        Rlgl.DrawRenderBatchActive();
        _transform = matrix;
        // Starting from identity makes the new matrix replace the old one instead of adding to it.
        Rlgl.LoadIdentity();
        if (matrix.IsIdentity) return;
        var m = new Matrix4x4(
            matrix.M11, matrix.M12, 0, 0,
            matrix.M21, matrix.M22, 0, 0,
            0, 0, 1, 0,
            matrix.M31, matrix.M32, 0, 1);
        Rlgl.MultMatrixf(Matrix4x4.Transpose(m)); // raylib's matrices are the transpose of ours
    }
}

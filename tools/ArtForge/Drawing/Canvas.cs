namespace RoadBrawl.ArtForge.Drawing;

/// <summary>
/// A picture being drawn: RGBA in floats, premultiplied by alpha so that layers blend cleanly; shapes are
/// filled with smooth edges from their signed distance. Starts fully transparent.
/// </summary>
internal sealed class Canvas
{
    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Covers the whole canvas.</summary>
    public void FillAll(Paint paint) => Fill(Shape.Rect(-2, -2, Width + 4, Height + 4), paint);

    /// <summary>
    /// Fills a shape. <paramref name="soft"/> is the width of the edge in pixels (1 for a crisp edge, more for
    /// shadows and glows); <paramref name="opacity"/> scales the paint's alpha.
    /// </summary>
    public void Fill(Shape shape, Paint paint, float soft = 1f, float opacity = 1f)
    {
        float half = soft / 2;
        int x0 = Math.Max(0, (int)MathF.Floor(shape.X0 - half - 1));
        int y0 = Math.Max(0, (int)MathF.Floor(shape.Y0 - half - 1));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(shape.X1 + half + 1));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(shape.Y1 + half + 1));
        var flat = paint.Flat;
        var dist = shape.Distance;
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f;
                float d = dist(px, py);
                if (d >= half) continue;
                float cov = d <= -half ? 1f : 0.5f - d / soft;
                var c = flat ?? paint.At(px, py);
                Blend(x, y, c, cov * opacity);
            }
        }
    }

    /// <summary>Source-over of one colour at the given coverage.</summary>
    public void Blend(int x, int y, Rgba c, float coverage)
    {
        float a = Math.Clamp(c.A * coverage, 0, 1);
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        float k = 1 - a;
        _px[i] = c.R * a + _px[i] * k;
        _px[i + 1] = c.G * a + _px[i + 1] * k;
        _px[i + 2] = c.B * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    /// <summary>Lays another canvas over this one with its top left at (dx, dy).</summary>
    public void Draw(Canvas src, int dx, int dy, float opacity = 1f)
    {
        for (int y = 0; y < src.Height; y++)
        {
            int ty = y + dy;
            if (ty < 0 || ty >= Height) continue;
            for (int x = 0; x < src.Width; x++)
            {
                int tx = x + dx;
                if (tx < 0 || tx >= Width) continue;
                int s = (y * src.Width + x) * 4, t = (ty * Width + tx) * 4;
                float a = src._px[s + 3] * opacity;
                if (a <= 0) continue;
                float k = 1 - a;
                _px[t] = src._px[s] * opacity + _px[t] * k;
                _px[t + 1] = src._px[s + 1] * opacity + _px[t + 1] * k;
                _px[t + 2] = src._px[s + 2] * opacity + _px[t + 2] * k;
                _px[t + 3] = a + _px[t + 3] * k;
            }
        }
    }

    /// <summary>Keeps only what lies inside the shape (with a smooth edge): rounded cards, round buttons.</summary>
    public void Mask(Shape shape)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float d = shape.Distance(x + 0.5f, y + 0.5f);
                float cov = Math.Clamp(0.5f - d, 0, 1);
                if (cov >= 1) continue;
                int i = (y * Width + x) * 4;
                _px[i] *= cov; _px[i + 1] *= cov; _px[i + 2] *= cov; _px[i + 3] *= cov;
            }
        }
    }

    /// <summary>Each pixel's alpha, row by row from the top.</summary>
    public float[] AlphaChannel()
    {
        var a = new float[Width * Height];
        for (int i = 0; i < a.Length; i++) a[i] = _px[i * 4 + 3];
        return a;
    }

    /// <summary>Straight-alpha RGBA bytes, row by row from the top, as PNG stores them.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            float a = Math.Clamp(_px[i + 3], 0, 1);
            if (a <= 0) continue;
            float inv = 1 / a;
            bytes[i] = ToByte(_px[i] * inv);
            bytes[i + 1] = ToByte(_px[i + 1] * inv);
            bytes[i + 2] = ToByte(_px[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

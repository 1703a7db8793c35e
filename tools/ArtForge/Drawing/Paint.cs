namespace RoadBrawl.ArtForge.Drawing;

/// <summary>What fills a shape: a flat colour, a linear or radial gradient, or any colour function of the pixel.</summary>
internal sealed class Paint
{
    private readonly Func<float, float, Rgba> _at;

    /// <summary>Non-null for a flat colour, which the canvas fills without a call per pixel.</summary>
    public Rgba? Flat { get; }

    private Paint(Func<float, float, Rgba> at, Rgba? flat)
    {
        _at = at;
        Flat = flat;
    }

    public Rgba At(float x, float y) => Flat ?? _at(x, y);

    public static implicit operator Paint(Rgba c) => new((_, _) => c, c);

    public static Paint Of(Func<float, float, Rgba> at) => new(at, null);

    /// <summary>A gradient along the line from (x0, y0) to (x1, y1); stops are (position 0..1, colour) in order.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params (float T, Rgba C)[] stops)
    {
        float dx = x1 - x0, dy = y1 - y0, len2 = MathF.Max(1e-6f, dx * dx + dy * dy);
        return new((x, y) => Ramp(stops, ((x - x0) * dx + (y - y0) * dy) / len2), null);
    }

    public static Paint Vertical(float y0, float y1, params (float T, Rgba C)[] stops) => Linear(0, y0, 0, y1, stops);

    public static Paint Vertical(float y0, float y1, Rgba top, Rgba bottom) => Linear(0, y0, 0, y1, (0, top), (1, bottom));

    public static Paint Radial(float cx, float cy, float radius, params (float T, Rgba C)[] stops) =>
        new((x, y) => Ramp(stops, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius), null);

    public static Rgba Ramp((float T, Rgba C)[] stops, float t)
    {
        if (t <= stops[0].T) return stops[0].C;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].T)
            {
                var (t0, c0) = stops[i - 1];
                var (t1, c1) = stops[i];
                return Rgba.Lerp(c0, c1, (t - t0) / MathF.Max(1e-6f, t1 - t0));
            }
        }
        return stops[^1].C;
    }
}

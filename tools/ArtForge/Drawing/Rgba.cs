/*
 * Holds an immutable colour that paints hand to the canvas, which multiplies in the alpha only
 * when blending. Every helper returns a new value and none clamps its result.
 */
using System.Globalization;

namespace RoadBrawl.ArtForge.Drawing;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0..1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        float Channel(int i) => int.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        // Eight or more digits supply the alpha, otherwise it is 1: "#ff8000" gives 1, 128 / 255
        // (about 0.502), 0, 1.
        return new Rgba(Channel(0), Channel(2), Channel(4), s.Length >= 8 ? Channel(6) : 1f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Scale(float k) => new(R * k, G * k, B * k, A);

    /// <summary>
    /// White takes this colour's own alpha first, so the blend changes brightness but not opacity.
    /// </summary>
    public Rgba Lighter(float t) => Lerp(this, White.WithAlpha(A), t);

    public Rgba Darker(float t) => Lerp(this, Black.WithAlpha(A), t);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

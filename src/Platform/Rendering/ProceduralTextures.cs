using System.Globalization;
using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// The game's pictures drawn in code: road surfaces, walls, skin, cloth and sky. Every picture is made
/// from its kind, size, colours and seed alone, so the same description always gives the same pixels.
/// All of them tile (the right edge meets the left, the top meets the bottom) except the sky and the gradient.
/// <para>
/// A scene names one like an asset path: <c>"gen:KIND?seed=3&amp;w=256&amp;h=256&amp;color=#aa3322"</c>.
/// Kinds and their own options (besides seed, w, h, color and color2):
/// asphalt (lanes: lanes across, 0 for none; edge: 1 for solid edge lines), pavement (n: slabs across),
/// brick (n: courses of bricks), plaster and concrete (windows: 0 or 1, cols, rows, lit: share of lit
/// windows), glass, metal, skin, cloth, noise, gradient (color at the top, color2 at the bottom),
/// sky (color the zenith, color2 the horizon), checker (n squares across), solid, figure (a figure's palette
/// and face: see <see cref="FigurePicture"/>).
/// </para>
/// </summary>
public static class ProceduralTextures
{
    /// <summary>
    /// Generate writes this prefix and FromDescription strips it when present.
    /// </summary>
    public const string Prefix = "gen:";

    /// <summary>The kinds <see cref="FromDescription"/> knows.</summary>
    public static readonly IReadOnlyList<string> Kinds = new[]
    {
        "asphalt", "pavement", "brick", "plaster", "concrete", "glass", "metal", "skin", "cloth",
        "noise", "gradient", "sky", "checker", "solid", "figure",
    };

    /// <summary>Makes the picture a "gen:" description names; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static Texture FromDescription(string description)
    {
        var o = PictureDescription.Parse(description);
        var kind = o.Kind;
        int seed = o.Int("seed", 1); // every kind takes a seed, even those that do not vary with it
        if (kind == "figure")
        {
            int fw = o.Int("w", FigurePicture.Width), fh = o.Int("h", FigurePicture.Height);
            var figure = FigurePicture.Paint(o.Color, o.Text("face", "plain"), o.Int("glow", 0) != 0, description, fw, fh);
            o.CheckAllUsed();
            return Texture.FromPixels(fw, fh, figure, description);
        }
        var tex = kind switch
        {
            "asphalt" => PicturePainters.Asphalt(seed, o.Int("w", 256), o.Int("h", 256), o.Int("lanes", 2), o.Int("edge", 1) != 0,
                o.Color("color", new Color(0.2f, 0.2f, 0.21f)), o.Color("color2", new Color(0.92f, 0.92f, 0.86f))),
            "pavement" => PicturePainters.Pavement(seed, o.Int("w", 256), o.Int("h", 256), o.Int("n", 4), o.Color("color", new Color(0.62f, 0.61f, 0.58f))),
            "brick" => PicturePainters.Brick(seed, o.Int("w", 256), o.Int("h", 256), o.Int("n", 8),
                o.Color("color", new Color(0.56f, 0.24f, 0.16f)), o.Color("color2", new Color(0.72f, 0.7f, 0.66f))),
            "plaster" => PicturePainters.Wall(seed, o.Int("w", 256), o.Int("h", 256), o.Color("color", new Color(0.82f, 0.76f, 0.64f)),
                o.Int("windows", 1) != 0, o.Int("cols", 3), o.Int("rows", 3), o.Float("lit", 0.25f), boards: false),
            "concrete" => PicturePainters.Wall(seed, o.Int("w", 256), o.Int("h", 256), o.Color("color", new Color(0.6f, 0.6f, 0.59f)),
                o.Int("windows", 1) != 0, o.Int("cols", 3), o.Int("rows", 3), o.Float("lit", 0.25f), boards: true),
            "glass" => PicturePainters.Glass(seed, o.Int("w", 128), o.Int("h", 128), o.Color("color", new Color(0.35f, 0.5f, 0.58f))),
            "metal" => PicturePainters.Metal(seed, o.Int("w", 128), o.Int("h", 128), o.Color("color", new Color(0.66f, 0.67f, 0.7f))),
            "skin" => PicturePainters.Skin(seed, o.Int("w", 128), o.Int("h", 128), o.Color("color", new Color(0.86f, 0.66f, 0.53f))),
            "cloth" => PicturePainters.Cloth(seed, o.Int("w", 128), o.Int("h", 128), o.Color("color", new Color(0.24f, 0.3f, 0.52f))),
            "noise" => PicturePainters.Noise(seed, o.Int("w", 128), o.Int("h", 128), o.Int("n", 8), o.Color("color", Color.White), o.Color("color2", Color.Black)),
            "gradient" => PicturePainters.Gradient(o.Int("w", 4), o.Int("h", 128), o.Color("color", Color.White), o.Color("color2", Color.Black)),
            "sky" => PicturePainters.Sky(seed, o.Int("w", 256), o.Int("h", 256), o.Color("color", new Color(0.3f, 0.5f, 0.82f)), o.Color("color2", new Color(0.8f, 0.86f, 0.92f))),
            "checker" => PicturePainters.Checker(o.Int("w", 64), o.Int("h", 64), o.Int("n", 8), o.Color("color", Color.White), o.Color("color2", new Color(0.2f, 0.2f, 0.2f))),
            "solid" => PicturePainters.Solid(o.Int("w", 4), o.Int("h", 4), o.Color("color", Color.White)),
            _ => throw new FormatException($"\"{description}\": unknown picture kind \"{kind}\" (known: {string.Join(", ", Kinds)})"),
        };
        o.CheckAllUsed();
        return Texture.FromPixels(tex.W, tex.H, tex.ToBytes(), description);
    }

    /// <summary>A picture of a kind with its default colours, as "gen:KIND?seed=…&amp;w=…&amp;h=…" names it.</summary>
    public static Texture Generate(string kind, int seed = 1, int width = 256, int height = 256) =>
        FromDescription(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{kind}?seed={seed}&w={width}&h={height}"));
}

using RoadBrawl.ArtForge.Drawing;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>
/// The game's own icon, for the window, the desktop menu and the package: a red rounded square with a gold burst and
/// a fist, painted afresh at each size so the small ones stay crisp.
/// </summary>
internal static class AppIcon
{
    public const string Folder = "assets/icons/";

    /// <summary>The sizes a desktop menu asks for; the window takes the largest.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static string FileFor(int size) => $"{Folder}roadbrawl-{size}.png";

    public static IEnumerable<PictureJob> Jobs()
    {
        foreach (int size in Sizes) yield return new(FileFor(size), size, size, PaintIcon);
    }

    private static void PaintIcon(Canvas c)
    {
        float s = c.Width, m = s * 0.04f, r = s * 0.2f;
        var tile = Shape.RoundRect(m, m, s - 2 * m, s - 2 * m, r);
        c.Fill(tile.Grow(s * 0.02f), Palette.Ink);
        c.Fill(tile, Paint.Vertical(m, s - m, Rgba.Hex("#f0524a"), Rgba.Hex("#a8182a")));
        if (s >= 32) c.Fill(Shape.RoundRect(m * 2, m * 2, s - 4 * m, (s - 4 * m) * 0.42f, r * 0.8f), Rgba.White.WithAlpha(0.14f));
        Icons.Star(c, s / 2, s / 2, s * 0.42f, s * 0.28f, 10, Palette.Gold.WithAlpha(0.95f), 0.2f);
        Icons.Fist(c, s / 2, s / 2 + s * 0.02f, s * 0.62f, Rgba.Hex("#ffd9b3"), Palette.Ink);
    }
}

using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// Screens compared as pictures. A screenshot is shrunk to an eighth each way (a cell is the mean of 8 × 8
/// pixels) and held against a small committed reference picture in tests/Desktop.Tests/References, within a
/// tolerance, so a picture that moved or lost a part fails while the small differences of software GL pass.
/// <c>UPDATE_REFERENCES=1</c> writes the references afresh from this run's screens (look at them before committing).
/// </summary>
internal static class Screens
{
    public const int Shrink = 8;

    public static string ReferenceFolder => Path.Combine(GameProcess.RepoRoot, "tests", "Desktop.Tests", "References");

    private static bool Updating => Environment.GetEnvironmentVariable("UPDATE_REFERENCES") == "1";

    /// <summary>The picture shrunk to an eighth each way, as RGBA bytes.</summary>
    public static (int Width, int Height, byte[] Rgba) Small(PngPicture shot)
    {
        int w = shot.Width / Shrink, h = shot.Height / Shrink;
        var rgba = new byte[w * h * 4];
        for (int cy = 0; cy < h; cy++)
            for (int cx = 0; cx < w; cx++)
            {
                int r = 0, g = 0, b = 0;
                for (int y = cy * Shrink; y < (cy + 1) * Shrink; y++)
                    for (int x = cx * Shrink; x < (cx + 1) * Shrink; x++)
                    {
                        var (pr, pg, pb) = shot[x, y];
                        r += pr; g += pg; b += pb;
                    }
                int n = Shrink * Shrink, i = (cy * w + cx) * 4;
                rgba[i] = (byte)(r / n); rgba[i + 1] = (byte)(g / n); rgba[i + 2] = (byte)(b / n); rgba[i + 3] = 255;
            }
        return (w, h, rgba);
    }

    /// <summary>
    /// Fails unless the screenshot matches the named reference: the mean difference of the shrunk pictures at
    /// most <paramref name="meanTolerance"/> (of 255) and at most <paramref name="cellShare"/> of the cells off by
    /// more than 48. The shrunk screen is kept beside the screenshot for a person to look at.
    /// </summary>
    public static void MatchReference(string name, string shotPath, double meanTolerance = 6, double cellShare = 0.03)
    {
        var (w, h, rgba) = Small(PngPicture.Read(shotPath));
        var small = Path.ChangeExtension(shotPath, ".small.png");
        File.WriteAllBytes(small, PngCodec.Encode(w, h, rgba, small: true));
        var reference = Path.Combine(ReferenceFolder, name + ".png");
        if (Updating)
        {
            Directory.CreateDirectory(ReferenceFolder);
            File.Copy(small, reference, overwrite: true);
            return;
        }
        Assert.True(File.Exists(reference), $"no reference picture {reference}; make it with UPDATE_REFERENCES=1 and look at it");
        var want = PngPicture.Read(reference);
        Assert.True(want.Width == w && want.Height == h, $"the reference {name} is {want.Width} × {want.Height}, the screen shrinks to {w} × {h}");
        long total = 0;
        int off = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = want[x, y];
                int i = (y * w + x) * 4;
                int d = Math.Abs(r - rgba[i]) + Math.Abs(g - rgba[i + 1]) + Math.Abs(b - rgba[i + 2]);
                total += d;
                if (d / 3 > 48) off++;
            }
        double mean = total / (3.0 * w * h);
        double share = off / (double)(w * h);
        Assert.True(mean <= meanTolerance && share <= cellShare,
            $"the screen differs from the reference {name}: mean difference {mean:0.0} (at most {meanTolerance}), {share:P1} of cells far off (at most {cellShare:P0}); see {small}");
    }

    /// <summary>How many pixels of two same-sized screenshots differ at all.</summary>
    public static int PixelsDiffering(string a, string b)
    {
        var pa = PngPicture.Read(a);
        var pb = PngPicture.Read(b);
        Assert.Equal((pa.Width, pa.Height), (pb.Width, pb.Height));
        int n = 0;
        for (int y = 0; y < pa.Height; y++)
            for (int x = 0; x < pa.Width; x++)
                if (pa[x, y] != pb[x, y]) n++;
        return n;
    }
}

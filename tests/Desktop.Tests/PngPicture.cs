using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Tests;

/// <summary>A PNG file read into pixels, to look at what the window showed.</summary>
internal sealed class PngPicture
{
    private readonly byte[] _rgba;

    private PngPicture(int w, int h, byte[] rgba)
    {
        Width = w;
        Height = h;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>The mean colour of a square of pixels around a point.</summary>
    public (int R, int G, int B) Around(int x, int y, int half = 3)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int yy = Math.Max(0, y - half); yy <= Math.Min(Height - 1, y + half); yy++)
            for (int xx = Math.Max(0, x - half); xx <= Math.Min(Width - 1, x + half); xx++)
            {
                var (pr, pg, pb) = this[xx, yy];
                r += pr; g += pg; b += pb; n++;
            }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>Reads a picture with the game's own PNG codec.</summary>
    public static PngPicture Read(string path)
    {
        var (w, h, rgba) = PngCodec.Decode(path);
        return new PngPicture(w, h, rgba);
    }
}

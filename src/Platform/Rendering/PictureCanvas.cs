namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// A picture being painted: opaque RGBA bytes. <see cref="Fill"/> paints every pixel from its position, the rows
/// side by side on the machine's cores (each pixel depends on its position alone, so the picture is the same
/// however the rows are shared out).
/// </summary>
internal sealed class PictureCanvas
{
    /// <summary>Pictures smaller than this are painted on one core: sharing them out costs more than it saves.</summary>
    private const int SharedFromPixels = 64 * 64;

    private readonly byte[] _rgba;

    public PictureCanvas(int w, int h)
    {
        W = w;
        H = h;
        _rgba = new byte[w * h * 4];
    }

    public int W { get; }
    public int H { get; }

    public void Set(int x, int y, Color c)
    {
        int i = (y * W + x) * 4;
        _rgba[i] = ToByte(c.R);
        _rgba[i + 1] = ToByte(c.G);
        _rgba[i + 2] = ToByte(c.B);
        _rgba[i + 3] = 255;
    }

    /// <summary>Paints every pixel with what <paramref name="pixel"/> says for its column and row.</summary>
    public void Fill(Func<int, int, Color> pixel)
    {
        if (W * H < SharedFromPixels)
        {
            for (int y = 0; y < H; y++) Row(y, pixel);
            return;
        }
        Parallel.For(0, H, y => Row(y, pixel));
    }

    private void Row(int y, Func<int, int, Color> pixel)
    {
        for (int x = 0; x < W; x++) Set(x, y, pixel(x, y));
    }

    /// <summary>The painted pixels (the canvas's own array: it is not painted on afterwards).</summary>
    public byte[] ToBytes() => _rgba;

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}

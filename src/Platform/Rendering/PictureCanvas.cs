namespace RoadBrawl.Platform.Rendering;

/// <summary>A picture being painted: red, green and blue a pixel, opaque, turned into bytes at the end.</summary>
internal sealed class PictureCanvas
{
    private readonly float[] _rgb;

    public PictureCanvas(int w, int h)
    {
        W = w;
        H = h;
        _rgb = new float[w * h * 3];
    }

    public int W { get; }
    public int H { get; }

    public void Set(int x, int y, Color c)
    {
        int i = (y * W + x) * 3;
        _rgb[i] = c.R;
        _rgb[i + 1] = c.G;
        _rgb[i + 2] = c.B;
    }

    public byte[] ToBytes()
    {
        var px = new byte[W * H * 4];
        for (int i = 0, j = 0; i < _rgb.Length; i += 3, j += 4)
        {
            px[j] = ToByte(_rgb[i]);
            px[j + 1] = ToByte(_rgb[i + 1]);
            px[j + 2] = ToByte(_rgb[i + 2]);
            px[j + 3] = 255;
        }
        return px;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}

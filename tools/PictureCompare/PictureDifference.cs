namespace RoadBrawl.Tools.PictureCompare;

/// <summary>How far two pictures of the same size are apart: the peak signal-to-noise ratio over their colour channels.</summary>
public static class PictureDifference
{
    /// <summary>
    /// The peak signal-to-noise ratio of two RGBA pictures, in decibels, over red, green and blue (alpha is
    /// left out: a window's picture is opaque). Equal pictures give positive infinity.
    /// </summary>
    public static double Psnr(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        if (a.Length != b.Length || a.Length % 4 != 0) throw new ArgumentException("the pictures differ in size");
        double sum = 0;
        long count = 0;
        for (int i = 0; i < a.Length; i += 4)
            for (int c = 0; c < 3; c++)
            {
                int d = a[i + c] - b[i + c];
                sum += d * d;
                count++;
            }
        if (count == 0 || sum == 0) return double.PositiveInfinity;
        double mse = sum / count;
        return 10.0 * Math.Log10(255.0 * 255.0 / mse);
    }

    /// <summary>The share of pixels whose largest channel difference is more than <paramref name="threshold"/>.</summary>
    public static double ChangedShare(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int threshold)
    {
        if (a.Length != b.Length || a.Length % 4 != 0) throw new ArgumentException("the pictures differ in size");
        long changed = 0, pixels = a.Length / 4;
        for (int i = 0; i < a.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (d > threshold) changed++;
        }
        return pixels == 0 ? 0 : (double)changed / pixels;
    }

    /// <summary>A picture of where two differ: each pixel's difference, times <paramref name="gain"/>, in grey.</summary>
    public static byte[] Map(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int gain)
    {
        if (a.Length != b.Length || a.Length % 4 != 0) throw new ArgumentException("the pictures differ in size");
        var map = new byte[a.Length];
        for (int i = 0; i < a.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            byte v = (byte)Math.Min(255, d * gain);
            map[i] = map[i + 1] = map[i + 2] = v;
            map[i + 3] = 255;
        }
        return map;
    }
}

namespace RoadBrawl.ArtForge.Drawing;

/// <summary>Smooth value noise over the plane, a few octaves summed; used for clouds, smoke and puddles.</summary>
internal sealed class Noise
{
    private readonly float[] _lattice = new float[256 * 256];

    public Noise(ulong seed)
    {
        var rng = new Rng(seed);
        for (int i = 0; i < _lattice.Length; i++) _lattice[i] = rng.Next();
    }

    private float At(int x, int y) => _lattice[(y & 255) * 256 + (x & 255)];

    public float Sample(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = At(ix, iy), b = At(ix + 1, iy), c = At(ix, iy + 1), d = At(ix + 1, iy + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Octaves of noise at growing frequency, 0..1.</summary>
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(x, y) * amp;
            norm += amp;
            x *= 2.03f; y *= 2.03f; amp *= 0.5f;
        }
        return sum / norm;
    }
}

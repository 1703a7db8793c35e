using System.Numerics;

namespace RoadBrawl.Platform.Rendering;

/// <summary>Tiling value noise from a seed: the same seed and coordinates always give the same value.</summary>
internal readonly struct TilingNoise
{
    private readonly uint _seed;

    public TilingNoise(int seed) => _seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    public float Hash01(int x, int y, int salt)
    {
        uint h = _seed ^ ((uint)salt * 0x85EBCA6Bu);
        h ^= (uint)x * 0x27D4EB2Du;
        h = (h ^ (h >> 15)) * 0x2C1B3C6Du;
        h ^= (uint)y * 0x165667B1u;
        h = (h ^ (h >> 12)) * 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth noise in [0, 1] at (u, v) in [0, 1)², with a lattice of cells that wraps around.</summary>
    public float Value(float u, float v, int cellsX, int cellsY, int salt)
    {
        float x = u * cellsX, y = v * cellsY;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int xa = Wrap(x0, cellsX), ya = Wrap(y0, cellsY);
        int xb = xa + 1 == cellsX ? 0 : xa + 1, yb = ya + 1 == cellsY ? 0 : ya + 1;
        float a = Hash01(xa, ya, salt), b = Hash01(xb, ya, salt), c = Hash01(xa, yb, salt), d = Hash01(xb, yb, salt);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    public float Fbm(float u, float v, int cells, int octaves) => Fbm(u, v, new Vector2(cells, cells), octaves);

    public float Fbm(float u, float v, Vector2 cells, int octaves)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        int cx = Math.Max(1, (int)cells.X), cy = Math.Max(1, (int)cells.Y);
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u, v, cx, cy, o + 1) * amp;
            norm += amp;
            amp *= 0.5f;
            cx *= 2;
            cy *= 2;
        }
        return sum / norm;
    }

    /// <summary>a modulo m, never negative; most points already lie in the first cell row, where no division is needed.</summary>
    private static int Wrap(int a, int m) => (uint)a < (uint)m ? a : ((a % m) + m) % m;
}

namespace RoadBrawl.Tools.SoundForge;

/// <summary>A small seeded random source (xorshift), so every run writes the same files.</summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(string seed)
    {
        // FNV-1a over the name: stable across runs, unlike string hash codes.
        ulong h = 14695981039346656037UL;
        foreach (char c in seed) { h ^= c; h *= 1099511628211UL; }
        _state = h == 0 ? 0x9E3779B97F4A7C15UL : h;
    }

    public ulong Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return _state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => (float)(Unit() * 2 - 1);

    public double Range(double lo, double hi) => lo + (hi - lo) * Unit();
}

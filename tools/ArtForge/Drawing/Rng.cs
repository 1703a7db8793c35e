namespace RoadBrawl.ArtForge.Drawing;

/// <summary>
/// Our own seeded generator (xorshift64*), so that every picture comes out byte for byte the same on every
/// run and every runtime version.
/// </summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong NextBits()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float Next() => (NextBits() >> 40) / (float)(1UL << 24);

    public float Range(float lo, float hi) => lo + (hi - lo) * Next();

    public int Int(int lo, int hiExclusive) => lo + (int)((NextBits() >> 33) % (ulong)(hiExclusive - lo));

    public bool Chance(float p) => Next() < p;
}

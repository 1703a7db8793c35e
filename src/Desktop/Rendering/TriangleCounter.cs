using RoadBrawl.Desktop.Devices;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Counts the triangles the card was given for the 3D picture, frame by frame, with a few query objects taken
/// in turn: a frame's count is read a few frames later, once the card has it, so counting never waits for the
/// rasteriser. Where the card cannot count, the count stays 0.
/// </summary>
internal sealed class TriangleCounter : IDisposable
{
    private readonly uint[] _queries = new uint[4];
    private readonly bool[] _pending = new bool[4];
    private int _next;
    private bool _open;
    private bool _failed;

    /// <summary>The triangles of the latest frame whose count has come back.</summary>
    public int Last { get; private set; }

    public void Begin()
    {
        if (_failed || _open) return;
        if (_queries[0] == 0)
        {
            if (!NativeGl.HasQueries) { _failed = true; return; }
            for (int i = 0; i < _queries.Length; i++) _queries[i] = NativeGl.GenQuery();
            if (_queries[0] == 0) { _failed = true; return; }
        }
        uint q = _queries[_next];
        // A count still out after a full turn of the ring is read now or dropped, never waited for.
        if (_pending[_next]) Collect(_next, drop: true);
        NativeGl.BeginQuery(NativeGl.PrimitivesGenerated, q);
        _open = true;
    }

    public void End()
    {
        if (!_open) return;
        NativeGl.EndQuery(NativeGl.PrimitivesGenerated);
        _open = false;
        _pending[_next] = true;
        _next = (_next + 1) % _queries.Length;
        // The oldest counts out come back first.
        for (int k = 0; k < _queries.Length; k++)
        {
            int i = (_next + k) % _queries.Length;
            if (_pending[i] && !Collect(i, drop: false)) break;
        }
    }

    private bool Collect(int i, bool drop)
    {
        if (NativeGl.TryQueryResult(_queries[i], out uint n))
        {
            Last = (int)Math.Min(n, int.MaxValue);
            _pending[i] = false;
            return true;
        }
        if (drop) _pending[i] = false;
        return false;
    }

    public void Dispose()
    {
        for (int i = 0; i < _queries.Length; i++) NativeGl.DeleteQuery(_queries[i]);
        Array.Clear(_queries);
    }
}

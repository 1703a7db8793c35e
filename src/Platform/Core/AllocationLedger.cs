namespace RoadBrawl.Platform.Core;

/// <summary>
/// Books what the frame allocates on the game thread to the phase (and the behaviour) that allocated it, so a
/// frame that should allocate nothing can say where its bytes come from. Off unless a host sets
/// <see cref="Engine.Ledger"/> (the benchmark's --allocations); its own bookkeeping is left out of the figures.
/// </summary>
public sealed class AllocationLedger
{
    private readonly Dictionary<(string Phase, Type? Type), (long Bytes, int Times)> _bytes = new();
    private long _mark = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Starts counting afresh from now; what came before is nobody's.</summary>
    public void Restart() => _mark = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Books what was allocated since the last mark to a phase, and to a behaviour's type if given.</summary>
    public void Mark(string phase, Type? type = null)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long spent = now - _mark;
        if (spent > 0)
        {
            var key = (phase, type);
            var (bytes, times) = _bytes.GetValueOrDefault(key);
            _bytes[key] = (bytes + spent, times + 1);
        }
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Forgets every figure.</summary>
    public void Clear()
    {
        _bytes.Clear();
        Restart();
    }

    /// <summary>Adds this ledger's figures to another's (a host books frame by frame and keeps only the frames it measures).</summary>
    public void AddTo(AllocationLedger total)
    {
        foreach (var (key, (bytes, times)) in _bytes)
        {
            var (b, t) = total._bytes.GetValueOrDefault(key);
            total._bytes[key] = (b + bytes, t + times);
        }
    }

    /// <summary>The largest figures first: phase, behaviour type (or null), bytes, and how many times it allocated.</summary>
    public List<(string Phase, Type? Type, long Bytes, int Times)> Top(int count)
    {
        var all = new List<(string Phase, Type? Type, long Bytes, int Times)>(_bytes.Count);
        foreach (var (key, (bytes, times)) in _bytes) all.Add((key.Phase, key.Type, bytes, times));
        all.Sort(static (a, b) => b.Bytes.CompareTo(a.Bytes));
        if (all.Count > count) all.RemoveRange(count, all.Count - count);
        return all;
    }
}

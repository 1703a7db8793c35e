namespace RoadBrawl.TestKit;

/// <summary>
/// Measures what a piece of steady-state work allocates on this thread. The runtime's own tiered compiler
/// may allocate once in a while as methods warm up, so the work is measured in a few windows and the
/// smallest figure is taken: a real per-frame allocation shows in every window. On a busy machine the
/// compiler's background thread falls behind and its warm-up spreads over more frames, hence the eight windows
/// (the work stops at the first clean one).
/// </summary>
public static class Allocations
{
    public static long Steady(Action work, int windows = 8)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            if (least == 0) break;
        }
        return least;
    }
}

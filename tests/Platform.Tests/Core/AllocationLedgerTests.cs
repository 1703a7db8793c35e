using RoadBrawl.Platform.Core;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Core;

public sealed class AllocationLedgerTests
{
    [Fact]
    public void The_ledger_books_a_frames_garbage_to_the_behaviour_that_made_it_and_nothing_to_the_rest()
    {
        using var assets = new TinyAssets("S").Scene("S", """
            { "objects": [ { "name": "Careless", "components": [ { "type": "GarbageEveryFrame" } ] }, { "name": "Idle" } ] }
            """);
        using var host = assets.PlatformHost();
        host.Load("S").Step(30);

        var ledger = new AllocationLedger();
        host.Engine.Ledger = ledger;
        host.Step(50);
        host.Engine.Ledger = null;

        var top = ledger.Top(10);
        var (phase, type, bytes, times) = top[0];
        Assert.Equal(("frame step", typeof(GarbageEveryFrame), 50), (phase, type, times));
        Assert.InRange(bytes, 50 * 100, 50 * 160); // a 100-byte array with its header, every frame
        // The ledger's own bookkeeping is nobody's; the runtime may still allocate a little as methods warm up.
        long rest = 0;
        for (int i = 1; i < top.Count; i++) rest += top[i].Bytes;
        Assert.True(rest < 500, $"{rest} bytes booked elsewhere, first to {top[^1].Phase}");
    }
}

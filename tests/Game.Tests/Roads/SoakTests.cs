using System.Globalization;
using System.Runtime.CompilerServices;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Core;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>
/// Every road back to back, loop after loop, as a long evening of play: nothing of a past road stays
/// reachable, and the managed heap stays flat after the first loop. ROADBRAWL_SOAK_LOOPS=N runs a long soak.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    private static readonly string[] Roads = { "Main", "Map", "Level0", "Level1", "Level2", "Level3", "Level4" };

    [Fact]
    public void All_roads_back_to_back_leave_nothing_of_past_roads_behind_and_a_flat_heap()
    {
        int loops = int.TryParse(Environment.GetEnvironmentVariable("ROADBRAWL_SOAK_LOOPS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 3 ? n : 3;
        using var host = new TestHost(adsReachable: true);
        var past = new List<WeakReference>();
        var heap = new List<long>();
        for (int loop = 0; loop < loops; loop++)
        {
            foreach (var road in Roads)
            {
                Visit(host, road, past);
            }
            heap.Add(Settled());
            output.WriteLine($"loop {loop + 1}: managed heap {heap[^1] / 1024.0:0} KiB, {host.Engine.Objects.Count} objects in the scene, {((OfflineAdService)host.Engine.Ads).Banners.Count} banners held");
        }
        // Admanager.instance keeps the newest glue until another replaces it: that of the running scene at most.
        int alive = past.Take(past.Count - 2).Count(w => w.IsAlive);
        Assert.True(alive == 0, $"{alive} level controllers or ad glues of past scenes are still reachable");
        long growth = heap[^1] - heap[0];
        output.WriteLine($"growth after the first loop: {growth / 1024.0:0} KiB over {loops - 1} loops");
        Assert.True(growth < 256 * 1024 * (loops - 1), $"the heap grew {growth / 1024} KiB after the first loop");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Visit(TestHost host, string scene, List<WeakReference> past)
    {
        host.Load(scene).Step(20);
        if (Admanager.instance is { } glue && glue.GameObject.Scene == host.Engine.Scenes.Current)
        {
            glue.showBanner(); // a banner asked for and never hidden, as a scene may leave one
            past.Add(new WeakReference(glue));
            host.UntilWorkersDone(() => glue.bannerView!.IsVisible, 5f, "the banner loaded");
        }
        else past.Add(new WeakReference(null));
        foreach (var o in host.Engine.Objects)
            if (o.GetComponent<PowerBar>() is { } bar) past.Add(new WeakReference(bar));
        host.Step(5);
    }

    private static long Settled()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

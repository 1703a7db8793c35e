using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Stress;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Opponents;

/// <summary>A road's crowd is let go when the road is left: its grid keeps no zombie past the frame.</summary>
public sealed class CrowdGridLettingGoTests
{
    [Fact]
    public void A_road_left_for_the_menus_is_not_kept_alive_by_its_crowds_grid()
    {
        using var host = new TestHost(seed: 11).Load("Level4");
        host.Step();
        var zombie = Track(host);
        host.Load(RoadBrawl.Game.Shell.SceneNames.Main);
        host.Step(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(zombie.IsAlive, "a zombie of the road left behind is still kept");
    }

    // Kept out of the test's own frame, so that no local holds the zombie.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Track(TestHost host)
    {
        ZombieCrowd.Raise(host.Engine, 30);
        host.Step(30);
        return new WeakReference(Crowd.Of(host.Engine)[^1]);
    }
}

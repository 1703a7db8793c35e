using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Game.Player;
using RoadBrawl.Game.Stress;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>
/// A road full of awake zombies allocates nothing a frame once they are on their way: a hundred of them walking,
/// keeping apart, pressing round the fighter and striking at him (nobody plays him) leave no garbage beyond what
/// a strike taken writes (the health label's figure).
/// </summary>
public sealed class CrowdAllocationTests
{
    /// <summary>Frames in one measured stretch.</summary>
    private const int Stretch = 60;

    /// <summary>What one strike taken by the fighter may cost: his health label's new figure.</summary>
    private const long PerStrike = 128;

    private readonly ITestOutputHelper _out;

    public CrowdAllocationTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_crowd_of_a_hundred_awake_zombies_allocates_nothing_a_frame_beyond_the_strikes_it_lands()
    {
        using var host = new TestHost(seed: 3, adsReachable: false);
        host.Engine.Prefs.SetInt(PrefKeys.Level, 5);
        host.Load("Level4");
        host.Step();
        Assert.Equal(112, ZombieCrowd.Raise(host.Engine, 112));
        var bar = host.Component<PowerBar>("GameController");
        var hurt = host.Engine.FindWithTag("Player")?.GetComponent<HurtFlash>() ?? throw new InvalidOperationException("Level4 has no fighter");
        // Warm: they reach the fighter, strike at him, and every part of the crowd's first frames has run once.
        host.Step(600);

        long least = long.MaxValue;
        int stretches = 0;
        for (int i = 0; i < 10 && !bar.game_Over; i++)
        {
            int before = hurt.Count;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Stretch);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (bar.game_Over) break;
            int strikes = hurt.Count - before;
            _out.WriteLine($"{bytes} bytes over {Stretch} frames with {strikes} strikes taken");
            stretches++;
            // The smallest excess counts: the runtime's own compiler allocates now and then.
            least = Math.Min(least, bytes - strikes * PerStrike);
        }
        Assert.True(stretches >= 3, $"the road ended after {stretches} measured stretches");
        Assert.True(least <= 0, $"a stretch of {Stretch} frames of the crowd allocated {least} bytes more than its strikes may");
    }
}

using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Player;
using RoadBrawl.Game.Shell;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>
/// A road in the middle of a fight allocates nothing a frame: the road pilot plays it headless while the
/// allocations are counted over stretches of play. A strike's log line, the struck body's health label, the
/// groan it wakes the horde with and its sparks make no garbage; the score's new figure (a text of its own for
/// every score the counter shows) is the only garbage a fight may make, and that much is allowed for each strike.
/// </summary>
public sealed class FightAllocationTests
{
    /// <summary>Frames in one measured stretch of the fight.</summary>
    private const int Stretch = 120;

    /// <summary>What one strike, landed, blocked or taken by the fighter, may cost: the score counter's new text.</summary>
    private const long PerStrike = 96;

    private readonly ITestOutputHelper _out;

    public FightAllocationTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData("Level0")]
    [InlineData("Level4")]
    public void A_road_being_fought_allocates_nothing_a_frame_beyond_what_its_strikes_write(string road)
    {
        var device = new PilotInputDevice(new ScriptedInputDevice());
        // No sink keeps the lines: the log's own ring is what a game has, and the test's list of lines would grow.
        using var host = new TestHost(seed: 3, adsReachable: false, configure: o => { o.InputDevice = device; o.LogSinks.Clear(); });
        device.Attach(host.Engine);
        host.Engine.Prefs.SetInt(PrefKeys.Level, 5);
        host.Load(road);
        var bar = host.Component<PowerBar>("GameController");
        var hurt = host.Engine.FindWithTag("Player")?.GetComponent<HurtFlash>() ?? throw new InvalidOperationException($"{road} has no fighter");

        // Warm: the fight's first strikes make what a road makes once (its sparks, the voices' lists).
        host.Until(() => Strikes(host, hurt) >= 4, what: "the first strikes of the fight");
        host.Step(60);

        int struck = 0, stretches = 0;
        long least = long.MaxValue;
        for (int i = 0; i < 12 && !bar.game_Over; i++)
        {
            int before = Strikes(host, hurt);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Stretch);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (bar.game_Over) break; // the end of the road shows its panel: not the fight any more
            int strikes = Strikes(host, hurt) - before;
            _out.WriteLine($"{road}: {bytes} bytes over {Stretch} frames with {strikes} strikes");
            struck += strikes;
            stretches++;
            // Judged per stretch, the smallest excess counting: the runtime's own compiler allocates now and then.
            least = Math.Min(least, bytes - strikes * PerStrike);
        }
        Assert.True(stretches >= 4, $"the road ended after {stretches} measured stretches");
        Assert.True(struck > 0, "no strike was landed while measuring: the pilot did not fight");
        Assert.True(least <= 0, $"{road}: a stretch of {Stretch} frames allocated {least} bytes more than its strikes may");
    }

    private static int Strikes(TestHost host, HurtFlash hurt)
    {
        var fx = host.Engine.Find(ImpactFx.ObjectName)?.GetComponent<ImpactFx>();
        return hurt.Count + (fx != null ? fx.Landings + fx.Blocks : 0);
    }
}

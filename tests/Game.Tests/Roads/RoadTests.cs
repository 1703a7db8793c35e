/*
 * Checks the five roads as loaded scenes: at rest, against one another, and played through by
 * ScriptedFighter. The figures come from each road's PowerBar and are compared with the objects in
 * the scene, the log, the sounds played and the saved level. The played test sets the saved level
 * before loading, lets the fighter play, then reads the results and steps on a little for the
 * panel and progress.
 */
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Prefs;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>The five roads as the game ships them: their limits, their sleepers, and a win by play alone.</summary>
public sealed class RoadTests
{
    private readonly ITestOutputHelper _out;

    public RoadTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<int> Roads() => new() { 0, 1, 2, 3, 4 };

    private static List<T> All<T>(TestHost host) where T : class
    {
        var list = new List<T>();
        foreach (var o in host.Engine.Objects)
            if (o.GetComponent<T>() is { } c) list.Add(c);
        return list;
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void A_road_counts_what_it_holds_and_a_fighter_standing_at_the_spawn_wakes_nobody(int road)
    {
        using var host = new TestHost();
        // Ten seconds at the spawn, long enough for a sleeper within reach to show itself.
        host.Load(SceneNames.Level(road)).Step(600);
        var bar = host.Component<PowerBar>("GameController");
        Assert.Equal(All<AI_Zombie>(host).Count, bar.Total_Z);
        Assert.Equal(All<Audience_AI>(host).Count, bar.Total_A);
        Assert.InRange(bar.Kill_Limit, 1, bar.Total_Z);
        // Every bystander has to be rescued, while the kill limit may be lower than the number of
        // zombies.
        Assert.Equal(bar.Total_A, bar.rescue_limit);
        Assert.All(All<AI_Zombie>(host), z => Assert.False(z.AI_, $"{z.Name} woke"));
        Assert.All(All<Audience_AI>(host), b => Assert.False(b.run_, $"{b.Name} ran"));
        Assert.False(bar.game_Over);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_limits_rise_road_by_road()
    {
        var bars = new List<PowerBar>();
        // The hosts stay alive together because the bars are compared only after all five roads
        // are loaded.
        var hosts = new List<TestHost>();
        try
        {
            for (int road = 0; road < 5; road++)
            {
                var host = new TestHost();
                // Listed before loading, so that the finally block disposes this host even when
                // Load throws.
                hosts.Add(host);
                host.Load(SceneNames.Level(road));
                bars.Add(host.Component<PowerBar>("GameController"));
            }
            for (int i = 1; i < bars.Count; i++)
            {
                Assert.True(bars[i].Timer > bars[i - 1].Timer);
                Assert.True(bars[i].Total_Z > bars[i - 1].Total_Z);
                Assert.True(bars[i].Total_A > bars[i - 1].Total_A);
                Assert.True(bars[i].Kill_Limit > bars[i - 1].Kill_Limit);
                Assert.True(bars[i].rescue_limit > bars[i - 1].rescue_limit);
                // Health alone may stay level from one road to the next; the other figures must
                // strictly rise.
                Assert.True(bars[i].playerHeartLife >= bars[i - 1].playerHeartLife);
            }
        }
        finally
        {
            foreach (var h in hosts) h.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void A_road_is_won_within_its_clock_by_keys_alone_through_real_strikes_and_rescues(int road)
    {
        var prefs = new MemoryPreferenceStore();
        // Each road has its own fixed seed, 7 for road 0 up to 11 for road 4.
        using var host = new TestHost(prefs: prefs, seed: 7 + road);
        // Progress starts at the road being played, so the road + 1 read at the end can only come
        // from this win.
        host.Engine.Prefs.SetInt(PrefKeys.Level, road);
        host.Load(SceneNames.Level(road)).Step();
        var bar = host.Component<PowerBar>("GameController");
        var player = new ScriptedFighter(host);

        double used = player.Play((int)(bar.Timer * 60) + 60);
        _out.WriteLine($"{SceneNames.Level(road)}: won={bar.Win_bool} in {used:0.0} s of {bar.Timer} s, health {bar.playerHeartLife}, " +
                       $"kills {bar.Killed_}/{bar.Kill_Limit}, rescues {bar.rescued_}/{bar.rescue_limit} ({host.LogLines.Count("Wakeup")} by the call), removed {player.RemovedAfterDeath}");

        Assert.True(bar.Win_bool, $"not won: kills {bar.Killed_}/{bar.Kill_Limit}, rescues {bar.rescued_}/{bar.rescue_limit}, health {bar.playerHeartLife}, time left {bar.RemainingTime:0.0}");
        Assert.True(used < bar.Timer - 15, $"won with only {bar.Timer - used:0} s to spare");
        // The kills are recounted from the zombies themselves, so one counted twice or missed
        // makes the two numbers differ.
        Assert.Equal(player.Zombies.Count(z => z.Die), bar.Killed_); // every kill counted once
        Assert.All(player.Zombies.Where(z => z.Die), z => Assert.Equal(0, z.Z_power));
        Assert.Equal(player.Bystanders.Count(b => b.run_), bar.rescued_); // every rescue counted once
        int called = host.LogLines.Count("Wakeup");
        // With 5 rescues the calls must number 1 to 4. The range needs at least two rescues, since
        // with one it would run from 1 to 0 and hold nothing.
        Assert.InRange(called, 1, bar.rescued_ - 1); // some reached by the fighter's call, the others by nearness
        // The dead vanish two seconds after their 1.4 s death animation (the last ones may still lie there at the win).
        Assert.True(player.RemovedAfterDeath >= 1, "the dead vanish two seconds after their death animation");
        // 1.4 s of animation and 2 s of lying make 3.4 s; the 0.2 s above that leaves room for
        // frame timing.
        Assert.Equal(0, player.StayedLongAfterDeath(3.6));
        // The five sounds are summed because any one of them proves that a strike was heard,
        // whichever was played.
        Assert.True(host.Engine.Audio.CountPlayed("hit1") + host.Engine.Audio.CountPlayed("hit2") + host.Engine.Audio.CountPlayed("hit3")
                    + host.Engine.Audio.CountPlayed("hit4") + host.Engine.Audio.CountPlayed("hit5") > 0);
        host.Step(2);
        Assert.Equal(road + 1, host.Engine.Prefs.GetInt(PrefKeys.Level, 0));
        Assert.True(host.Object("/HUD/MissionPassed").ActiveInHierarchy);
    }
}

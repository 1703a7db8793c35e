/*
 * Runs the sixth stage, scene number 5, on a headless host in three ways: left alone, played to a
 * win, and with the fighter set in front of a guard. Each test builds its own host, loads the
 * scene and steps it once before reading any components. After that the state changes only as
 * frames are stepped, so readings are taken after a step. PowerBar holds the health, kill, rescue
 * and clock figures that the tests judge by.
 */
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Prefs;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>The sixth stage, the depot yard, as the game ships it: its guards on patrol, and a win by play alone.</summary>
public sealed class DepotYardTests
{
    private readonly ITestOutputHelper _out;

    public DepotYardTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Walks the engine's objects as they are at the moment of the call, so something removed
    /// earlier is not in the list. An object adds one entry at most, which lets the list's length
    /// serve as a head count.
    /// </summary>
    private static List<T> All<T>(TestHost host) where T : class
    {
        var list = new List<T>();
        foreach (var o in host.Engine.Objects)
            if (o.GetComponent<T>() is { } c) list.Add(c);
        return list;
    }

    [Fact]
    public void The_yard_stands_after_the_roads_and_its_guards_patrol_their_lines_without_waking_anyone()
    {
        using var host = new TestHost();
        host.Load(SceneNames.Level(5)).Step();
        // Stage number and build index are different counts: stage 5 is entry 7 of the build list.
        Assert.Equal(7, host.Engine.Scenes.CurrentBuildIndex);
        Assert.Equal(SceneNames.Level(5), host.Engine.Scenes.BuildList[7]);
        var guards = All<AI_Script>(host);
        Assert.Equal(3, guards.Count);
        // ToList fixes the positions now; a lazy query would read the guards' later positions and
        // every distance would come out as zero.
        var start = guards.Select(g => g.Transform.Position).ToList();
        var farthest = new float[guards.Count];
        var stops = new int[guards.Count];
        for (int f = 0; f < 1200; f++) // 20 s with the fighter at the spawn
        {
            host.Step();
            for (int i = 0; i < guards.Count; i++)
            {
                // Keeps the largest distance from the start rather than the last one, because a
                // guard that has walked back would otherwise look as if it had hardly moved.
                farthest[i] = MathF.Max(farthest[i], MathF.Abs(guards[i].Transform.Position.X - start[i].X));
                if (guards[i].IsStopped) stops[i]++;
                Assert.InRange(guards[i].Transform.Position.X, -12f, 12f); // inside the yard
            }
        }
        var bar = host.Component<PowerBar>("GameController");
        Assert.Equal("music_yard", host.Object("/Music").GetComponent<Platform.Audio.AudioSource>()!.Clip!.Name);
        for (int i = 0; i < guards.Count; i++)
        {
            var g = guards[i];
            Assert.Equal(2, g.PointCount);
            _out.WriteLine($"{g.Name}: farthest {farthest[i]:0.0} across, {stops[i]} frames stopped, at point {g.CurrentIndex}");
            // X is held between -12 and 12, so more than 12 from the start is over half the yard's
            // width: a guard starting at -10 has to get past 2.
            Assert.True(farthest[i] > 12f, $"{g.Name} did not cross the yard");
            Assert.True(stops[i] > 0, $"{g.Name} never stopped at an end of its line");
            Assert.False(g.IsAttacking, $"{g.Name} attacks the fighter at the spawn");
        }
        Assert.Equal(100, bar.playerHeartLife);
        Assert.All(All<AI_Zombie>(host), z => Assert.False(z.AI_, $"{z.Name} woke"));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_yard_is_won_within_its_clock_by_keys_alone()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = new TestHost(prefs: prefs, seed: 12);
        host.Load(SceneNames.Level(5)).Step();
        var bar = host.Component<PowerBar>("GameController");
        var player = new ScriptedFighter(host);

        // The budget is in frames, 60 to the second, with one second beyond the clock: a 120 s
        // clock gives 7260. A fighter who is too slow therefore runs out of time instead of
        // playing on without end.
        double used = player.Play((int)(bar.Timer * 60) + 60);
        _out.WriteLine($"Level5: won={bar.Win_bool} in {used:0.0} s of {bar.Timer} s, health {bar.playerHeartLife}, " +
                       $"kills {bar.Killed_}/{bar.Kill_Limit}, rescues {bar.rescued_}/{bar.rescue_limit}");

        Assert.True(bar.Win_bool, $"not won: kills {bar.Killed_}/{bar.Kill_Limit}, rescues {bar.rescued_}/{bar.rescue_limit}, health {bar.playerHeartLife}, time left {bar.RemainingTime:0.0}");
        // Winning is not enough; 15 s must be left, so a 120 s clock demands a win in under 105 s.
        Assert.True(used < bar.Timer - 15, $"won with only {bar.Timer - used:0} s to spare");
        Assert.True(bar.playerHeartLife > 0);
        host.Step(2);
        Assert.True(host.Object("/HUD/MissionPassed").ActiveInHierarchy);
        // The store starts empty and 0 is also the fallback, so this fails only if the win writes
        // a different level.
        Assert.Equal(0, host.Engine.Prefs.GetInt(PrefKeys.Level, 0)); // the yard is not a road: road progress stays
    }

    [Fact]
    public void A_guard_strikes_a_fighter_who_walks_up_in_front_of_it_and_shrugs_off_the_fighters_blows()
    {
        using var host = new TestHost(seed: 3);
        host.Load(SceneNames.Level(5)).Step();
        var bar = host.Component<PowerBar>("GameController");
        var guard = host.Object("Guard1");
        var fighter = host.Object("Fighter");
        // Stand the fighter an arm's length in front of the guard, facing it.
        var ahead = guard.Transform.TransformDirection(System.Numerics.Vector3.UnitZ);
        // The guard's own forward axis is turned into world space, so the spot is 0.9 units ahead
        // whichever way its patrol has it facing.
        fighter.Transform.Position = guard.Transform.Position + ahead * 0.9f;
        // The guard has to run a frame with the fighter at the new place before its attack state
        // can be read.
        host.Step();
        var ai = guard.GetComponent<AI_Script>()!;
        Assert.True(ai.IsAttacking);
        host.Input.Hold(Platform.Input.Key.Space); // the fighter punches back all the while
        host.StepSeconds(4f);
        host.Input.Release(Platform.Input.Key.Space);
        Assert.True(bar.playerHeartLife < 100, "the guard's fists landed");
        Assert.True(ai.IsAttacking);
        Assert.False(guard.IsRemoved); // it takes no hits
        Assert.Equal(0, bar.Killed_);
    }
}

using System.Globalization;
using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Settings;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>
/// Whether the fight asks for skill: the naive pilot (walks at the nearest zombie and holds attack, never blocks
/// or rolls) and the full road pilot (blocks late in a wind-up, rolls out of a crowd, steps round guards) play
/// whole roads headless. By default a few telling cases run; <c>ROADBRAWL_PILOT_TRIALS=1</c> plays every road
/// on every difficulty with both pilots and prints the table (won or lost, time and health left).
/// </summary>
public sealed class PilotTrialTests
{
    public const string AllVariable = "ROADBRAWL_PILOT_TRIALS";

    private readonly ITestOutputHelper _out;

    public PilotTrialTests(ITestOutputHelper output) => _out = output;

    public readonly record struct Result(bool Won, float TimeLeft, int Health, int Kills, int Rescues, int Blocks, int Rolls)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{(Won ? "won " : "lost")} {(int)TimeLeft / 60}:{(int)TimeLeft % 60:00} left, health {Health}%, kills {Kills}, rescues {Rescues}, blocks {Blocks}, rolls {Rolls}");
    }

    /// <summary>One pilot plays one road to its end at one difficulty.</summary>
    public static Result Trial(string road, Difficulty difficulty, bool naive, int seed = 7)
    {
        var device = new PilotInputDevice(new ScriptedInputDevice(), naive);
        var settings = new PlayerSettings { Difficulty = difficulty.ToString(), ShowControls = false };
        using var host = new TestHost(seed: seed, adsReachable: false, configure: o => { o.InputDevice = device; o.PlayerSettings = settings; });
        device.Attach(host.Engine);
        host.Engine.Prefs.SetInt(PrefKeys.Level, 5);
        host.Load(road);
        var bar = host.Component<PowerBar>("GameController");
        int budget = (int)((bar.Timer * 1.5f + 10) * 60);
        for (int i = 0; i < budget && !bar.game_Over; i++) host.Step();
        var pilot = device.Pilot!;
        Console.Error.WriteLine($"{road} {difficulty} naive={naive}: struck {host.LogLines.Count("The fighter is struck")}, parries {host.LogLines.Lines.Count(l => l.Message.EndsWith("staggered by a parry", StringComparison.Ordinal))}, blocked {host.Engine.FindWithTag("Player")!.GetComponent<RoadBrawl.Game.Player.PlayerRelativeControl>()!.BlocksTaken}");
        return new Result(bar.Win_bool, bar.RemainingTime, bar.playerHeartLife, bar.Killed_, bar.rescued_, pilot.Blocks, pilot.Rolls);
    }

    [Theory]
    [InlineData("Level0", Difficulty.Normal, true, true)]
    [InlineData("Level3", Difficulty.Normal, true, false)]
    [InlineData("Level4", Difficulty.Normal, true, false)]
    [InlineData("Level4", Difficulty.Normal, false, true)]
    [InlineData("Level0", Difficulty.Hard, true, false)]
    public void Walking_and_holding_attack_wins_the_first_road_on_normal_but_not_the_later_ones_where_blocking_and_rolling_win(
        string road, Difficulty difficulty, bool naive, bool wins)
    {
        var r = Trial(road, difficulty, naive);
        _out.WriteLine($"{road} {difficulty} {(naive ? "naive" : "full")}: {r}");
        Assert.True(r.Won == wins, $"{road} on {difficulty}, the {(naive ? "naive" : "full")} pilot: {r}");
    }

    [Fact]
    public void Every_road_on_every_difficulty_with_both_pilots_when_asked()
    {
        if (Environment.GetEnvironmentVariable(AllVariable) != "1") return;
        _out.WriteLine("road | difficulty | naive pilot | full pilot");
        foreach (var road in new[] { "Level0", "Level1", "Level2", "Level3", "Level4", "Level5" })
            foreach (var d in new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })
                _out.WriteLine($"{road} | {d} | {Trial(road, d, naive: true)} | {Trial(road, d, naive: false)}");
    }
}

public sealed class PilotTrialDebug
{
    private readonly ITestOutputHelper _out;
    public PilotTrialDebug(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Trace()
    {
        var road = Environment.GetEnvironmentVariable("TRACE_ROAD");
        if (road == null) return;
        var device = new PilotInputDevice(new ScriptedInputDevice(), Environment.GetEnvironmentVariable("TRACE_NAIVE") == "1");
        var settings = new PlayerSettings { Difficulty = "Normal", ShowControls = false };
        using var host = new TestHost(seed: 7, adsReachable: false, configure: o => { o.InputDevice = device; o.PlayerSettings = settings; });
        device.Attach(host.Engine);
        host.Engine.Prefs.SetInt(PrefKeys.Level, 5);
        host.Load(road);
        var bar = host.Component<PowerBar>("GameController");
        var f = host.Engine.FindWithTag("Player")!.GetComponent<RoadBrawl.Game.Player.PlayerRelativeControl>()!;
        var tally = new Dictionary<string, int>();
        for (int i = 0; i < 20000 && !bar.game_Over; i++)
        {
            host.Step();
            foreach (var z in device.Pilot!.Zombies)
            {
                if (!z.AI_ || z.Die || z.IsRemoved) continue;
                float d = System.Numerics.Vector3.Distance(z.Transform.Position, f.Transform.Position);
                if (d > 1.6f) { tally["far"] = tally.GetValueOrDefault("far") + 1; continue; }
                var st = z.Anim!.GetCurrentStateInfo();
                string k = z.ImmunityLeft > 0 ? "immune" : z.RecoveryLeft > 0 ? "recovering" : st.IsTag("Hit") ? "hit" : st.IsTag("WindUp") ? "windup" : st.IsTag("Attack") ? "strike" : z.aTime > 0 ? "cooling" : z.Right > 0 ? "walking" : "waiting-turn";
                tally[k] = tally.GetValueOrDefault(k) + 1;
            }
            if (Environment.GetEnvironmentVariable("TRACE_BLOCK") == "1" && device.Pilot!.IsKeyDown(RoadBrawl.Platform.Input.Key.LeftShift))
                _out.WriteLine($"{i}: {f.Anim!.GetCurrentStateInfo()} AnimNum {f.Anim.GetInteger("AnimNum")} time {f.time:0.00} held {f.Moves.BlockHeld} {f.Moves.BlockHeldFor:0.00} blocks {f.BlocksTaken} hp {bar.playerHeartLife}");
            if (i % 120 == 0)
                if (Environment.GetEnvironmentVariable("TRACE_LINES") == "1") _out.WriteLine($"{i / 60}s pos {f.Transform.Position} {f.Anim!.GetCurrentStateInfo()} AnimNum {f.Anim.GetInteger("AnimNum")} time {f.time:0.00} hp {bar.playerHeartLife} kills {bar.Killed_} keys {device.Pilot!.IsKeyDown(RoadBrawl.Platform.Input.Key.LeftShift)} {device.Pilot!.IsKeyDown(RoadBrawl.Platform.Input.Key.Space)} W{device.Pilot!.IsKeyDown(RoadBrawl.Platform.Input.Key.W)}");
        }
        foreach (var (k, v) in tally) _out.WriteLine($"{k}: {v / 60f:0.0} zombie-seconds");
    }
}

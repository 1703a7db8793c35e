using System.Globalization;
using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Settings;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>
/// The naive pilot (walks at the nearest zombie and holds attack, never blocks or rolls) and the full road pilot
/// (blocks late in a wind-up, pauses when a zombie guards its held blows, rolls out of a crowd, steps round guards)
/// play whole roads headless. By default the full pilot plays every road on Normal (and the busiest two on Easy), the
/// naive one wins the first road on Normal and loses South Road on Normal and the first road on Hard;
/// <c>ROADBRAWL_PILOT_TRIALS=1</c> plays every road on every difficulty with both pilots and prints the table
/// (won or lost, time and health left, what the pilot did).
/// </summary>
public sealed class PilotTrialTests
{
    public const string AllVariable = "ROADBRAWL_PILOT_TRIALS";

    private readonly ITestOutputHelper _out;

    public PilotTrialTests(ITestOutputHelper output) => _out = output;

    /// <summary>How a road ended, and what the pilot did: blocks and rolls it made, strikes taken, blocked and parried.</summary>
    public readonly record struct Result(bool Won, float TimeLeft, int Health, int Kills, int Rescues, int Blocks, int Rolls, int Struck, int Blocked, int Parried, int Rolled = 0)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{(Won ? "won " : "lost")} {(int)TimeLeft / 60}:{(int)TimeLeft % 60:00} left, health {Health}%, kills {Kills}, rescues {Rescues}; guard raised {Blocks}, rolls {Rolls}; struck {Struck}, blocked {Blocked}, parried {Parried}");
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
        var fighter = host.Engine.FindWithTag("Player")!.GetComponent<RoadBrawl.Game.Player.PlayerRelativeControl>()!;
        return new Result(bar.Win_bool, bar.RemainingTime, bar.playerHeartLife, bar.Killed_, bar.rescued_, pilot.Blocks, pilot.Rolls,
            host.LogLines.Count("The fighter is struck"), fighter.BlocksTaken, host.LogLines.Lines.Count(l => l.Message.EndsWith("staggered by a parry", StringComparison.Ordinal)),
            host.LogLines.Count("The fighter rolls"));
    }

    [Theory]
    [InlineData("Level0", Difficulty.Normal, false)]
    [InlineData("Level1", Difficulty.Normal, false)]
    [InlineData("Level2", Difficulty.Normal, false)]
    [InlineData("Level3", Difficulty.Normal, false)]
    [InlineData("Level4", Difficulty.Normal, false)]
    [InlineData("Level5", Difficulty.Normal, false)]
    [InlineData("Level4", Difficulty.Easy, false)]
    [InlineData("Level5", Difficulty.Easy, false)]
    [InlineData("Level0", Difficulty.Normal, true)]
    public void The_road_pilot_wins_every_road_on_normal_and_easy_and_walking_and_holding_attack_wins_the_first(string road, Difficulty difficulty, bool naive)
    {
        var r = Trial(road, difficulty, naive);
        _out.WriteLine($"{road} {difficulty} {(naive ? "naive" : "full")}: {r}");
        Assert.True(r.Won, $"{road} on {difficulty}, the {(naive ? "naive" : "full")} pilot: {r}");
        if (!naive) Assert.True(r.Blocks > 0, "the full pilot never blocked");
        // The pilot's walking keys never read as a double tap: it rolls no more often than it pressed roll.
        Assert.True(r.Rolled <= r.Rolls, $"{r.Rolled} rolls from {r.Rolls} presses of roll");
    }

    [Fact]
    public void On_south_road_on_normal_walking_and_holding_attack_loses_while_blocking_and_rolling_wins()
    {
        var naive = Trial("Level4", Difficulty.Normal, naive: true);
        var full = Trial("Level4", Difficulty.Normal, naive: false);
        _out.WriteLine($"Level4 Normal naive: {naive}\nLevel4 Normal full: {full}");
        Assert.False(naive.Won, $"holding attack came through South Road on Normal: {naive}");
        Assert.True(full.Won && full.Health > 66, $"the pilot that blocks and rolls did not come through South Road on Normal well: {full}");
        Assert.True(full.Blocked > naive.Blocked && full.Struck * 2 < naive.Struck, $"blocking did not spare the fighter: naive {naive}, full {full}");
    }

    [Fact]
    public void On_hard_walking_and_holding_attack_loses_even_the_first_road()
    {
        var naive = Trial("Level0", Difficulty.Hard, naive: true);
        _out.WriteLine($"Level0 Hard naive: {naive}");
        Assert.False(naive.Won, $"holding attack came through Jacob Road on Hard: {naive}");
        Assert.Equal(0, naive.Rolled);
    }

    [Fact]
    public void Every_road_on_every_difficulty_with_both_pilots_when_asked()
    {
        if (Environment.GetEnvironmentVariable(AllVariable) != "1") return;
        // ROADBRAWL_PILOT_ROADS=Level3,Level4 and ROADBRAWL_PILOT_LEVELS=Normal narrow the table.
        var roads = (Environment.GetEnvironmentVariable("ROADBRAWL_PILOT_ROADS") ?? "Level0,Level1,Level2,Level3,Level4,Level5").Split(',');
        var levels = (Environment.GetEnvironmentVariable("ROADBRAWL_PILOT_LEVELS") ?? "Easy,Normal,Hard").Split(',').Select(Enum.Parse<Difficulty>).ToArray();
        // ROADBRAWL_PILOT_SEEDS=1,2,3 plays each case with those seeds (7 when not given).
        var seeds = (Environment.GetEnvironmentVariable("ROADBRAWL_PILOT_SEEDS") ?? "7").Split(',').Select(int.Parse).ToArray();
        var cases = (from road in roads from d in levels from seed in seeds from naive in new[] { true, false } select (road, d, naive, seed)).ToArray();
        var results = new Result[cases.Length];
        // Each trial runs its own engine, so they play side by side.
        if (Environment.GetEnvironmentVariable("ROADBRAWL_PILOT_SERIAL") == "1")
            for (int i = 0; i < cases.Length; i++) results[i] = Trial(cases[i].road, cases[i].d, cases[i].naive, cases[i].seed);
        else
            Parallel.For(0, cases.Length, i => results[i] = Trial(cases[i].road, cases[i].d, cases[i].naive, cases[i].seed));
        _out.WriteLine("road | difficulty | naive pilot | full pilot");
        for (int i = 0; i < cases.Length; i += 2)
            _out.WriteLine($"{cases[i].road} | {cases[i].d}{(seeds.Length > 1 ? $" seed {cases[i].seed}" : "")} | {results[i]} | {results[i + 1]}");
    }
}

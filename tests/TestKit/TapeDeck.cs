using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Platform.Replay;

namespace RoadBrawl.TestKit;

/// <summary>
/// Records and plays tapes headless. The road tapes are the road pilot's wins, recorded by driving the pilot
/// exactly as --autoplay does, so they can be made again whenever the roads or the fight change:
/// <c>RECORD_TAPES=1 dotnet test tests/Game.Tests --filter Tape</c> writes them afresh into tests/Tapes.
/// </summary>
public static class TapeDeck
{
    /// <summary>Set to 1 to record the road tapes again instead of playing them.</summary>
    public const string RecordVariable = "RECORD_TAPES";

    public const string RecordCommand = "RECORD_TAPES=1 dotnet test tests/Game.Tests --filter Tape";

    /// <summary>True when this test run records the tapes afresh.</summary>
    public static bool Recording => Environment.GetEnvironmentVariable(RecordVariable) == "1";

    /// <summary>The committed tapes, in the repository's tests/Tapes.</summary>
    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "RoadBrawl.slnx"))) return Path.Combine(dir.FullName, "tests", "Tapes");
            throw new DirectoryNotFoundException("the repository root (RoadBrawl.slnx) was not found above the tests");
        }
    }

    public static string PathOf(string name) => Path.Combine(Folder, name + ".tape");

    /// <summary>
    /// The pilot plays a road to its end, headless at 1/60 s a frame, with the house ads offline; the tape runs
    /// on one second past the end so the result panel is on it too.
    /// </summary>
    public static (Tape Tape, bool Won) RecordPilotRoad(string road, int seed, int unlocked)
    {
        var device = new PilotInputDevice(new ScriptedInputDevice());
        using var host = new TestHost(seed: seed, adsReachable: false, configure: o => { o.InputDevice = device; o.Repeatable = true; });
        device.Attach(host.Engine);
        host.Engine.Prefs.SetInt(RoadBrawl.Game.Shell.PrefKeys.Level, unlocked); // the roads up to this one are open, as for a player who got here
        host.Load(road);
        using var recorder = new TapeRecorder(host.Engine, adsReachable: false);
        var bar = host.Component<PowerBar>("GameController");
        int budget = (int)((bar.Timer + 30) * 60);
        for (int i = 0; i < budget && !bar.game_Over; i++) host.Step();
        host.Step(60);
        return (recorder.Finish(), bar.Win_bool);
    }

    /// <summary>Plays a tape headless to its end; the host stays open for the test to look at the end state.</summary>
    public static (TestHost Host, TapePlayer Player) Play(Tape tape, string name)
    {
        var player = new TapePlayer(tape, name);
        var host = new TestHost(seed: tape.Seed, adsReachable: tape.AdsReachable, configure: player.Prepare);
        try
        {
            host.Load(tape.Scene);
            player.Attach(host.Engine);
            while (!player.Finished) host.Engine.Tick(player.NextFrame());
            return (host, player);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}

using RoadBrawl.Game.Demo;
using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The fighter on Jacob Road in a real window: real keys and a real mouse walk it, work its stick and its attack,
/// pause and resume the road; the pilot wins the road to the mission passed panel; and a road left alone runs out
/// of time to the mission failed panel. Every step is photographed.
/// </summary>
[Collection(WindowCollection.Play)]
public class PlayWindowTests : IDisposable
{
    // The fighter stands in the lower half, in the middle or, once it has run to the right along the pavement,
    // towards the right edge (the camera follows it from behind and above, and stops at the street's edge).
    private static readonly (int X0, int Y0, int X1, int Y1) FighterArea = (480, 360, 1060, 620);

    // The clock's figures in the top right (HUD: ClockBox).
    private static readonly (int X0, int Y0, int X1, int Y1) ClockFigures = (1148, 105, 1248, 145);

    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch;
    private readonly string _data;
    private readonly string _shots;

    public PlayWindowTests(ITestOutputHelper output)
    {
        _out = output;
        _scratch = new ScratchFolders("play");
        (_data, _shots) = (_scratch.Data, _scratch.Shots);
        _out.WriteLine($"screenshots: {_shots}");
    }

    public void Dispose()
    {
        _scratch.Dispose();
    }

    private string Shot(string name) => Path.Combine(_shots, name);

    /// <summary>Keys a test holds by hand, standing in for the window's keyboard.</summary>
    private sealed class HeldKeys : IInputDevice
    {
        public readonly HashSet<Key> Down = new();
        private readonly HashSet<Key> _told = new();
        public Vector2 ScreenSize => new(1280, 800);

        public void Poll(List<InputEvent> events)
        {
            foreach (var k in Down) if (_told.Add(k)) events.Add(InputEvent.KeyDown(k));
            foreach (var k in _told.Where(k => !Down.Contains(k)).ToList()) { _told.Remove(k); events.Add(InputEvent.KeyUp(k)); }
        }
    }

    [Fact]
    public void With_autoplay_the_pilots_keys_join_the_real_ones_on_a_road_and_nowhere_else()
    {
        var real = new HeldKeys();
        var device = new PilotInputDevice(real);
        var options = new EngineOptions { AssetsRoot = AssetLocator.Find(), InputDevice = device, Seed = 7 };
        options.BehaviourAssemblies.Add(typeof(RoadBrawl.Game.GameAssembly).Assembly);
        using var engine = new Engine(options);
        device.Attach(engine);
        var walking = new[] { Key.W, Key.A, Key.S, Key.D, Key.Space };
        bool PilotHolds() => walking.Any(k => device.IsKeyDown(k) && !real.Down.Contains(k));

        engine.Scenes.LoadNow("Map");
        for (int i = 0; i < 60; i++)
        {
            engine.Tick(1f / 60f);
            Assert.False(PilotHolds(), "the pilot keeps its hands off the road map");
        }
        real.Down.Add(Key.D);
        engine.Tick(1f / 60f);
        Assert.True(device.IsKeyDown(Key.D), "the player's own keys count on the road map");
        real.Down.Clear();
        engine.Tick(1f / 60f); // the device passes on the release at its next poll

        engine.Scenes.LoadNow("Level0");
        int frames = 0;
        while (!PilotHolds() && frames++ < 120) engine.Tick(1f / 60f);
        Assert.True(PilotHolds(), "on a road the pilot takes the keys");
        Assert.Equal("Level0", device.Pilot!.Road);
        for (int i = 0; i < 30; i++) engine.Tick(1f / 60f);
        Assert.True(engine.Input.GetAxis("Vertical") > 0.5f, "its keys walk the fighter up the road (the \"Vertical\" axis)");
        real.Down.Add(Key.Escape);
        engine.Tick(1f / 60f);
        Assert.True(device.IsKeyDown(Key.Escape), "the player's own keys still count on a road");
    }

    [Fact]
    public void Real_keys_and_mouse_walk_the_fighter_work_its_stick_and_attack_and_pause_and_resume_the_road()
    {
        var clock = Stopwatch.StartNew();
        using var screen = Xvfb.Start();
        // The 3D is drawn at the window's size: chosen by itself the scale follows the machine's speed, and a step
        // between two pictures changes every pixel of the road, far more than the fighter's pose does.
        using var game = GameWindow.Start(screen, "--scene", "Level0", "--data-dir", _data, "--seed", "7", "--no-ads", "--render-scale", "1");
        try
        {
            game.WaitFor("Scene \"Level0\" loaded", 60);
            // the first road's controls card: a key let go puts it away, and does nothing else
            game.WaitShown("Controls card shown", 20);
            screen.Tap(game.Window, "Return");
            game.WaitShown("Controls card closed", 10);
            var still = screen.Shot(Shot("01-road.png"));
            Assert.Equal(0, Runs(game));

            // D held: the fighter runs (to the camera's right), and the camera comes after it.
            screen.KeyDown(game.Window, "d");
            // "Run" is said once, as the run begins, however long it lasts.
            game.WaitFor("] Run", 20);
            game.WaitFrames(30); // half a second of running at 60 pictures a second
            var running = screen.Shot(Shot("02-holding-d.png"));
            screen.KeyUp(game.Window, "d");
            Assert.Equal(1, Runs(game));
            Assert.True(Difference(still, running, FighterArea) > 8, "the picture changes as the fighter runs");
            // Let go, it stops (the next run below is a new one, said anew).
            game.WaitFrames(40);
            int settled = Runs(game);
            Assert.Equal(1, settled);

            // The stick, dragged to the right with the mouse and held there: the fighter runs.
            screen.Press(game.Window, At.Stick);
            for (int dx = 10; dx <= 90; dx += 10) screen.MoveTo(game.Window, (At.Stick.X + dx, At.Stick.Y));
            game.WaitFor("] Run", 20, count: settled + 1);
            game.WaitFrames(10);
            var dragging = screen.Shot(Shot("03-stick-dragged-right.png"));
            screen.Release(game.Window);
            var stick = Regex.Matches(game.Stderr, @"value of x(-?[0-9.]+), value of y(-?[0-9.]+)");
            Assert.True(stick.Count > 0, "the stick reported where it was dragged");
            float x = float.Parse(stick[^1].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            // The stick reads the offset over the whole width of its base: 90 px on a 260 px base is about 0.35.
            Assert.True(x > 0.3f, $"dragged right, the stick reads right (last x {x})");
            Assert.True(Runs(game) == settled + 1, $"the fighter ran again, once, while the stick was held (\"Run\" {Runs(game)} times in all)");
            var knob = dragging.Around(At.Stick.X + 70, At.Stick.Y, 6);
            var knobBefore = still.Around(At.Stick.X + 70, At.Stick.Y, 6);
            Assert.True(Math.Abs(knob.R - knobBefore.R) + Math.Abs(knob.G - knobBefore.G) + Math.Abs(knob.B - knobBefore.B) > 30,
                $"the knob follows the mouse to the right ({knobBefore} → {knob})");
            game.WaitFrames(40); // let go: the fighter stops

            // Space held: the fighter strikes (its pose changes far more than standing still changes it).
            var idleA = screen.Shot(Shot("04a-standing.png"));
            game.WaitFrames(18);
            var idleB = screen.Shot(Shot("04b-standing.png"));
            // On a busy machine the first strike can take a while to show, and a picture can catch the fighter between
            // two strikes: while Space stays held the screen is photographed again until a strike shows.
            double idle = Difference(idleA, idleB, FighterArea), strike = 0;
            screen.KeyDown(game.Window, "space");
            screen.ShotWhen(Shot("05-holding-space.png"), p => (strike = Math.Max(strike, Difference(idleB, p, FighterArea))) > 1.5 && strike > 3 * idle);
            screen.KeyUp(game.Window, "space");
            _out.WriteLine($"fighter area: standing {idle:0.0}, striking {strike:0.0}");
            Assert.True(strike > 1.5 && strike > 3 * idle, $"the fighter strikes while Space is held (change {strike:0.0} against {idle:0.0} standing)");

            // Escape pauses: the pause panel shows and the clock stands still.
            screen.Tap(game.Window, "Escape");
            game.WaitShown("Pause panel shown", 10);
            var paused = screen.Shot(Shot("06-paused.png"));
            Assert.True(IsPausePanel(paused), $"the pause panel is up, found {Box(paused)}");
            game.WaitFrames(90); // a second and a half at 60 pictures a second
            var stillPaused = screen.Shot(Shot("07-still-paused.png"));
            Assert.True(Difference(paused, stillPaused, ClockFigures) < 1, "the clock stands still while paused");

            // The panel's Resume button, pressed with the mouse, takes the panel away and the clock goes on.
            screen.Click(game.Window, At.PauseResume);
            game.WaitShown("Pause panel closed", 10);
            var resumed = screen.Shot(Shot("08-resumed.png"));
            Assert.False(IsPausePanel(resumed), "the pause panel is gone after Resume");
            var later = screen.ShotWhen(Shot("09-resumed-later.png"), p => Difference(resumed, p, ClockFigures) > 1);
            Assert.True(Difference(resumed, later, ClockFigures) > 1, "the clock runs again");

            screen.CloseWindow(game.Window);
            Assert.True(game.WaitForExit(20), "the game ends when its window is closed");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            _out.WriteLine($"took {clock.Elapsed.TotalSeconds:0} s\n" + Quiet(game.Stderr));
        }
        AssertNoGameErrors(game.Stderr);
    }

    [Fact]
    public void The_pilot_wins_Jacob_Road_in_the_window_and_the_mission_passed_panel_shows()
    {
        var clock = Stopwatch.StartNew();
        using var screen = Xvfb.Start();
        // Four times as fast: four whole game frames a picture, the same game as at real speed.
        using var game = GameWindow.Start(screen, "--scene", "Level0", "--data-dir", _data, "--seed", "7", "--no-ads", "--autoplay", "--speed", "4");
        try
        {
            game.WaitFor("Autoplay: the pilot plays Level0", 60);
            game.WaitShown(": a strike lands", 60); // the pilot has walked up to the first zombie and fights
            screen.Shot(Shot("10-pilot-playing.png"));
            game.WaitFor("Autoplay: Level0 won", 150);
            game.WaitShown("Mission passed panel shown", 10);
            var passed = screen.Shot(Shot("11-mission-passed.png"));
            var ribbon = passed.Around(330, 210, 4);
            Assert.True(ribbon.G > ribbon.R + 40 && ribbon.G > ribbon.B + 40, $"the mission passed panel's green ribbon shows, found {ribbon}");
            screen.CloseWindow(game.Window);
            Assert.True(game.WaitForExit(20), "the game ends when its window is closed");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            _out.WriteLine($"took {clock.Elapsed.TotalSeconds:0} s\n" + Quiet(game.Stderr));
        }
        AssertNoGameErrors(game.Stderr);
        Assert.Matches(@"Autoplay: Level0 won, kills 6/6, rescues 3/3", game.Stderr);
        Assert.Contains("\"Level\": 1", File.ReadAllText(Path.Combine(_data, "prefs.json")));
    }

    /// <summary>
    /// Left alone, Jacob Road's clock (the scene's 180 s) runs out. The game runs its frames of 1/60 s as fast as it
    /// can, 32 to a picture, and the screen is taken at a frame just after the clock is up; a first run looks at the
    /// road two seconds in.
    /// </summary>
    [Fact]
    public void Left_alone_the_road_runs_out_of_time_and_the_mission_failed_panel_shows()
    {
        var clock = Stopwatch.StartNew();
        var earlyShot = Shot("12-left-alone.png");
        var failedShot = Shot("13-mission-failed.png");
        string[] Run(int frames, string shot) => new[] { "--scene", "Level0", "--data-dir", _data, "--seed", "7", "--no-ads", "--mute", "--no-msaa",
            "--fixed-dt", "--speed", "32", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot };
        var early = GameProcess.RunWindowed(Run(120, earlyShot));
        Assert.True(early.ExitCode == 0, $"exit {early.ExitCode}: {early.Stderr}");
        Assert.False(IsFailedPanel(PngPicture.Read(earlyShot)), "the road is still on");

        // the controls card of a first road holds the road for its 20 s, then the 3 minutes of the clock run out
        var r = GameProcess.RunWindowed(Run(60 * 204, failedShot));
        _out.WriteLine($"took {clock.Elapsed.TotalSeconds:0} s\n" + Quiet(r.Stderr));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var failed = PngPicture.Read(failedShot);
        Assert.True(IsFailedPanel(failed), $"the mission failed panel shows once the clock is up, found {failed.Around(330, 210, 4)}");
        Assert.DoesNotContain("] Run", r.Stderr);
        AssertNoGameErrors(r.Stderr);
        Assert.False(File.Exists(Path.Combine(_data, "prefs.json")) && File.ReadAllText(Path.Combine(_data, "prefs.json")).Contains("\"Level\": 1"),
            "a lost road opens nothing");
    }

    // ---- what the pictures must show ----

    // The pause panel's box is drawn over the middle of the road (HUD: PausePanel/Box, 560 × 640).
    private static bool IsPausePanel(PngPicture p) => Box(p) is var c && c.B > c.R + 20 && c.R < 110;

    private static (int R, int G, int B) Box(PngPicture p) => p.Around(640, 200, 4); // the box's face between its title and its first button

    // The failed panel's red title ribbon, at its left end (as the passed panel's is green).
    private static bool IsFailedPanel(PngPicture p)
    {
        var c = p.Around(330, 210, 4);
        return c.R > c.G + 60 && c.R > c.B + 60;
    }

    /// <summary>The mean change of the colour channels between two pictures over an area, 0 to 255.</summary>
    private static double Difference(PngPicture a, PngPicture b, (int X0, int Y0, int X1, int Y1) area)
    {
        long sum = 0, n = 0;
        for (int y = area.Y0; y < area.Y1; y += 2)
            for (int x = area.X0; x < area.X1; x += 2)
            {
                var p = a[x, y];
                var q = b[x, y];
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n += 3;
            }
        return (double)sum / n;
    }

    private static int Runs(GameWindow game) => game.Count("] Run");

    private static void AssertNoGameErrors(string stderr) =>
        Assert.DoesNotMatch(new Regex(@"^\[\d+\] error:", RegexOptions.Multiline), stderr); // the sound library may grumble about no sound card

    private static string Quiet(string log) => GameWindow.Quiet(log);
}

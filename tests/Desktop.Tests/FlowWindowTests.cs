using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The whole road game in a real window, as a person plays it with a real mouse and keyboard (the road itself is
/// played by the game's pilot, --autoplay): start-up, splash, main menu (sound switched off), road map, Jacob Road's
/// loading picture and the interstitial, the road won, the mission passed panel, its Road Map button, and the map
/// with Smith Road open. Then the window is closed and the game started again on the same data folder: the road and
/// the sound switch are remembered. Every screen is photographed on the way.
/// </summary>
[Collection(WindowCollection.Flow)]
public class FlowWindowTests : IDisposable
{
    // Window positions (top left, Y down) of the controls, from the scenes' RectTransforms on the 1280 × 800 screen
    // (the canvases scale 1 there; the interface's Y grows upwards from the bottom, so window Y = 800 − Y).
    internal static class At
    {
        public static readonly (int X, int Y) Anywhere = (640, 400);
        public static readonly (int X, int Y) Play = (460, 340);        // Main: Menu/Play, centre + (−180, 60)
        public static readonly (int X, int Y) Sound = (460, 450);       // Main: Menu/SoundOn and SoundOff, centre + (−180, −50)
        public static readonly (int X, int Y) JacobRoad = (310, 280);   // Map: Roads/Jacob, centre + (−330, 120)
        public static readonly (int X, int Y) SmithRoad = (640, 280);   // Map: Roads/Smith, centre + (0, 120)
        public static readonly (int X, int Y) AdClose = (1232, 48);     // the interstitial's X: 64 px square, 16 px in from the top right
        public static readonly (int X, int Y) PassedNext = (870, 600);  // HUD: MissionPassed/Box/Next, centre + (230, −200)
        public static readonly (int X, int Y) PauseResume = (640, 480); // HUD: PausePanel/Box/Resume, centre + (0, −80)
        public static readonly (int X, int Y) Stick = (170, 630);       // HUD: Stick, bottom left + (170, 170)
        public static readonly (int X, int Y) Attack = (1110, 630);     // HUD: AttackButton, bottom right + (−170, 170)
    }

    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch;
    private readonly string _data;
    private readonly string _shots;

    public FlowWindowTests(ITestOutputHelper output)
    {
        _out = output;
        _scratch = new ScratchFolders("flow");
        (_data, _shots) = (_scratch.Data, _scratch.Shots);
    }

    public void Dispose()
    {
        _scratch.Dispose();
    }

    [Fact]
    public void A_player_goes_from_start_up_to_a_won_road_and_back_to_the_map_and_the_game_remembers_it()
    {
        var clock = Stopwatch.StartNew();
        using var screen = Xvfb.Start();
        _out.WriteLine($"screenshots: {_shots}");
        try
        {
            // ---- first run ----
            using (var game = GameWindow.Start(screen, "--data-dir", _data, "--seed", "7", "--autoplay"))
            {
                try
                {
                    game.WaitFor("Scene \"Splash\" loaded", 60);
                    Settle(0.8);
                    // Looked at before the picture is taken: on a busy machine taking it can outlast the splash's 2.5 s.
                    Assert.False(game.Saw("Scene \"Main\" loaded"), "the splash stays up until it is clicked or its time is up");
                    var splash = screen.Shot(Path.Combine(_shots, "01-splash.png"));
                    var title = splash.Around(640, 400, 30);
                    Assert.True(title.R + title.G + title.B > 60, $"the splash shows its title picture, found {title}");
                    screen.Click(game.Window, At.Anywhere); // skip the splash
                    game.WaitFor("Scene \"Main\" loaded", 20);
                    var main = ShotOfMainMenu(screen, Path.Combine(_shots, "02-main.png"));
                    Assert.True(IsSoundOnButton(main), $"the menu starts with SOUND ON, found {SoundButton(main)}");

                    screen.Click(game.Window, At.Sound);
                    WaitForPrefs("\"Sound\": 0", 10);
                    Settle(0.5);
                    var soundOff = ShotOfMainMenu(screen, Path.Combine(_shots, "03-main-sound-off.png"), p => !IsSoundOnButton(p));
                    Assert.False(IsSoundOnButton(soundOff), $"the menu shows SOUND OFF after the press, found {SoundButton(soundOff)}");

                    screen.Click(game.Window, At.Play);
                    game.WaitFor("Scene \"Map\" loaded", 20);
                    Settle();
                    var map = screen.Shot(Path.Combine(_shots, "04-map.png"));

                    screen.Click(game.Window, At.JacobRoad);
                    Settle(1.2);
                    var loading = screen.Shot(Path.Combine(_shots, "05-loading.png"));
                    Assert.True(Differs(map, loading, At.SmithRoad), "the loading picture covers the road map");
                    Assert.False(game.Saw("Scene \"Level0\" loaded"), "Jacob Road waits 3 s on its loading picture");

                    game.WaitFor("Scene \"Level0\" loaded", 20);
                    // No full-window ad before the run's first road (the ad service's frequency cap); the first road
                    // shows its controls card, which the pilot closes with a key as a player would.
                    Assert.True(game.Saw("Interstitial held back: none before the first road of a run"), "the first road of a run has no interstitial");
                    game.WaitFor("Controls card closed", 30);
                    Assert.True(game.Saw("Autoplay: the pilot plays Level0"), "the pilot has taken the road");
                    Settle(3);
                    var road = screen.Shot(Path.Combine(_shots, "07-level0.png"));
                    Assert.True(Differs(map, road, At.Anywhere), "the road shows");

                    game.WaitFor("Autoplay: Level0 won", 150);
                    Settle(1);
                    var passed = screen.Shot(Path.Combine(_shots, "08-mission-passed.png"));
                    Assert.True(IsMissionPassed(passed), $"the mission passed panel is up, found {passed.Around(640, 200, 6)}");
                    Assert.Equal(1, StoredInt("Level"));

                    screen.Click(game.Window, At.PassedNext);
                    game.WaitFor("Scene \"Map\" loaded", 20, count: 2);
                    Settle();
                    var mapAfter = screen.Shot(Path.Combine(_shots, "09-map-smith-open.png"));
                    AssertSmithRoad(map, shut: true, "before the win");
                    AssertSmithRoad(mapAfter, shut: false, "after the win");

                    screen.CloseWindow(game.Window);
                    Assert.True(game.WaitForExit(20), "the game ends when its window is closed");
                    Assert.Equal(0, game.ExitCode);
                }
                finally { _out.WriteLine("--- first run ---\n" + Quiet(game.Stderr)); }
                AssertNoGameErrors(game.Stderr);
                // The same lines went to the log file as to the error stream.
                var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(_data, "logs"), "roadbrawl-*.log")));
                foreach (var scene in new[] { "Splash", "Main", "Map", "Level0" }) Assert.Contains($"Scene \"{scene}\" loaded", log);
                Assert.Contains("Autoplay: Level0 won", log);
            }
            Assert.Equal(1, StoredInt("Level"));
            Assert.Equal(0, StoredInt("Sound"));

            // ---- second run, same data folder: the splash is left to end by itself ----
            using (var game = GameWindow.Start(screen, "--data-dir", _data, "--seed", "7", "--autoplay"))
            {
                try
                {
                    game.WaitFor("Scene \"Splash\" loaded", 60);
                    var splash = Stopwatch.StartNew();
                    game.WaitFor("Scene \"Main\" loaded", 20);
                    Assert.True(splash.Elapsed.TotalSeconds > 1.5, $"left alone, the splash stays up its 2.5 s (it went after {splash.Elapsed.TotalSeconds:0.0} s)");
                    var main = ShotOfMainMenu(screen, Path.Combine(_shots, "10-main-again.png"));
                    Assert.False(IsSoundOnButton(main), $"the menu remembers SOUND OFF, found {SoundButton(main)}");
                    screen.Click(game.Window, At.Play);
                    game.WaitFor("Scene \"Map\" loaded", 20);
                    Settle();
                    var map = screen.Shot(Path.Combine(_shots, "11-map-again.png"));
                    AssertSmithRoad(map, shut: false, "after a restart");
                    screen.CloseWindow(game.Window);
                    Assert.True(game.WaitForExit(20), "the game ends when its window is closed");
                    Assert.Equal(0, game.ExitCode);
                }
                finally { _out.WriteLine("--- second run ---\n" + Quiet(game.Stderr)); }
                AssertNoGameErrors(game.Stderr);
                Assert.DoesNotContain("Autoplay:", game.Stderr); // no road was played
            }
            Assert.Equal(1, StoredInt("Level"));
            Assert.Equal(0, StoredInt("Sound"));
        }
        finally
        {
            _out.WriteLine($"the whole flow took {clock.Elapsed.TotalSeconds:0} s");
        }
    }

    // ---- what the pictures must show ----

    // SOUND ON is a blue button, SOUND OFF a grey one (textures/ui/btn_sound_on.png and btn_sound_off.png);
    // looked at right of the caption, on the button's face.
    private static (int R, int G, int B) SoundButton(PngPicture p) => p.Around(At.Sound.X + 140, At.Sound.Y - 3, 4);

    private static bool IsSoundOnButton(PngPicture p)
    {
        var c = SoundButton(p);
        return c.B > c.R + 80;
    }

    // The main menu is on view once its green PLAY button shows, looked at right of the caption as the sound switch is.
    private static (int R, int G, int B) PlayButton(PngPicture p) => p.Around(At.Play.X + 140, At.Play.Y - 3, 4);

    private static bool IsMainMenu(PngPicture p)
    {
        var c = PlayButton(p);
        return c.G > c.R + 60 && c.G > c.B + 60;
    }

    /// <summary>
    /// Photographs the main menu once it is on view and, where given, shows what the test waits for. "Scene loaded"
    /// comes before the scene's first picture, which a busy machine can take a second or more over (and the splash
    /// picture under it is no sound switch of any colour); the screen is taken again until the menu is there, for at
    /// most ten seconds, and the last picture of the menu is returned for the test to judge.
    /// </summary>
    private static PngPicture ShotOfMainMenu(Xvfb screen, string path, Func<PngPicture, bool>? shows = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            var p = screen.Shot(path);
            if (IsMainMenu(p) && (shows == null || shows(p))) return p;
            if (DateTime.UtcNow > deadline)
            {
                Assert.True(IsMainMenu(p), $"the main menu did not show within 10 s (its PLAY button reads {PlayButton(p)}); see {path}");
                return p;
            }
            Thread.Sleep(250);
        }
    }

    // The panel's green title ribbon, at its left end.
    private static bool IsMissionPassed(PngPicture p)
    {
        var c = p.Around(330, 210, 4);
        return c.G > c.R + 40 && c.G > c.B + 40;
    }

    // A shut road shows a yellow padlock in the middle of its darkened picture; an open one its street under a blue sky.
    private void AssertSmithRoad(PngPicture p, bool shut, string when)
    {
        var c = p.Around(At.SmithRoad.X, At.SmithRoad.Y - 20, 4);
        _out.WriteLine($"Smith Road {when}: {c}");
        if (shut) Assert.True(c.R > c.B + 60 && c.G > c.B + 40, $"Smith Road is shut (its padlock shows) {when}, found {c}");
        else Assert.True(c.B > c.R + 60, $"Smith Road is open (its sky shows) {when}, found {c}");
    }

    private static bool Differs(PngPicture a, PngPicture b, (int X, int Y) at)
    {
        var x = a.Around(at.X, at.Y, 20);
        var y = b.Around(at.X, at.Y, 20);
        return Math.Abs(x.R - y.R) + Math.Abs(x.G - y.G) + Math.Abs(x.B - y.B) > 30;
    }

    private static void AssertNoGameErrors(string stderr) =>
        Assert.DoesNotMatch(new Regex(@"^\[\d+\] error:", RegexOptions.Multiline), stderr); // the sound library may grumble about no sound card

    /// <summary>The log without its per-frame chatter (the fighter's "Run", the stick's values, the sound library's grumbles).</summary>
    internal static string Quiet(string log) =>
        string.Join('\n', log.Split('\n').Where(l => !l.EndsWith("] Run", StringComparison.Ordinal) && !l.Contains("value of x", StringComparison.Ordinal)
                                                     && !l.Contains("sound ki awaz", StringComparison.Ordinal) && !l.StartsWith("ALSA", StringComparison.Ordinal)));

    private static void Settle(double seconds = 0.7) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    private string PrefsFile => Path.Combine(_data, "prefs.json");

    private int? StoredInt(string key)
    {
        if (!File.Exists(PrefsFile)) return null;
        var m = Regex.Match(File.ReadAllText(PrefsFile), $"\"{key}\":\\s*(-?\\d+)");
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    private void WaitForPrefs(string text, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            try { if (File.Exists(PrefsFile) && File.ReadAllText(PrefsFile).Contains(text)) return; }
            catch (IOException) { } // caught mid-rename
            Thread.Sleep(100);
        }
        Assert.Fail($"{PrefsFile} never held {text}");
    }

    // ---- the virtual screen and the program on it ----

    /// <summary>A virtual 1280 × 800 screen of our own, and the real mouse, keys and camera on it (xdotool, imagemagick).</summary>
    internal sealed class Xvfb : IDisposable
    {
        private readonly Process _server;

        private Xvfb(Process server, string display)
        {
            _server = server;
            Display = display;
        }

        public string Display { get; }

        public static Xvfb Start(int width = 1280, int height = 800)
        {
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb could not be started");
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number || !int.TryParse(number, out _))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                throw new InvalidOperationException("Xvfb did not say which display it opened");
            }
            return new Xvfb(p, ":" + number.Trim());
        }

        /// <summary>Runs an X tool on this screen; returns what it printed.</summary>
        public string Tool(string file, params string[] args)
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = Display;
            Process p;
            try { p = Process.Start(psi) ?? throw new InvalidOperationException($"{file} could not be started"); }
            catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException($"{file} is not installed ({e.Message})"); }
            using (p)
            {
                var stdout = p.StandardOutput.ReadToEndAsync();
                var stderr = p.StandardError.ReadToEndAsync();
                if (!p.WaitForExit(90_000))
                {
                    p.Kill(entireProcessTree: true);
                    throw new TimeoutException($"{file} {string.Join(' ', args)} did not end");
                }
                p.WaitForExit();
                if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
                return stdout.Result;
            }
        }

        /// <summary>The first window named RoadBrawl, as soon as it is there.</summary>
        public string FindGameWindow() =>
            Tool("timeout", "60", "xdotool", "search", "--sync", "--name", "RoadBrawl").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

        /// <summary>Photographs the whole screen as PNG and reads it back.</summary>
        public PngPicture Shot(string path)
        {
            Tool("import", "-window", "root", "PNG24:" + path);
            return PngPicture.Read(path);
        }

        /// <summary>
        /// Moves the mouse over a window position and clicks the left button, with no hold (the game counts a click
        /// that goes down and up between two frames). The pause after the move lets the window see the pointer
        /// arrive before the press.
        /// </summary>
        public void Click(string window, (int X, int Y) at)
        {
            Tool("xdotool", "mousemove", "--window", window, Num(at.X), Num(at.Y));
            Thread.Sleep(120);
            Tool("xdotool", "click", "1");
        }

        /// <summary>Presses the left button at one position, drags it to another in small steps, and holds it there.</summary>
        public void Press(string window, (int X, int Y) at)
        {
            Tool("xdotool", "mousemove", "--window", window, Num(at.X), Num(at.Y));
            Thread.Sleep(120);
            Tool("xdotool", "mousedown", "1");
            Thread.Sleep(150);
        }

        public void MoveTo(string window, (int X, int Y) at)
        {
            Tool("xdotool", "mousemove", "--window", window, Num(at.X), Num(at.Y));
            Thread.Sleep(60);
        }

        public void Release()
        {
            Tool("xdotool", "mouseup", "1");
            Thread.Sleep(200);
        }

        /// <summary>Holds a key down (X key name such as "d", "space", "Escape") with the window focused.</summary>
        public void KeyDown(string window, string key)
        {
            Tool("xdotool", "windowfocus", window);
            Tool("xdotool", "keydown", key);
        }

        public void KeyUp(string key) => Tool("xdotool", "keyup", key);

        /// <summary>Presses and releases a key, held for a little more than a tenth of a second.</summary>
        public void Tap(string window, string key)
        {
            KeyDown(window, key);
            Thread.Sleep(150);
            KeyUp(key);
            Thread.Sleep(200);
        }

        /// <summary>Asks the window to close, as its title bar's close box does (there is no window manager here to draw one).</summary>
        public void CloseWindow(string window)
        {
            var display = XOpenDisplay(Display);
            if (display == IntPtr.Zero) throw new InvalidOperationException($"display {Display} could not be opened");
            var ev = Marshal.AllocHGlobal(192); // sizeof(XEvent) on 64-bit
            try
            {
                var id = (IntPtr)long.Parse(window, CultureInfo.InvariantCulture);
                for (int i = 0; i < 192; i += 8) Marshal.WriteInt64(ev, i, 0);
                Marshal.WriteInt32(ev, 0, 33);                                   // type: ClientMessage
                Marshal.WriteIntPtr(ev, 24, display);                            // display
                Marshal.WriteIntPtr(ev, 32, id);                                 // window
                Marshal.WriteIntPtr(ev, 40, XInternAtom(display, "WM_PROTOCOLS", false));
                Marshal.WriteInt32(ev, 48, 32);                                  // format: 32-bit items
                Marshal.WriteIntPtr(ev, 56, XInternAtom(display, "WM_DELETE_WINDOW", false));
                if (XSendEvent(display, id, false, IntPtr.Zero, ev) == 0) throw new InvalidOperationException("the close request could not be sent");
                XFlush(display);
            }
            finally
            {
                Marshal.FreeHGlobal(ev);
                XCloseDisplay(display);
            }
        }

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
        [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, IntPtr ev);
        [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);

        private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

        public void Dispose()
        {
            try { if (!_server.HasExited) _server.Kill(); } catch (InvalidOperationException) { }
            _server.WaitForExit(5000);
            _server.Dispose();
        }
    }

    /// <summary>The game running on a screen, its error stream (the developer log) read line by line as it comes.</summary>
    internal sealed class GameWindow : IDisposable
    {
        private readonly Process _process;
        private readonly List<string> _lines = new();

        private GameWindow(Process process, string window)
        {
            _process = process;
            Window = window;
        }

        /// <summary>The game's X window id.</summary>
        public string Window { get; private set; }

        public int ExitCode => _process.ExitCode;

        public int ProcessId => _process.Id;

        public static GameWindow Start(Xvfb screen, params string[] args) => Start(screen, null, args);

        /// <summary>Starts the game with the environment changed as given (null removes a variable).</summary>
        public static GameWindow Start(Xvfb screen, IDictionary<string, string?>? env, params string[] args)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(GameProcess.ProgramDll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            // Pictures are compared pixel by pixel: the 3D at the window's size, however busy the machine is
            // (the automatic render scale would follow the load).
            if (Array.IndexOf(args, "--render-scale") < 0) { psi.ArgumentList.Add("--render-scale"); psi.ArgumentList.Add("1"); }
            psi.Environment["DISPLAY"] = screen.Display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (env != null)
                foreach (var (k, v) in env)
                    if (v == null) psi.Environment.Remove(k);
                    else psi.Environment[k] = v;
            var p = Process.Start(psi) ?? throw new InvalidOperationException("the game could not be started");
            var game = new GameWindow(p, "");
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (game._lines) game._lines.Add(e.Data); };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            try { game.Window = screen.FindGameWindow(); }
            catch
            {
                game.Dispose();
                throw;
            }
            return game;
        }

        public string Stderr
        {
            get { lock (_lines) return string.Join('\n', _lines); }
        }

        public int Count(string text)
        {
            int n = 0;
            lock (_lines) foreach (var l in _lines) if (l.Contains(text, StringComparison.Ordinal)) n++;
            return n;
        }

        public bool Saw(string text) => Count(text) > 0;

        /// <summary>Waits until a log line holding the text has come (the given number of times).</summary>
        public void WaitFor(string text, double seconds, int count = 1)
        {
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            while (Count(text) < count)
            {
                if (_process.HasExited) Assert.Fail($"the game ended ({_process.ExitCode}) before logging: {text}");
                if (DateTime.UtcNow > deadline) Assert.Fail($"the game did not log \"{text}\" within {seconds} s");
                Thread.Sleep(50);
            }
        }

        public bool WaitForExit(double seconds)
        {
            if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds))) return false;
            _process.WaitForExit(); // the last lines of the error stream
            return true;
        }

        public void Dispose()
        {
            try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _process.WaitForExit(5000);
            _process.Dispose();
        }
    }
}

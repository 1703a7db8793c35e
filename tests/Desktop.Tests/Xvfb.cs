using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// A virtual screen of our own (1280 × 800 unless asked), and the real mouse, keys and camera on it (xdotool,
/// imagemagick). Input is paced by the game's own pictures, not by the clock: after each event the driver lets the
/// game on that window show a few frames (<see cref="GameWindow.LetSee"/>), so the event has been read before the
/// next one goes. Pictures are taken at once (<see cref="Shot"/>) or until they show what a test waits for
/// (<see cref="ShotWhen"/>).
/// </summary>
internal sealed class Xvfb : IDisposable
{
    // Frames the game is given to read an event. raylib reads the window's events once a picture and knows a key
    // or button only by its state then: a press and its release read in the same picture would never be seen, so
    // a press is held while the game shows this many pictures (the first may have been under way when the press
    // went), and the release is given as many before the next event goes.
    private const int PressFrames = 3;
    private const int MoveFrames = 2;

    private readonly Process _server;
    private readonly Dictionary<string, GameWindow> _games = new();
    private string? _lastWindow;

    private Xvfb(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public string Display { get; }

    public static Xvfb Start(int width = 1280, int height = 800)
    {
        var p = ChildProcess.Start("Xvfb", new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" });
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number || !int.TryParse(number, out _))
        {
            ChildProcess.Stop(p);
            throw new InvalidOperationException("Xvfb did not say which display it opened");
        }
        return new Xvfb(p, ":" + number.Trim());
    }

    /// <summary>The environment that puts a program on this screen.</summary>
    public Dictionary<string, string?> Environment(IDictionary<string, string?>? more = null)
    {
        var env = more != null ? new Dictionary<string, string?>(more) : new Dictionary<string, string?>();
        env["DISPLAY"] = Display;
        env["WAYLAND_DISPLAY"] = null;
        return env;
    }

    /// <summary>Runs an X tool on this screen; returns what it printed, fails if it fails.</summary>
    public string Tool(string file, params string[] args)
    {
        var r = ChildProcess.Run(file, args, Environment(), timeoutSeconds: 90);
        if (r.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({r.ExitCode}): {r.Stderr}");
        return r.Stdout;
    }

    /// <summary>The first window named RoadBrawl, as soon as it is there.</summary>
    public string FindGameWindow() =>
        Tool("timeout", "60", "xdotool", "search", "--sync", "--name", "RoadBrawl").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    /// <summary>Makes the game the one whose pictures pace the input sent to its window.</summary>
    internal void Attach(GameWindow game) => _games[game.Window] = game;

    private GameWindow GameOn(string window) =>
        _games.TryGetValue(window, out var g) ? g : throw new InvalidOperationException($"no game was started on window {window} of this screen");

    /// <summary>Photographs the whole screen as PNG and reads it back.</summary>
    public PngPicture Shot(string path)
    {
        Tool("import", "-window", "root", "PNG24:" + path);
        return PngPicture.Read(path);
    }

    /// <summary>
    /// Photographs the screen until it shows what the test waits for, one new picture of the game each time (a busy
    /// machine can take a while over a change), for at most the given time; the last picture is returned either
    /// way, for the test to judge.
    /// </summary>
    public PngPicture ShotWhen(string path, Func<PngPicture, bool> shows, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var p = Shot(path);
            if (shows(p) || DateTime.UtcNow > deadline) return p;
            foreach (var game in _games.Values) if (!game.HasExited) game.LetSee(1);
        }
    }

    /// <summary>Moves the mouse over a window position and clicks the left button (a click that goes down and up between two pictures counts).</summary>
    public void Click(string window, (int X, int Y) at)
    {
        MoveTo(window, at);
        Tool("xdotool", "click", "1");
    }

    /// <summary>Moves the mouse over a position and presses the left button, and holds it there.</summary>
    public void Press(string window, (int X, int Y) at)
    {
        MoveTo(window, at);
        Tool("xdotool", "mousedown", "1");
        GameOn(window).LetSee(PressFrames);
    }

    /// <summary>Moves the mouse over a window position; the game has seen it arrive when this returns.</summary>
    public void MoveTo(string window, (int X, int Y) at)
    {
        _lastWindow = window;
        Tool("xdotool", "mousemove", "--window", window, Num(at.X), Num(at.Y));
        GameOn(window).LetSee(MoveFrames);
    }

    /// <summary>Lets go of the left button over the window last pressed.</summary>
    public void Release(string window)
    {
        Tool("xdotool", "mouseup", "1");
        GameOn(window).LetSee(PressFrames);
    }

    /// <summary>Holds a key down (X key name such as "d", "space", "Escape") with the window focused; the game has seen it when this returns.</summary>
    public void KeyDown(string window, string key)
    {
        _lastWindow = window;
        Tool("xdotool", "windowfocus", window);
        Tool("xdotool", "keydown", key);
        GameOn(window).LetSee(PressFrames);
    }

    /// <summary>Lets go of the left button over the window the mouse was last moved to.</summary>
    public void Release() => Release(LastWindow);

    /// <summary>Lets go of a key held on the window last driven.</summary>
    public void KeyUp(string key) => KeyUp(LastWindow, key);

    private string LastWindow => _lastWindow ?? throw new InvalidOperationException("no window has been driven on this screen yet");

    public void KeyUp(string window, string key)
    {
        Tool("xdotool", "keyup", key);
        GameOn(window).LetSee(PressFrames);
    }

    /// <summary>Presses and releases a key, held while the game shows a few pictures.</summary>
    public void Tap(string window, string key)
    {
        KeyDown(window, key);
        KeyUp(window, key);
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
        ChildProcess.Stop(_server);
        _server.Dispose();
    }
}

using System.Diagnostics;
using System.Globalization;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The game running on a virtual screen, and its word: the error stream (the developer log) read line by line as
/// it comes. A test waits on what the game says, never on the clock: <see cref="WaitFor"/> a line,
/// <see cref="WaitShown"/> a line and then the picture after it, <see cref="WaitFrames"/> a number of pictures.
/// The game is started with --log-frames, so it says "Frame N shown" once each picture is on the screen; those
/// lines are counted here and left out of <see cref="Stderr"/>.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly Process _process;
    private readonly object _gate = new();
    private readonly List<(long Frame, string Text, int PicturesBefore)> _lines = new();
    private long _shown = -1;
    private int _pictures; // "Frame N shown" lines so far (frame numbers start again in a watched run)
    private bool _streamEnded;

    private GameWindow(Process process)
    {
        _process = process;
    }

    /// <summary>The game's X window id.</summary>
    public string Window { get; private set; } = "";

    public int ExitCode => _process.ExitCode;

    public int ProcessId => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>The last frame the game has said is on the screen (−1 before the first).</summary>
    public long Frame
    {
        get { lock (_gate) return _shown; }
    }

    public static GameWindow Start(Xvfb screen, params string[] args) => Start(screen, null, args);

    /// <summary>Starts the game on the screen with the environment changed as given (null removes a variable), and waits for its window.</summary>
    public static GameWindow Start(Xvfb screen, IDictionary<string, string?>? env, params string[] args) => Start(screen, env, ["dotnet"], args);

    /// <summary>
    /// Starts the game through a launcher (such as <c>env --default-signal=INT</c>), which must end by running the
    /// program it is given (<c>dotnet</c> and the game) in its own place.
    /// </summary>
    public static GameWindow Start(Xvfb screen, IDictionary<string, string?>? env, string[] launcher, params string[] args)
    {
        var all = new List<string>(launcher.Skip(1));
        if (launcher[^1] != "dotnet") all.Add("dotnet");
        all.Add(GameProcess.ProgramDll);
        all.AddRange(args);
        // Pictures are compared pixel by pixel: the 3D at the window's size, however busy the machine is
        // (the automatic render scale would follow the load).
        if (Array.IndexOf(args, "--render-scale") < 0) all.AddRange(new[] { "--render-scale", "1" });
        all.Add("--log-frames");
        var withScreen = env != null ? new Dictionary<string, string?>(env) : new Dictionary<string, string?>();
        withScreen["DISPLAY"] = screen.Display;
        withScreen["WAYLAND_DISPLAY"] = null;
        var p = ChildProcess.Start(launcher[0], all, withScreen);
        var game = new GameWindow(p);
        p.ErrorDataReceived += (_, e) => game.Heard(e.Data);
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        try
        {
            game.Window = screen.FindGameWindow();
            screen.Attach(game);
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    private void Heard(string? line)
    {
        lock (_gate)
        {
            if (line == null) _streamEnded = true;
            else
            {
                long frame = -1;
                string text = line;
                if (line.StartsWith('[') && line.IndexOf("] ", StringComparison.Ordinal) is int close and > 1
                    && long.TryParse(line.AsSpan(1, close - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var f))
                {
                    frame = f;
                    text = line[(close + 2)..];
                }
                if (text.StartsWith("Frame ", StringComparison.Ordinal) && text.EndsWith(" shown", StringComparison.Ordinal))
                {
                    _shown = frame;
                    _pictures++;
                }
                else _lines.Add((frame, line, _pictures));
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Everything the game has logged so far (without its frame lines).</summary>
    public string Stderr
    {
        get
        {
            lock (_gate) return string.Join('\n', _lines.Select(l => l.Text));
        }
    }

    /// <summary>The log without its per-frame chatter.</summary>
    public string QuietLog => Quiet(Stderr);

    /// <summary>A log without its per-frame chatter (the fighter's "Run", the stick's values, the sound library's grumbles).</summary>
    public static string Quiet(string log) =>
        string.Join('\n', log.Split('\n').Where(l => !l.EndsWith("] Run", StringComparison.Ordinal) && !l.Contains("value of x", StringComparison.Ordinal)
                                                     && !l.Contains("sound ki awaz", StringComparison.Ordinal) && !l.StartsWith("ALSA", StringComparison.Ordinal)));

    public int Count(string text)
    {
        lock (_gate) return CountFrom(0, text);
    }

    public bool Saw(string text) => Count(text) > 0;

    // How many lines from the given one on hold the text.
    private int CountFrom(int start, string text)
    {
        int n = 0;
        for (int i = start; i < _lines.Count; i++)
            if (_lines[i].Text.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>How many lines the game has logged so far: a mark to wait for lines after (<c>since</c>).</summary>
    public int Lines
    {
        get { lock (_gate) return _lines.Count; }
    }

    /// <summary>
    /// Waits until a log line holding the text has come (the given number of times; counted from the mark
    /// <paramref name="since"/> when given); returns the frame of that line.
    /// </summary>
    public long WaitFor(string text, double seconds, int count = 1, int since = 0)
    {
        int i = WaitForLine(text, seconds, count, since);
        lock (_gate) return _lines[i].Frame;
    }

    // The index of the line waited for.
    private int WaitForLine(string text, double seconds, int count, int since)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        lock (_gate)
        {
            int seen = 0, scanned = since;
            while (true)
            {
                for (; scanned < _lines.Count; scanned++)
                    if (_lines[scanned].Text.Contains(text, StringComparison.Ordinal) && ++seen >= count) return scanned;
                if (_streamEnded) Assert.Fail($"the game ended ({ExitCodeOrNone()}) before logging \"{text}\"{Times(count, seen)}");
                if (!Wait(deadline)) Assert.Fail($"the game did not log \"{text}\"{Times(count, seen)} within {seconds} s");
            }
        }
    }

    /// <summary>
    /// Waits for a log line and then for the next picture after it: what the line tells (a panel shown, a scene
    /// loaded) is then on the screen.
    /// </summary>
    public void WaitShown(string text, double seconds, int count = 1, int since = 0)
    {
        int line = WaitForLine(text, seconds, count, since);
        // Two pictures shown after the line came: the one of its own frame may have been drawn before it (a scene
        // loads at the end of a frame), the next one shows it.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        lock (_gate)
        {
            int until = _lines[line].PicturesBefore + 2;
            while (_pictures < until)
            {
                if (_streamEnded) Assert.Fail($"the game ended ({ExitCodeOrNone()}) before showing what it logged: {text}");
                if (!Wait(deadline)) Assert.Fail($"the game did not show a picture after logging \"{text}\" within {seconds} s");
            }
        }
    }

    /// <summary>Waits until the game has shown the given number of pictures more.</summary>
    public void WaitFrames(int frames, double seconds = 30) => WaitFrame(Frame + frames, seconds);

    /// <summary>Waits until the game says the given frame (or a later one) is on the screen.</summary>
    public void WaitFrame(long frame, double seconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        lock (_gate)
            while (_shown < frame)
            {
                if (_streamEnded) Assert.Fail($"the game ended ({ExitCodeOrNone()}) before showing frame {frame} (it showed {_shown})");
                if (!Wait(deadline)) Assert.Fail($"the game did not show frame {frame} within {seconds} s (it showed {_shown})");
            }
    }

    /// <summary>
    /// For input: lets the game show the given number of pictures more, so that it has read the events sent so far.
    /// Returns quietly when the game has ended (the key may have been the one that ended it).
    /// </summary>
    internal void LetSee(int frames)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        lock (_gate)
        {
            int until = _pictures + frames;
            while (_pictures < until && !_streamEnded)
                if (!Wait(deadline)) Assert.Fail($"the game stopped showing pictures (at frame {_shown}) while it was being driven");
        }
    }

    // Waits for the next line (or the stream's end), at most until the deadline; false once it has passed.
    private bool Wait(DateTime deadline)
    {
        var left = deadline - DateTime.UtcNow;
        if (left <= TimeSpan.Zero) return false;
        Monitor.Wait(_gate, left);
        return true;
    }

    private static string Times(int count, int seen) => count > 1 ? $" {count} times (it did {seen} times)" : "";

    private string ExitCodeOrNone() => _process.HasExited ? $"exit {_process.ExitCode}" : "its log closed";

    public bool WaitForExit(double seconds)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds))) return false;
        _process.WaitForExit(); // the last lines of the error stream
        return true;
    }

    /// <summary>Kills the game outright (SIGKILL): no exit code of its own, nothing flushed.</summary>
    public void Kill() => _process.Kill();

    public void Dispose()
    {
        ChildProcess.Stop(_process);
        _process.Dispose();
    }
}

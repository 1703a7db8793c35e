/*
 * Measures whether the game's memory grows over a long run, by driving an engine itself instead of
 * going through the desktop host's loop. Go sets up the folder, the devices and the engine, then
 * hands over to Loop, which walks the menus and roads and ends after a whole loop. Each frame goes
 * through Step, which also prints the minute lines. ResetPeak and PeakMiB bracket a road to get
 * its own peak. Step and Figures read the engine and renderer from fields, so Go must fill those
 * before Loop starts.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RoadBrawl.Desktop.Audio;
using RoadBrawl.Desktop.Host;
using RoadBrawl.Desktop.Input;
using RoadBrawl.Desktop.Rendering;
using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Replay;

namespace RoadBrawl.Bench;

/// <summary>
/// A long evening of play in one game, drawn in a window as the player sees it: the menus, then every road played
/// by the road pilot to its end, loop after loop, with the real renderer, sound card, advertisements, run tapes and
/// picture cache (in a data folder of its own). Prints the process's memory every minute (resident size, the
/// collector's heap, its large-object heap and what of it is free, its committed memory) and, for each road of
/// the first loops, the most the process held resident while that road was played.
/// </summary>
internal sealed class Soak
{
    private static readonly string[] Menus = { "Main", "Map", "Arena", "StoryBoard" };
    private static readonly string[] Roads = { "Level0", "Level1", "Level2", "Level3", "Level4", "Level5" };
    /// <summary>
    /// Game time per frame is fixed, whatever the real time taken, so step counts translate
    /// directly: 60 steps are one game second.
    /// </summary>
    private const float Dt = 1f / 60f;

    private readonly double _minutes;
    private readonly bool _window;
    private readonly string? _dataDir;
    private Engine _engine = null!;
    private RaylibRenderer? _renderer;
    private readonly Stopwatch _clock = new();
    /// <summary>
    /// Reading of _clock, in seconds, at which the next minute line is due.
    /// </summary>
    private double _nextLine;

    public Soak(double minutes, bool window, string? dataDir)
    {
        _minutes = minutes;
        _window = window;
        _dataDir = dataDir;
    }

    public int Go()
    {
        // The process id keeps soaks running side by side out of each other's default folder.
        var folder = _dataDir ?? Path.Combine(Path.GetTempPath(), "roadbrawl-soak-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        if (_window)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(DesktopHost.WindowWidth, DesktopHost.WindowHeight, DesktopHost.Title + " soak");
            Raylib.SetExitKey(KeyboardKey.Null);
        }
        // Declared outside the try so that the finally can dispose whatever had been made when
        // something threw.
        RaylibRenderer? renderer = null;
        RaylibInputDevice? keys = null;
        try
        {
            // The log is made before the engine, so the frame number is looked up at each call and
            // is 0 until _engine is set.
            var log = new Log(() => _engine?.Time.FrameCount ?? 0);
            IAudioDevice card = _window ? new RaylibAudioDevice(log) : new NullAudioDevice();
            IInputDevice real = _window ? keys = new RaylibInputDevice() : new NullInputDevice();
            var pilot = new PilotInputDevice(real);
            var options = new EngineOptions
            {
                AssetsRoot = AssetLocator.Find(),
                DataFolder = folder,
                Seed = 1,
                InputDevice = pilot,
                AudioDevice = new SharedAudioDevice(card, owner: true),
            };
            options.BehaviourAssemblies.Add(typeof(RoadBrawl.Game.GameAssembly).Assembly);
            using var engine = new Engine(options);
            _engine = engine;
            pilot.Attach(engine);
            engine.UseAds(new OfflineAdService(engine, reachable: true));
            engine.Runs = new RunTapes(engine, adsReachable: true, RoadBrawl.Game.GameAssembly.KeepsRunsOf);
            engine.Prefs.SetInt(PrefKeys.Level, 6); // every road open, as for a player who has won them all
            if (_window)
            {
                // The local is for disposal in the finally, the field for the picture counts in
                // Figures.
                renderer = _renderer = new RaylibRenderer(options.AssetsRoot, engine.Log);
                renderer.SceneSettled += SceneMemory.Settle; // as the game does
                engine.Renderer = renderer;
                engine.PlayerSettings.RenderScale = 1f;
            }
            Console.WriteLine($"soak: menus and roads played by the pilot{(_window ? ", drawn in a window" : ", headless")}, " +
                              (_minutes > 0 ? string.Create(CultureInfo.InvariantCulture, $"for {_minutes:0.#} minutes") : "one loop"));
            Loop();
            // Closed while the engine is still alive: the using disposes the engine on leaving the
            // try block, before the finally disposes the renderer and closes the window.
            engine.Runs.Dispose();
            return 0;
        }
        finally
        {
            renderer?.Dispose();
            keys?.Dispose();
            if (_window) Raylib.CloseWindow();
            // Only the folder made here is deleted; one given by the caller stays with its
            // contents.
            if (_dataDir == null) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Time is checked only between loops, so a run overshoots: with 10 minutes asked and loops of
    /// 4, it stops at 12. Zero or negative minutes give one loop.
    /// </summary>
    private void Loop()
    {
        _clock.Start();
        Figures("start", null);
        _nextLine = 60;
        int won = 0, played = 0;
        for (int loop = 1; ; loop++)
        {
            foreach (var menu in Menus)
            {
                Load(menu);
                Steps(300);
            }
            foreach (var road in Roads)
            {
                // Reset before loading, so the road's peak includes the cost of its load.
                ResetPeak();
                Load(road);
                var bar = _engine.FindWithTag("GameController")?.GetComponent<PowerBar>()
                          ?? throw new InvalidOperationException($"{road} has no referee");
                // The road's own timer plus 30 seconds of grace, in frames: a timer of 90 gives
                // about 7200 steps. The cap keeps a road that never ends from hanging the soak; it
                // then counts as lost unless Win_bool is set.
                int budget = (int)((bar.Timer + 30) / Dt);
                for (int i = 0; i < budget && !bar.game_Over; i++) Step();
                Steps(60); // a second of the panel
                played++;
                if (bar.Win_bool) won++;
                    if (loop <= 2) Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  loop {loop}, {road} {(bar.Win_bool ? "won" : "lost")}: at most {PeakMiB():0.0} MiB resident while it was played"));
            }
            // Ending in the same scene makes the figures of different loops comparable.
            Load("Main");
            Steps(2);
            bool done = _minutes <= 0 || _clock.Elapsed.TotalMinutes >= _minutes;
            if (loop == 1 || done) Figures($"loop {loop} done, roads won {won}/{played}", loop);
            if (done) return;
        }
    }

    private void Load(string scene)
    {
        _engine.Scenes.LoadNow(scene);
        Step();
    }

    private void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>
    /// The tick draws through the renderer, so in a window it must sit between BeginDrawing and
    /// EndDrawing; the latter also shows the picture and polls input.
    /// </summary>
    private void Step()
    {
        if (_window) Raylib.BeginDrawing();
        _engine.Tick(Dt);
        if (_window) Raylib.EndDrawing();
        if (_clock.Elapsed.TotalSeconds >= _nextLine)
        {
            // Advances from the due time, not from now, so lines don't drift. After a step ending
            // at 185 s with 60 due, the next two steps print as well, until 240 is due.
            _nextLine += 60;
            Figures(null, null);
        }
    }

    /// <summary>One line of the process's memory: resident size and the collector's heaps, as they stand (nothing collected first).</summary>
    private void Figures(string? what, int? loop)
    {
        // These numbers date from the latest collection and are zero before the first, whereas
        // GetTotalMemory below is read now.
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        // Index 3 is the large-object heap, after generations 0 to 2.
        var loh = gc.GenerationInfo.Length > 3 ? gc.GenerationInfo[3] : default;
        using var me = Process.GetCurrentProcess();
        me.Refresh();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{_clock.Elapsed.TotalMinutes,5:0.0} min: resident {me.WorkingSet64 / 1048576.0,6:0.0} MiB, heap {GC.GetTotalMemory(false) / 1048576.0,6:0.0} MiB, " +
            $"large objects {loh.SizeAfterBytes / 1048576.0,5:0.0} MiB ({loh.FragmentationAfterBytes / 1048576.0:0.0} free), committed {gc.TotalCommittedBytes / 1048576.0,6:0.0} MiB, " +
            $"{(_renderer != null ? string.Create(CultureInfo.InvariantCulture, $"pictures on the card {_renderer.PicturesOnCard.Count} ({_renderer.PicturesOnCard.Bytes / 1048576.0:0.0} MiB), ") : "")}" +
            $"assets held {_engine.Assets.Count}, scene {_engine.Scenes.CurrentName}, load {LoadAverage()}{(what != null ? "; " + what : "")}"));
    }

    /// <summary>The kernel's count of the most this process held resident, started again (Linux; elsewhere nothing).</summary>
    private static void ResetPeak()
    {
        // Where this fails the peak is not restarted, and later roads report the highest since the
        // process began.
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static double PeakMiB()
    {
        try
        {
            // The value is in kB: "VmHWM: 524288 kB" gives 512.0 MiB. Without such a line the
            // process-wide peak below is used.
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        using var me = Process.GetCurrentProcess();
        return me.PeakWorkingSet64 / 1048576.0;
    }

    /// <summary>
    /// Load over the last 1, 5 and 15 minutes, or "?" where it cannot be read.
    /// </summary>
    internal static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Length >= 3 ? $"{parts[0]} {parts[1]} {parts[2]}" : "?";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "?"; }
    }
}

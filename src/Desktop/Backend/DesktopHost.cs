using System.Globalization;
using Raylib_cs;
using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Prefs;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Desktop.Backend;

/// <summary>
/// The desktop game: opens the window, builds the engine with the real devices, loads the start scene
/// and runs one engine frame per window frame until the window closes or the game quits.
/// </summary>
public static class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBrokenScene = 2;
    public const int ExitNoDisplay = 3;

    public const int WindowWidth = 1280;
    public const int WindowHeight = 800;
    public const string Title = "RoadBrawl";
    private const int KeptLogFiles = 10;

    /// <summary>True when a window can be opened: an X or Wayland display is named.</summary>
    public static bool HasDisplay(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    public static int Run(CommandLine options, TextWriter stdout, TextWriter stderr)
    {
        var paths = DataPaths.Resolve(options.DataDir);
        string assetsRoot;
        try { assetsRoot = AssetLocator.Find(); }
        catch (DirectoryNotFoundException e)
        {
            stderr.WriteLine(e.Message);
            return ExitBrokenScene;
        }
        if (options.PrintPaths)
        {
            stdout.WriteLine($"data folder:  {paths.DataFolder}");
            stdout.WriteLine($"preferences:  {paths.PreferencesFile}");
            stdout.WriteLine($"screenshots:  {paths.ScreenshotsFolder}");
            stdout.WriteLine($"logs:         {paths.LogsFolder}");
            stdout.WriteLine($"assets:       {assetsRoot}");
            return ExitOk;
        }
        // Opening a window without a display ends the process at once, so look first.
        if (!HasDisplay())
        {
            stderr.WriteLine("RoadBrawl needs a display: no DISPLAY or WAYLAND_DISPLAY is set");
            return ExitNoDisplay;
        }

        Directory.CreateDirectory(paths.DataFolder);
        using var logFile = OpenLogFile(paths.LogsFolder, stderr);
        var stderrSink = new TextLogSink(stderr);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Edge smoothing is asked for, not given: on software GL it halves the frame rate of the busiest road.
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (!options.FixedDt) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(WindowWidth, WindowHeight, Title);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        Raylib.SetWindowMinSize(320, 200);
        if (!options.FixedDt) Raylib.SetTargetFPS(60);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        Engine? engine = null;
        // The audio device is made before the engine, so it logs through a log of its own with the same sinks.
        var deviceLog = new Log(() => engine?.Time.FrameCount ?? 0);
        deviceLog.AddSink(stderrSink);
        if (logFile != null) deviceLog.AddSink(logFile);
        IAudioDevice audio = options.Mute ? new NullAudioDevice() : new RaylibAudioDevice(deviceLog);

        RaylibRenderer? renderer = null;
        // With --autoplay the road pilot's keys join the real ones while a road level runs.
        IInputDevice input = new RaylibInputDevice();
        var pilot = options.Autoplay ? new PilotInputDevice(input) : null;
        if (pilot != null) input = pilot;
        try
        {
            var engineOptions = new EngineOptions
            {
                AssetsRoot = assetsRoot,
                DataFolder = paths.DataFolder,
                PreferenceStore = new FilePreferenceStore(paths.DataFolder),
                Seed = options.Seed ?? Environment.TickCount,
                InputDevice = input,
                AudioDevice = audio,
            };
            engineOptions.BehaviourAssemblies.Add(typeof(RoadBrawl.Game.GameAssembly).Assembly);
            engineOptions.LogSinks.Add(stderrSink);
            if (logFile != null) engineOptions.LogSinks.Add(logFile);
            engine = new Engine(engineOptions);
            pilot?.Attach(engine);
            renderer = new RaylibRenderer(assetsRoot, engine.Log) { ScaleOverride = options.RenderScale };
            engine.Renderer = renderer;
            engine.UseAds(new OfflineAdService(engine, reachable: !options.NoAds));
            RoadBrawl.Game.GameAssembly.Install(engine);

            var scene = options.Scene ?? (engine.Scenes.BuildList.Count > 0 ? engine.Scenes.BuildList[0] : null);
            if (scene == null)
            {
                stderr.WriteLine($"{SceneManager.BuildListFile}: the build list names no scene to start with");
                return ExitBrokenScene;
            }
            try { engine.Scenes.LoadNow(scene); }
            catch (AssetException e)
            {
                stderr.WriteLine(e.Message);
                return ExitBrokenScene;
            }
            engine.Log.Info($"Data folder {paths.DataFolder}");

            return Loop(engine, renderer, options, stderr);
        }
        finally
        {
            engine?.Dispose();
            renderer?.Dispose();
            if (engine == null) audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(Engine engine, RaylibRenderer renderer, CommandLine options, TextWriter stderr)
    {
        const float FixedFrame = 1f / 60f;
        var stats = new StatsOverlay { Visible = options.Stats };
        long frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Steady-state allocation is measured over the second half of a run with --frames.
        long halfway = options.Frames is int total ? total / 2 : long.MaxValue;
        long allocatedAtHalf = 0;
        while (true)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) stats.Visible = !stats.Visible;
            float real = Raylib.GetFrameTime();
            float dt = options.FixedDt ? FixedFrame : real;
            Raylib.BeginDrawing();
            engine.Tick(dt);
            stats.Paint(renderer.Painter, engine, renderer, real);
            Raylib.EndDrawing();
            frames++;
            if (frames == 1) engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"First frame of {engine.Scenes.CurrentName} shown {SinceLaunch():0.000} s after launch (the frame itself {clock.Elapsed.TotalSeconds:0.000} s)"));
            if (frames == halfway) allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
            bool done = (options.Frames is int n && frames >= n) || engine.Scenes.QuitRequested || Raylib.WindowShouldClose();
            if (!done) continue;
            double seconds = clock.Elapsed.TotalSeconds;
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Drew {frames} frames in {seconds:0.00} s: {frames / Math.Max(1e-6, seconds):0} frames per second"));
            if (frames > halfway)
                engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Allocated {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtHalf) / (double)(frames - halfway):0} bytes a frame over the last {frames - halfway} frames"));
            if (options.Screenshot != null && !Screenshot(options.Screenshot, engine, stderr)) return ExitFailure;
            return ExitOk;
        }
    }

    /// <summary>Seconds since the process started.</summary>
    private static double SinceLaunch()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>Writes what the window shows now (the frame just presented) as a PNG file.</summary>
    private static bool Screenshot(string path, Engine engine, TextWriter stderr)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) engine.Log.Info($"Screenshot written to {full}");
        else stderr.WriteLine($"The screenshot could not be written to {full}");
        return ok;
    }

    private static TextLogSink? OpenLogFile(string folder, TextWriter stderr)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var old = Directory.GetFiles(folder, "roadbrawl-*.log");
            Array.Sort(old, StringComparer.Ordinal);
            for (int i = 0; i < old.Length - (KeptLogFiles - 1); i++) File.Delete(old[i]);
            var name = $"roadbrawl-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.log";
            var writer = new StreamWriter(Path.Combine(folder, name), append: true);
            return new TextLogSink(writer, ownsWriter: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"No log file in {folder}: {e.Message}");
            return null;
        }
    }
}

using System.Globalization;
using Raylib_cs;
using RoadBrawl.Game.Demo;
using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Prefs;
using RoadBrawl.Platform.Replay;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.Platform.Settings;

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
            stdout.WriteLine($"settings:     {Path.Combine(paths.DataFolder, FileSettingsStore.FileName)}");
            stdout.WriteLine($"records:      {Path.Combine(paths.DataFolder, RoadBrawl.Game.Records.RecordBook.FileName)}");
            stdout.WriteLine($"best runs:    {Path.Combine(paths.DataFolder, RoadBrawl.Game.Records.RecordBook.RunsFolder)}");
            stdout.WriteLine($"screenshots:  {paths.ScreenshotsFolder}");
            stdout.WriteLine($"logs:         {paths.LogsFolder}");
            stdout.WriteLine($"assets:       {assetsRoot}");
            return ExitOk;
        }
        // A tape to play is read and matched against the game's files before any window opens.
        TapePlayer? replay = null;
        if (options.Replay != null)
        {
            try { replay = TapePlayer.Open(options.Replay, assetsRoot, pacedByDisplay: !options.FixedDt); }
            catch (TapeException e)
            {
                stderr.WriteLine(e.Message);
                return ExitFailure;
            }
        }

        // Opening a window without a display ends the process at once, so look first.
        if (DisplayProbe.Problem() is string noDisplay)
        {
            stderr.WriteLine(noDisplay);
            return ExitNoDisplay;
        }
        if (PrepareFolders(paths, options, stderr) is string folderProblem)
        {
            stderr.WriteLine($"RoadBrawl: {folderProblem}");
            return ExitFailure;
        }
        // One game per data folder: a second one would write its progress over the first one's.
        var instance = InstanceLock.TryTake(paths.DataFolder);
        if (instance == null)
        {
            stderr.WriteLine($"RoadBrawl: another copy of the game is already running with the data folder {paths.DataFolder}; close it first, or start this one with another --data-dir");
            return ExitFailure;
        }
        using var held = instance;

        var logFile = OpenLogFile(paths.LogsFolder, stderr, out var logPath);
        var stderrSink = new TextLogSink(stderr);
        Log? crashLog = null;
        UnhandledExceptionEventHandler onCrash = (_, e) =>
        {
            // The last lines before a crash are the ones that tell what happened: on disk before the process goes.
            try { crashLog?.Error($"The game stopped on an unexpected error: {e.ExceptionObject}"); } catch (Exception) { }
            try { crashLog?.Flush(); logFile?.Dispose(); } catch (Exception) { }
        };
        EventHandler onExit = (_, _) => { try { crashLog?.Flush(); } catch (Exception) { } }; // a terminate signal skips the finally below
        AppDomain.CurrentDomain.UnhandledException += onCrash;
        AppDomain.CurrentDomain.ProcessExit += onExit;
        try
        {
            return RunWindow(options, replay, paths, assetsRoot, logFile, logPath, stderrSink, stderr, log => crashLog = log);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onCrash;
            AppDomain.CurrentDomain.ProcessExit -= onExit;
            crashLog?.SummarizeRepeats();
            crashLog?.Flush();
            logFile?.Dispose();
        }
    }

    private static int RunWindow(CommandLine options, TapePlayer? replay, DataPaths paths, string assetsRoot, TextLogSink? logFile, string? logPath,
        TextLogSink stderrSink, TextWriter stderr, Action<Log> logReady)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Edge smoothing is asked for, not given: on software GL it halves the frame rate of the busiest road.
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        IFrameClock clock = replay?.Clock ?? (options.FixedDt ? new FastClock() : new RealClock());
        if (clock.PacedByDisplay) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(WindowWidth, WindowHeight, Title);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        Raylib.SetWindowMinSize(320, 200);
        if (clock.PacedByDisplay) Raylib.SetTargetFPS(60);

        Engine? engine = null;
        // The audio device is made before the engine, so it logs through a log of its own with the same sinks.
        var deviceLog = new Log(() => engine?.Time.FrameCount ?? 0);
        deviceLog.AddSink(stderrSink);
        if (logFile != null) deviceLog.AddSink(logFile);
        logReady(deviceLog);
        IAudioDevice card = options.Mute ? new NullAudioDevice() : new RaylibAudioDevice(deviceLog);
        // The game's share of the sound card; a best run being watched gets a share of its own.
        var audio = new SharedAudioDevice(card, owner: true);

        RaylibRenderer? renderer = null;
        // With --autoplay the road pilot's keys join the real ones while a road level runs.
        var keyboardAndMouse = new RaylibInputDevice();
        IInputDevice input = keyboardAndMouse;
        var pilot = options.Autoplay && replay == null ? new PilotInputDevice(input) : null;
        if (pilot != null) input = pilot;
        TapeRecorder? recorder = null;
        try
        {
            var engineOptions = new EngineOptions
            {
                AssetsRoot = assetsRoot,
                DataFolder = paths.DataFolder,
                PreferenceStore = new FilePreferenceStore(paths.DataFolder),
                SettingsStore = new FileSettingsStore(paths.DataFolder),
                Seed = options.Seed ?? Environment.TickCount,
                InputDevice = input,
                AudioDevice = audio,
                Repeatable = options.Record != null,
                LogPath = logPath,
                Cameras = new V4l2Cameras(deviceLog),
            };
            // A replay plays with the tape's seed, settings and stored preferences (in memory: the player's stay as they are).
            replay?.Prepare(engineOptions);
            bool adsReachable = replay?.Tape.AdsReachable ?? !options.NoAds;
            engineOptions.BehaviourAssemblies.Add(typeof(RoadBrawl.Game.GameAssembly).Assembly);
            engineOptions.LogSinks.Add(stderrSink);
            if (logFile != null) engineOptions.LogSinks.Add(logFile);
            try { engine = new Engine(engineOptions); }
            catch (AssetException e)
            {
                // A broken settings file or build list: nothing can start without them.
                stderr.WriteLine(e.Message);
                return ExitBrokenScene;
            }
            logReady(engine.Log);
            // Full screen from the settings or, for this run only, from --fullscreen.
            if (options.Fullscreen || engine.PlayerSettings.Fullscreen) Raylib.ToggleBorderlessWindowed();
            pilot?.Attach(engine);
            renderer = new RaylibRenderer(assetsRoot, engine.Log) { ScaleOverride = options.RenderScale };
            engine.Renderer = renderer;
            engine.UseAds(new OfflineAdService(engine, reachable: adsReachable));
            RoadBrawl.Game.GameAssembly.Install(engine);

            var scene = replay?.Tape.Scene ?? options.Scene ?? (engine.Scenes.BuildList.Count > 0 ? engine.Scenes.BuildList[0] : null);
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
            if (options.Record != null) recorder = new TapeRecorder(engine, adsReachable);
            // The player's own road runs are recorded, to keep the tape of each new best (not while a tape records or plays).
            else if (replay == null) engine.Runs = new RunTapes(engine, adsReachable, RoadBrawl.Game.GameAssembly.KeepsRunsOf);
            var theatre = new Theatre(assetsRoot, renderer, card, audio, keyboardAndMouse, engine);
            if (replay != null)
            {
                replay.Attach(engine);
                engine.Log.Info($"Replay of {Path.GetFileName(options.Replay)}: {replay.Tape.Frames} frames from scene \"{replay.Tape.Scene}\"");
            }

            int exit = Loop(engine, renderer, clock, replay, options, stderr, theatre);
            if (replay != null)
            {
                if (replay.Divergence != null)
                {
                    stderr.WriteLine(replay.Divergence);
                    return ExitFailure;
                }
                engine.Log.Info($"Replay: {replay.Frame} frames played as recorded ({replay.ChecksPassed} checks held)");
            }
            return exit;
        }
        finally
        {
            if (recorder != null && engine != null) SaveTape(recorder, options.Record!, engine, stderr);
            engine?.Runs?.Dispose();
            engine?.Dispose();
            renderer?.Dispose();
            if (engine == null) audio.Dispose();
            keyboardAndMouse.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void SaveTape(TapeRecorder recorder, string path, Engine engine, TextWriter stderr)
    {
        var tape = recorder.Finish();
        try
        {
            tape.Save(path);
            engine.Log.Info($"Tape written to {Path.GetFullPath(path)}: {tape.Frames} frames, {tape.Events.Count} input events");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"The tape could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Makes the data folder and checks where the screenshot goes, before any window opens; null when
    /// all is well, else what stands in the way, for the player.
    /// </summary>
    internal static string? PrepareFolders(DataPaths paths, CommandLine options, TextWriter stderr)
    {
        if (File.Exists(paths.DataFolder)) return $"the data folder {paths.DataFolder} is a file, not a folder (choose another --data-dir)";
        try { Directory.CreateDirectory(paths.DataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {paths.DataFolder} cannot be made ({e.Message}); choose another with --data-dir";
        }
        if (options.Screenshot != null)
        {
            var full = Path.GetFullPath(options.Screenshot);
            if (Directory.Exists(full)) return $"the screenshot {full} names a folder; give a file name such as {Path.Combine(full, "shot.png")}";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                for (var d = dir; !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
                    if (File.Exists(d)) return $"the screenshot cannot be written to {full}: {d} is a file, not a folder";
                try { Directory.CreateDirectory(dir); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return $"the screenshot cannot be written to {full}: the folder {dir} cannot be made ({e.Message})";
                }
            }
        }
        return null;
    }

    private static int Loop(Engine engine, RaylibRenderer renderer, IFrameClock clock, TapePlayer? replay, CommandLine options, TextWriter stderr, Theatre theatre)
    {
        var stats = new StatsOverlay { Visible = options.Stats };
        var notice = new NoticeOverlay();
        PadScript? pads = null;
        if (options.PadScript != null)
        {
            try { pads = PadScript.Load(options.PadScript, engine.Log); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                stderr.WriteLine($"--pad-script: {e.Message}");
                return ExitFailure;
            }
        }
        var pacer = new FramePacer(options.Speed);
        long drawn = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Steady-state allocation is measured over the second half of a run with --frames.
        long halfway = options.Frames is int total ? total / 2 : long.MaxValue;
        long allocatedAtHalf = 0;
        var settings = engine.PlayerSettings;
        bool fullscreenSetting = settings.Fullscreen;
        bool FramesDone() => (options.Frames is int n && engine.Time.FrameCount >= n) || (replay != null && replay.Finished);
        while (true)
        {
            // F11 flips the window and keeps the choice; a change on the settings screen moves the window to match.
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
                settings.Fullscreen = fullscreenSetting = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            }
            if (settings.Fullscreen != fullscreenSetting)
            {
                fullscreenSetting = settings.Fullscreen;
                if (fullscreenSetting != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) stats.Visible = !stats.Visible;
            // A tape's clock is asked once an update (below), so each keeps its recorded length.
            float frame = replay != null ? 1f / 60f : clock.NextFrame();
            int updates = pacer.Updates(frame, out float each, wholeSteps: replay != null);
            Raylib.BeginDrawing();
            pads?.BeforeFrame(engine.Scenes.CurrentName);
            // Faster than real time: several updates for one picture, each a whole frame of the game.
            for (int i = 0; i < updates && !FramesDone(); i++)
            {
                // A tape gives every update the length it had when recorded.
                if (replay != null) each = clock.NextFrame();
                engine.Update(each);
                if (engine.Time.FrameCount == halfway) allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
                if (i < updates - 1) engine.EndFrame();
            }
            engine.Draw();
            notice.Paint(renderer.Painter, engine, frame);
            stats.Paint(renderer.Painter, engine, renderer, frame);
            Raylib.EndDrawing();
            engine.EndFrame();
            drawn++;
            if (drawn == 1) engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"First frame of {engine.Scenes.CurrentName} shown {SinceLaunch():0.000} s after launch (the frame itself {watch.Elapsed.TotalSeconds:0.000} s)"));
            engine.Log.Flush();
            // A best run asked for on the road map plays now; the game waits and goes on where it was.
            bool closed = engine.Runs?.TakeWatchRequest() is string bestRun && !theatre.Watch(bestRun);
            bool done = closed || FramesDone() || engine.Scenes.QuitRequested || Raylib.WindowShouldClose();
            if (!done) continue;
            double seconds = watch.Elapsed.TotalSeconds;
            long frames = engine.Time.FrameCount;
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Drew {drawn} frames in {seconds:0.00} s: {drawn / Math.Max(1e-6, seconds):0} frames per second"));
            if (frames > halfway)
                engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Allocated {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtHalf) / (double)(frames - halfway):0} bytes a frame over the last {frames - halfway} frames"));
            if (options.Screenshot != null && !Screenshot(options.Screenshot, engine, stderr)) return ExitFailure;
            if (engine.Scenes.FatalLoadError is string fatal)
            {
                stderr.WriteLine(fatal);
                return ExitBrokenScene;
            }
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
        try { if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"The screenshot could not be written to {full}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) engine.Log.Info($"Screenshot written to {full}");
        else stderr.WriteLine($"The screenshot could not be written to {full}");
        return ok;
    }

    private static TextLogSink? OpenLogFile(string folder, TextWriter stderr, out string? path)
    {
        try
        {
            var sink = LogFiles.Open(folder, out var p);
            path = p;
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"No log file in {folder}: {e.Message}");
            path = null;
            return null;
        }
    }
}

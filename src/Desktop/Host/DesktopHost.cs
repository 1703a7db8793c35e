using Raylib_cs;
using RoadBrawl.Game.Demo;
using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Replay;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// The desktop game: checks what the run needs, opens the window, builds the engine with the real devices,
/// loads the start scene and hands over to the <see cref="FrameLoop"/> until the window closes or the game quits.
/// </summary>
public sealed class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBrokenScene = 2;
    public const int ExitNoDisplay = 3;

    public const int WindowWidth = 1280;
    public const int WindowHeight = 800;
    public const string Title = "RoadBrawl";

    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;

    public DesktopHost(TextWriter stdout, TextWriter stderr)
    {
        _stdout = stdout;
        _stderr = stderr;
    }

    /// <summary>Finds the game's files and the tape to replay, then runs the game (or only prints its paths).</summary>
    public int Run(CommandLine line)
    {
        var paths = DataPaths.Resolve(line.DataDir);
        string assetsRoot;
        try { assetsRoot = AssetLocator.Find(); }
        catch (DirectoryNotFoundException e)
        {
            _stderr.WriteLine(e.Message);
            return ExitBrokenScene;
        }
        if (line.PrintPaths)
        {
            PathsReport.Write(paths, assetsRoot, _stdout);
            return ExitOk;
        }
        // A tape to play is read and matched against the game's files before any window opens.
        TapePlayer? replay = null;
        if (line.Replay != null)
        {
            try { replay = TapePlayer.Open(line.Replay, assetsRoot, pacedByDisplay: !line.FixedDt); }
            catch (TapeException e)
            {
                _stderr.WriteLine(e.Message);
                return ExitFailure;
            }
        }
        return Run(new HostOptions(line, paths, assetsRoot, replay));
    }

    /// <summary>Checks the display and the folders, takes the data folder for this run, and runs the window.</summary>
    public int Run(HostOptions run)
    {
        // Opening a window without a display ends the process at once, so look first.
        if (DisplayProbe.Problem() is string noDisplay)
        {
            _stderr.WriteLine(noDisplay);
            return ExitNoDisplay;
        }
        // Nor does it end cleanly on a display without the OpenGL the renderer draws with.
        if (GlProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY") ?? "") is string noGl)
        {
            _stderr.WriteLine(noGl);
            return ExitNoDisplay;
        }
        if (StartupFolders.Prepare(run.Paths, run.Line) is string folderProblem)
        {
            _stderr.WriteLine($"RoadBrawl: {folderProblem}");
            return ExitFailure;
        }
        if (run.Line.Record != null && RecordTarget.Problem(run.Line.Record) is string recordProblem)
        {
            _stderr.WriteLine(recordProblem);
            return ExitFailure;
        }
        // One game per data folder: a second one would write its progress over the first one's.
        var (instance, refusal) = InstanceLock.Take(run.Paths.DataFolder);
        if (instance == null)
        {
            _stderr.WriteLine($"RoadBrawl: {refusal}");
            return ExitFailure;
        }
        using var held = instance;
        using var logs = HostLogs.Open(run.Paths.LogsFolder, _stderr);
        using var hooks = new CrashHooks(logs);
        using var stop = new StopSignals();
        return RunWindow(run, logs, stop);
    }

    private int RunWindow(HostOptions run, HostLogs logs, StopSignals stop)
    {
        var options = run.Line;
        var replay = run.Replay;
        IFrameClock clock = replay?.Clock ?? (options.FixedDt ? new FixedStepClock(pacedByDisplay: false) : new RealClock());
        LaunchTimes.Mark("checks");
        // The first scene's pictures are painted on the other cores while the window opens and the engine is made.
        if ((replay?.Tape.Scene ?? options.Scene) is string first) PicturePrefetch.Start(run.AssetsRoot, run.Paths.DataFolder, first);
        DesktopWindow.Open(options, clock);
        LaunchTimes.Mark("window");

        Engine? engine = null;
        // The audio device is made before the engine, so it logs through a log of its own with the same sinks.
        var deviceLog = logs.ForDevices(() => engine?.Time.FrameCount ?? 0);
        // The first line of every log names the build, so a player's report says which game it came from.
        deviceLog.Info(GameVersion.Line);
        WindowIcon.Apply(run.AssetsRoot, deviceLog);
        IAudioDevice card = options.Mute ? new NullAudioDevice() : new RaylibAudioDevice(deviceLog);
        // The game's share of the sound card; a best run being watched gets a share of its own.
        var audio = new SharedAudioDevice(card, owner: true);
        RaylibRenderer? renderer = null;
        // With --autoplay the road pilot's keys join the real ones while a road level runs.
        var keyboardAndMouse = new RaylibInputDevice();
        IInputDevice input = keyboardAndMouse;
        var pilot = options.Autoplay && replay == null ? new PilotInputDevice(input, options.NaivePilot) : null;
        if (pilot != null) input = pilot;
        TapeRecorder? recorder = null;
        try
        {
            var engineOptions = EngineSetup.For(run, logs, input, audio, deviceLog);
            bool adsReachable = replay?.Tape.AdsReachable ?? !options.NoAds;
            try { engine = new Engine(engineOptions); }
            catch (AssetException e)
            {
                // A broken settings file or build list: nothing can start without them.
                _stderr.WriteLine(e.Message);
                return ExitBrokenScene;
            }
            logs.Current = engine.Log;
            LaunchTimes.Mark("engine");
            // Full screen from the settings or, for this run only, from --fullscreen.
            if (options.Fullscreen || engine.PlayerSettings.Fullscreen) Raylib.ToggleBorderlessWindowed();
            pilot?.Attach(engine);
            renderer = new RaylibRenderer(run.AssetsRoot, engine.Log) { ScaleOverride = options.RenderScale };
            renderer.SceneSettled += SceneMemory.Settle;
            engine.Renderer = renderer;
            engine.UseAds(new OfflineAdService(engine, reachable: adsReachable));
            LaunchTimes.Mark("renderer");

            try
            {
                if (LoadStartScene(engine, run) is int broken) return broken;
            }
            finally { PicturePrefetch.Finish(); }
            LaunchTimes.Mark("scene");
            if (options.Record != null) recorder = new TapeRecorder(engine, adsReachable);
            var running = engine;
            var recording = recorder;
            using var lost = DisplayLoss.Watch(() =>
            {
                running.Log.Warn("The display went away: the run ends here");
                if (recording != null) TapeSaving.Save(recording, options.Record!, running, _stderr);
                running.Runs?.Dispose(); // a best run still to be written is written now
                running.Dispose();
                logs.Dispose();
            });
            // The player's own road runs are recorded, to keep the tape of each new best (not while a tape records or plays).
            if (options.Record == null && replay == null) engine.Runs = new RunTapes(engine, adsReachable, RoadBrawl.Game.GameAssembly.KeepsRunsOf);
            var theatre = new Theatre(run.AssetsRoot, renderer, card, audio, keyboardAndMouse, engine);
            if (replay != null)
            {
                replay.Attach(engine);
                engine.Log.Info($"Replay of {Path.GetFileName(options.Replay)}: {replay.Tape.Frames} frames from scene \"{replay.Tape.Scene}\"");
            }

            int exit = new FrameLoop(engine, renderer, clock, run, _stderr, theatre) { Signals = stop }.Run();
            if (recorder != null)
            {
                // Written here, so a tape that cannot be written fails the run rather than passing as done.
                var tape = recorder;
                recorder = null;
                if (!TapeSaving.Save(tape, options.Record!, engine, _stderr) && exit == ExitOk) exit = ExitFailure;
            }
            return replay == null ? exit : ReplayVerdict(replay, engine, exit);
        }
        finally
        {
            if (recorder != null && engine != null) TapeSaving.Save(recorder, options.Record!, engine, _stderr);
            engine?.Runs?.Dispose();
            engine?.Dispose();
            renderer?.Dispose();
            if (engine == null) audio.Dispose();
            keyboardAndMouse.Dispose();
            DesktopWindow.Close();
        }
    }

    /// <summary>Loads the tape's scene, the one named on the command line, or the build list's first; an exit code when it cannot.</summary>
    private int? LoadStartScene(Engine engine, HostOptions run)
    {
        var scene = run.Replay?.Tape.Scene ?? run.Line.Scene ?? (engine.Scenes.BuildList.Count > 0 ? engine.Scenes.BuildList[0] : null);
        if (scene == null)
        {
            _stderr.WriteLine($"{SceneManager.BuildListFile}: the build list names no scene to start with");
            return ExitBrokenScene;
        }
        try { engine.Scenes.LoadNow(scene); }
        catch (AssetException e)
        {
            _stderr.WriteLine(e.Message);
            return ExitBrokenScene;
        }
        engine.Log.Info($"Data folder {run.Paths.DataFolder}");
        return null;
    }

    /// <summary>A replay that strayed from its tape fails the run; one that held says so.</summary>
    private int ReplayVerdict(TapePlayer replay, Engine engine, int exit)
    {
        if (replay.Divergence != null)
        {
            _stderr.WriteLine(replay.Divergence);
            return ExitFailure;
        }
        engine.Log.Info($"Replay: {replay.Frame} frames played as recorded ({replay.ChecksPassed} checks held)");
        return exit;
    }
}

using Raylib_cs;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Replay;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// One engine frame (or, faster than real time, several) per window frame, until the window closes, the game
/// quits, the --frames are done or the tape has played; then the run's last words and its exit code.
/// </summary>
internal sealed class FrameLoop
{
    private readonly Engine _engine;
    private readonly RaylibRenderer _renderer;
    private readonly IFrameClock _clock;
    private readonly TapePlayer? _replay;
    private readonly CommandLine _options;
    private readonly TextWriter _stderr;
    private readonly Theatre _theatre;

    public FrameLoop(Engine engine, RaylibRenderer renderer, IFrameClock clock, HostOptions run, TextWriter stderr, Theatre theatre)
    {
        (_engine, _renderer, _clock, _stderr, _theatre) = (engine, renderer, clock, stderr, theatre);
        (_replay, _options) = (run.Replay, run.Line);
    }

    /// <summary>The signals that end the run as closing the window does (none in tests that run a loop alone).</summary>
    public StopSignals? Signals { get; init; }

    private bool FramesDone() =>
        (_options.Frames is int n && _engine.Time.FrameCount >= n) || (_replay != null && _replay.Finished);

    public int Run()
    {
        var engine = _engine;
        var stats = new StatsOverlay { Visible = _options.Stats };
        var notice = new NoticeOverlay();
        PadScript? pads = null;
        if (_options.PadScript != null)
        {
            try { pads = PadScript.Load(_options.PadScript, engine.Log); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                _stderr.WriteLine($"--pad-script: {e.Message}");
                return DesktopHost.ExitFailure;
            }
        }
        var pacer = new FramePacer(_options.Speed);
        var figures = new RunFigures(_options.Frames, _options.LogFrames);
        var keys = new WindowKeys(engine.PlayerSettings, stats);
        var shownClock = new ShownClock();
        while (true)
        {
            keys.Read();
            // A tape's clock is asked once an update (below), so each keeps its recorded length.
            float frame = _replay != null ? 1f / 60f : _clock.NextFrame();
            int updates = pacer.Updates(frame, out float each, wholeSteps: _replay != null);
            Raylib.BeginDrawing();
            pads?.BeforeFrame(engine.Scenes.CurrentName);
            // Faster than real time: several updates for one picture, each a whole frame of the game.
            for (int i = 0; i < updates && !FramesDone(); i++)
            {
                // A tape gives every update the length it had when recorded.
                if (_replay != null) each = _clock.NextFrame();
                engine.Update(each);
                figures.Updated(engine);
                if (i < updates - 1) engine.EndFrame();
            }
            _renderer.CountTriangles = stats.Visible;
            engine.Draw();
            notice.Paint(_renderer.Painter, engine, frame);
            stats.Paint(_renderer.Painter, engine, _renderer);
            Raylib.EndDrawing();
            double shown = shownClock.Shown();
            _renderer.FrameShown(shown);
            stats.Shown(shown);
            engine.EndFrame();
            figures.Shown(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Where the time before the first frame went: the runtime, the checks, the window, the engine, the scene.
            if (figures.Drawn == 1) engine.Log.Info("Start-up steps, seconds after launch: " + LaunchTimes.Summary());
            engine.Log.Flush();
            // A best run asked for on the road map plays now; the game waits and goes on where it was.
            bool closed = engine.Runs?.TakeWatchRequest() is string bestRun && !_theatre.Watch(bestRun);
            if (!closed && !FramesDone() && !engine.Scenes.QuitRequested && !Raylib.WindowShouldClose() && Signals?.Requested == null) continue;
            figures.Finished(engine, _renderer.ShapesLastFrame, _renderer.FigureDrawsLastFrame, _renderer.FigureBodiesLastFrame);
            if (Signals?.Requested is string signal)
            {
                engine.Log.Info($"Stopped by {signal}: the run ends as if the window were closed");
                return Signals.ExitCode;
            }
            return Finish();
        }
    }

    private int Finish()
    {
        if (_options.Screenshot != null && !Screenshot.Write(_options.Screenshot, _engine, _stderr)) return DesktopHost.ExitFailure;
        if (_engine.Scenes.FatalLoadError is string fatal)
        {
            _stderr.WriteLine(fatal);
            return DesktopHost.ExitBrokenScene;
        }
        return DesktopHost.ExitOk;
    }
}

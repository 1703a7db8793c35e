using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Replay;

/// <summary>
/// The tapes of the player's own runs. Every time a scene that counts as a run loads (the game says which: its
/// road levels), a recorder starts on it from that frame; when the game asks to <see cref="Keep"/> the run (a
/// new best), its tape is written a little later, so the end of the run is on it too, or when the run's scene
/// goes or the game closes, whichever comes first. A run not kept is dropped with its scene. The game also asks
/// here to <see cref="Watch"/> a kept tape; the host takes the request and plays it.
/// </summary>
public sealed class RunTapes : IDisposable
{
    private readonly Engine _engine;
    private readonly bool _adsReachable;
    private readonly Func<string, bool> _isRun;
    private TapeRecorder? _recorder;
    private Scenes.Scene? _scene;
    private string? _keepPath;
    private Action? _onKept;
    private int _keepAfter;

    public RunTapes(Engine engine, bool adsReachable, Func<string, bool> isRun)
    {
        _engine = engine;
        _adsReachable = adsReachable;
        _isRun = isRun;
        _scene = engine.Scenes.Current;
        if (_scene != null && isRun(engine.Scenes.CurrentName)) Start();
        engine.FrameEnded += OnFrameEnded;
    }

    /// <summary>True while a run is being recorded.</summary>
    public bool Recording => _recorder != null;

    /// <summary>The tape last written, by its full path (null before the first).</summary>
    public string? LastKept { get; private set; }

    /// <summary>A kept tape the player asked to watch, waiting for the host; null when none.</summary>
    public string? WatchRequest { get; private set; }

    /// <summary>Asks the host to play a kept tape (a full path).</summary>
    public void Watch(string path) => WatchRequest = path;

    /// <summary>The host takes the waiting request to watch, if any.</summary>
    public string? TakeWatchRequest()
    {
        var r = WatchRequest;
        WatchRequest = null;
        return r;
    }

    /// <summary>
    /// Keeps the run being recorded as <paramref name="path"/>, written <paramref name="moreFrames"/> frames from now
    /// (or sooner, when the run's scene goes); <paramref name="kept"/> runs once the tape is safely written.
    /// </summary>
    public void Keep(string path, int moreFrames = 270, Action? kept = null)
    {
        if (_recorder == null) return;
        _keepPath = path;
        _onKept = kept;
        _keepAfter = Math.Max(0, moreFrames);
    }

    /// <summary>Null when the tape at <paramref name="path"/> can be played in this game; otherwise why not, in one line for the player.</summary>
    public static string? WhyNotPlayable(string path, string assetsRoot)
    {
        try
        {
            var tape = Tape.Load(path);
            var misfit = tape.Misfit(assetsRoot, Path.GetFileName(path));
            if (misfit == null) return null;
            return misfit.Contains("has changed", StringComparison.Ordinal) || misfit.Contains("is gone", StringComparison.Ordinal)
                ? "Recorded on an older version of the game"
                : misfit;
        }
        catch (TapeException)
        {
            return File.Exists(path) ? "The recording is damaged" : "The recording is missing";
        }
    }

    private void OnFrameEnded(Engine engine)
    {
        if (engine.Scenes.Current != _scene)
        {
            // The recorder saw this frame's end too (it listens first), so the run's tape ends with its scene.
            Finish();
            _scene = engine.Scenes.Current;
            if (_scene != null && _isRun(engine.Scenes.CurrentName)) Start();
            return;
        }
        if (_keepPath != null && _keepAfter-- <= 0) Finish();
    }

    private void Start() => _recorder = new TapeRecorder(_engine, _adsReachable, fromHere: true);

    /// <summary>Ends the run being recorded: written when it was to be kept, dropped otherwise.</summary>
    private void Finish()
    {
        var recorder = _recorder;
        var path = _keepPath;
        var kept = _onKept;
        _recorder = null;
        _keepPath = null;
        _onKept = null;
        if (recorder == null) return;
        var tape = recorder.Finish();
        if (path == null) return;
        try
        {
            tape.Save(path);
            LastKept = path;
            _engine.Log.Info($"Best run kept: {Path.GetFileName(path)}, {tape.Frames} frames");
            kept?.Invoke();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warn($"The best run could not be kept as {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        _engine.FrameEnded -= OnFrameEnded;
        Finish();
    }
}

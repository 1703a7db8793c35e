using System.Globalization;
using System.Text;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Replay;

/// <summary>
/// Records a running game onto a <see cref="Tape"/>: made once the start scene is loaded, it listens to the end
/// of every frame and takes that frame's length, its input events as the device handed them over, the scenes it
/// loads and, every <see cref="Tape.CheckEvery"/> frames and at each scene change, a check of the state.
/// The engine should be made <see cref="EngineOptions.Repeatable"/>.
/// </summary>
public sealed class TapeRecorder : IDisposable
{
    private readonly Engine _engine;
    private readonly Tape _tape;
    private Scenes.Scene? _scene;
    private bool _done;

    public TapeRecorder(Engine engine, bool adsReachable) : this(engine, adsReachable, fromHere: false) { }

    /// <param name="fromHere">
    /// True for a run inside a running game (a road chosen on the map), made at the end of the frame in which
    /// its scene loaded: the random source takes a fresh seed, drawn from itself, which the tape keeps, and the
    /// tape keeps where the clock stood, so a fresh game can be set up to play the run the same.
    /// </param>
    public TapeRecorder(Engine engine, bool adsReachable, bool fromHere)
    {
        _engine = engine;
        if (!engine.Options.Repeatable && !fromHere)
            engine.Log.Warn("Recording a tape of a game that is not repeatable: it may not play back the same");
        int seed = engine.Options.Seed;
        if (fromHere)
        {
            seed = engine.Random.Range(int.MinValue, int.MaxValue);
            engine.Random.Reseed(seed);
        }
        _tape = new Tape
        {
            Seed = seed,
            StartFrame = fromHere ? engine.Time.FrameCount : 0,
            StartGameTime = fromHere ? engine.Time.GameTime : 0,
            StartPhysicsTime = fromHere ? engine.Time.FixedAccumulator : 0,
            Scene = engine.Scenes.CurrentName,
            AdsReachable = adsReachable,
            Settings = TapeSettings.From(engine.PlayerSettings),
            ScreenWidth = engine.Input.Device.ScreenSize.X,
            ScreenHeight = engine.Input.Device.ScreenSize.Y,
        };
        foreach (var (k, v) in engine.Prefs.Ints) _tape.PrefInts[k] = v;
        foreach (var (k, v) in engine.Prefs.Floats) _tape.PrefFloats[k] = v;
        foreach (var file in GameFiles(engine.Options.AssetsRoot)) AddFile(file);
        _scene = engine.Scenes.Current;
        AddFile(Scenes.SceneLoader.ScenePath(_tape.Scene));
        _tape.Checks.Add(TapeState.Check(engine, _tape.StartFrame));
        engine.FrameEnded += OnFrameEnded;
    }

    /// <summary>The scene the tape started on.</summary>
    public string Scene => _tape.Scene;

    /// <summary>Frames recorded so far.</summary>
    public long Frames => _tape.Frames;

    /// <summary>The files every tape depends on besides the scenes it loads: the build list, the game's settings, prefabs and animation controllers.</summary>
    public static IEnumerable<string> GameFiles(string assetsRoot)
    {
        yield return "scenes/build.json";
        yield return "settings.json";
        foreach (var folder in new[] { "prefabs", "controllers" })
        {
            var dir = Path.Combine(assetsRoot, folder);
            if (!Directory.Exists(dir)) continue;
            var files = Directory.GetFiles(dir, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files) yield return folder + "/" + Path.GetFileName(f);
        }
    }

    private void AddFile(string relative)
    {
        var full = Path.Combine(_engine.Options.AssetsRoot, relative);
        if (File.Exists(full)) _tape.Files[relative.Replace('\\', '/')] = Tape.Digest(full);
    }

    private void OnFrameEnded(Engine engine)
    {
        long frame = engine.Time.FrameCount - _tape.StartFrame;
        _tape.Frames = frame;
        if (engine.Time.Held)
        {
            var held = _tape.Held ??= new List<long[]>();
            if (held.Count > 0 && held[^1][0] + held[^1][1] == frame) held[^1][1]++;
            else held.Add(new[] { frame, 1L });
        }
        if (frame == 1 || _tape.Steps.Count == 0)
        {
            _tape.ScreenWidth = engine.Input.ScreenSize.X;
            _tape.ScreenHeight = engine.Input.ScreenSize.Y;
        }
        double dt = engine.Time.UnscaledDeltaTime;
        var steps = _tape.Steps;
        if (steps.Count > 0 && steps[^1][1] == dt) steps[^1][0]++;
        else steps.Add(new[] { 1, dt });
        var events = engine.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++) _tape.Events.Add(Tape.FromEvent(frame, events[i]));

        bool sceneChanged = engine.Scenes.Current != _scene;
        if (sceneChanged)
        {
            _scene = engine.Scenes.Current;
            AddFile(Scenes.SceneLoader.ScenePath(engine.Scenes.CurrentName));
        }
        if (sceneChanged || frame % Tape.CheckEvery == 0) _tape.Checks.Add(TapeState.Check(engine, _tape.StartFrame));
    }

    /// <summary>
    /// Stops recording and gives the tape, with a last check of the final frame. Stopped in the middle of a frame
    /// (a lost display), the tape ends with the last whole frame and its state is not checked: it is half made.
    /// </summary>
    public Tape Finish()
    {
        if (!_done)
        {
            _done = true;
            _engine.FrameEnded -= OnFrameEnded;
            // The last check is of the tape's last frame. A recorder stopped a frame later (its run's scene just went,
            // or the display was lost in the middle of a frame) has none to add.
            bool betweenFrames = _engine.Time.FrameCount - _tape.StartFrame == _tape.Frames;
            if (betweenFrames && (_tape.Checks.Count == 0 || _tape.Checks[^1].Frame != _tape.Frames)) _tape.Checks.Add(TapeState.Check(_engine, _tape.StartFrame));
        }
        return _tape;
    }

    public void Dispose() => Finish();
}

using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Prefs;

namespace RoadBrawl.Platform.Replay;

/// <summary>
/// Plays a <see cref="Tape"/> back: <see cref="Prepare"/> sets up the engine's options as they were (seed,
/// settings, stored preferences in memory, so the player's own are never touched, and this player's input
/// device); the host then loads <see cref="Tape.Scene"/>, calls <see cref="Attach"/>, and runs frames of the
/// lengths <see cref="Clock"/> gives until <see cref="Finished"/>. At each of the tape's checks the player
/// compares the game's state, and the first difference is kept in <see cref="Divergence"/>.
/// </summary>
public sealed class TapePlayer : IInputDevice, IFrameClock
{
    private readonly Tape _tape;
    private readonly string _name;
    private readonly bool _paced;
    private Engine? _engine;
    private int _nextEvent;
    private int _nextCheck;
    private int _step;
    private long _stepUsed;

    public TapePlayer(Tape tape, string name, bool pacedByDisplay = false)
    {
        _tape = tape;
        _name = name;
        _paced = pacedByDisplay;
    }

    public Tape Tape => _tape;

    /// <summary>Frames played so far.</summary>
    public long Frame => _engine == null ? 0 : _engine.Time.FrameCount - _tape.StartFrame;

    /// <summary>True once the tape's last frame has been played.</summary>
    public bool Finished => Frame >= _tape.Frames;

    /// <summary>The first check that did not hold, as a line for the player; null while the game goes as recorded.</summary>
    public string? Divergence { get; private set; }

    /// <summary>Checks passed so far.</summary>
    public int ChecksPassed { get; private set; }

    /// <summary>The frame lengths of the tape, as a host's clock.</summary>
    public IFrameClock Clock => this;

    /// <summary>Loads a tape and makes sure it fits this game's files; throws <see cref="TapeException"/> with a line for the player when not.</summary>
    public static TapePlayer Open(string path, string assetsRoot, bool pacedByDisplay = false)
    {
        var tape = Tape.Load(path);
        var name = Path.GetFileName(path);
        if (tape.Misfit(assetsRoot, name) is { } misfit) throw new TapeException(misfit);
        return new TapePlayer(tape, name, pacedByDisplay);
    }

    /// <summary>Sets the engine's options as the recording had them; the player is the input device.</summary>
    public void Prepare(EngineOptions options)
    {
        options.Seed = _tape.Seed;
        options.Repeatable = true;
        options.PlayerSettings = _tape.Settings.ToPlayerSettings();
        options.SettingsStore = null;
        var store = new MemoryPreferenceStore();
        var prefs = new PreferenceData();
        foreach (var (k, v) in _tape.PrefInts) prefs.Ints[k] = v;
        foreach (var (k, v) in _tape.PrefFloats) prefs.Floats[k] = v;
        store.Save(prefs);
        options.PreferenceStore = store;
        options.InputDevice = this;
        options.PlaysTape = true;
    }

    /// <summary>Starts following the game (after the start scene is loaded), checking the state before the first frame.</summary>
    public void Attach(Engine engine)
    {
        _engine = engine;
        // A run recorded inside a running game: the clock as it stood there, and the frames an advertisement held.
        engine.Time.Rebase(_tape.StartFrame, _tape.StartGameTime, _tape.StartPhysicsTime);
        if (_tape.Held != null) engine.HeldFromOutside = () => _tape.WasHeld(Frame + 1);
        engine.FrameEnded += OnFrameEnded;
        Compare(engine);
    }

    // ---- the input device ----

    public Vector2 ScreenSize => new(_tape.ScreenWidth, _tape.ScreenHeight);

    public void Poll(List<InputEvent> events)
    {
        long frame = Frame;
        var all = _tape.Events;
        while (_nextEvent < all.Count && all[_nextEvent][0] < frame) _nextEvent++;
        while (_nextEvent < all.Count && all[_nextEvent][0] == frame) events.Add(Tape.ToEvent(all[_nextEvent++]));
    }

    // ---- the clock ----

    public bool PacedByDisplay => _paced;

    public float NextFrame()
    {
        var steps = _tape.Steps;
        if (steps.Count == 0) return 1f / 60f;
        while (_step < steps.Count - 1 && _stepUsed >= (long)steps[_step][0]) { _step++; _stepUsed = 0; }
        _stepUsed++;
        return (float)steps[_step][1];
    }

    // ---- checks ----

    private void OnFrameEnded(Engine engine) => Compare(engine);

    private void Compare(Engine engine)
    {
        var checks = _tape.Checks;
        long frame = Frame;
        while (_nextCheck < checks.Count && checks[_nextCheck].Frame < frame) _nextCheck++;
        if (_nextCheck >= checks.Count || checks[_nextCheck].Frame != frame) return;
        var expected = checks[_nextCheck++];
        if (Divergence != null) return;
        var found = TapeState.Check(engine, _tape.StartFrame);
        if (found == expected) { ChecksPassed++; return; }
        Divergence = $"Tape {_name} went another way at frame {frame}: recorded {expected}; played {found}. "
                     + "The game has changed since it was recorded; record the tape again";
        engine.Log.Error(Divergence);
    }
}

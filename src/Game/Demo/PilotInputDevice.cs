using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.Game.Demo;

/// <summary>
/// The window's real input with the road pilot's hands on the keyboard too (--autoplay): while a road level
/// runs, every key reads as held when the player holds it or the pilot does; everywhere else, and for the
/// mouse, the gamepad and the touches, only the real input counts. The pilot decides once a frame, in the poll,
/// from the scene as the last frame left it, and its choices join the real events as key presses and releases.
/// It says in the log when it takes a road and how the road ended, so a demo or a window test can follow along.
/// </summary>
public sealed class PilotInputDevice : IInputDevice
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly IInputDevice _real;
    private readonly List<InputEvent> _incoming = new();
    private readonly bool[] _realDown = new bool[AllKeys.Length + 1];
    private readonly bool[] _pilotDown = new bool[AllKeys.Length + 1];
    private RoadPilot? _pilot;
    private Engine? _engine;
    private string? _flying;
    private bool _toldEnd;

    private readonly bool _naive;

    /// <summary>The real input and the road pilot; <paramref name="naive"/> for the pilot that only walks and holds attack.</summary>
    public PilotInputDevice(IInputDevice real, bool naive = false)
    {
        _real = real;
        _naive = naive;
    }

    /// <summary>The pilot, once <see cref="Attach"/> has given it the engine to watch.</summary>
    public RoadPilot? Pilot => _pilot;

    public Vector2 ScreenSize => _real.ScreenSize;

    /// <summary>Hands the pilot the running game (the engine is made after its input device).</summary>
    public void Attach(Engine engine)
    {
        _engine = engine;
        _pilot = new RoadPilot(engine, naive: _naive);
    }

    /// <summary>Whether a key is held by the player or the pilot, as the engine saw it at the last poll.</summary>
    public bool IsKeyDown(Key key) => (uint)key < (uint)_realDown.Length && (_realDown[(int)key] || _pilotDown[(int)key]);

    public void Poll(List<InputEvent> events)
    {
        _incoming.Clear();
        _real.Poll(_incoming);
        foreach (var e in _incoming)
        {
            if (e.Kind is not (InputEventKind.KeyDown or InputEventKind.KeyUp) || (uint)e.Code >= (uint)_realDown.Length)
            {
                events.Add(e);
                continue;
            }
            // A key the pilot holds stays down for the game while the player presses and lets go of it too.
            bool before = IsKeyDown(e.Key);
            _realDown[e.Code] = e.Kind == InputEventKind.KeyDown;
            if (IsKeyDown(e.Key) != before) events.Add(e);
        }
        if (_pilot == null || _engine == null) return;
        _pilot.Decide();
        Tell(_engine.Log);
        double now = _incoming.Count > 0 ? _incoming[^1].Time : 0;
        for (int i = 1; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            bool before = IsKeyDown(key);
            _pilotDown[(int)key] = _pilot.IsKeyDown(key);
            bool after = IsKeyDown(key);
            if (after != before) events.Add(after ? InputEvent.KeyDown(key, now) : InputEvent.KeyUp(key, now));
        }
    }

    private void Tell(Log log)
    {
        var road = _pilot!.Road;
        if (road != _flying)
        {
            _flying = road;
            _toldEnd = false;
            if (road != null) log.Info($"Autoplay: the pilot plays {road}");
        }
        var bar = _pilot.Referee;
        if (road == null || bar == null || _toldEnd || !bar.game_Over) return;
        _toldEnd = true;
        log.Info(bar.Win_bool
            ? $"Autoplay: {road} won, kills {bar.Killed_}/{bar.Kill_Limit}, rescues {bar.rescued_}/{bar.rescue_limit}, health {bar.playerHeartLife}"
            : $"Autoplay: {road} lost, kills {bar.Killed_}/{bar.Kill_Limit}, rescues {bar.rescued_}/{bar.rescue_limit}, health {bar.playerHeartLife}");
    }
}

using System.Numerics;
using RoadBrawl.Game.Demo;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.Desktop.Backend;

/// <summary>
/// The window's real input with the road pilot's hands on the keyboard too (--autoplay): while a road level
/// runs, every key reads as held when the player holds it or the pilot does; everywhere else, and for the
/// mouse, the gamepad and the touches, only the real input counts. The pilot decides once a frame, in the poll,
/// from the scene as the last frame left it. It says in the log when it takes a road and how the road ended,
/// so a demo or a window test can follow along.
/// </summary>
public sealed class PilotInputDevice : IInputDevice
{
    private readonly IInputDevice _real;
    private RoadPilot? _pilot;
    private Engine? _engine;
    private string? _flying;
    private bool _toldEnd;

    public PilotInputDevice(IInputDevice real) => _real = real;

    /// <summary>The pilot, once <see cref="Attach"/> has given it the engine to watch.</summary>
    public RoadPilot? Pilot => _pilot;

    /// <summary>Hands the pilot the running game (the engine is made after its input device).</summary>
    public void Attach(Engine engine)
    {
        _engine = engine;
        _pilot = new RoadPilot(engine);
    }

    public void Poll()
    {
        _real.Poll();
        if (_pilot == null || _engine == null) return;
        _pilot.Decide();
        Tell(_engine.Log);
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

    public bool IsKeyDown(Key key) => _real.IsKeyDown(key) || (_pilot != null && _pilot.IsKeyDown(key));

    public Vector2 MousePosition => _real.MousePosition;
    public bool IsMouseButtonDown(int button) => _real.IsMouseButtonDown(button);
    public float MouseWheel => _real.MouseWheel;
    public Vector2 ScreenSize => _real.ScreenSize;
    public bool IsGamepadAvailable(int pad) => _real.IsGamepadAvailable(pad);
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => _real.IsGamepadButtonDown(pad, button);
    public Vector2 GetGamepadLeftStick(int pad) => _real.GetGamepadLeftStick(pad);
    public int TouchPointCount => _real.TouchPointCount;
    public TouchPoint GetTouchPoint(int index) => _real.GetTouchPoint(index);
}
